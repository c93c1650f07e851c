/*
 * Checks how an Animator plays, switches, fades, pauses and reports errors, by stepping a host by
 * hand and reading the bone, the normalized time and the event journal. Each test builds a
 * controller from named states, gives it to Actor and steps in sixtieths of a second. Ramp clips
 * turn playback time into the bone's X, while Constant clips give each state its own X, so the
 * pose tells which state is playing. Journal entries carry the host's frame number, so expected
 * frames count from the first Step.
 */
using System.Numerics;
using Squadfall.Engine.Animation;
using static Squadfall.Engine.Tests.Animation.AnimationFixture;

namespace Squadfall.Engine.Tests.Animation;

public class AnimatorPlaybackTests
{
    [Fact]
    public void Playing_the_current_state_goes_on_and_only_a_start_time_restarts_it()
    {
        var c = new AnimatorController("walk");
        c.AddState("Idle", Constant("Idle", 1f, x: 5f));
        // Walk starts after frame 1, and the event at 0.06 s lies between its third frame (0.05)
        // and its fourth (0.067), so it fires in frame 5.
        c.AddState("Walk", Ramp("Walk", 1f).AddEvent(0.06f, "Hit"));
        var (host, animator, bone, journal) = Actor(c);
        host.Step(OneFrame);

        animator.Play("Walk");
        host.Step(OneFrame, 30);
        animator.Play("Walk");
        host.Step(OneFrame, 6);

        // 30 + 6 frames make 0.6 s of a one-second clip. Had the second Play restarted the state,
        // this would be 0.1.
        Assert.Equal(0.6f, animator.NormalizedTime, 3);
        Assert.Equal(0.6f, bone.LocalPosition.X, 3);
        Assert.Equal(["Hit@5"], journal.Calls);

        // An explicit time restarts the state even though it is already playing. 37 frames have
        // passed, so the event comes again in the fourth after them, 41.
        animator.Play("Walk", normalizedTime: 0f);
        host.Step(OneFrame, 6);

        Assert.Equal(0.1f, animator.NormalizedTime, 3);
        Assert.Equal(["Hit@5", "Hit@41"], journal.Calls);
    }

    [Fact]
    public void Playing_another_state_switches_at_once_from_its_start_or_from_the_time_given()
    {
        var c = new AnimatorController("switch");
        c.AddState("Idle", Constant("Idle", 1f, x: 5f));
        c.AddState("Walk", Ramp("Walk", 2f));
        var (host, animator, bone, _) = Actor(c);
        host.Step(OneFrame, 10);

        animator.Play("Walk");
        host.Step(OneFrame);
        Assert.False(animator.IsInTransition);
        // One frame of 1/60 s in a clip of two seconds is 1/120 of the ramp.
        Assert.Equal(1f / 120f, bone.LocalPosition.X, 4);

        animator.Play("Idle");
        animator.Play("Walk", normalizedTime: 0.5f);
        // A step of zero length applies the pose without moving time on, so X is exactly the start
        // time given. Of the two Play calls before it, the later one counts.
        host.Step(0f);
        Assert.Equal(0.5f, bone.LocalPosition.X, 4);
    }

    [Fact]
    public void A_one_shot_fades_back_into_its_next_state_when_it_ends()
    {
        var c = new AnimatorController("attack");
        c.AddState("Idle", Constant("Idle", 1f, x: 0f));
        // The clip does not loop, and its event at 1 sits on its very end, where the return to
        // Idle begins too.
        c.AddState("Attack", Constant("Attack", 0.49f, x: 2f, loop: false).AddEvent(1f, "End")).ReturnsTo("Idle", 0.5f);
        var (host, animator, bone, journal) = Actor(c);
        host.Step(OneFrame);

        animator.Play("Attack");
        // 29 frames are 0.483 s, just short of 0.49, so the attack still holds the bone at 2.
        host.Step(OneFrame, 29);
        Assert.True(animator.IsInState("Attack"));
        Assert.Equal(2f, bone.LocalPosition.X, 5);

        // The clip's end comes in the next frame; the fade back lasts half of its 0.49 s.
        host.Step(OneFrame);
        Assert.True(animator.IsInState("Idle"));
        Assert.True(animator.IsInTransition);
        // The clip ends within this frame, so the fade has barely begun and X is still close to
        // the attack's 2.
        Assert.InRange(bone.LocalPosition.X, 1.5f, 2f);
        Assert.Equal(["End@31"], journal.Calls);

        // 15 frames are 0.25 s, a little longer than the fade of 0.245 s.
        host.Step(OneFrame, 15);
        Assert.False(animator.IsInTransition);
        Assert.Equal(0f, bone.LocalPosition.X, 5);
        // The attack's end event must not fire a second time while the state fades out.
        Assert.Equal(["End@31"], journal.Calls);
    }

