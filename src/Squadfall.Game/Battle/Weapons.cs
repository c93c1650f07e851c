namespace Squadfall.Game.Battle;

/// <summary>What a fighter strikes with; each has its attack animation.</summary>
public enum Weapons
{
    /// <summary>"Attack".</summary>
    Melee = 0,

    /// <summary>A bow: "AttackArrow".</summary>
    Ranged = 1,

    /// <summary>"AttackCrossbow".</summary>
    CrossBow = 2,
}
