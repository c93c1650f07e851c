namespace Squadfall.Game.Flow;

/// <summary>What ended a lost level: the failed screen tells the player which it was.</summary>
public enum FailCause
{
    /// <summary>The enemies won the battle at the end of the route.</summary>
    Battle,

    /// <summary>The squad ran into a bomb ball.</summary>
    Bomb,

    /// <summary>The squad set off an explosive crate.</summary>
    Crate,

    /// <summary>The boss's slam caught the squad.</summary>
    Boss,
}
