/*
 * Drops a humanoid rig as a ragdoll onto a floor and checks that it settles there with its joints
 * intact. The bone distances are measured while the bodies are still held, then the bodies are
 * released, simulated for four seconds and measured again.
 */
using System.Numerics;
using Squadfall.Engine.Characters;
using Squadfall.Engine.Core;
using Squadfall.Engine.Physics;

namespace Squadfall.Engine.Tests.Characters;

public class RagdollPhysicsTests
{
    [Fact]
    public void A_rig_let_go_falls_limp_comes_to_rest_on_the_floor_and_stays_joined()
    {
        var host = new EngineHost();
        var floor = new GameObject(host, "floor");
        // Centred at -0.5 and scaled to a height of 1, a unit box has its top at y = 0, which the
        // height range below relies on.
        floor.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        floor.Transform.LocalScale = new Vector3(20, 1, 20);
        floor.AddComponent<BoxCollider>();
        host.Add(floor);

        var root = HumanoidRig.Build(host, new HumanoidStyle());
        root.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        var rig = root.GetComponent<HumanoidRig>()!;
        RagdollPhysics.Add(rig);
        host.Add(root);
        host.Step(1f / 60f, 5);

        var bones = rig.RagdollBones;
        var rest = new float[bones.Count];
        // A bone without a parent has no joint to measure; its 0 only fills the slot, and the
        // final loop skips it.
        for (var i = 0; i < bones.Count; i++)
            rest[i] = bones[i].Parent is { } p ? Vector3.Distance(bones[i].Bone.Position, p.Bone.Position) : 0f;
        var bodies = new List<Rigidbody>();
        root.GetComponentsInChildren(bodies);
        Assert.Equal(bones.Count, bodies.Count);
        // Up to here the bodies are kinematic and do not fall. Releasing them together starts the
        // limp phase.
        foreach (var b in bodies)
            b.IsKinematic = false;

        host.Step(1f / 60f, 240);

        foreach (var b in bodies)
        {
            Assert.True(b.Velocity.Length() < 0.3f, $"{b.Name} still moves at {b.Velocity.Length()} m/s");
            Assert.InRange(b.Transform.Position.Y, -0.05f, 0.6f);
        }
        for (var i = 0; i < bones.Count; i++)
        {
            if (bones[i].Parent is not { } p)
                continue;
            var now = Vector3.Distance(bones[i].Bone.Position, p.Bone.Position);
            Assert.True(MathF.Abs(now - rest[i]) < 0.05f, $"{bones[i].Name} drifted {now - rest[i]:F3} m from {p.Name}");
        }
    }
}
