namespace Squadfall.Game.Floor;

/// <summary>What a tile made of a selection: it breaks, or the reason it would not.</summary>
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
}
