using System.Numerics;
using Jitter2;
using Jitter2.LinearMath;
using Squadfall.Engine.Frame;

namespace Squadfall.Engine.Physics;

/// <summary>
/// One host's physics: a Jitter2 world solved deterministically on the calling thread. Each fixed step,
/// after every FixedUpdate:
/// <list type="number">
/// <item>colliders, bodies and joints that were added, removed or changed are rebuilt; layer changes
/// are noted; static colliders whose transforms moved are placed;</item>
/// <item>transforms written since the last step reach the bodies: dynamic ones are placed there, keeping
/// their velocity; kinematic ones get the velocity that takes them there during the step;</item>
/// <item>Jitter2 steps;</item>
/// <item>awake dynamic bodies write their poses into their transforms, parents before children;</item>
/// <item>trigger overlaps are worked out, then the trigger and collision messages go out.</item>
/// </list>
/// A step in which nothing can move (every body asleep or a kinematic body with no collider and no
/// joint to a dynamic one, no static collider or layer changed, nothing built, torn down, pushed or
/// woken) leaves the world as it is: Jitter2 is not
/// stepped and the trigger overlaps, which cannot have changed, are not worked out again.
/// Game code never runs inside the Jitter2 step, so every body change and query happens between steps.
/// Queries see colliders added or removed since the last step, at the poses their bodies have.
/// <para>
/// The parts: <see cref="BodyRegistry"/> builds and tears down what the components become in Jitter2
/// (parked bodies included), <see cref="TransformSync"/> carries poses between transforms and bodies,
/// <see cref="WakeRequests"/> keeps woken bodies awake through the step (see there), and
/// <see cref="ContactTracker"/> and <see cref="SceneQueries"/> answer for contacts and queries. This
/// type runs them in the step's order and is what components and game code talk to.
/// </para>
/// </summary>
public sealed class PhysicsWorld : EngineSystem, IDisposable
{
    private readonly World world;
    private readonly WakeRequests wakes = new();
    private readonly BodyRegistry registry;
    private readonly TransformSync sync;
    private readonly ContactTracker contacts;
    private readonly SceneQueries queries;
    private readonly PairTableTrim pairTable;
    private readonly EngineHost host;
    private int steppedCount;
    private int idleCount;

    internal PhysicsWorld(EngineHost host)
    {
        this.host = host;
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        // Jitter2's default is (6, 4); with eight passes a heap of let-go ragdolls stops twitching and
        // falls asleep in about half the time, worth the extra cost of the first seconds.
        world.SolverIterations = (8, 4);
        // One contact point per pair and step, kept and added to over the next steps (Jitter2's persistent
        // manifold), instead of a full manifold built every step: resting bodies still stand on up to four
        // points, and the narrow phase does about a third of the work (the bot's 30 levels ran 8 % faster;
        // corpses took about 3 % longer to fall asleep).
        world.EnableAuxiliaryContactPoints = false;
        contacts = new ContactTracker(this);
        registry = new BodyRegistry(world, contacts, wakes);
        sync = new TransformSync(host, registry, contacts);
        world.BroadPhaseFilter = new PairFilter(CollisionMatrix, registry);
        world.DynamicTree.Filter = PairFilter.MayEverTouch;
        queries = new SceneQueries(world.DynamicTree);
        pairTable = new PairTableTrim(world.DynamicTree);
    }

    /// <summary>The host's PhysicsWorld, made with the host (<see cref="EngineHost.Physics"/>).</summary>
    public static PhysicsWorld For(EngineHost host) => host.Physics;

    public Layers Layers { get; } = new();

    public CollisionMatrix CollisionMatrix { get; } = new();

    /// <summary>Steps in which Jitter2 was stepped, and steps left out because nothing could move.</summary>
    public (int Stepped, int Idle) StepCounts => (steppedCount, idleCount);

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => CollisionMatrix.IgnoreLayerCollision(layerA, layerB, ignore);

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => CollisionMatrix.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>The first collider along the ray within <paramref name="maxDistance"/>, triggers included.
    /// A collider the ray starts inside is passed over.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers)
    {
        SyncStructure();
        return queries.Raycast(origin, direction, maxDistance, layerMask, out hit);
    }

    /// <summary>Colliders touching or inside the sphere, triggers included, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results, int layerMask = Physics.AllLayers)
    {
        SyncStructure();
        return queries.OverlapSphere(centre, radius, layerMask, results);
    }

