/*
 * Pins when routines start, resume and end, counted in host frames. A shared recording routine
 * notes the frame number at its start and after each wait, so the expected lists read as resume
 * times. A new host stands at frame 0 and each step adds one, so a routine run before any step
 * records 0 first. The last two tests use routines of their own to trace nesting and the place of
 * the routine pass within a frame.
 */
using System.Collections;
using Squadfall.Engine.Routines;

namespace Squadfall.Engine.Tests.Routines;

public class TimedRoutineTests
{
    private const float Dt = TestWorld.Frame;

    /// <summary>
    /// Gives one entry at the start and one per resume, so three resumes give up to four entries.
    /// The wait comes from a delegate so that each pass can yield a new wait object instead of
    /// reusing one.
    /// </summary>
    private static IEnumerator Record(List<int> frames, Probe owner, Func<object?> wait, int resumes)
    {
        frames.Add(owner.Time.FrameCount);
        for (var i = 0; i < resumes; i++)
        {
            yield return wait();
            frames.Add(owner.Time.FrameCount);
        }
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call_and_yield_null_resumes_on_each_next_frame()
    {
        var host = new EngineHost();
        var probe = TestWorld.Spawn(host, "a");
        host.Step(Dt);
        var frames = new List<int>();

        probe.Run(Record(frames, probe, () => null, 3));
        Assert.Equal([1], frames);

        // The fourth step reaches frame 5, but the three resumes are used up at frame 4.
        host.Step(Dt, 4);
        Assert.Equal([1, 2, 3, 4], frames);
    }

    [Fact]
    public void A_routine_started_in_update_does_not_resume_in_the_same_frame()
    {
        var host = new EngineHost();
        var probe = TestWorld.Spawn(host, "a");
        var frames = new List<int>();
        probe.OnUpdate = p =>
        {
            // The wait is zero seconds and the routine pass of frame 2 is still to come, yet the
            // resume has to fall in frame 3.
            if (p.Time.FrameCount == 2)
                p.Run(Record(frames, p, () => new WaitForSeconds(0f), 1));
        };
        host.Step(Dt, 4);

        Assert.Equal([2, 3], frames);
    }

    /// <summary>
    /// The counts follow from frames of 1/60 s: 0.25 s takes 15 at full speed and 30 at half speed.
    /// A wait shorter than a frame, 0.01 s, still takes one.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1f, 15)]
    [InlineData(0.25f, 0.5f, 30)]
    [InlineData(1f, 1f, 60)]
    [InlineData(0.01f, 1f, 1)]
    public void A_wait_of_seconds_resumes_on_the_first_frame_whose_scaled_time_since_the_wait_reaches_it(float seconds, float timeScale, int framesLater)
    {
        var host = new EngineHost();
        var probe = TestWorld.Spawn(host, "a");
        host.Step(Dt);
        host.Time.TimeScale = timeScale;
        var frames = new List<int>();
        probe.Run(Record(frames, probe, () => new WaitForSeconds(seconds), 1));

        host.Step(Dt, 100);

        Assert.Equal([1, 1 + framesLater], frames);
    }

    [Fact]
    public void A_wait_of_seconds_never_resumes_while_time_is_stopped()
    {
        var host = new EngineHost();
        var probe = TestWorld.Spawn(host, "a");
        host.Time.TimeScale = 0f;
        var frames = new List<int>();
        probe.Run(Record(frames, probe, () => new WaitForSeconds(0.1f), 1));
        host.Step(Dt, 100);
        Assert.Single(frames);

        host.Time.TimeScale = 1f;
        // The 100 stopped frames added nothing to the wait, so it needs its full 0.1 s now: six
        // frames, ending at frame 106.
        host.Step(Dt, 6);
        Assert.Equal([0, 106], frames);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(4f)]
    public void A_real_time_wait_ignores_the_time_scale(float timeScale)
    {
        var host = new EngineHost();
        var probe = TestWorld.Spawn(host, "a");
        host.Step(Dt);
        host.Time.TimeScale = timeScale;
        var frames = new List<int>();
        probe.Run(Record(frames, probe, () => new WaitForSecondsRealtime(0.5f), 1));

        host.Step(Dt, 100);

        // Half a second is 30 frames after frame 1 at each scale, zero included.
        Assert.Equal([1, 31], frames);
    }

    [Fact]
    public void Deactivating_the_owner_ends_its_routines_but_disabling_the_component_does_not()
    {
        var host = new EngineHost();
        var probe = TestWorld.Spawn(host, "a");
        var frames = new List<int>();
        probe.Run(Record(frames, probe, () => null, 100));

        probe.Enabled = false;
        host.Step(Dt, 3);
        Assert.Equal([0, 1, 2, 3], frames);

        probe.GameObject.SetActive(false);
        host.Step(Dt, 3);
        probe.GameObject.SetActive(true);
        host.Step(Dt, 3);
        // Reactivating the object does not bring the routine back: the list is as it was at frame
        // 3.
        Assert.Equal([0, 1, 2, 3], frames);
        Assert.Equal(0, host.Routines.Count);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var host = new EngineHost();
        var probe = TestWorld.Spawn(host, "a");
        probe.GameObject.SetActive(false);
        var frames = new List<int>();

        var handle = probe.Run(Record(frames, probe, () => null, 3));

        // Not even the first entry exists, so the body never ran; the caller still gets a handle,
        // already done.
        Assert.Empty(frames);
        Assert.True(handle.IsDone);
    }

    [Fact]
    public void Stop_coroutine_and_stop_all_end_only_this_behaviours_routines()
    {
        var host = new EngineHost();
        var a = TestWorld.Spawn(host, "a");
        var b = TestWorld.Spawn(host, "b");
        var fa1 = new List<int>();
        var fa2 = new List<int>();
        var fb = new List<int>();
        var h1 = a.Run(Record(fa1, a, () => null, 10));
        a.Run(Record(fa2, a, () => null, 10));
        b.Run(Record(fb, b, () => null, 10));

        host.Step(Dt);
        a.StopCoroutine(h1);
        host.Step(Dt);
        a.StopAllCoroutines();
        host.Step(Dt);

        // Each list ends at the last frame before its stop: h1 after frame 1, the rest of a after
        // frame 2, while b runs on through frame 3.
        Assert.Equal([0, 1], fa1);
        Assert.Equal([0, 1, 2], fa2);
        Assert.Equal([0, 1, 2, 3], fb);
    }

    [Fact]
    public void A_nested_routine_suspends_its_caller_which_resumes_in_the_same_pass_the_child_ends()
    {
        var host = new EngineHost();
        var probe = TestWorld.Spawn(host, "a");
        var trace = new List<string>();

        IEnumerator Child()
        {
            trace.Add($"child start {probe.Time.FrameCount}");
            yield return null;
            yield return null;
            trace.Add($"child end {probe.Time.FrameCount}");
        }

        IEnumerator Parent()
        {
            trace.Add($"parent start {probe.Time.FrameCount}");
            // The child runs to its first yield inside this call, then resumes at frames 1 and 2;
            // the parent goes on in frame 2 as well.
            yield return probe.StartCoroutine(Child());
            trace.Add($"parent after coroutine {probe.Time.FrameCount}");
            // A bare enumerator is run as a nested routine too, starting in the same pass at frame
            // 2 and ending two resumes later.
            yield return Child();
            trace.Add($"parent after enumerator {probe.Time.FrameCount}");
        }

        probe.Run(Parent());
        host.Step(Dt, 6);

        Assert.Equal(
            ["parent start 0", "child start 0", "child end 2", "parent after coroutine 2",
             "child start 2", "child end 4", "parent after enumerator 4"],
            trace);
    }

    [Fact]
    public void Routines_resume_after_update_and_before_late_update()
    {
        var host = new EngineHost();
        var journal = new List<string>();
        var probe = TestWorld.Spawn(host, "a", journal);

        IEnumerator Mark()
        {
            while (true)
            {
                yield return null;
                journal.Add($"routine@{probe.Time.FrameCount}");
            }
        }

        probe.Run(Mark());
        host.Step(Dt);

        Assert.Equal(["a:Awake@0", "a:OnEnable@0", "a:Start@1", "a:Update@1", "routine@1", "a:LateUpdate@1"], journal);
    }
}
