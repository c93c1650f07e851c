using System.Numerics;

namespace Squadfall.Game.Flow;

/// <summary>
/// The game-wide moments. Components add their handler when enabled and remove it when disabled;
/// raisers call <c>Events.X?.Invoke(...)</c>, which does nothing when nobody listens. The delegate
/// lists give exactly the rules the game relies on: handlers run in subscription order, removing takes
/// out the last equal entry (same receiver and method), and a raise walks the list as it stood when the
/// raise began.
/// </summary>
public static class Events
{
    public static Action? LevelCompletedEvent;
    public static Action? StopConfettiesEvent;
    public static Action? LevelStartedEvent;

    /// <summary>A burst of money at a world position, worth the given amount.</summary>
    public static Action<Vector3, float>? SpawnMoneyEvent;

    /// <summary>A pooled interface effect by tag at a world position and scale.</summary>
    public static Action<string, Vector3, float>? SpawnVFXForUIEvent;

    public static Action? DelayForClickEvent;
    public static Action? MazeCompleteCamEvent;
    public static Action? StartWarEvent;
    public static Action? BombEvent;
    public static Action? TapEvent;
    public static Action? LevelFailedEvent;

    /// <summary>Empties every list. The game never does this; tests start each case from a clean bus.</summary>
    internal static void ResetForTests()
    {
        LevelCompletedEvent = null;
        StopConfettiesEvent = null;
        LevelStartedEvent = null;
        SpawnMoneyEvent = null;
        SpawnVFXForUIEvent = null;
        DelayForClickEvent = null;
        MazeCompleteCamEvent = null;
        StartWarEvent = null;
        BombEvent = null;
        TapEvent = null;
        LevelFailedEvent = null;
    }
}
