namespace Squadfall.Game.Characters;

/// <summary>What a squad outfit puts on every member's head.</summary>
public enum SquadHat
{
    None,
    Crown,
    Viking,
    Wizard,
    TopHat,
    Cap,
    Knight,
}
