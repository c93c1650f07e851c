namespace Squadfall.Game.Battle;

/// <summary>A fighter card: starting hit points and the hit points one blow takes. Many fighters may share one.</summary>
public sealed class CharacterData
{
    public const string DefaultName = "CharacterCard";

    public string name = DefaultName;
    public int enemyHealth;
    public int enemyDamage;
}
