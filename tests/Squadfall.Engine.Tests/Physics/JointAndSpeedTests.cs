using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Physics;

namespace Squadfall.Engine.Tests.Physics;

public class JointAndSpeedTests
{
    private static GameObject Link(PhysicsScene s, string name, float x)
    {
        var go = s.Object(name, new Vector3(x, 2, 0));
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Direction = CapsuleDirection.X;
        capsule.Radius = 0.15f;
        // 1.1 m links a metre apart: neighbours overlap where they join, which only works if the joint
        // keeps them from colliding.
        capsule.Height = 1.1f;
        go.AddComponent<Rigidbody>().IsKinematic = true;
        return s.Live(go);
    }

    [Fact]
    public void A_kinematic_jointed_chain_let_go_drops_limp_and_settles_with_its_joints_holding()
    {
        var s = new PhysicsScene();
        s.Floor();
        var links = new[] { Link(s, "a", 0f), Link(s, "b", 1f), Link(s, "c", 2f) };
        var ball = links[1].AddComponent<CharacterJoint>();
        ball.ConnectedBody = links[0].GetComponent<Rigidbody>();
        ball.Anchor = new Vector3(-0.5f, 0, 0);
        ball.Axis = Vector3.UnitX;
        ball.SwingLimit = 60f;
        var hinge = links[2].AddComponent<HingeJoint>();
        hinge.ConnectedBody = links[1].GetComponent<Rigidbody>();
        hinge.Anchor = new Vector3(-0.5f, 0, 0);
        hinge.Axis = Vector3.UnitZ;
        hinge.UseLimits = true;
        hinge.MinAngle = -100f;
        hinge.MaxAngle = 100f;
        s.StepSeconds(0.5f);
        Assert.Equal(2f, links[2].Transform.Position.Y);

        // The pivots as seen from each parent link, to measure how far the joints pull apart.
        var pivots = new (GameObject Child, GameObject Parent, Vector3 ChildLocal, Vector3 ParentLocal)[]
        {
            (links[1], links[0], ball.Anchor, links[0].Transform.InverseTransformPoint(links[1].Transform.TransformPoint(ball.Anchor))),
            (links[2], links[1], hinge.Anchor, links[1].Transform.InverseTransformPoint(links[2].Transform.TransformPoint(hinge.Anchor))),
        };
        // A push on one end so the chain folds rather than landing flat.
        foreach (var l in links)
            l.GetComponent<Rigidbody>()!.IsKinematic = false;
        links[2].GetComponent<Rigidbody>()!.AddForce(new Vector3(0, 3, 1), ForceMode.VelocityChange);

        var fastest = 0f;
        var widestGap = 0f;
        for (var frame = 0; frame < 240; frame++)
        {
            s.Step();
            foreach (var l in links)
                fastest = MathF.Max(fastest, l.GetComponent<Rigidbody>()!.Velocity.Length());
            foreach (var (child, parent, childLocal, parentLocal) in pivots)
                widestGap = MathF.Max(widestGap, Vector3.Distance(child.Transform.TransformPoint(childLocal), parent.Transform.TransformPoint(parentLocal)));
        }

        // Falling 2 m gives about 6.3 m/s; an exploding solver would fling the links far faster.
        Assert.InRange(fastest, 3f, 8f);
        Assert.True(widestGap < 0.05f, $"joints opened by {widestGap} m");
        var before = new Vector3[3];
        for (var i = 0; i < 3; i++)
        {
            before[i] = links[i].Transform.Position;
            Assert.InRange(before[i].Y, 0.1f, 0.3f);
        }
        s.StepSeconds(1f);
        for (var i = 0; i < 3; i++)
            Assert.True(Vector3.Distance(before[i], links[i].Transform.Position) < 0.01f, $"{links[i].Name} still moving");
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(35f, false)]
    [InlineData(40f, true)]
    [InlineData(40f, false)]
    public void An_arrow_sized_body_at_speed_stops_at_a_capsule_s_skin_instead_of_passing_into_it(float speed, bool kinematicTarget)
    {
        var s = new PhysicsScene();
        var target = s.Object("target", new Vector3(0, 1, 3));
        var body = target.AddComponent<CapsuleCollider>();
        body.Radius = 0.3f;
        body.Height = 1.8f;
        if (kinematicTarget)
            target.AddComponent<Rigidbody>().IsKinematic = true;
        s.Live(target);

        // Jitter2's sweep misses a tip that ends a step exactly on the surface (from z = 0 at 40 m/s it
        // would, 0.8 m a step); a real shot never lands on that grid, so the arrow starts off it.
        var arrow = s.Object("arrow", new Vector3(0, 1, 0.13f));
        var shaft = arrow.AddComponent<CapsuleCollider>();
        shaft.Direction = CapsuleDirection.Z;
        shaft.Radius = 0.02f;
        shaft.Height = 0.6f;
        var rb = arrow.AddComponent<Rigidbody>();
        rb.Mass = 0.1f;
        rb.UseGravity = false;
        rb.CollisionDetection = CollisionDetectionMode.Continuous;
        rb.Velocity = new Vector3(0, 0, speed);
        s.Live(arrow);

        var deepest = 0f;
        for (var frame = 0; frame < 30; frame++)
        {
            s.Step();
            deepest = MathF.Max(deepest, arrow.Transform.Position.Z);
        }

        // Stopped at the capsule's skin, z = 3 − 0.3 radius − 0.3 half shaft; a discrete step would
        // first sink the tip well in (or carry it through) and push it back out later.
        Assert.InRange(deepest, 2.3f, 2.42f);
        Assert.Equal(1, PhysicsScene.Log(arrow).Count("CollisionEnter:target"));
    }
}
