using Squadfall.Engine.Core;
using Squadfall.Game.Floor;

namespace Squadfall.Game.Flow;

/// <summary>
/// Fixes the frame pacing, switches the engine's log off and remembers the floor tile being broken.
/// One instance lives across scene loads; copies in later scenes remove themselves.
/// </summary>
public sealed class GameManager : Behaviour
{
    /// <summary>The registered manager of the game in play (<see cref="GameStatics"/>).</summary>
    public static GameManager? Instance { get; internal set; }

    /// <summary>The tile the player's swipe selected, until its break has finished; null otherwise.</summary>
    public FloorController? selectedObject;

    protected override void Awake()
    {
        Time.VSyncCount = 0;
        Time.TargetFrameRate = 60;
        if (!SingletonThisObject())
            return;
        Host.Log.Enabled = false;
    }

    private bool SingletonThisObject()
    {
        if (EngineObject.IsAlive(Instance))
        {
            Destroy(GameObject);
            return false;
        }
        Instance = this;
        Host.SurviveLoads(GameObject);
        return true;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }
}
