using System.Runtime.CompilerServices;
using Squadfall.Engine;
using Squadfall.Game.Flow;

namespace Squadfall.Game;

/// <summary>
/// What the game keeps for one host and no other: the device's vibrator as that host's platform gives
/// it, and, once the game was started on the host, its set of the design's statics while another
/// host plays (<see cref="GameStatics"/>). Looked up by the host; it goes when the host goes.
/// </summary>
internal sealed class GameContext
{
    // Keyed by the host, holding it weakly: a lookup, not a place two hosts share.
    private static readonly ConditionalWeakTable<EngineHost, GameContext> ByHost = [];

    private GameContext(EngineHost host) => Host = host;

    public EngineHost Host { get; }

    /// <summary>The host's game's statics while another game is in play; null until a game is started on the host.</summary>
    internal GameStatics.Slots? Parked { get; set; }

    /// <summary>The device's vibrator service as this host's platform gives it, looked up on the first pulse.</summary>
    internal VibratorHandles Vibrator { get; } = new();

    /// <summary>The context of <paramref name="host"/>, made on first use.</summary>
    public static GameContext Of(EngineHost host) => ByHost.GetValue(host, static h => new GameContext(h));

    /// <summary>The context of <paramref name="host"/> if it has one.</summary>
    internal static GameContext? Find(EngineHost host) => ByHost.TryGetValue(host, out var context) ? context : null;
}
