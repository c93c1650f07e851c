/*
 * Pins down where in a frame a routine goes on after waiting for the fixed update or for the end
 * of the frame. Each test runs Mark on a probe, steps the host by chosen times and compares the
 * journal, in which the routine notes the frame and whether a fixed step was running. Where the
 * order against other callbacks matters, the probe writes to the same journal.
 */
using System.Collections;
using System.Numerics;
using Squadfall.Engine.Routines;
using Squadfall.Engine.Tests.Physics;

namespace Squadfall.Engine.Tests.Routines;

public class FrameWaitTests
{
    private static IEnumerator Mark(List<string> journal, Probe owner, object wait, string what)
    {
        yield return wait;
        journal.Add($"{what}@{owner.Time.FrameCount}, fixed step {owner.Time.InFixedStep}");
    }

    [Fact]
    public void A_wait_for_the_fixed_update_resumes_inside_the_next_fixed_step_after_its_physics_messages()
    {
        var s = new PhysicsScene();
        var journal = new List<string>();
        var zone = s.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true, body: false);
        s.Sphere("ball", Vector3.Zero, 0.3f, kinematic: true);
        // Copies each trigger message into the shared journal as it arrives, so its place among
        // the probe's callbacks and the routine can be compared.
        PhysicsScene.Log(zone).OnAnyMessage = log => journal.Add(log.Lines[^1]);
        var probe = TestWorld.Spawn(s.Host, "a", journal);
        probe.LogFixedUpdate = true;
        journal.Clear();

        probe.Run(Mark(journal, probe, WaitForFixedUpdate.Instance, "resumed"));
        // Two fixed steps: the routine goes on in the first, after the trigger has heard of the ball.
        s.Host.Step(0.05f);

        Assert.Equal(
            ["a:Start@1", "a:FixedUpdate@1", "TriggerEnter:ball", "resumed@1, fixed step True",
             "a:FixedUpdate@1", "a:Update@1", "a:LateUpdate@1"],
            journal);
    }

    [Fact]
    public void A_wait_for_the_fixed_update_sits_through_frames_that_run_no_fixed_step()
    {
        var host = new EngineHost();
        var journal = new List<string>();
        var probe = TestWorld.Spawn(host, "a");
        host.Step(0.02f);

        probe.Run(Mark(journal, probe, WaitForFixedUpdate.Instance, "resumed"));
        host.Step(0.01f);
        Assert.Empty(journal);

        // The two frames of 0.01 s add up to one fixed step of 0.02 s, so the routine goes on in
        // frame 3, not in frame 2.
        host.Step(0.01f);
        Assert.Equal(["resumed@3, fixed step True"], journal);
    }

    [Fact]
    public void A_wait_for_the_end_of_frame_resumes_after_late_update()
    {
        var host = new EngineHost();
        var journal = new List<string>();
        var probe = TestWorld.Spawn(host, "a", journal);
        // Gets the start messages out of the way, so the journal compared below holds frame 2
        // alone.
        host.Step(TestWorld.Frame);
        journal.Clear();

        probe.Run(Mark(journal, probe, WaitForEndOfFrame.Instance, "end of frame"));
        host.Step(TestWorld.Frame);

        Assert.Equal(["a:Update@2", "a:LateUpdate@2", "end of frame@2, fixed step False"], journal);
    }
}
