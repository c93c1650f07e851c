/*
 * Checks in which frame, in what order and on which components animation events are fired while an
 * Animator plays. Most tests pass a controller to Actor, step the host and compare the journal's
 * "Name@frame" entries. Event times are fractions of the clip's length, and many sit a little off
 * a frame boundary so that rounding cannot push an event into the neighbouring frame. The journal
 * reads the host's frame count, so expected numbers count from the first Step of that host.
 */
using System.Numerics;
using Squadfall.Engine.Animation;
using Squadfall.Engine.Core;
using static Squadfall.Engine.Tests.Animation.AnimationFixture;

namespace Squadfall.Engine.Tests.Animation;

public class AnimationEventTests
{
    [Fact]
    public void A_looping_clip_fires_each_event_once_per_pass_of_its_time()
    {
        var clip = Ramp("Loop", 1f).AddEvent(0.26f, "Hit").AddEvent(new AnimationEvent(0.74f, "Amount", 2.5f));
        var c = new AnimatorController("loop");
        c.AddState("Loop", clip);
        var (host, _, _, journal) = Actor(c);

        // 3.5 passes. OneFrame n ends at n/60 s: 0.26 is first reached in frame 16, 0.74 in frame 45.
        host.Step(OneFrame, 210);

        // Seven calls: 210 frames end at 3.5 s, after the fourth Hit at 3.26 s (195.6 frames, so
        // 196) but before the fourth Amount at 3.74 s.
        Assert.Equal(
            ["Hit@16", "Amount(2.5)@45", "Hit@76", "Amount(2.5)@105", "Hit@136", "Amount(2.5)@165", "Hit@196"],
            journal.Calls);
    }

    [Fact]
    public void A_pass_that_covers_several_loops_in_one_frame_fires_once_per_loop()
    {
        var c = new AnimatorController("fast");
        c.AddState("Loop", Ramp("Loop", 0.1f).AddEvent(0.5f, "Hit"));
        var (host, _, _, journal) = Actor(c);

        // One frame of 0.27 s plays 2.7 passes of a 0.1 s clip, whose middle comes up at 0.05, 0.15 and 0.25.
        host.Step(0.27f);

        // The frame count moves once per Step, however long the step, so all three calls carry
        // frame 1.
        Assert.Equal(["Hit@1", "Hit@1", "Hit@1"], journal.Calls);
    }

    [Fact]
    public void A_one_shot_fires_an_event_at_its_start_on_its_first_frame_and_one_at_its_end_once()
    {
        var c = new AnimatorController("once");
        c.AddState("Once", Ramp("Once", 0.49f, loop: false).AddEvent(0f, "Start0").AddEvent(1f, "End"));
        var (host, animator, bone, journal) = Actor(c);

        host.Step(OneFrame, 90);

        // 0.49 s is reached in frame 30; after that the clip holds its last pose and time runs on
        // (1.5 s of a 0.49 s clip).
        Assert.Equal(["Start0@1", "End@30"], journal.Calls);
        Assert.True(animator.IsInState("Once"));
        // The time of a one-shot is not clamped at its end: 1.5 / 0.49 = 3.06.
        Assert.Equal(3.06f, animator.NormalizedTime, 2);
        Assert.Equal(1f, bone.LocalPosition.X, 5);
    }

    [Fact]
    public void During_a_cross_fade_both_the_state_being_left_and_the_new_one_fire_their_events()
    {
        var c = new AnimatorController("both");
        c.AddState("A", Ramp("A", 1f).AddEvent(0.51f, "FromA"));
        c.AddState("B", Ramp("B", 1f).AddEvent(0.11f, "FromB"));
        var (host, animator, _, journal) = Actor(c);
        host.Step(OneFrame, 12);

        // A one-second blend from frame 13 to 72. A goes on from 0.2 s and passes 0.51 in frame 31;
        // B starts at 0 and passes 0.11 in frame 19, then 1.11 in frame 79, after the blend. A's next
        // pass (1.51, frame 91) is not played any more.
        animator.CrossFade("B", 1f);
        // Frame 112 is the last one played, past frame 91, where A would have fired again, and
        // short of frame 139, where B reaches 2.11.
        host.Step(OneFrame, 100);

        Assert.Equal(["FromB@19", "FromA@31", "FromB@79"], journal.Calls);
    }

