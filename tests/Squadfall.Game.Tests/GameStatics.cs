using Squadfall.Game.Flow;

namespace Squadfall.Game.Tests;

/// <summary>
/// The game keeps process-wide state (the event bus, the singletons, the haptics handles). Tests that
/// touch it run one at a time in this collection and start from a clean slate.
/// </summary>
[CollectionDefinition(Collection, DisableParallelization = true)]
public sealed class GameStatics
{
    public const string Collection = "GameStatics";

    public static void Reset() => RunStatics.Clear();
}
