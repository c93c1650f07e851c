namespace Squadfall.Game.Battle;

/// <summary>Which side a fighter is on; a fighter that dies stays Dead.</summary>
public enum CharacterIdentity
{
    Enemy = 0,
    Ally = 1,
    Dead = 2,
}