    [Fact]
    public void Events_reach_the_overload_that_takes_their_argument_on_every_component_of_the_object_only()
    {
        var clip = Ramp("Calls", 1f, loop: false)
            .AddEvent(new AnimationEvent(0.105f, "Count", 3))
            .AddEvent(new AnimationEvent(0.205f, "Amount", 0.5f))
            .AddEvent(new AnimationEvent(0.305f, "Say", "hi"))
            .AddEvent(new AnimationEvent(0.405f, "Ping", 7));
        var c = new AnimatorController("calls");
        c.AddState("Calls", clip);
        var (host, animator, bone, journal) = Actor(c);
        // A second journal on the same object must hear the same calls, while one on the child
        // bone hears none: events are not passed down the hierarchy.
        var second = animator.GameObject.AddComponent<EventJournal>();
        var onChild = bone.GameObject.AddComponent<EventJournal>();

        host.Step(OneFrame, 30);

        // 0.105 s is 6.3 frames, so frame 7, and each further 0.1 s adds six. Ping's event carries
        // 7, but the method takes nothing, so no argument is logged.
        string[] expected = ["Count(3)@7", "Amount(0.5)@13", "Say(hi)@19", "Ping@25"];
        Assert.Equal(expected, journal.Calls);
        Assert.Equal(expected, second.Calls);
        Assert.Empty(onChild.Calls);
    }

    [Fact]
    public void An_event_with_no_receiver_is_reported_once()
    {
        var c = new AnimatorController("nobody");
        c.AddState("Loop", Ramp("Loop", 0.5f).AddEvent(0.5f, "NobodyHasThis"));
        var (host, _, _, _) = Actor(c);
        var lines = new List<string>();
        host.Log.SetSink(lines.Add);

        // Two seconds are four passes of the 0.5 s clip, so the event comes up four times but may
        // give only one line.
        host.Step(OneFrame, 120);

        var line = Assert.Single(lines);
        Assert.Contains("NobodyHasThis", line);
    }

    [Fact]
    public void A_handler_that_switches_state_ends_the_old_states_events_for_that_frame()
    {
        var c = new AnimatorController("switch");
        // Both events share one time and fire in the order they were added, so Switch changes the
        // state while Late is still waiting.
        c.AddState("A", Ramp("A", 1f).AddEvent(0.29f, "Switch").AddEvent(0.29f, "Late"));
        c.AddState("B", Ramp("B", 1f).AddEvent(0f, "Start0"));
        var (host, animator, bone, journal) = Actor(c);
        journal.OnSwitch = () => animator.Play("B");

        host.Step(OneFrame, 18);
        Assert.Equal(["Switch@18"], journal.Calls);
        Assert.True(animator.IsInState("B"));
        // The pose already belongs to B's start; A would have left the bone at 18 / 60 = 0.3.
        Assert.Equal(0f, bone.LocalPosition.X, 5);

        // B begins on the next frame, with its own event at its start.
        host.Step(OneFrame);
        Assert.Equal(["Switch@18", "Start0@19"], journal.Calls);
    }

    [Fact]
    public void A_component_added_after_the_animator_started_receives_later_events()
    {
        var c = new AnimatorController("late");
        c.AddState("Loop", Ramp("Loop", 1f).AddEvent(0.49f, "Hit"));
        var (host, animator, _, journal) = Actor(c);
        // Forty frames are past the first Hit (29.4 frames, so 30), so the new component can hear
        // only the one in frame 90.
        host.Step(OneFrame, 40);
        var added = animator.GameObject.AddComponent<EventJournal>();

        host.Step(OneFrame, 60);

        Assert.Equal(["Hit@30", "Hit@90"], journal.Calls);
        Assert.Equal(["Hit@90"], added.Calls);
    }

    [Fact]
    public void Changing_a_clip_that_an_animator_uses_throws()
    {
        var clip = Ramp("Loop", 1f);
        var c = new AnimatorController("frozen");
        c.AddState("Loop", clip);
        var (host, _, _, _) = Actor(c);
        // After one step the clip and the controller are in use, and from then on events, tracks
        // and states can no longer be added.
        host.Step(OneFrame);

        Assert.Throws<InvalidOperationException>(() => clip.AddEvent(0.5f, "Hit"));
        Assert.Throws<InvalidOperationException>(() => clip.Track("Other").PositionKey(0f, Vector3.One));
        Assert.Throws<InvalidOperationException>(() => c.AddState("More", Ramp("More", 1f)));
    }

    [Fact]
    public void A_next_state_the_controller_lacks_is_an_error_on_first_use()
    {
        var c = new AnimatorController("broken");
        // ReturnsTo accepts a name without checking it; the missing state comes to light in the
        // first Step, which throws.
        c.AddState("Once", Ramp("Once", 1f, loop: false)).ReturnsTo("Missing");
        var host = new EngineHost();
        var go = new GameObject(host, "Actor");
        go.AddComponent<Animator>().Controller = c;
        host.Add(go);

        var error = Assert.Throws<InvalidOperationException>(() => host.Step(OneFrame));
        Assert.Contains("Missing", error.Message);
    }
}
