/*
 * Checks when trigger enter and exit messages are sent, by comparing the whole ContactLog of each
 * object with the expected lines, so that a repeated or missing message fails as well. Scenes come
 * from PhysicsScene, with a box zone as the trigger and a sphere as the visitor. Movement comes
 * from Slide or gravity; other tests start with the two overlapping and then change the collider
 * or its layer.
 */
using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Physics;

namespace Squadfall.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>Slides a kinematic ball along X by writing its transform, one frame at a time.</summary>
    private static void Slide(PhysicsScene s, GameObject ball, float toX, float speed = 3f)
    {
        // Each frame moves the ball 0.05 at the default speed, and the last move lands exactly on
        // toX, so the loop cannot overshoot and swing back and forth. Speed must be above zero or
        // the loop would not end.
        while (MathF.Abs(ball.Transform.Position.X - toX) > 1e-4f)
        {
            var x = ball.Transform.Position.X;
            var step = speed * PhysicsScene.Frame;
            // Height 1 and z = 0 are written each time, so a ball that starts elsewhere would jump
            // onto that line.
            ball.Transform.Position = new Vector3(MathF.Abs(toX - x) <= step ? toX : x + MathF.Sign(toX - x) * step, 1, 0);
            s.Step();
        }
        // Two more frames at rest let a message caused by the last move arrive before the caller
        // checks.
        s.Step(2);
    }

    [Fact]
    public void A_kinematic_body_moved_through_a_static_trigger_enters_once_and_exits_once_even_after_sleeping_inside()
    {
        var s = new PhysicsScene();
        var zone = s.Box("zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true, body: false);
        var ball = s.Sphere("ball", new Vector3(-4, 1, 0), 0.3f, kinematic: true);
        var zoneLog = PhysicsScene.Log(zone);
        var ballLog = PhysicsScene.Log(ball);

        // The zone spans x from -1 to 1 and the ball's radius is 0.3, so the overlap begins near x
        // = -1.3 and, on the later slide, ends near 1.3.
        Slide(s, ball, 0f);
        Assert.Equal(["TriggerEnter:ball"], zoneLog.Lines);
        Assert.Equal(["TriggerEnter:zone"], ballLog.Lines);

        // Long enough for the resting body to fall asleep.
        s.StepSeconds(5f);
        // Without this check the unchanged log below would not show that falling asleep sends no
        // exit.
        Assert.True(ball.GetComponent<Rigidbody>()!.IsSleeping);
        Assert.Equal(["TriggerEnter:ball"], zoneLog.Lines);

        Slide(s, ball, 4f);
        Assert.Equal(["TriggerEnter:ball", "TriggerExit:ball"], zoneLog.Lines);
        Assert.Equal(["TriggerEnter:zone", "TriggerExit:zone"], ballLog.Lines);
    }

    [Fact]
    public void A_dynamic_body_falls_through_a_trigger_without_being_slowed()
    {
        var s = new PhysicsScene();
        var zone = s.Box("zone", new Vector3(0, 0, 0), new Vector3(2, 0.5f, 2), trigger: true, body: false);
        var ball = s.Sphere("ball", new Vector3(0, 2, 0), 0.2f);
        var rb = ball.GetComponent<Rigidbody>()!;

        // The overlap lasts from y = 0.45 to -0.45, which the ball has left after about 0.7 s, so
        // both messages are in by now.
        s.StepSeconds(1.2f);

        Assert.Equal(["TriggerEnter:ball", "TriggerExit:ball"], PhysicsScene.Log(zone).Lines);
        // Free fall for a little under 1.2 s: v ≈ 9.81 · t, no contact pushed back.
        Assert.InRange(rb.Velocity.Y, -12f, -11f);
    }

    /// <summary>
    /// The zone itself has no body in any row. A visitor with a kinematic body sets off messages
    /// whether it is a trigger or not; in the last row neither side has a body and both logs stay
    /// empty.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void Trigger_messages_need_a_rigid_body_on_one_side(bool otherIsTrigger, bool otherIsStatic, bool messages)
    {
        var s = new PhysicsScene();
        var zone = s.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true, body: false);
        var other = s.Sphere("other", Vector3.Zero, 0.5f, kinematic: true, trigger: otherIsTrigger, body: !otherIsStatic);

        s.Step(10);

        Assert.Equal(messages ? ["TriggerEnter:other"] : [], PhysicsScene.Log(zone).Lines);
        Assert.Equal(messages ? ["TriggerEnter:zone"] : [], PhysicsScene.Log(other).Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Disabling_or_destroying_a_trigger_with_a_body_inside_sends_the_exit(bool destroy)
    {
        var s = new PhysicsScene();
        var zone = s.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true, body: false);
        var ball = s.Sphere("ball", Vector3.Zero, 0.3f, kinematic: true);
        s.Step(5);
        Assert.Equal(["TriggerEnter:zone"], PhysicsScene.Log(ball).Lines);

        // Only the collider is destroyed or disabled. The zone object and its ContactLog stay, so
        // both sides can still record the exit.
        var collider = zone.GetComponent<BoxCollider>()!;
        if (destroy)
            s.Host.Destroy(collider);
        else
            collider.Enabled = false;
        s.Step(3);

        Assert.Equal(["TriggerEnter:zone", "TriggerExit:zone"], PhysicsScene.Log(ball).Lines);
        Assert.Equal(["TriggerEnter:ball", "TriggerExit:ball"], PhysicsScene.Log(zone).Lines);
    }

    [Fact]
    public void A_layer_the_matrix_ignores_ends_the_overlap_and_sets_off_no_new_one()
    {
        var s = new PhysicsScene();
        var zone = s.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true, body: false);
        var ball = s.Sphere("ball", Vector3.Zero, 0.3f, kinematic: true);
        // Set before the overlap begins, but without effect on it until the ball moves to the Dead
        // layer.
        s.World.IgnoreLayerCollision(Layers.Dead, Layers.Default);
        s.Step(5);

        ball.Layer = Layers.Dead;
        // The ball still lies inside the zone, so thirty frames give a wrong second enter time to
        // show up.
        s.Step(30);

        Assert.Equal(["TriggerEnter:ball", "TriggerExit:ball"], PhysicsScene.Log(zone).Lines);
    }
}
