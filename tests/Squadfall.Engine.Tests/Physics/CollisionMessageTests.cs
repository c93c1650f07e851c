/*
 * Checks which collision messages objects receive, when, and with what contact data. Each test
 * builds a PhysicsScene, places boxes or spheres, moves them by gravity, velocity or transform,
 * steps the world and reads the log kept for each object. Log lines have the form "message:other
 * object", so comparing whole lists also catches repeated or stray messages. Later tests change a
 * live contact by disabling, destroying or relayering one side, or add a body at run time, and
 * expect the world to catch up in the following steps.
 */
using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Physics;

namespace Squadfall.Engine.Tests.Physics;

public class CollisionMessageTests
{
    [Fact]
    public void A_box_dropped_on_the_floor_lands_and_both_sides_get_one_enter()
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        var box = s.Box("box", new Vector3(0, 2, 0), Vector3.One);

        s.StepSeconds(3f);

        // A unit box at rest on the floor has its centre at 0.5. It started at 2, so it fell 1.5.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        var boxLog = PhysicsScene.Log(box);
        var floorLog = PhysicsScene.Log(floor);
        Assert.Equal(["CollisionEnter:floor"], boxLog.Lines);
        Assert.Equal(["CollisionEnter:box"], floorLog.Lines);
        // Normals point from the other side toward the receiver; the box came down at about √(2·9.81·1.5).
        Assert.True(boxLog.LastNormal.Y > 0.99f, $"box normal {boxLog.LastNormal}");
        Assert.True(floorLog.LastNormal.Y < -0.99f, $"floor normal {floorLog.LastNormal}");
        // The relative velocity is the other side's minus the receiver's: the box fell at about
        // -5.4, so it sees +5.4 and the floor sees -5.4.
        Assert.InRange(boxLog.LastRelativeVelocity.Y, 4.5f, 6f);
        Assert.InRange(floorLog.LastRelativeVelocity.Y, -6f, -4.5f);
        Assert.InRange(boxLog.LastContactCount, 1, 4);
    }

    /// <summary>
    /// How a box in the pair test takes part in the simulation; Static means it has no Rigidbody at
    /// all.
    /// </summary>
    public enum Motion
    {
        Static,
        Kinematic,
        Dynamic,
        // Dynamic with all motion frozen, moved by its transform (as a fighter walked by its agent).
        Frozen,
    }

    /// <summary>
    /// A pair gives messages when at least one side has a body that is not kinematic. Frozen counts
    /// as dynamic here, even against a static collider, while kinematic against static or kinematic
    /// stays silent.
    /// </summary>
    [Theory]
    [InlineData(Motion.Dynamic, Motion.Static, true)]
    [InlineData(Motion.Dynamic, Motion.Kinematic, true)]
    [InlineData(Motion.Dynamic, Motion.Dynamic, true)]
    [InlineData(Motion.Kinematic, Motion.Dynamic, true)]
    [InlineData(Motion.Kinematic, Motion.Static, false)]
    [InlineData(Motion.Kinematic, Motion.Kinematic, false)]
    [InlineData(Motion.Frozen, Motion.Static, true)]
    [InlineData(Motion.Frozen, Motion.Kinematic, true)]
    [InlineData(Motion.Frozen, Motion.Frozen, true)]
    [InlineData(Motion.Kinematic, Motion.Frozen, true)]
    [InlineData(Motion.Frozen, Motion.Dynamic, true)]
    public void Collision_messages_need_a_dynamic_body_on_one_side(Motion mover, Motion target, bool messages)
    {
        var s = new PhysicsScene();
        var b = s.Box("target", new Vector3(0, 0, 0), Vector3.One, kinematic: target == Motion.Kinematic, body: target != Motion.Static);
        // Without gravity the target waits at the origin instead of falling away from the mover.
        if (target is Motion.Dynamic or Motion.Frozen)
            b.GetComponent<Rigidbody>()!.UseGravity = false;
        if (target == Motion.Frozen)
            b.GetComponent<Rigidbody>()!.Constraints = RigidbodyConstraints.FreezeAll;
        var a = s.Box("mover", new Vector3(0, 3, 0), Vector3.One, kinematic: mover == Motion.Kinematic);
        var rb = a.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        if (mover == Motion.Dynamic)
            rb.Velocity = new Vector3(0, -4, 0);
        if (mover == Motion.Frozen)
            rb.Constraints = RigidbodyConstraints.FreezeAll;

        for (var i = 0; i < 60; i++)
        {
            // Moves down at 4 units a second and stops at 0.2, where the two unit boxes would
            // overlap by 0.8 if the target had not moved. That is deep enough for contact to be
            // certain.
            if (mover is Motion.Kinematic or Motion.Frozen)
                a.Transform.Position = new Vector3(0, MathF.Max(0.2f, 3f - 4f * (i + 1) * PhysicsScene.Frame), 0);
            s.Step();
        }

        if (mover == Motion.Kinematic && target == Motion.Dynamic)
            Assert.True(b.Transform.Position.Y < -0.5f, $"the kinematic box should have pushed the other down, it is at {b.Transform.Position}");
        // A pushed body may move off again, so only the enters are counted.
        Assert.Equal(messages ? 1 : 0, PhysicsScene.Log(a).Count("CollisionEnter:target"));
        // Both sides must agree: a message for one object alone would be an error.
        Assert.Equal(messages ? 1 : 0, PhysicsScene.Log(b).Count("CollisionEnter:mover"));
        // A silent pair must have no lines at all, so a lone exit would fail too.
        if (!messages)
        {
            Assert.Empty(PhysicsScene.Log(a).Lines);
            Assert.Empty(PhysicsScene.Log(b).Lines);
        }
    }

    [Theory]
    [InlineData(Motion.Static)]
    [InlineData(Motion.Frozen)]
    public void A_frozen_body_walked_into_another_and_out_again_sends_one_enter_and_one_exit(Motion target)
    {
        var s = new PhysicsScene();
        var b = s.Box("target", Vector3.Zero, Vector3.One, body: target != Motion.Static);
        if (target == Motion.Frozen)
            b.GetComponent<Rigidbody>()!.Constraints = RigidbodyConstraints.FreezeAll;
        var a = s.Box("walker", new Vector3(-3, 0, 0), Vector3.One);
        a.GetComponent<Rigidbody>()!.Constraints = RigidbodyConstraints.FreezeAll;

        // In until the boxes overlap by 0.2, a pause, then back out.
        for (var i = 0; i < 120; i++)
        {
            // Frames 0 to 39 go from -3 to -0.8, frames 40 to 69 stay there, and frames 70 to 119
            // go back to -3. Unit boxes touch at a distance of 1, so 0.8 gives the overlap of 0.2.
            var x = i < 40 ? -3f + 2.2f * i / 39f : i < 70 ? -0.8f : -0.8f - 2.2f * (i - 70) / 49f;
            a.Transform.Position = new Vector3(x, 0, 0);
            s.Step();
        }

        // The pause in the middle must add nothing: staying in contact sends no second enter.
        Assert.Equal(["CollisionEnter:target", "CollisionExit:target"], PhysicsScene.Log(a).Lines);
        Assert.Equal(["CollisionEnter:walker", "CollisionExit:walker"], PhysicsScene.Log(b).Lines);
        // Exact equality, because a frozen or static target must not be pushed even slightly by
        // the overlap.
        Assert.Equal(Vector3.Zero, b.Transform.Position);
        // The enter's normal points from the target toward the walker, along the axis it came in on.
        Assert.True(PhysicsScene.Log(a).LastNormal.X < -0.99f, $"walker normal {PhysicsScene.Log(a).LastNormal}");
    }

    /// <summary>
    /// The ways to end a contact without moving the objects apart. Each takes a different route
    /// through the engine, yet the floor must hear the same exit.
    /// </summary>
    public enum Removal
    {
        DisableCollider,
        DestroyCollider,
        DestroyObject,
        DeactivateObject,
        DisableRigidbody,
    }

    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DestroyCollider)]
    [InlineData(Removal.DestroyObject)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DisableRigidbody)]
    public void Taking_a_collider_out_mid_contact_sends_the_exit_by_the_next_step(Removal how)
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        var box = s.Box("box", new Vector3(0, 0.6f, 0), Vector3.One);
        s.StepSeconds(1f);
        var floorLog = PhysicsScene.Log(floor);
        // Makes sure the contact is live before it is taken away; otherwise the exit below would
        // prove nothing.
        Assert.Equal(["CollisionEnter:box"], floorLog.Lines);

        var collider = box.GetComponent<BoxCollider>()!;
        switch (how)
        {
            case Removal.DisableCollider:
                collider.Enabled = false;
                break;
            case Removal.DestroyCollider:
                s.Host.Destroy(collider);
                break;
            case Removal.DestroyObject:
                s.Host.Destroy(box);
                break;
            case Removal.DeactivateObject:
                box.SetActive(false);
                break;
            // Handles DisableRigidbody, the one case left. The collider itself stays enabled, so
            // the contact ends only because its body is gone.
            default:
                box.GetComponent<Rigidbody>()!.Enabled = false;
                break;
        }
        s.Step(2);

        Assert.Equal(["CollisionEnter:box", "CollisionExit:box"], floorLog.Lines);
        // The box is asked for its own exit only in the cases where its object stays alive and
        // active.
        if (how is Removal.DisableCollider or Removal.DestroyCollider or Removal.DisableRigidbody)
            Assert.Equal(["CollisionEnter:floor", "CollisionExit:floor"], PhysicsScene.Log(box).Lines);
        // Another second must bring no late or doubled message, so the floor keeps its two lines.
        s.StepSeconds(1f);
        Assert.Equal(2, floorLog.Lines.Count);
    }

    [Fact]
    public void A_disabled_behaviour_still_gets_contact_messages()
    {
        var s = new PhysicsScene();
        s.Floor();
        var box = s.Box("box", new Vector3(0, 1, 0), Vector3.One);
        // Disables the logging behaviour itself, the receiver of the messages, and not the
        // collider or the body.
        PhysicsScene.Log(box).Enabled = false;

        s.StepSeconds(1f);

        Assert.Equal(["CollisionEnter:floor"], PhysicsScene.Log(box).Lines);
    }

    [Fact]
    public void Moving_an_object_to_a_layer_the_matrix_ignores_drops_it_through_at_the_next_step()
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        var box = s.Box("box", new Vector3(0, 0.6f, 0), Vector3.One);
        // Set before the box changes layer, so the box first lands normally and only the later
        // move to Dead makes the rule apply to it.
        s.World.IgnoreLayerCollision(Layers.Dead, Layers.Default);
        s.StepSeconds(1f);
        var resting = box.Transform.Position.Y;
        Assert.InRange(resting, 0.45f, 0.55f);

        box.Layer = Layers.Dead;
        s.Step(2);
        // The change of layer must end the contact with a proper exit, as a removal does, and not
        // just let the box sink.
        Assert.Equal(["CollisionEnter:box", "CollisionExit:box"], PhysicsScene.Log(floor).Lines);
        s.Step(10);

        Assert.True(box.Transform.Position.Y < resting - 0.1f, $"still at {box.Transform.Position.Y}");
        // Asked with the layers in the opposite order from the call above, which shows that the
        // rule holds both ways.
        Assert.True(s.World.GetIgnoreLayerCollision(Layers.Default, Layers.Dead));
    }

    /// <summary>
    /// Before the body is added, the child's sphere is a static collider and the crate hangs in the
    /// air. Adding a Rigidbody to the root must gather the child's collider into the new body.
    /// </summary>
    [Fact]
    public void A_rigid_body_added_at_run_time_makes_its_colliders_and_its_childrens_one_falling_body()
    {
        var s = new PhysicsScene();
        s.Floor();
        var root = s.Object("crate", new Vector3(0, 3, 0));
        var foot = new GameObject(s.Host, "foot");
        foot.Transform.SetParent(root.Transform);
        foot.Transform.LocalPosition = new Vector3(0, -1, 0);
        foot.AddComponent<SphereCollider>().Radius = 0.25f;
        s.Live(root);
        s.StepSeconds(0.5f);
        // Exact equality: without a body nothing may move it, not even slightly.
        Assert.Equal(3f, root.Transform.Position.Y);

        var rb = root.AddComponent<Rigidbody>();
        // Balanced on one small ball, the crate could tip over; with rotation frozen its resting
        // height is fixed.
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        s.StepSeconds(3f);

        // The child's sphere is what it stands on: the root rests one metre above a 0.25 m ball.
        Assert.InRange(root.Transform.Position.Y, 1.2f, 1.3f);
        Assert.InRange(foot.Transform.Position.Y, 0.2f, 0.3f);
        Assert.Equal(rb, foot.GetComponent<SphereCollider>()!.AttachedRigidbody);
        // The sphere belongs to the child, but the message goes to the root, which holds the body.
        Assert.Equal(["CollisionEnter:floor"], PhysicsScene.Log(root).Lines);
    }
}
