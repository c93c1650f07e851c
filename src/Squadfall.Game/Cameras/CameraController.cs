using System.Collections;
using Squadfall.Engine.Core;
using Squadfall.Engine.Rendering;
using Squadfall.Engine.Routines;
using Squadfall.Game.Flow;

namespace Squadfall.Game.Cameras;

/// <summary>
/// Switches the level's main virtual camera: it gives way 2.5 s after the level starts, when the view
/// turns orthographic for the route, and takes over again when the squad reaches the battle.
/// </summary>
public sealed class CameraController : Behaviour
{
    public const float StartDelay = 2.5f;
    public const int Raised = 11;

    public VirtualCamera? camera1;
    public VirtualCamera? camera2;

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
            StartCoroutine(ChangeCameraPriority(0, StartDelay));
    }

    public void GameStarted() => StartCoroutine(ChangeCameraPriority(0, StartDelay));

    public void CameraChange() => StartCoroutine(ChangeCameraPriority(Raised, 0f));

    private IEnumerator ChangeCameraPriority(int priority, float duration)
    {
        yield return new WaitForSeconds(duration);
        if (camera1 != null)
            camera1.Priority = priority;
        PerspectiveSwitcher.instance?.ChangeCam();
    }
}
