using Squadfall.Game.Flow;

namespace Squadfall.Desktop.Tests.Session;

/// <summary>
/// The game keeps process-wide state (the event bus, the singletons, the haptics handles); the program
/// runs one session per process. A test that starts another session clears what the last one left.
/// </summary>
internal static class GameProcessState
{
    public static void Reset() => RunStatics.Clear();
}

/// <summary>Tests that make game sessions run one at a time: the game's singletons are process-wide.</summary>
[CollectionDefinition(Name)]
public sealed class GameSessionCollection
{
    public const string Name = "Game sessions";
}