    public override void FixedStep(float fixedDelta)
    {
        // A body parked in the last steps is still put to sleep by them.
        var moving = sync.SyncColliders() | registry.StructureDirty | wakes.TakeKick() | registry.ParkedSettling;
        SyncStructure();
        moving |= sync.PushBodies(fixedDelta);
        // Every host has a world; one with nothing in it has nothing to step either (Jitter2's step is
        // not free even then, and now and again it allocates).
        if (!moving || registry.IsEmpty)
        {
            idleCount++;
            contacts.Dispatch();
            return;
        }
        steppedCount++;
        pairTable.Trim();
        contacts.BeginStep();
        world.Step(fixedDelta, multiThread: false);
        registry.AfterStep();
        wakes.KeepAfterStep();
        sync.PullBodies();
        contacts.UpdateFrozenContacts(registry.Bodies, world.DynamicTree);
        contacts.UpdateTriggers(registry.Triggers, registry.Colliders, world.DynamicTree, registry.BuildVersion, host.TriggerListenersVersion);
        contacts.EndStep();
        contacts.Dispatch();
    }

    public void Dispose() => world.Dispose();

    internal World Jitter => world;

    internal PairTableTrim PairTable => pairTable;

    // What the components tell the world as they change; each goes to the part that answers for it.

    internal void AddCollider(Collider c) => registry.AddCollider(c);

    internal void RemoveCollider(Collider c) => registry.RemoveCollider(c);

    internal void MarkForRebuild(Collider c) => registry.MarkForRebuild(c);

    internal void AddBody(Rigidbody rb) => registry.AddBody(rb);

    internal void RemoveBody(Rigidbody rb) => registry.RemoveBody(rb, steppedCount);

    /// <summary>A body that kept its parts is destroyed: its parked Jitter2 body, and the constraints on it, go.</summary>
    internal void DiscardParked(Rigidbody rb) => registry.DiscardParked(rb);

    internal void MarkMassDirty(Rigidbody rb) => registry.MarkMassDirty(rb);

    internal void ApplyMotionType(Rigidbody rb) => registry.ApplyMotionType(rb);

    internal void AddJoint(Joint j) => registry.AddJoint(j);

    internal void RemoveJoint(Joint j) => registry.RemoveJoint(j);

    internal void MarkForRebuild(Joint j) => registry.MarkForRebuild(j);

    internal void MarkPoseRequest() => sync.MarkPoseRequest();

    /// <summary>Something changed a body's motion or sleep outside the step: the next step must run.</summary>
    internal void Kick() => wakes.Kick();

    /// <summary>Wakes a dynamic body and holds it to that through the next step (see <see cref="WakeRequests"/>).</summary>
    internal void RequestWake(Rigidbody rb) => wakes.Request(rb);

    /// <summary>A body told to sleep is no longer held awake.</summary>
    internal void DropWake(Rigidbody rb) => wakes.Drop(rb);

    /// <summary>
    /// Makes the bodies, shapes and joints that changes asked for now rather than at the next step, which
    /// still runs as if it had made them (a scene load calls it, so that its first frame does not).
    /// </summary>
    internal void BuildPending()
    {
        registry.BuildPending(steppedCount);
        sync.MakeRoom(registry.Bodies.Count);
        // The pair table takes the size the new scene needs now, not in its first step.
        pairTable.Trim();
    }

    /// <summary>Builds whatever was added or changed since the last step; called before steps, queries and forces.</summary>
    internal void SyncStructure() => registry.SyncStructure(steppedCount);

    // What the contact books ask while they work out the step's messages.


    /// <summary>Removes the contact Jitter2 keeps between two colliders' shapes, if it has one.</summary>
    internal void DropContact(Collider a, Collider b)
    {
        if (a.Shape == null || b.Shape == null)
            return;
        var ia = a.Shape.ShapeId;
        var ib = b.Shape.ShapeId;
        if (world.GetArbiter(Math.Min(ia, ib), Math.Max(ia, ib), out var arbiter))
            world.Remove(arbiter);
    }

    /// <summary>Whether two built colliders may meet in a trigger: not on one body, not both static, not kept apart by layers or a joint.</summary>
    internal bool MayMeet(Collider a, Collider b)
    {
        var ba = a.Body;
        var bb = b.Body;
        if (ba == null || bb == null || ba == bb)
            return false;
        if (a.Owner == null && b.Owner == null)
            return false;
        return !CollisionMatrix.Ignores(a.CachedLayer, b.CachedLayer) && !registry.AreJointed(ba, bb);
    }
}
