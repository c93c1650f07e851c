using System.Numerics;
using Jitter2.Dynamics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Physics;

namespace Squadfall.Engine.Tests.Physics;

/// <summary>
/// Bodies that keep their parts while switched off (<see cref="Rigidbody.KeepsBodyWhenDisabled"/>): a
/// two-link limb, kinematic and hinged as a ragdoll's is, switched off and on again as a ragdoll's limbs
/// are at a death, must do what a limb built anew would do, and cost nothing while it is off.
/// </summary>
public class ParkedBodyTests
{
    /// <summary>Two capsules along X, a metre apart, the lower hinged to the upper at its end and kept from bending more than 45° either way.</summary>
    internal sealed class Limb
    {
        public Limb(PhysicsScene s, bool keep, Vector3 at)
        {
            Upper = Link(s, "upper", at, keep);
            Lower = Link(s, "lower", at + Vector3.UnitX, keep);
            Hinge = Lower.AddComponent<HingeJoint>();
            Hinge.ConnectedBody = Upper.GetComponent<Rigidbody>();
            Hinge.Anchor = new Vector3(-0.5f, 0f, 0f);
            Hinge.Axis = Vector3.UnitZ;
            Hinge.UseLimits = true;
            Hinge.MinAngle = -45f;
            Hinge.MaxAngle = 45f;
        }

        public GameObject Upper { get; }

        public GameObject Lower { get; }

        public HingeJoint Hinge { get; }

        public IEnumerable<GameObject> Links => [Upper, Lower];

        public static Rigidbody Body(GameObject link) => link.GetComponent<Rigidbody>()!;

        /// <summary>As a ragdoll's limbs leave the world while their character lives: colliders first, then the bodies.</summary>
        public void SwitchOff()
        {
            foreach (var l in Links)
                l.GetComponent<Collider>()!.Enabled = false;
            foreach (var l in Links)
                Body(l).Enabled = false;
        }

        /// <summary>As they fall at a death: colliders on, dynamic, bodies on.</summary>
        public void SwitchOnLimp()
        {
            foreach (var l in Links)
                l.GetComponent<Collider>()!.Enabled = true;
            foreach (var l in Links)
            {
                Body(l).IsKinematic = false;
                Body(l).Enabled = true;
            }
        }

        /// <summary>Moves the limb while it is off: raised, and the lower link bent by 30° about the hinge (the pose the hinge then measures from).</summary>
        public void Bend(Vector3 to)
        {
            Upper.Transform.Position = to;
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 6f);
            var pivot = to + new Vector3(0.5f, 0f, 0f);
            Lower.Transform.Rotation = turn;
            Lower.Transform.Position = pivot + Vector3.Transform(new Vector3(0.5f, 0f, 0f), turn);
        }

