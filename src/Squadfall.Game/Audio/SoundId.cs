namespace Squadfall.Game.Audio;

/// <summary>The game's sound effects. The head decides what each one sounds like.</summary>
public enum SoundId
{
    TileBreak,
    Landing,
    Kick,
    Pickup,
    AllyJoin,
    Hit,
    Arrow,
    Explosion,
    Coin,
    Button,
    LevelComplete,
    LevelFailed,

    /// <summary>The boss's blow on the ground.</summary>
    Slam,

    /// <summary>A piece of money reaching the score counter.</summary>
    Money,

    /// <summary>The multiplier's needle passing a mark.</summary>
    Needle,

    /// <summary>The prize picture filling toward being unlocked.</summary>
    Prize,

    /// <summary>The prize picture full: the new look is the player's.</summary>
    PrizeUnlocked,

    /// <summary>A tile taking a swipe: the crack that comes before its burst.</summary>
    TileCrack,

    /// <summary>A swipe the route refused, or one that met nothing: a dull tick.</summary>
    Refused,

    /// <summary>The squad jumping on the spot.</summary>
    Hop,

    /// <summary>A tap in the battle, as the squad strikes.</summary>
    Tap,
}
