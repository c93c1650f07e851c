using System.Collections;
using Squadfall.Engine.Core;
using Squadfall.Engine.Rendering;
using Squadfall.Engine.Routines;

namespace Squadfall.Game.Cameras;

/// <summary>
/// A short in-between shot: at each view change the <see cref="CameraController"/> raises its camera,
/// which steps back to priority 0 after 0.9 s.
/// </summary>
public sealed class FakeCameraController : Behaviour
{
    public const float ShotSeconds = 0.9f;

    /// <summary>The shot's virtual camera, handed over by the scene; else the one on this object.</summary>
    public VirtualCamera? camera1;

    protected override void Awake() => camera1 ??= GetComponent<VirtualCamera>();

    /// <summary>Raises the shot to <paramref name="priority"/> now and steps it back after <see cref="ShotSeconds"/>.</summary>
    public void Show(int priority) => StartCoroutine(ChangeCameraPriority(priority));

    /// <summary>The shot steps back now instead of at the end of its time.</summary>
    public void StepBack()
    {
        StopAllCoroutines();
        if (camera1 != null)
            camera1.Priority = 0;
    }

    private IEnumerator ChangeCameraPriority(int priority)
    {
        if (camera1 != null)
            camera1.Priority = priority;
        yield return new WaitForSeconds(ShotSeconds);
        if (camera1 != null)
            camera1.Priority = 0;
    }
}