        private static GameObject Link(PhysicsScene s, string name, Vector3 at, bool keep)
        {
            var go = s.Object(name, at);
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Direction = CapsuleDirection.X;
            capsule.Radius = 0.15f;
            capsule.Height = 1.1f;
            var rb = go.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            rb.Mass = 4f;
            rb.KeepsBodyWhenDisabled = keep;
            return s.Live(go);
        }
    }

    /// <summary>What a limb let fall did: every message it and the zone it fell through heard, and where its links ended.</summary>
    private sealed record Outcome(string Messages, Vector3[] Positions, Quaternion[] Rotations, bool SameBodies, bool SameShapes);

    /// <summary>
    /// A limb hangs kinematic (or is switched off as soon as it is made, before it was ever built), is
    /// switched off, waits <paramref name="stepsOff"/> Jitter2 steps (a ball falling elsewhere keeps the
    /// world stepping), is moved and bent, then is let fall, pushed, through a trigger zone onto the floor.
    /// </summary>
    private static Outcome FallAfterParking(bool keep, int stepsOff, bool builtFirst = true)
    {
        var s = new PhysicsScene();
        s.Floor();
        var zone = s.Box("zone", new Vector3(4f, 1f, 0f), new Vector3(3f, 2f, 2f), trigger: true, body: false);
        s.Sphere("ball", new Vector3(-6f, 8f, 0f), 0.3f);
        var limb = new Limb(s, keep, new Vector3(0f, 2f, 0f));
        if (builtFirst)
            s.Step(6);

        limb.SwitchOff();
        var stepped = s.World.StepCounts.Stepped;
        while (s.World.StepCounts.Stepped < stepped + stepsOff)
            s.Step();
        var bodies = limb.Links.Select(l => Limb.Body(l).ParkedBody).ToArray();
        var shapes = limb.Links.Select(l => l.GetComponent<Collider>()!.KeptShape).ToArray();
        limb.Bend(new Vector3(3f, 3f, 0f));
        limb.SwitchOnLimp();
        Limb.Body(limb.Lower).AddForce(new Vector3(0f, 2f, 1f), ForceMode.VelocityChange);
        var sameBodies = limb.Links.Select(l => Limb.Body(l).Body).SequenceEqual(bodies);
        var sameShapes = limb.Links.Select(l => l.GetComponent<Collider>()!.Shape).SequenceEqual(shapes);
        s.StepSeconds(2.5f);

        var messages = string.Join(" ", limb.Links.Append(zone).SelectMany(go => PhysicsScene.Log(go).Lines.Select(m => go.Name + ">" + m)));
        return new Outcome(
            messages,
            [.. limb.Links.Select(l => l.Transform.Position)],
            [.. limb.Links.Select(l => l.Transform.Rotation)],
            sameBodies,
            sameShapes);
    }

    /// <summary>
    /// Taken back, the parked body, shapes and constraints do what new ones would: the same messages and
    /// the same fall to the last bit. Parked a single step, Jitter2 would lose the wake, so the body is
    /// built anew then. A limb switched off before it was first built is built parked.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(40, true)]
    [InlineData(3, true, false)]
    public void A_limb_switched_on_again_falls_as_a_limb_built_anew_does(int stepsOff, bool bodiesTakenBack, bool builtFirst = true)
    {
        var built = FallAfterParking(keep: false, stepsOff, builtFirst);
        var kept = FallAfterParking(keep: true, stepsOff, builtFirst);

        Assert.Contains("upper>TriggerEnter:zone", built.Messages, StringComparison.Ordinal);
        Assert.Contains("lower>CollisionEnter:floor", built.Messages, StringComparison.Ordinal);
        Assert.Equal(built.Messages, kept.Messages);
        Assert.Equal(built.Positions, kept.Positions);
        Assert.Equal(built.Rotations, kept.Rotations);
        Assert.False(built.SameBodies || built.SameShapes);
        Assert.Equal(bodiesTakenBack, kept.SameBodies);
        Assert.True(kept.SameShapes);
        // The fall ends on the floor, the hinge bent from its new zero by no more than its limit.
        foreach (var p in kept.Positions)
            Assert.InRange(p.Y, 0.1f, 0.3f);
        var bend = Quaternion.Conjugate(kept.Rotations[0]) * kept.Rotations[1];
        var angle = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(bend.W))) * 180f / MathF.PI;
        Assert.InRange(angle, 0f, 30f + 45f + 3f);
    }

    [Fact]
    public void A_parked_limb_is_out_of_the_broad_phase_the_active_set_and_the_solver()
    {
        var s = new PhysicsScene();
        s.Floor();
        s.Step(3);
        var before = s.World.Jitter.DynamicTree.Proxies.Count;
        var limb = new Limb(s, keep: true, new Vector3(0f, 2f, 0f));
        s.Step(6);
        Assert.Equal(before + 2, s.World.Jitter.DynamicTree.Proxies.Count);
        Assert.True(s.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(limb.Upper, hit.Collider.GameObject);
        var parked = limb.Links.Select(l => Limb.Body(l).Body!).ToArray();
        var constraints = limb.Hinge.Parts.ToArray();
        Assert.NotEmpty(constraints);

        limb.SwitchOff();
        s.StepSeconds(0.5f);
        var stepped = s.World.StepCounts.Stepped;
        s.StepSeconds(1f);

        // With the floor alone to simulate, the world is not stepped at all.
        Assert.Equal(stepped, s.World.StepCounts.Stepped);
        Assert.Equal(before, s.World.Jitter.DynamicTree.Proxies.Count);
        Assert.True(s.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out hit));
        Assert.Equal("floor", hit.Collider.GameObject.Name);
        Assert.All(constraints, c => Assert.False(c.IsEnabled));

        // A ball falling elsewhere steps the world: the parked bodies take no part in it.
        s.Sphere("ball", new Vector3(6f, 3f, 0f), 0.3f);
        s.StepSeconds(0.5f);
        Assert.True(s.World.StepCounts.Stepped > stepped + 20);
        Assert.Equal(before + 1, s.World.Jitter.DynamicTree.Proxies.Count);
        Assert.All(parked, b => Assert.Equal((MotionType.Static, false, 0), (b.MotionType, b.IsActive, b.Shapes.Count)));
        Assert.All(constraints, c => Assert.False(c.IsEnabled));
        Assert.Null(Limb.Body(limb.Upper).Body);
    }

    /// <summary>A size, limit or mass changed while the limb is off is what it has when it comes back.</summary>
    [Fact]
    public void Changes_made_while_parked_are_taken_when_switched_on()
    {
        var s = new PhysicsScene();
        var limb = new Limb(s, keep: true, new Vector3(0f, 2f, 0f));
        s.Step(6);
        limb.SwitchOff();
        s.StepSeconds(0.5f);
        var oldConstraints = limb.Hinge.Parts.ToArray();
        var upperShape = limb.Upper.GetComponent<Collider>()!.KeptShape;
        Assert.NotNull(upperShape);

        limb.Upper.GetComponent<CapsuleCollider>()!.Radius = 0.5f;
        limb.Hinge.MaxAngle = 10f;
        Limb.Body(limb.Lower).Mass = 9f;
        limb.SwitchOnLimp();
        foreach (var l in limb.Links)
            Limb.Body(l).IsKinematic = true;
        s.Step(3);

        // The wider capsule answers a ray 0.4 m off its axis; the thin one did not reach that far.
        Assert.True(s.World.Raycast(new Vector3(0f, 2.4f, 5f), -Vector3.UnitZ, out var hit));
        Assert.Same(limb.Upper, hit.Collider.GameObject);
        Assert.NotSame(upperShape, limb.Upper.GetComponent<Collider>()!.Shape);
        Assert.Same(Limb.Body(limb.Lower).Body, limb.Hinge.Body1);
        Assert.DoesNotContain(limb.Hinge.Parts, oldConstraints.Contains);
        Assert.All(oldConstraints, c => Assert.False(c.IsValid));
        Assert.Equal(9f, Limb.Body(limb.Lower).Body!.Mass, 4);
    }

    /// <summary>A parked body goes with its component or object, its constraints with it; a later limb builds anew.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_parked_body_destroyed_leaves_nothing_in_the_world(bool wholeObject)
    {
        var s = new PhysicsScene();
        s.Floor();
        s.Step(3);
        var bodiesBefore = s.World.Jitter.RigidBodies.Count;
        var limb = new Limb(s, keep: true, new Vector3(0f, 2f, 0f));
        s.Step(6);
        limb.SwitchOff();
        s.Step(3);
        var constraints = limb.Hinge.Parts.ToArray();

        if (wholeObject)
        {
            s.Host.Destroy(limb.Upper);
            s.Host.Destroy(limb.Lower);
        }
        else
        {
            s.Host.Destroy(limb.Hinge);
            s.Host.Destroy(Limb.Body(limb.Upper));
            s.Host.Destroy(Limb.Body(limb.Lower));
        }
        s.Step(3);

        Assert.Equal(bodiesBefore, s.World.Jitter.RigidBodies.Count);
        Assert.All(constraints, c => Assert.False(c.IsValid));
        var again = new Limb(s, keep: true, new Vector3(0f, 2f, 0f));
        s.Step(3);
        Assert.Equal(bodiesBefore + 2, s.World.Jitter.RigidBodies.Count);
        Assert.Equal(2, again.Hinge.Parts.Count);
    }
}
