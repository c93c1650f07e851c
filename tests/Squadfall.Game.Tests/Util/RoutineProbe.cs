using System.Collections;
using Squadfall.Engine;
using Squadfall.Engine.Core;
using Squadfall.Engine.Routines;

namespace Squadfall.Game.Tests.Util;

/// <summary>
/// A behaviour that starts one routine from inside its Update, as game code does, and can look at the
/// world in LateUpdate, after the routines of the frame have run.
/// </summary>
internal sealed class RoutineProbe : Behaviour
{
    private Func<IEnumerator>? pending;

    public Coroutine? Routine { get; private set; }

    /// <summary>The frame in which the routine was started (and ran its first step).</summary>
    public int StartFrame { get; private set; }

    public Action? AfterRoutines { get; set; }

    public static RoutineProbe Create(EngineHost host)
    {
        var go = new GameObject(host, "Probe");
        var probe = go.AddComponent<RoutineProbe>();
        host.Add(go);
        return probe;
    }

    /// <summary>Starts the routine in the next frame's Update.</summary>
    public void StartInNextUpdate(Func<IEnumerator> routine) => pending = routine;

    /// <summary>Runs frames of 1/60 s until the routine is done; gives the frames it took after its start frame.</summary>
    public int RunToEnd(int maxFrames = 1000)
    {
        var host = GameObject.Host;
        for (var i = 0; i < maxFrames && (Routine == null || !Routine.IsDone); i++)
            host.Step(1f / 60f);
        Assert.NotNull(Routine);
        Assert.True(Routine.IsCompleted, "the routine did not run to its end");
        return host.Time.FrameCount - StartFrame;
    }

    protected override void Update()
    {
        if (pending == null)
            return;
        var make = pending;
        pending = null;
        StartFrame = Time.FrameCount;
        Routine = StartCoroutine(make());
    }

    protected override void LateUpdate() => AfterRoutines?.Invoke();
}
