namespace Squadfall.Game.Floor;

/// <summary>What a swipe at a tile came to: it breaks, or the reason it would not.</summary>
public enum TileAnswer
{
    Breaks,
    /// <summary>The tile's component is switched off.</summary>
    Off,
    /// <summary>In the lock that follows a burst.</summary>
    Locked,
    /// <summary>Ground never breaks.</summary>
    Ground,
    /// <summary>The squad is walking or kicking.</summary>
    SquadBusy,
    /// <summary>Another tile's break is still being played out.</summary>
    AnotherBreak,
    /// <summary>The swipe met no tile that way: air, a wall of the world, or a swipe along no direction.</summary>
    Nothing,
    /// <summary>The squad is in the air: a swipe down has nothing under it to break yet.</summary>
    Falling,
}
