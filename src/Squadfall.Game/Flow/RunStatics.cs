using Squadfall.Game.Battle;
using Squadfall.Game.Cameras;
using Squadfall.Game.Squad;
using Squadfall.Game.Util;

namespace Squadfall.Game.Flow;

/// <summary>
/// The game's process-wide state (the event bus, the singletons, the haptics handles), forgotten once a
/// run is over so that another run in the same process (a level played again from the editor) starts
/// clean instead of finding the last run's objects.
/// </summary>
public static class RunStatics
{
    public static void Clear()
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
