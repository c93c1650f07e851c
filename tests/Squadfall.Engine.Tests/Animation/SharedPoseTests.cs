/*
 * Compares animators that share one host's pose cache with the same animator run alone, and checks
 * when the cache drops a state. The tests put actors into an EngineHost, start them with Play and
 * then step the host, since poses are read from the bone after a step. The comparison test
 * rebuilds a lone reference for every animator and frame. The two forgetting tests read StateCount
 * around a wait derived from PoseCache.ForgetAfterPasses.
 */
using System.Numerics;
using Squadfall.Engine.Animation;
using Squadfall.Engine.Core;
using static Squadfall.Engine.Tests.Animation.AnimationFixture;

namespace Squadfall.Engine.Tests.Animation;

/// <summary>Animators of one host playing the same states share sampled poses; each must still show its own.</summary>
public class SharedPoseTests
{
    private static AnimatorController Controller()
    {
        // The keys differ in position, rotation and scale, and the spline makes the pose change
        // along a curve, so a pose borrowed from a neighbouring time would show as a difference.
        var wave = new AnimationClip("Wave", 1f, loop: true);
        wave.Track(BonePath).WithInterpolation(KeyInterpolation.Spline)
            .PositionKey(0f, Vector3.Zero).PositionKey(0.3f, new Vector3(1f, 2f, 0f)).PositionKey(0.7f, new Vector3(-1f, 0.5f, 3f))
            .EulerKey(0f, 0f, 0f, 0f).EulerKey(0.5f, 40f, -90f, 10f)
            .ScaleKey(0f, Vector3.One).ScaleKey(0.5f, new Vector3(1.5f));
        var c = new AnimatorController("shared");
        c.AddState("Wave", wave);
        c.AddState("Still", Constant("Still", 1f, 2f, yaw: 30f));
        return c;
    }

    /// <summary>
    /// Tuple equality compares the floats with no tolerance, so a shared pose has to equal the lone
    /// one exactly.
    /// </summary>
    private static (Vector3, Quaternion, Vector3) Pose(Transform bone) => (bone.LocalPosition, bone.LocalRotation, bone.LocalScale);

    [Fact]
    public void Animators_at_the_same_and_at_many_different_points_each_show_their_own_pose()
    {
        // The same controller object also goes to the lone animators, so both sides play identical
        // clips.
        var controller = Controller();
        // More distinct points than a state keeps, some shared, and a cross-fade among them.
        var starts = new[] { 0.1f, 0.1f, 0.25f, 0.4f, 0.1f, 0.55f, 0.6f, 0.65f, 0.7f, 0.75f, 0.8f, 0.9f, 0.25f, 0.95f };
        var host = new EngineHost();
        var bones = new Transform[starts.Length];
        var animators = new Animator[starts.Length];
        for (var i = 0; i < starts.Length; i++)
            (animators[i], bones[i]) = AddActor(host, controller);
        // The starts are set before the first step, so all animators advance together: those given
        // 0.1 stay at one shared point for the whole run.
        for (var i = 0; i < starts.Length; i++)
            animators[i].Play("Wave", starts[i]);
        host.Step(OneFrame);
        // Half of Wave's one second is 30 frames, so the 40 compared frames cover the fade, its
        // end and the plain Still pose after it.
        animators[3].CrossFade("Still", 0.5f);

        for (var frame = 0; frame < 40; frame++)
        {
            host.Step(OneFrame);
            for (var i = 0; i < starts.Length; i++)
            {
                // The same animator alone in its own host, stepped alike, is the reference.
                var (alone, bone) = Alone(controller, starts[i], fadeAfterFirst: i == 3, frames: frame + 2);
                // The shared host has made one step before the loop and frame + 1 within it, frame
                // + 2 in all, which is the count given to Alone.
                Assert.True(Pose(bone) == Pose(bones[i]), $"animator {i} at frame {frame}");
                Assert.Equal(alone.IsInTransition, animators[i].IsInTransition);
            }
        }
    }

    [Fact]
    public void A_state_no_animator_plays_any_more_is_forgotten_and_a_playing_one_kept()
    {
        var (host, still, bone) = WaveAndStill();
        // One entry for Wave and one for Still, the starting point for the counts below.
        Assert.Equal(2, host.Animators.Poses.StateCount);

        still.Play("Wave", 0.5f);
        // The wait grows with the cache's own constant, so a changed constant does not leave it
        // too short.
        host.Step(OneFrame, 2 * PoseCache.ForgetAfterPasses + 1);

        Assert.Equal(1, host.Animators.Poses.StateCount);
        // Coming back to a forgotten state samples it afresh.
        still.Play("Still");
        host.Step(OneFrame);
        Assert.Equal(2f, bone.LocalPosition.X);
    }

    [Fact]
    public void An_animator_held_still_while_its_state_is_forgotten_brings_the_state_back_when_it_plays_again()
    {
        var (host, still, bone) = WaveAndStill();

        // Disabled, it keeps its state, which no animator plays meanwhile.
        still.Enabled = false;
        host.Step(OneFrame, 2 * PoseCache.ForgetAfterPasses + 1);
        // Being some animator's current state does not hold an entry; it has to be played.
        Assert.Equal(1, host.Animators.Poses.StateCount);

        still.Enabled = true;
        // A single step must both restore the entry and pose the bone from it.
        host.Step(OneFrame);
        Assert.Equal(2, host.Animators.Poses.StateCount);
        Assert.Equal(2f, bone.LocalPosition.X);
        // Playing it again keeps it held, like any state that is played.
        host.Step(OneFrame, 2 * PoseCache.ForgetAfterPasses + 1);
        Assert.Equal(2, host.Animators.Poses.StateCount);
    }

    // Two animators of one host, one playing "Wave" and one "Still", after their first frame.
    private static (EngineHost Host, Animator Still, Transform StillBone) WaveAndStill()
    {
        var host = new EngineHost();
        var controller = Controller();
        var (wave, _) = AddActor(host, controller);
        var (still, bone) = AddActor(host, controller);
        wave.Play("Wave");
        still.Play("Still");
        host.Step(OneFrame);
        return (host, still, bone);
    }

    private static (Animator, Transform) AddActor(EngineHost host, AnimatorController controller)
    {
        var actor = new GameObject(host, "Actor");
        var bone = new GameObject(host, BonePath);
        // The bone must hang below the actor under the name BonePath, because the clips' tracks
        // find it by that path.
        bone.Transform.SetParent(actor.Transform, worldPositionStays: false);
        var animator = actor.AddComponent<Animator>();
        animator.Controller = controller;
        host.Add(actor);
        return (animator, bone.Transform);
    }

    private static (Animator, Transform) Alone(AnimatorController controller, float start, bool fadeAfterFirst, int frames)
    {
        var host = new EngineHost();
        var (animator, bone) = AddActor(host, controller);
        animator.Play("Wave", start);
        host.Step(OneFrame);
        // The fade has to begin after exactly one step, as it does for animator 3 in the shared
        // host; one frame off would shift every later pose.
        if (fadeAfterFirst)
            animator.CrossFade("Still", 0.5f);
        host.Step(OneFrame, frames - 1);
        return (animator, bone);
    }
}
