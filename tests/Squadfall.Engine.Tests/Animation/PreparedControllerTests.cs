/*
 * Checks that a controller given to `Animators.Prepare` before any animator exists can have a
 * state played for the first time without allocating. One actor plays "Wave" for longer than the
 * pose cache keeps unused states, then switches to "Still" inside a measured frame. The order
 * matters: preparing, warming up and the state count all come before the allocation counter is
 * read.
 */
using System.Numerics;
using Squadfall.Engine.Animation;
using Squadfall.Engine.Core;
using static Squadfall.Engine.Tests.Animation.AnimationFixture;

namespace Squadfall.Engine.Tests.Animation;

/// <summary>A controller prepared on a host plays each of its states for the first time without allocating, however late.</summary>
[Collection(AllocationMeasurements.Name)]
public class PreparedControllerTests
{
    [Fact]
    public void A_state_first_played_long_after_the_controller_was_prepared_allocates_nothing_and_shows_its_pose()
    {
        var wave = new AnimationClip("Wave", 1f, loop: true);
        wave.Track(BonePath).WithInterpolation(KeyInterpolation.Spline)
            .PositionKey(0f, Vector3.Zero).PositionKey(0.3f, new Vector3(1f, 2f, 0f)).PositionKey(0.7f, new Vector3(-1f, 0.5f, 3f));
        var controller = new AnimatorController("prepared");
        controller.AddState("Wave", wave);
        controller.AddState("Still", Constant("Still", 1f, 2f, yaw: 30f));
        var host = new EngineHost();
        host.Animators.Prepare(controller);
        Assert.True(controller.IsFrozen);

        var actor = new GameObject(host, "Actor");
        var bone = new GameObject(host, BonePath);
        bone.Transform.SetParent(actor.Transform, worldPositionStays: false);
        var animator = actor.AddComponent<Animator>();
        animator.Controller = controller;
        host.Add(actor);
        animator.Play("Wave");
        // Longer than a state may go unplayed before an unprepared one is forgotten.
        host.Step(OneFrame, 2 * PoseCache.ForgetAfterPasses + 1);
        // "Still" has not been played yet but is counted, so preparation holds it past the
        // forgetting span.
        Assert.Equal(2, host.Animators.Poses.StateCount);

        GC.Collect();
        var before = GC.GetAllocatedBytesForCurrentThread();
        animator.Play("Still");
        host.Step(OneFrame);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The X of 2 belongs to "Still", so this rules out a frame that allocated nothing because
        // it posed nothing.
        Assert.Equal(2f, bone.Transform.LocalPosition.X);
    }
}
