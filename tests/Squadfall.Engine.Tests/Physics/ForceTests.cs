/*
 * Checks that explosions, forces, frozen axes and transform writes move a Rigidbody by amounts
 * worked out by hand. Each test builds its own PhysicsScene, steps it briefly, acts on the bodies,
 * then reads velocities at once or poses after more steps. Gravity is off where an exact velocity
 * or height is expected, and stays on in the frozen-axes test.
 */
using System.Numerics;
using Squadfall.Engine.Physics;

namespace Squadfall.Engine.Tests.Physics;

public class ForceTests
{
    /// <summary>
    /// The expected numbers rest on these values: the 0.5 m radius puts the nearest surface half a
    /// metre closer to the blast than the centre, and the 2 kg mass halves an impulse into a
    /// velocity.
    /// </summary>
    private static Rigidbody Ball(PhysicsScene s, string name, Vector3 at, bool kinematic = false)
    {
        var rb = s.Sphere(name, at, 0.5f, kinematic).GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Mass = 2f;
        return rb;
    }

    [Fact]
    public void An_explosion_pushes_only_bodies_within_its_radius_and_the_nearer_ones_harder()
    {
        var s = new PhysicsScene();
        var near = Ball(s, "near", new Vector3(2, 0, 0));
        var mid = Ball(s, "mid", new Vector3(0, 0, -4));
        // Its nearest surface is 7.5 m from the centre, outside the 6 m blast.
        var far = Ball(s, "far", new Vector3(-8, 0, 0));
        var fixedBall = Ball(s, "kinematic", new Vector3(0, 2, 0), kinematic: true);
        s.Step(2);

        foreach (var rb in new[] { near, mid, far, fixedBall })
            rb.AddExplosionForce(10f, Vector3.Zero, 6f, 0f, ForceMode.Impulse);

        // Nearest surface points at 1.5 m and 3.5 m of a 6 m blast: 10·(1 − 1.5/6) / 2 kg = 3.75 m/s
        // and 10·(1 − 3.5/6) / 2 kg ≈ 2.08 m/s, straight away from the centre.
        Assert.True(Vector3.Distance(new Vector3(3.75f, 0, 0), near.Velocity) < 1e-3f, $"near {near.Velocity}");
        Assert.True(Vector3.Distance(new Vector3(0, 0, -2.0833f), mid.Velocity) < 1e-3f, $"mid {mid.Velocity}");
        // No step has run since the blast, so an impulse has to show in Velocity at once.
        Assert.Equal(Vector3.Zero, far.Velocity);
        s.Step(6);
        Assert.Equal(new Vector3(-8, 0, 0), far.Transform.Position);
        Assert.Equal(new Vector3(0, 2, 0), fixedBall.Transform.Position);
        // Six steps of 0.02 s at 3.75 m/s carry it about 0.45 m, from 2 to roughly 2.45.
        Assert.True(near.Transform.Position.X > 2.2f);
    }

    [Fact]
    public void The_upwards_modifier_lifts_a_body_level_with_the_blast_and_a_force_acts_over_one_step()
    {
        var s = new PhysicsScene();
        var lifted = Ball(s, "lifted", new Vector3(3, 0, 0));
        var pushed = Ball(s, "pushed", new Vector3(0, 0, 3));
        s.Step(2);

        // The ball is level with the centre, so its upward speed can only come from the modifier
        // of 2. The radius of 0 must still let the blast reach it.
        lifted.AddExplosionForce(10f, Vector3.Zero, 0f, 2f, ForceMode.Impulse);
        // 100 N for one 0.02 s step on 2 kg is 1 m/s.
        pushed.AddForce(new Vector3(0, 0, 100f));

        Assert.True(lifted.Velocity.Y > 1f && lifted.Velocity.X > 1f, $"lifted {lifted.Velocity}");
        Assert.True(Vector3.Distance(new Vector3(0, 0, 1f), pushed.Velocity) < 1e-4f, $"pushed {pushed.Velocity}");
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionX)]
    [InlineData(RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezePositionZ)]
    [InlineData(RigidbodyConstraints.FreezeRotation)]
    [InlineData(RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezePositionY)]
    public void Frozen_axes_hold_under_off_centre_impulses_and_gravity(RigidbodyConstraints frozen)
    {
        var s = new PhysicsScene();
        var go = s.Box("block", new Vector3(1, 5, 2), new Vector3(1, 0.5f, 2));
        var rb = go.GetComponent<Rigidbody>()!;
        rb.Constraints = frozen;
        s.Step(2);
        // Taken after the first steps, because gravity has already moved the block where Y is
        // free.
        var start = go.Transform.Position;
        var startRotation = go.Transform.Rotation;

        for (var i = 0; i < 10; i++)
        {
            // The first impulse has a lever arm on all three axes: (0.4, 0.2, 0.9) × (3, 2, −4)
            // gives a torque of (−2.6, 4.3, 0.2), so each unfrozen axis is put to the test.
            rb.AddForceAtPosition(new Vector3(3, 2, -4), start + new Vector3(0.4f, 0.2f, 0.9f), ForceMode.Impulse);
            s.Step(3);
        }

        var p = go.Transform.Position;
        var moved = p - start;
        // The comparison works both ways: a frozen axis must not move at all, and a free one must
        // have moved.
        Assert.Equal((frozen & RigidbodyConstraints.FreezePositionX) != 0, moved.X == 0f);
        Assert.Equal((frozen & RigidbodyConstraints.FreezePositionY) != 0, moved.Y == 0f);
        Assert.Equal((frozen & RigidbodyConstraints.FreezePositionZ) != 0, moved.Z == 0f);
        var spin = rb.AngularVelocity;
        Assert.Equal((frozen & RigidbodyConstraints.FreezeRotationX) != 0, MathF.Abs(spin.X) < 1e-5f);
        Assert.Equal((frozen & RigidbodyConstraints.FreezeRotationY) != 0, MathF.Abs(spin.Y) < 1e-5f);
        // Spin about Z has no check of its own; with all three axes frozen, the unchanged rotation
        // covers it.
        if ((frozen & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation)
            Assert.Equal(startRotation, go.Transform.Rotation);
    }

    [Fact]
    public void Writing_a_dynamic_body_s_transform_teleports_it_and_keeps_its_velocity()
    {
        var s = new PhysicsScene();
        var go = s.Box("block", new Vector3(0, 10, 0), Vector3.One);
        var rb = go.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Velocity = new Vector3(1, 0, 0);
        s.Step(3);

        go.Transform.Position = new Vector3(-20, 4, 0);
        s.Step(2);

        // Two steps at 1 m/s add 0.04 m, giving about −19.96. A lost velocity would leave −20, and
        // a lost write would leave X near 0.
        Assert.InRange(go.Transform.Position.X, -19.99f, -19.9f);
        Assert.Equal(4f, go.Transform.Position.Y, 1e-4f);
        Assert.Equal(1f, rb.Velocity.X, 1e-2f);
    }
}
