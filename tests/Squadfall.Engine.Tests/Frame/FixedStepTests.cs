/*
 * Checks the order of the phases in one host frame and how frame time is turned into fixed steps.
 * Small engine systems are added to a host and record what they are called with; Step then drives
 * them along with a spawned probe behaviour. The recorded lists are compared with the expected
 * order, count and delta times.
 */
using Squadfall.Engine.Frame;

namespace Squadfall.Engine.Tests.Frame;

public class FixedStepTests
{
    /// <summary>
    /// Logs each system hook to the journal that the probe also writes to, so the order between
    /// systems and behaviours shows in one list.
    /// </summary>
    private sealed class CountingSystem(List<string> journal) : EngineSystem
    {
        public override void BeginFrame() => journal.Add("begin");

        public override void DeliverInput() => journal.Add("input");

        public override void FixedStep(float fixedDelta) => journal.Add($"physics {fixedDelta}");

        public override void AfterUpdate() => journal.Add("tweens");

        public override void Animate() => journal.Add("animate");

        public override void AfterLateUpdate() => journal.Add("cameras");
    }

    [Fact]
    public void One_frame_begins_before_any_start_then_runs_input_fixed_steps_update_routines_animation_and_late_update_in_order()
    {
        var host = new EngineHost();
        var journal = new List<string>();
        host.AddSystem(new CountingSystem(journal));
        var probe = TestWorld.Spawn(host, "a", journal);
        probe.LogFixedUpdate = true;
        // Drops whatever spawning logged, so the journal holds exactly one frame.
        journal.Clear();

        // 0.05 s holds two whole steps of 0.02 s, and the remaining 0.01 s runs nothing in this
        // frame.
        host.Step(0.05f);

        Assert.Equal(
            ["begin", "a:Start@1", "input",
             "a:FixedUpdate@1", "physics 0.02", "a:FixedUpdate@1", "physics 0.02",
             "a:Update@1", "tweens", "animate", "a:LateUpdate@1", "cameras"],
            journal);
    }

    [Fact]
    public void Delta_time_reads_the_fixed_step_inside_fixed_update_and_frames_are_capped()
    {
        var host = new EngineHost();
        var seen = new List<float>();
        var probe = TestWorld.Spawn(host, "a");
        host.AddSystem(new FixedProbe(host, seen));

        // A 5 s stall is cut to 1/3 s of game time: 16 whole steps, the rest stays banked.
        host.Step(5f);

        Assert.Equal(16, seen.Count);
        Assert.All(seen, d => Assert.Equal(0.02f, d));
        Assert.Equal(1f / 3f, host.Time.DeltaTime);
        Assert.Equal(5f, host.Time.UnscaledDeltaTime);
        Assert.NotNull(probe);

        // The stall left 2/3 of a step banked. This frame adds 5/6, making 1.5 steps, so exactly
        // one more runs.
        host.Step(1f / 60f);
        Assert.Equal(17, seen.Count);
    }

    /// <summary>
    /// Records the host's DeltaTime instead of the argument, because the point is what game code
    /// reads from the clock during a fixed step.
    /// </summary>
    private sealed class FixedProbe(EngineHost host, List<float> seen) : EngineSystem
    {
        public override void FixedStep(float fixedDelta) => seen.Add(host.Time.DeltaTime);
    }
}
