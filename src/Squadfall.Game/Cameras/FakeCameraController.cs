/*
 * Lifts the virtual camera on its own object above others for a moment at level start and again at
 * the battle, then drops it to priority 0. Both events, and the check in Start, lead to one timed
 * coroutine that shares its delay and raised priority with CameraController.
 */
using System.Collections;
using Squadfall.Engine.Core;
using Squadfall.Engine.Rendering;
using Squadfall.Engine.Routines;
using Squadfall.Game.Flow;

namespace Squadfall.Game.Cameras;

/// <summary>A short in-between shot: its camera rises for 0.9 s at each view change, then steps back.</summary>
public sealed class FakeCameraController : Behaviour
{
    public const float ShotSeconds = 0.9f;

    public VirtualCamera? camera1;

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
        // Overwrites any camera assigned from outside with the one on this object, or null if it
        // has none.
        camera1 = GetComponent<VirtualCamera>();
        // Covers a game already started by now, whose start event may have come before OnEnable
        // subscribed.
        if (UIManager.Instance is { isGameStart: true })
            StartCoroutine(ChangeCameraPriority(CameraController.Raised, CameraController.StartDelay));
    }

    public void GameStarted() => StartCoroutine(ChangeCameraPriority(CameraController.Raised, CameraController.StartDelay));

    public void CameraChange() => StartCoroutine(ChangeCameraPriority(CameraController.Raised, 0f));

    /// <summary>
    /// After a level start the priority becomes 11 at about 2.5 s and 0 at about 3.4 s; at the
    /// battle the first wait is zero.
    /// </summary>
    private IEnumerator ChangeCameraPriority(int priority, float duration)
    {
        yield return new WaitForSeconds(duration);
        if (camera1 != null)
            camera1.Priority = priority;
        yield return new WaitForSeconds(ShotSeconds);
        if (camera1 != null)
            camera1.Priority = 0;
    }
}
