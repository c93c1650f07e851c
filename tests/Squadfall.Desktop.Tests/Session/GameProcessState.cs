using Squadfall.Game.Battle;
using Squadfall.Game.Cameras;
using Squadfall.Game.Flow;
using Squadfall.Game.Squad;
using Squadfall.Game.Util;

namespace Squadfall.Desktop.Tests.Session;

/// <summary>
/// The game keeps process-wide state (the event bus, the singletons, the haptics handles); the program
/// runs one session per process. A test that starts another session clears what the last one left.
/// </summary>
internal static class GameProcessState
{
    public static void Reset()
    {
        Events.ResetForTests();
        UIManager.ResetForTests();
        GameManager.ResetForTests();
        Vibration.ResetForTests();
        PoolSystem.ResetInstance();
        PerspectiveSwitcher.instance = null;
        PlayerController.instance = null;
        CharactersManager.instance = null;
        EnemyStateManager.isEnded = false;
    }
}

/// <summary>Tests that make game sessions run one at a time: the game's singletons are process-wide.</summary>
[CollectionDefinition(Name)]
public sealed class GameSessionCollection
{
    public const string Name = "Game sessions";
}
