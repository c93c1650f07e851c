/*
 * Measures physics stepping alone on a pile of falling ragdolls. Before each iteration Setup
 * builds a new host, lets Ragdoll assemble the bodies in it, then frees them and keeps the host's
 * PhysicsWorld; the benchmark steps that world directly, and Cleanup disposes it. The list of
 * bodies that Ragdoll.Build fills is the link between the two classes: it is how Setup reaches
 * every bone to release it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Squadfall.Engine;
using Squadfall.Engine.Core;
using Squadfall.Engine.Physics;

namespace Squadfall.Bench;

/// <summary>
/// Forty 11-bone ragdolls, built kinematic in a standing pose and let go together above a floor: the
/// time and managed allocations of one fixed step while they fall, fold and land (the first 2.5 s).
/// Each iteration starts from a fresh world, so what it allocates is the growth of Jitter2's contact
/// and island stores and of the contact books as the piles form; a settled scene allocates nothing.
/// Run with `dotnet run -c Release --project bench/Squadfall.Bench -- --bdn --filter '*PhysicsBenchmarks*'`.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 10, invocationCount: 1)]
public class PhysicsBenchmarks
{
    public const int Ragdolls = 40;
    /// <summary>
    /// 125 steps of 0.02 s make 2.5 s of simulated time.
    /// </summary>
    public const int Steps = 125;

    private PhysicsWorld world = null!;

    /// <summary>
    /// The job's invocationCount of 1 matters here: a second invocation in the same iteration would
    /// carry on from ragdolls that have already fallen.
    /// </summary>
    [IterationSetup]
    public void Setup()
    {
        var host = new EngineHost(seed: 1);
        var floor = new GameObject(host, "floor");
        // The box is 1 high and centred at -0.5, which puts its top face at y = 0.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);
        host.Add(floor);
        var bodies = new List<Rigidbody>();
        // Eight ragdolls to a row, five rows, at three alternating heights. For i = 10: x = 2 ×
        // 2.5 - 9 = -4, y = 0.2 + 1 × 0.5 = 0.7, and z = 1 × 2.5 - 5 = -2.5, as i / 8 is an
        // integer division.
        for (var i = 0; i < Ragdolls; i++)
            Ragdoll.Build(host, new Vector3(i % 8 * 2.5f - 9f, 0.2f + i % 3 * 0.5f, i / 8 * 2.5f - 5f), bodies);
        // These frames run while the bodies are still kinematic, so the ragdolls hold their pose
        // until the loop below frees them.
        host.Step(1f / 60f, 3);
        foreach (var rb in bodies)
            rb.IsKinematic = false;
        world = PhysicsWorld.For(host);
    }

    /// <summary>
    /// OperationsPerInvoke divides the result by the number of steps, so the figures are per step
    /// and not per 125.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Steps)]
    public void FixedStepWhileFalling()
    {
        for (var i = 0; i < Steps; i++)
            world.FixedStep(0.02f);
    }

    [IterationCleanup]
    public void Cleanup() => world.Dispose();
}

/// <summary>A procedural ragdoll: hips, chest, head, upper and lower arms, thighs and shins, each a bone with a kinematic body.</summary>
public static class Ragdoll
{
    /// <summary>
    /// Bones are made from the hips outwards, because each joint looks up the Rigidbody of a parent
    /// that must already exist. Eleven bodies are appended to the caller's list, which is not
    /// cleared, so one list can gather many ragdolls.
    /// </summary>
    public static GameObject Build(EngineHost host, Vector3 feet, List<Rigidbody> bodies)
    {
        var hips = Bone(host, "hips", null, feet + new Vector3(0, 1f, 0), bodies);
        Box(hips, new Vector3(0.32f, 0.2f, 0.18f), Vector3.Zero);
        var chest = Bone(host, "chest", hips, new Vector3(0, 0.12f, 0), bodies);
        Box(chest, new Vector3(0.36f, 0.4f, 0.2f), new Vector3(0, 0.22f, 0));
        Socket(chest, hips, Vector3.Zero, Vector3.UnitY, 30f);
        var head = Bone(host, "head", chest, new Vector3(0, 0.45f, 0), bodies);
        head.AddComponent<SphereCollider>().Radius = 0.12f;
        head.GetComponent<SphereCollider>()!.Center = new Vector3(0, 0.12f, 0);
        Socket(head, chest, Vector3.Zero, Vector3.UnitY, 40f);
        // The sign mirrors the sideways offsets, giving a left and a right limb from the same
        // numbers. The upper arm's capsule is centred at 0.15, half its 0.3 height, and the lower
        // arm starts at 0.3, where it ends.
        foreach (var side in new[] { -1f, 1f })
        {
            var upperArm = Bone(host, "upperArm", chest, new Vector3(0.2f * side, 0.38f, 0), bodies);
            Capsule(upperArm, CapsuleDirection.X, 0.05f, 0.3f, new Vector3(0.15f * side, 0, 0));
            Socket(upperArm, chest, Vector3.Zero, Vector3.UnitX * side, 70f);
            var lowerArm = Bone(host, "lowerArm", upperArm, new Vector3(0.3f * side, 0, 0), bodies);
            Capsule(lowerArm, CapsuleDirection.X, 0.045f, 0.3f, new Vector3(0.15f * side, 0, 0));
            Hinge(lowerArm, upperArm, Vector3.UnitY, 0f, 130f);
            var thigh = Bone(host, "thigh", hips, new Vector3(0.1f * side, -0.1f, 0), bodies);
            Capsule(thigh, CapsuleDirection.Y, 0.07f, 0.45f, new Vector3(0, -0.2f, 0));
            Socket(thigh, hips, Vector3.Zero, -Vector3.UnitY, 50f);
            var shin = Bone(host, "shin", thigh, new Vector3(0, -0.42f, 0), bodies);
            Capsule(shin, CapsuleDirection.Y, 0.06f, 0.45f, new Vector3(0, -0.2f, 0));
            Hinge(shin, thigh, Vector3.UnitX, -130f, 0f);
        }
        // Only the root is added, once the whole hierarchy hangs below it.
        host.Add(hips);
        return hips;
    }

    /// <summary>
    /// The position is local to the parent when there is one, and a world position for the root.
    /// </summary>
    private static GameObject Bone(EngineHost host, string name, GameObject? parent, Vector3 position, List<Rigidbody> bodies)
    {
        var go = new GameObject(host, name);
        if (parent != null)
        {
            go.Transform.SetParent(parent.Transform, worldPositionStays: false);
            go.Transform.LocalPosition = position;
        }
        else
        {
            go.Transform.Position = position;
        }
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.Mass = 5f;
        bodies.Add(rb);
        return go;
    }

    private static void Box(GameObject go, Vector3 size, Vector3 centre)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = centre;
    }

    private static void Capsule(GameObject go, CapsuleDirection direction, float radius, float height, Vector3 centre)
    {
        var c = go.AddComponent<CapsuleCollider>();
        c.Direction = direction;
        c.Radius = radius;
        c.Height = height;
        c.Center = centre;
    }

    /// <summary>
    /// Swing differs per joint, while twist is held to 30 degrees either way for every socket.
    /// </summary>
    private static void Socket(GameObject child, GameObject parent, Vector3 anchor, Vector3 axis, float swing)
    {
        var j = child.AddComponent<CharacterJoint>();
        j.ConnectedBody = parent.GetComponent<Rigidbody>();
        j.Anchor = anchor;
        j.Axis = axis;
        j.SwingLimit = swing;
        j.LowTwistLimit = -30f;
        j.HighTwistLimit = 30f;
    }

    private static void Hinge(GameObject child, GameObject parent, Vector3 axis, float min, float max)
    {
        var j = child.AddComponent<HingeJoint>();
        j.ConnectedBody = parent.GetComponent<Rigidbody>();
        j.Axis = axis;
        j.UseLimits = true;
        j.MinAngle = min;
        j.MaxAngle = max;
    }
}
