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

    /// <summary>
    /// The tile whose break runs now, from its selection to its last list, whether or not it became the
    /// selected tile; null between breaks. While one runs no other selection is taken: a second tile
    /// broken before the first one's lock would have its walk answered by the first and never made.
    /// </summary>
    public FloorController? breakRunning;

    /// <summary>Selections a tile took and began to break, over the run.</summary>
    public int BreaksTaken { get; private set; }

    /// <summary>Swipes up that made the squad hop, over the run.</summary>
    public int HopsTaken { get; private set; }

    public void CountBreak() => BreaksTaken++;

    public void CountHop() => HopsTaken++;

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
