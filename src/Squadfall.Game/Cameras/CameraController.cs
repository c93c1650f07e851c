using System.Collections;
using Squadfall.Engine.Core;
using Squadfall.Engine.Rendering;
using Squadfall.Engine.Routines;
using Squadfall.Game.Flow;

namespace Squadfall.Game.Cameras;

/// <summary>
/// The one owner of the level's view changes. It holds the parts the scene handed it and is the only
/// camera part that hears the level start and the squad reaching the battle, so what happens at each
/// moment happens in the order written here, whoever else hears the same moment and in whatever order.
/// <para>
/// Into the route view, 2.5 s after the level starts (or after start-up, when the run is already on):
/// <list type="number">
/// <item>the main virtual camera (<see cref="camera1"/>) drops to priority 0;</item>
/// <item>the projection starts its 2 s morph to orthographic;</item>
/// <item>the in-between shot rises to 11, above every other camera, for 0.9 s, then steps back, leaving
/// the route camera live.</item>
/// </list>
/// Into the battle, when the squad reaches the battle area:
/// <list type="number">
/// <item>at once: the brain stops blending (the battle camera's flight replaces its straight lines, which
/// would cut through the route) and the battle camera starts its flight from the main camera's current
/// placement, carrying the in-between shot's camera along;</item>
/// <item>on the next frame: the main virtual camera rises to 11, the projection starts its 2 s morph back
/// to perspective, then the in-between shot rises to 11 (last raised, so live on the tie) for 0.9 s and
/// steps back, leaving the main virtual camera live; both stand where the flight has them, so the
/// switches show no jump;</item>
/// <item>the flight ends by itself (<see cref="BattleCamera"/>) in the fight's framing, which follows the
/// fighters from then on.</item>
/// </list>
/// </para>
/// </summary>
public sealed class CameraController : Behaviour
{
    public const float StartDelay = 2.5f;
    public const int Raised = 11;

    /// <summary>
    /// How soon the opening shot gives way to the route view once the player acts: the change comes at
    /// once if it was still due, and every blend under way ends within this long.
    /// </summary>
    public const float HurrySeconds = 0.35f;

    /// <summary>The main virtual camera: the menu's opening shot, then the battle's.</summary>
    public VirtualCamera? camera1;

    /// <summary>The route camera; its follower moves it, its designer priority makes it live in the route view.</summary>
    public VirtualCamera? camera2;

    /// <summary>The short in-between shot shown at each view change.</summary>
    public FakeCameraController? fake;

    /// <summary>The main camera's projections and their morph.</summary>
    public PerspectiveSwitcher? switcher;

    /// <summary>The main camera's brain, which follows the live virtual camera.</summary>
    public CameraBrain? brain;

    /// <summary>The flight to the fight and its framing, on <see cref="camera1"/>'s object; none in a level without a battle ground.</summary>
    public BattleCamera? battle;

    private Coroutine? routeChange;
    private bool opening;
    private bool inBattle;

    /// <summary>The rig's director in the host's level, or null.</summary>
    public static CameraController? Of(Squadfall.Engine.EngineHost host) => host.Find("CameraRig")?.GetComponent<CameraController>();

    /// <summary>True from the level's start until the route view stands still: the opening shot and its change.</summary>
    public bool OpeningUnderWay => opening && !inBattle
        && (routeChange != null || (brain != null && brain.IsBlending) || (switcher?.blender is { IsBlending: true }));

    /// <summary>
    /// The player acted during the opening: the change into the route view starts now if it was still due,
    /// and the in-between shot, the blend and the morph are cut short to end within <see cref="HurrySeconds"/>.
    /// After the opening, nothing changes.
    /// </summary>
    public void Hurry()
    {
        if (!OpeningUnderWay)
            return;
        if (routeChange != null)
        {
            StopCoroutine(routeChange);
            routeChange = null;
            ChangeToRoute();
        }
        if (brain != null)
        {
            // The in-between shot steps back at once: the blend that starts from it takes the short time.
            brain.DefaultBlendSeconds = HurrySeconds;
            fake?.StepBack();
            brain.Hurry(HurrySeconds);
        }
        switcher?.blender?.Hurry(HurrySeconds);
    }

    protected override void OnEnable()
    {
        Events.LevelStartedEvent += GameStarted;
        Events.MazeCompleteCamEvent += CameraChange;
    }

    protected override void OnDisable()
    {
        Events.LevelStartedEvent -= GameStarted;
        Events.MazeCompleteCamEvent -= CameraChange;
    }

    protected override void Start()
    {
        if (UIManager.Instance is { isGameStart: true })
            BeginOpening();
    }

    /// <summary>The level has started: into the route view after the start delay.</summary>
    public void GameStarted() => BeginOpening();

    private void BeginOpening()
    {
        opening = true;
        routeChange = StartCoroutine(RouteChange());
    }

    private IEnumerator RouteChange()
    {
        yield return new WaitForSeconds(StartDelay);
        routeChange = null;
        ChangeToRoute();
    }

    private void ChangeToRoute()
    {
        if (camera1 != null)
            camera1.Priority = 0;
        switcher?.ChangeCam();
        fake?.Show(Raised);
    }

    /// <summary>The squad has reached the battle area: the flight starts now, the switches come next frame.</summary>
    public void CameraChange()
    {
        inBattle = true;
        if (battle is { IsActiveAndEnabled: true })
        {
            if (brain != null)
                brain.DefaultBlendSeconds = 0f;
            battle.StartFlight(brain != null ? brain.Transform : null);
        }
        StartCoroutine(ChangeCameraPriority(Raised, 0f));
    }

    private IEnumerator ChangeCameraPriority(int priority, float duration)
    {
        yield return new WaitForSeconds(duration);
        if (camera1 != null)
            camera1.Priority = priority;
        switcher?.ChangeCam();
        fake?.Show(Raised);
    }
}
