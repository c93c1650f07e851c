using System.Numerics;

namespace Squadfall.Game.Flow;

/// <summary>
/// The game-wide moments. Components add their handler when enabled and remove it when disabled;
/// raisers call <c>Events.X.Invoke(...)</c>, which does nothing when nobody listens. The lists keep the
/// rules the game relies on: handlers run in subscription order, removing takes out the last equal
/// entry (same receiver and method), and a raise walks the list as it stood when the raise began.
/// </summary>
/// <remarks>
/// The lists are fields, not read-only ones: the language's <c>+=</c> on a list asks for a target it
/// could assign to, though the list's own operator changes it in place and assigns nothing. They are
/// the lists of the game in play: <see cref="GameStatics"/> puts each host's own in place as it plays.
/// </remarks>
public static class Events
{
    public static GameEvent LevelCompletedEvent = new();
    public static GameEvent StopConfettiesEvent = new();
    public static GameEvent LevelStartedEvent = new();

    /// <summary>A burst of money at a world position, worth the given amount.</summary>
    public static GameEvent<Vector3, float> SpawnMoneyEvent = new();

    /// <summary>A pooled interface effect by tag at a world position and scale.</summary>
    public static GameEvent<string, Vector3, float> SpawnVFXForUIEvent = new();

    public static GameEvent DelayForClickEvent = new();
    public static GameEvent MazeCompleteCamEvent = new();
    public static GameEvent StartWarEvent = new();
    public static GameEvent BombEvent = new();
    public static GameEvent TapEvent = new();
    public static GameEvent LevelFailedEvent = new();
}
