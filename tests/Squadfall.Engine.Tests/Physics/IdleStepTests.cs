/*
 * Checks that the physics world stops simulating once everything in it sleeps, and starts again
 * when something could move. The tests read StepCounts.Stepped before and after running the scene;
 * an unchanged count means no real step ran. That baseline has to be read once the world has
 * settled, or steps still due would pass for an effect of the change under test. One further test
 * covers the order in which the poses of a parent and its child are written.
 */
using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Physics;

namespace Squadfall.Engine.Tests.Physics;

public class IdleStepTests
{
    /// <summary>A ball resting on the floor, stepped until everything sleeps.</summary>
    private static (PhysicsScene s, GameObject floor, GameObject ball) RestingBall()
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        // The centre starts one radius above the floor, so the ball rests from the outset instead
        // of dropping.
        var ball = s.Sphere("ball", new Vector3(0, 0.3f, 0), 0.3f);
        s.StepSeconds(4f);
        // Stops here if the ball is still awake, since the tests that use this scene would
        // otherwise measure nothing.
        Assert.True(ball.GetComponent<Rigidbody>()!.IsSleeping);
        return (s, floor, ball);
    }

    [Fact]
    public void A_world_where_everything_sleeps_is_left_as_it_is()
    {
        var (s, _, ball) = RestingBall();
        var (stepped, idle) = s.World.StepCounts;
        var at = ball.Transform.Position;

        s.StepSeconds(2f);

        Assert.Equal(stepped, s.World.StepCounts.Stepped);
        // Two seconds are 100 steps of 0.02 s; 99 leaves room for one lost to rounding.
        Assert.True(s.World.StepCounts.Idle >= idle + 99);
        Assert.Equal(at, ball.Transform.Position);
    }

    /// <summary>
    /// The flag says whether the resting ball itself must change place. In the other cases it is
    /// enough that steps run again.
    /// </summary>
    [Theory]
    [InlineData("impulse", true)]
    [InlineData("velocity", true)]
    [InlineData("transform written", true)]
    [InlineData("a new body", false)]
    [InlineData("woken", false)]
    [InlineData("the floor moved", false)]
    [InlineData("a layer changed", false)]
    public void Whatever_can_move_something_brings_the_steps_back(string change, bool ballMoves)
    {
        var (s, floor, ball) = RestingBall();
        var rb = ball.GetComponent<Rigidbody>()!;
        var stepped = s.World.StepCounts.Stepped;
        GameObject? dropped = null;
        switch (change)
        {
            case "impulse":
                rb.AddForce(new Vector3(0, 3f, 0), ForceMode.VelocityChange);
                break;
            case "velocity":
                rb.Velocity = new Vector3(2f, 0f, 0f);
                break;
            case "transform written":
                ball.Transform.Position = new Vector3(0, 2f, 0);
                break;
            case "a new body":
                dropped = s.Sphere("dropped", new Vector3(4, 2, 0), 0.3f);
                break;
            case "woken":
                rb.WakeUp();
                break;
            case "the floor moved":
                floor.Transform.Position += new Vector3(0.01f, 0f, 0f);
                break;
            case "a layer changed":
                ball.Layer = Layers.IgnoreRaycast;
                break;
        }
        // Read after the change, so a written transform does not count as movement by itself: the
        // ball must then fall from 2 m.
        var after = ball.Transform.Position;

        s.Step(6);

        Assert.True(s.World.StepCounts.Stepped > stepped, $"{change}: no step ran");
        if (ballMoves)
            Assert.NotEqual(after, ball.Transform.Position);
        // Only the new body case sets this; it shows that the steps really simulate the added
        // ball.
        if (dropped != null)
            Assert.True(dropped.Transform.Position.Y < 2f, "the new body did not fall");
    }

    [Fact]
    public void A_kinematic_body_that_stops_is_stepped_until_it_sleeps_then_left_alone()
    {
        var s = new PhysicsScene();
        var mover = s.Sphere("mover", new Vector3(0, 1, 0), 0.3f, kinematic: true);
        for (var i = 0; i < 30; i++)
        {
            // Moves the body by hand at 0.05 m a step, which is 2.5 m/s.
            mover.Transform.Position += new Vector3(0.05f, 0f, 0f);
            s.Step();
        }
        var stepped = s.World.StepCounts.Stepped;

        // Half a second is too short for the stopped body to fall asleep, so steps must still be
        // running.
        s.StepSeconds(0.5f);
        Assert.True(s.World.StepCounts.Stepped > stepped, "a body just stopped is still awake");

        s.StepSeconds(3f);
        Assert.True(mover.GetComponent<Rigidbody>()!.IsSleeping);
        var asleep = s.World.StepCounts.Stepped;
        // With the only body asleep, a whole second must add no step.
        s.StepSeconds(1f);
        Assert.Equal(asleep, s.World.StepCounts.Stepped);
    }

    [Fact]
    public void A_body_put_under_another_after_the_first_steps_still_has_its_pose_written_after_its_parent()
    {
        var s = new PhysicsScene();
        // The child comes first in the world's list; only its new parent makes it deeper.
        var child = s.Sphere("child", new Vector3(3, 10, 0), 0.3f);
        var parent = s.Sphere("parent", new Vector3(0, 10, 0), 0.3f);
        s.Step(10);

        // The child keeps its world pose, so it now sits 3 m to the side in its parent's space.
        // Were its pose written first, the parent's later write would drag it down by another step
        // of fall, over 0.1 m at the end of this run.
        child.Transform.SetParent(parent.Transform, worldPositionStays: true);
        s.StepSeconds(0.5f);

        // Both fall freely from the same height: written in the right order, they stay level.
        Assert.Equal(parent.Transform.Position.Y, child.Transform.Position.Y, 3);
        // Rules out the two being level merely because neither fell.
        Assert.True(parent.Transform.Position.Y < 8.5f);
    }

    /// <summary>
    /// The bare body has neither collider nor joint, so moving it can affect nothing and must not
    /// cost a step.
    /// </summary>
    [Theory]
    [InlineData("bare", false)]
    [InlineData("with a collider", true)]
    [InlineData("jointed to a dynamic body", true)]
    public void A_moving_kinematic_body_keeps_the_world_stepping_only_when_it_can_touch_something(string kind, bool steps)
    {
        var (s, _, _) = RestingBall();
        var mover = s.Object("mover", new Vector3(5, 1, 0));
        mover.AddComponent<Rigidbody>().IsKinematic = true;
        if (kind == "with a collider")
            mover.AddComponent<SphereCollider>().Radius = 0.2f;
        s.Live(mover);
        if (kind == "jointed to a dynamic body")
        {
            // The mover has no collider here, so the joint to this dynamic body is the only reason
            // to step.
            var hanging = s.Sphere("hanging", new Vector3(5, 0.5f, 0), 0.2f);
            var joint = hanging.AddComponent<HingeJoint>();
            joint.ConnectedBody = mover.GetComponent<Rigidbody>();
        }
        // Lets the added objects settle before the baseline is read.
        s.StepSeconds(3f);
        var stepped = s.World.StepCounts.Stepped;

        for (var i = 0; i < 30; i++)
        {
            mover.Transform.Position += new Vector3(0.02f, 0f, 0f);
            s.Step();
        }

        // Compared both ways: the bare mover must cause no step at all in its 30 moves.
        Assert.Equal(steps, s.World.StepCounts.Stepped > stepped);
    }
}