    [Fact]
    public void A_one_shot_with_no_fade_switches_to_its_next_state_in_the_frame_it_ends_keeping_the_frames_extra_time()
    {
        var c = new AnimatorController("kick");
        c.AddState("Idle", Ramp("Idle", 1f));
        c.AddState("Kick", Constant("Kick", 0.25f, x: 2f, loop: false)).ReturnsTo("Idle");
        var (host, animator, bone, _) = Actor(c);
        animator.Play("Kick");

        // 0.3 s: 0.25 s of the kick, then 0.05 s of the idle.
        host.Step(0.3f);

        Assert.True(animator.IsInState("Idle"));
        Assert.False(animator.IsInTransition);
        // Idle is a ramp of one second, so the 0.05 s carried over reads the same as normalized
        // time and as X.
        Assert.Equal(0.05f, animator.NormalizedTime, 4);
        Assert.Equal(0.05f, bone.LocalPosition.X, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_disabled_or_inactive_animator_holds_its_pose_fires_nothing_and_then_goes_on(bool deactivateObject)
    {
        var c = new AnimatorController("hold");
        // The event at 0.45 lies beyond the 0.2 reached before the hold, so it can fire only if
        // time runs on during it.
        c.AddState("Loop", Ramp("Loop", 1f).AddEvent(0.45f, "Hit"));
        var (host, animator, bone, journal) = Actor(c);
        host.Step(OneFrame, 12);

        if (deactivateObject)
            animator.GameObject.SetActive(false);
        else
            animator.Enabled = false;
        // Two seconds would take the loop past its event twice and bring it back to 0.2, so the
        // empty journal, not the pose, proves that nothing played.
        host.Step(OneFrame, 120);

        Assert.Equal(0.2f, bone.LocalPosition.X, 4);
        Assert.Equal(0.2f, animator.NormalizedTime, 4);
        Assert.Empty(journal.Calls);

        if (deactivateObject)
            animator.GameObject.SetActive(true);
        else
            animator.Enabled = true;
        // Six frames add 0.1 to the held 0.2; the time spent off is not caught up.
        host.Step(OneFrame, 6);
        Assert.Equal(0.3f, animator.NormalizedTime, 4);
        Assert.Equal(0.3f, bone.LocalPosition.X, 4);
    }

    [Fact]
    public void Time_scale_slows_the_animation_and_zero_holds_it()
    {
        var c = new AnimatorController("scaled");
        c.AddState("Loop", Ramp("Loop", 10f));
        var (host, animator, _, _) = Actor(c);

        host.Time.TimeScale = 0.5f;
        host.Step(OneFrame, 60);
        // 60 frames at half speed are 0.5 s, a twentieth of the ten-second clip.
        Assert.Equal(0.05f, animator.NormalizedTime, 4);

        host.Time.TimeScale = 0f;
        host.Step(OneFrame, 60);
        Assert.Equal(0.05f, animator.NormalizedTime, 4);
    }

    [Fact]
    public void An_unknown_state_is_reported_and_changes_nothing()
    {
        var c = new AnimatorController("known");
        c.AddState("Idle", Ramp("Idle", 1f));
        var (host, animator, _, _) = Actor(c);
        var lines = new List<string>();
        // The host's log is redirected into the list so that the reports can be counted.
        host.Log.SetSink(lines.Add);
        host.Step(OneFrame, 6);

        animator.Play("Dance");
        animator.CrossFade("Dance", 0.2f);
        host.Step(OneFrame, 6);

        // One line for each call, Play and CrossFade alike, and both name the state asked for.
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.Contains("Dance", l));
        Assert.True(animator.IsInState("Idle"));
        // All twelve frames count, 0.1 before the failed calls and 0.1 after, so Idle was neither
        // stopped nor restarted.
        Assert.Equal(0.2f, animator.NormalizedTime, 4);
    }

    [Fact]
    public void Under_strict_states_an_unknown_state_or_a_missing_controller_throws_naming_it()
    {
        var c = new AnimatorController("known");
        c.AddState("Idle", Ramp("Idle", 1f));
        var (host, animator, _, _) = Actor(c);
        // The flag belongs to the host's animators, not to this one, and turns the logged report
        // into an exception.
        host.Animators.StrictStates = true;
        host.Step(OneFrame);

        var play = Assert.Throws<InvalidOperationException>(() => animator.Play("Dance"));
        // A different unknown name from the one above, so each message is shown to carry its own
        // call's argument.
        var fade = Assert.Throws<InvalidOperationException>(() => animator.CrossFade("Dnace", 0.2f));
        animator.Controller = null;
        // Idle was a known state a moment ago; without a controller even that name throws.
        Assert.Throws<InvalidOperationException>(() => animator.Play("Idle"));

        Assert.Contains("'Dance'", play.Message);
        Assert.Contains("'Dnace'", fade.Message);
    }

    [Fact]
    public void Bones_that_the_current_clip_leaves_alone_go_back_to_their_rest_pose()
    {
        var c = new AnimatorController("rest");
        c.AddState("Move", Constant("Move", 1f, x: 3f));
        // This clip has keys for scale only and says nothing about the bone's position.
        var scaleOnly = new AnimationClip("Scale", 1f, loop: true);
        scaleOnly.Track(BonePath).ScaleKey(0f, new Vector3(2f));
        c.AddState("Scale", scaleOnly);
        var (host, animator, bone, _) = Actor(c);
        // Set before the first step, so this is the rest pose the animator must return to,
        // distinct from both zero and the clip's 3.
        bone.LocalPosition = new Vector3(-1f, 0f, 0f);
        host.Step(OneFrame);
        Assert.Equal(3f, bone.LocalPosition.X, 5);

        animator.Play("Scale");
        host.Step(OneFrame);

        // Position falls back to the rest value of -1 instead of keeping the 3 left by Move, while
        // the scale comes from the new clip.
        Assert.Equal(-1f, bone.LocalPosition.X, 5);
        Assert.Equal(2f, bone.LocalScale.X, 5);
    }
}
