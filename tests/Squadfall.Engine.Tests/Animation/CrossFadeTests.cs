using Squadfall.Engine.Animation;
using static Squadfall.Engine.Tests.Animation.AnimationFixture;

namespace Squadfall.Engine.Tests.Animation;

public class CrossFadeTests
{
    // A lasts 2 s and holds the bone at x = 0, unturned; B lasts 4 s and holds it at x = 1, turned 90°;
    // C lasts 1 s at x = -1. Different lengths show which state's length a fade is measured against.
    private static AnimatorController Controller()
    {
        var c = new AnimatorController("fades");
        c.AddState("A", Constant("A", 2f, x: 0f));
        c.AddState("B", Constant("B", 4f, x: 1f, yaw: 90f));
        c.AddState("C", Constant("C", 1f, x: -1f));
        return c;
    }

    [Theory]
    // normalised duration × 2 s (the length of A, the state being left) = blend seconds.
    [InlineData(0.5f, 15, 0.25f)]
    [InlineData(0.5f, 30, 0.5f)]
    [InlineData(0.5f, 45, 0.75f)]
    [InlineData(0.25f, 15, 0.5f)]
    [InlineData(1f, 30, 0.25f)]
    [InlineData(0.125f, 15, 1f)]
    [InlineData(0.125f, 40, 1f)]
    public void A_cross_fade_moves_the_pose_from_the_old_state_to_the_new_over_the_old_states_length(float duration, int frames, float weight)
    {
        var (host, animator, bone, _) = Actor(Controller());
        host.Step(OneFrame);

        animator.CrossFade("B", duration);
        Assert.True(animator.IsInState("B"));
        host.Step(OneFrame, frames);

        Assert.Equal(weight, bone.LocalPosition.X, 3);
        Assert.Equal(90f * weight, AngleOf(bone.LocalRotation), 1);
        Assert.Equal(weight < 1f, animator.IsInTransition);
    }

    [Fact]
    public void Cross_fading_to_the_current_state_changes_nothing()
    {
        var (host, animator, bone, _) = Actor(Controller());
        host.Step(OneFrame, 12);
        Assert.Equal(0.1f, animator.NormalizedTime, 3);

        animator.CrossFade("A", 0.5f);
        Assert.False(animator.IsInTransition);
        host.Step(OneFrame, 6);

        Assert.True(animator.IsInState("A"));
        Assert.Equal(0.15f, animator.NormalizedTime, 3);
        Assert.Equal(0f, bone.LocalPosition.X, 5);
    }

    [Fact]
    public void A_cross_fade_begun_during_another_starts_from_the_mixed_pose_of_that_moment()
    {
        var (host, animator, bone, _) = Actor(Controller());
        host.Step(OneFrame);
        animator.CrossFade("B", 0.5f);
        host.Step(OneFrame, 30);
        Assert.Equal(0.5f, bone.LocalPosition.X, 3);

        // The state being left is now B (4 s), so 0.25 of it is one second. A quarter of the way in,
        // the bone has gone a quarter of the way from 0.5 (the mixed pose) toward C's -1.
        animator.CrossFade("C", 0.25f);
        host.Step(OneFrame, 15);
        Assert.Equal(0.125f, bone.LocalPosition.X, 3);

        host.Step(OneFrame, 50);
        Assert.False(animator.IsInTransition);
        Assert.Equal(-1f, bone.LocalPosition.X, 4);
    }

    [Fact]
    public void A_cross_fade_of_no_length_switches_at_once()
    {
        var (host, animator, bone, _) = Actor(Controller());
        host.Step(OneFrame);

        animator.CrossFade("B", 0f);
        host.Step(OneFrame);

        Assert.False(animator.IsInTransition);
        Assert.Equal(1f, bone.LocalPosition.X, 5);
    }
}
