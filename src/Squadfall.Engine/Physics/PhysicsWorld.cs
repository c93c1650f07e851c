using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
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
/// A body woken between steps (<see cref="Rigidbody.WakeUp"/>, a switch to dynamic, or a collider it
/// touched going away) is awake after the next step. Jitter2 alone does not promise that: waking a body
/// that is still awake only restarts its sleep clock, and if its island came to rest in the last step
/// the coming step puts it to sleep all the same, so a body whose floor vanished just then would hang in
/// the air. Such a body is woken again after that step.
/// </para>
/// <para>
/// A switched-off body that keeps its parts (<see cref="Rigidbody.KeepsBodyWhenDisabled"/>) is parked, not
/// removed: its Jitter2 body turns static (never in the active set), its shapes leave the broad phase and
/// stay with their colliders, and its joints' constraints are switched off. Switched on again, the body
/// takes the pose, motion type and velocity a new one would have, its shapes go back in and its joints are
/// measured again from the pose the bodies are in then, as new ones would be: no body, shape or constraint
/// is made (see <see cref="ParkedBodies"/>).
/// </para>
/// </summary>
public sealed class PhysicsWorld : EngineSystem, IDisposable
{
    /// <summary>A kinematic body whose transform jumped farther than this in one step is placed, not swept (a respawn, a pooled object).</summary>
    public const float KinematicTeleportDistance = 2f;

    private readonly EngineHost host;
    private readonly World world;
    private readonly List<Rigidbody> bodies = [];
    private readonly List<Collider> colliders = [];
    private readonly List<Collider> triggers = [];
    private readonly List<Joint> joints = [];
    private readonly List<Rigidbody> pulled = [];
    private readonly List<Rigidbody> wakes = [];
    private readonly List<Collider> subtree = [];
    private readonly Dictionary<ulong, Collider> byShape = [];
    private readonly Dictionary<(ulong, ulong), int> jointedPairs = [];
    private readonly ContactTracker contacts;
    private readonly SceneQueries queries;
    private readonly PairTableTrim pairTable;
    private readonly ParkedBodies parked;
    private bool structureDirty;
    private bool poseRequests;
    private bool kicked = true;
    private bool orderDirty = true;
    private int sortedHierarchyVersion = -1;
    private int bodySetVersion;
    private int ownersHierarchyVersion = -1;
    private int ownersBodySetVersion = -1;
    private int nextColliderId = 1;
    private int steppedCount;
    private int idleCount;
    private bool contactsWarmed;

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
        world.BroadPhaseFilter = new PairFilter(this);
        contacts = new ContactTracker(this);
        queries = new SceneQueries(world.DynamicTree);
        pairTable = new PairTableTrim(world.DynamicTree);
        parked = new ParkedBodies(NewBody, Discard);
    }

    /// <summary>
    /// Jitter2 makes its contact books (and, the first time in a process, much else: some 36 KB and,
    /// compiling its code, tens of milliseconds) the first time two shapes touch: a ball laid on a box
    /// for two steps, then taken away, pays for that in the first scene load that finds the world empty,
    /// not at start-up and not in the frame a level's first blow lands.
    /// </summary>
    private bool IsEmpty()
    {
        foreach (var body in world.RigidBodies)
        {
            if (body != world.NullBody)
                return false;
        }
        return true;
    }

    private static void WarmContacts(World world)
    {
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(1f, 1f, 1f));
        ground.MotionType = MotionType.Static;
        var ball = world.CreateRigidBody();
        ball.AddShape(new SphereShape(0.5f));
        ball.Position = new JVector(0f, 0.9f, 0f);
        world.Step(0.02f, multiThread: false);
        world.Step(0.02f, multiThread: false);
        world.Remove(ball);
        world.Remove(ground);
    }

    /// <summary>The host's PhysicsWorld, made with the host (<see cref="EngineHost.Physics"/>).</summary>
    public static PhysicsWorld For(EngineHost host) => host.Physics;

    public Layers Layers { get; } = new();

    public CollisionMatrix CollisionMatrix { get; } = new();

    public Vector3 Gravity
    {
        get => world.Gravity.ToNumerics();
        set
        {
            world.Gravity = value.ToJ();
            kicked = true;
        }
    }

    /// <summary>Steps in which Jitter2 was stepped, and steps left out because nothing could move.</summary>
    public (int Stepped, int Idle) StepCounts => (steppedCount, idleCount);

    /// <summary>Solver passes per step: more holds long joint chains stiffer at a higher cost.</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => world.SolverIterations;
        set => world.SolverIterations = value;
    }

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => CollisionMatrix.IgnoreLayerCollision(layerA, layerB, ignore);

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => CollisionMatrix.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>The first collider along the ray within <paramref name="maxDistance"/>, triggers included.
    /// A collider the ray starts inside is passed over.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers)
    {
        SyncStructure();
        return queries.Raycast(origin, direction, maxDistance, layerMask, out hit);
    }

    /// <summary>Every collider along the ray, nearest first, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers)
    {
        SyncStructure();
        return queries.RaycastAll(origin, direction, maxDistance, layerMask, results);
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
        var moving = SyncColliders() | structureDirty | kicked | parked.Settling;
        kicked = false;
        SyncStructure();
        moving |= PushBodies(fixedDelta);
        // Every host has a world; one with nothing in it has nothing to step either (Jitter2's step is
        // not free even then, and now and again it allocates).
        if (!moving || (bodies.Count == 0 && colliders.Count == 0 && joints.Count == 0))
        {
            idleCount++;
            contacts.Dispatch();
            return;
        }
        steppedCount++;
        pairTable.Trim();
        contacts.BeginStep();
        world.Step(fixedDelta, multiThread: false);
        parked.AfterStep();
        KeepWakes();
        PullBodies();
        contacts.UpdateFrozenContacts(bodies, world.DynamicTree);
        contacts.UpdateTriggers(triggers, world.DynamicTree);
        contacts.EndStep();
        contacts.Dispatch();
    }

    /// <summary>Something changed a body's motion or sleep outside the step: the next step must run.</summary>
    internal void Kick() => kicked = true;

    /// <summary>Wakes a dynamic body and holds it to that through the next step (see the class remarks).</summary>
    internal void RequestWake(Rigidbody rb)
    {
        if (rb.Body is not { } body)
            return;
        body.SetActivationState(true);
        kicked = true;
        if (body.MotionType != MotionType.Dynamic || rb.WakeRequested)
            return;
        rb.WakeRequested = true;
        wakes.Add(rb);
    }

    /// <summary>A body told to sleep is no longer held awake.</summary>
    internal void DropWake(Rigidbody rb)
    {
        if (!rb.WakeRequested)
            return;
        rb.WakeRequested = false;
        wakes.Remove(rb);
    }

    /// <summary>After a step: a body woken before it that the step put to sleep anyway is woken again.</summary>
    private void KeepWakes()
    {
        foreach (var rb in wakes)
        {
            rb.WakeRequested = false;
            if (rb.Body is { MotionType: MotionType.Dynamic, IsActive: false } body)
            {
                body.SetActivationState(true);
                kicked = true;
            }
        }
        wakes.Clear();
    }

    /// <summary>Every dynamic body resting on or pressed against <paramref name="going"/>, about to lose it, is woken.</summary>
    private void WakeTouching(RigidBody going)
    {
        foreach (var arbiter in going.Contacts)
        {
            var other = arbiter.Body1 == going ? arbiter.Body2 : arbiter.Body1;
            if (other.Tag is Rigidbody rb && rb.Body == other)
                RequestWake(rb);
        }
    }

    public void Dispose() => world.Dispose();

    internal World Jitter => world;

    internal PairTableTrim PairTable => pairTable;

    internal bool TryGetCollider(ulong shapeId, out Collider? collider) => byShape.TryGetValue(shapeId, out collider);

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

    internal bool AreJointed(RigidBody a, RigidBody b) => jointedPairs.Count != 0 && jointedPairs.ContainsKey(Key(a, b));

    /// <summary>Whether two built colliders may meet in a trigger: not on one body, not both static, not kept apart by layers or a joint.</summary>
    internal bool MayMeet(Collider a, Collider b)
    {
        var ba = a.Body;
        var bb = b.Body;
        if (ba == null || bb == null || ba == bb)
            return false;
        if (a.Owner == null && b.Owner == null)
            return false;
        return !CollisionMatrix.Ignores(a.CachedLayer, b.CachedLayer) && !AreJointed(ba, bb);
    }

    internal void AddCollider(Collider c)
    {
        if (c.Id == 0)
            c.Id = nextColliderId++;
        colliders.Add(c);
        MarkForRebuild(c);
    }

    internal void RemoveCollider(Collider c)
    {
        parked.QueueShape(c);
        Detach(c, leaving: true);
        c.NeedsBuild = false;
        colliders.Remove(c);
        structureDirty = true;
    }

    internal void MarkForRebuild(Collider c)
    {
        c.NeedsBuild = true;
        structureDirty = true;
    }

    internal void AddBody(Rigidbody rb)
    {
        bodySetVersion++;
        bodies.Add(rb);
        structureDirty = true;
        orderDirty = true;
        // Colliders below may have been static or parts of an outer body until now.
        subtree.Clear();
        rb.GameObject.GetComponentsInChildren(subtree);
        foreach (var c in subtree)
            if (c.World == this && c.IsActiveAndEnabled)
                MarkForRebuild(c);
        foreach (var j in joints)
            if (j.GameObject == rb.GameObject || j.ConnectedBody == rb)
                MarkForRebuild(j);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        var body = rb.Body;
        bodySetVersion++;
        bodies.Remove(rb);
        DropWake(rb);
        if (body == null)
        {
            structureDirty |= parked.QueueBody(rb);
            return;
        }
        WakeTouching(body);
        for (var i = rb.Parts.Count - 1; i >= 0; i--)
        {
            var c = rb.Parts[i];
            Detach(c, leaving: true);
            MarkForRebuild(c);
        }
        var keep = rb.KeepsBodyWhenDisabled;
        foreach (var j in joints)
        {
            if (j.Body1 == body || j.Body2 == body)
            {
                if (keep)
                    Park(j);
                else
                    TearDown(j);
                MarkForRebuild(j);
            }
        }
        if (keep)
            parked.Park(rb, body, steppedCount);
        else
            Discard(body);
        rb.Body = null;
        structureDirty = true;
    }

    /// <summary>A body that kept its parts is destroyed: its parked Jitter2 body, and the constraints on it, go.</summary>
    internal void DiscardParked(Rigidbody rb) => parked.Discard(rb);

    /// <summary>A Jitter2 body for a rigid body, its contacts reported.</summary>
    private RigidBody NewBody()
    {
        var body = world.CreateRigidBody();
        body.BeginCollide += contacts.OnBegin;
        body.EndCollide += contacts.OnEnd;
        return body;
    }

    private void Discard(RigidBody body)
    {
        parked.Forget(body);
        body.BeginCollide -= contacts.OnBegin;
        body.EndCollide -= contacts.OnEnd;
        world.Remove(body);
    }

    internal void MarkMassDirty(Rigidbody rb)
    {
        rb.MassDirty = true;
        structureDirty = true;
    }

    internal void MarkPoseRequest() => poseRequests = true;

    internal void ApplyMotionType(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null)
            return;
        // Which kinematic bodies drive a joint may have changed.
        structureDirty = true;
        if (rb.IsKinematic)
        {
            body.MotionType = MotionType.Kinematic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else
        {
            body.MotionType = MotionType.Dynamic;
            body.AffectedByGravity = rb.UseGravity;
            RequestWake(rb);
            // A kinematic body trails its transform by a step; let go, it starts where it is drawn.
            rb.SyncedPosition = new Vector3(float.NaN);
        }
        rb.DampingDt = 0f;
    }

    internal void AddJoint(Joint j)
    {
        joints.Add(j);
        MarkForRebuild(j);
    }

    internal void RemoveJoint(Joint j)
    {
        TearDown(j);
        j.NeedsBuild = false;
        joints.Remove(j);
    }

    internal void MarkForRebuild(Joint j)
    {
        j.NeedsBuild = true;
        structureDirty = true;
    }

    /// <summary>Builds whatever was added or changed since the last step; called before steps, queries and forces.</summary>
    /// <summary>
    /// Makes the bodies, shapes and joints that changes asked for now rather than at the next step, which
    /// still runs as if it had made them (a scene load calls it, so that its first frame does not).
    /// </summary>
    internal void BuildPending()
    {
        if (!structureDirty)
            return;
        if (!contactsWarmed && IsEmpty())
        {
            contactsWarmed = true;
            WarmContacts(world);
        }
        SyncStructure();
        kicked = true;
    }

    internal void SyncStructure()
    {
        if (!structureDirty)
            return;
        structureDirty = false;
        foreach (var rb in bodies)
            if (rb.Body == null)
                CreateBody(rb);
        foreach (var c in colliders)
            if (c.NeedsBuild)
                Build(c);
        foreach (var rb in bodies)
            if (rb.MassDirty && rb.Body != null)
                UpdateMass(rb);
        foreach (var j in joints)
            if (j.NeedsBuild)
                Build(j);
        if (parked.BuildQueued(steppedCount))
            BuildParkedJoints();
        triggers.Clear();
        foreach (var c in colliders)
            if (c.Shape != null && c.BuiltAsTrigger)
                triggers.Add(c);
        foreach (var rb in bodies)
            rb.DrivesJoint = false;
        foreach (var j in joints)
        {
            if (j.Body1?.Tag is Rigidbody a && j.Body2?.Tag is Rigidbody b && a.IsKinematic != b.IsKinematic)
                (a.IsKinematic ? a : b).DrivesJoint = true;
        }
    }

    private static (ulong, ulong) Key(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    private void CreateBody(Rigidbody rb)
    {
        var t = rb.Transform;
        var takenBack = parked.TakeBack(rb, steppedCount);
        var body = takenBack ?? NewBody();
        body.Tag = rb;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // A new body starts awake; a parked one is woken (after the switch: a static body cannot be).
        if (takenBack != null)
            body.SetActivationState(true);
        body.AllowedMotion = Rigidbody.ToMotionAxes(rb.Constraints);
        body.EnableCcd = rb.CollisionDetection == CollisionDetectionMode.Continuous;
        if (!rb.IsKinematic)
        {
            body.AffectedByGravity = rb.UseGravity;
            body.Velocity = rb.PendingVelocity.ToJ();
            body.AngularVelocity = rb.PendingAngularVelocity.ToJ();
        }
        body.SetMassInertia(rb.Mass);
        rb.Body = body;
        rb.CenterOfMass = Vector3.Zero;
        rb.DampingDt = 0f;
        rb.MassDirty = true;
        rb.SyncedPosition = t.Position;
        rb.SyncedRotation = t.Rotation;
    }

    /// <summary>
    /// After bodies were built parked (they keep their parts but were switched off before they were first
    /// built: a character made in play, whose limbs go out at its start), the joints between one of them
    /// and a built or parked body get their constraints, switched off.
    /// </summary>
    private void BuildParkedJoints()
    {
        foreach (var j in joints)
        {
            if (j.Parts.Count > 0 || j.GameObject.GetComponent<Rigidbody>() is not { } own)
                continue;
            var connected = j.ConnectedBody;
            var b1 = own.Body ?? own.ParkedBody;
            var b2 = connected == null ? world.NullBody : connected.Body ?? connected.ParkedBody;
            if (b1 == null || b2 == null || b1 == b2 || (b1 != own.ParkedBody && b2 != connected?.ParkedBody))
                continue;
            j.CreateConstraints(world, b1, b2, j.WorldAnchor, j.WorldAxis);
            foreach (var part in j.Parts)
                part.IsEnabled = false;
            j.ParkedBody1 = b1;
            j.ParkedBody2 = b2;
            j.SettingsChanged = false;
        }
    }

    private void Build(Collider c)
    {
        c.NeedsBuild = false;
        Detach(c, leaving: false);
        var rb = c.AttachedRigidbody;
        var t = c.Transform;
        var scale = t.LossyScale;
        ColliderShape shape;
        Quaternion turn;
        if (rb != null)
        {
            // A switched-off body takes its colliders with it; they come back when it does.
            if (rb.Body == null)
                return;
            var bodyRot = rb.Transform.Rotation;
            var inverse = Quaternion.Conjugate(bodyRot);
            c.RelativeCentre = Vector3.Transform(t.TransformPoint(c.Center) - rb.Transform.Position, inverse);
            c.RelativeRotation = Quaternion.Normalize(inverse * t.Rotation);
            var translation = (c.RelativeCentre - rb.CenterOfMass).ToJ();
            if (ParkedBodies.TakeShape(c, scale) is { } kept)
            {
                turn = c.BuiltTurn;
                shape = kept;
                shape.Translation = translation;
                shape.Transformation = (c.RelativeRotation * turn).ToJMatrix();
            }
            else
            {
                shape = new ColliderShape(c, c.CreatePrimitive(scale, out turn), translation, (c.RelativeRotation * turn).ToJMatrix());
            }
            rb.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Owner = rb;
            rb.Parts.Add(c);
            rb.MassDirty = true;
        }
        else
        {
            c.KeptShape = null;
            var body = world.CreateRigidBody();
            body.Tag = c;
            body.Position = t.Position.ToJ();
            body.Orientation = t.Rotation.ToJ();
            var primitive = c.CreatePrimitive(scale, out turn);
            shape = new ColliderShape(c, primitive, (c.Center * scale).ToJ(), turn.ToJMatrix());
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.MotionType = MotionType.Static;
            c.StaticBody = body;
            c.SyncedPosition = t.Position;
            c.SyncedRotation = t.Rotation;
        }
        c.Shape = shape;
        c.BuiltTurn = turn;
        c.BuiltAsTrigger = c.IsTrigger;
        c.BuiltScale = scale;
        c.CachedLayer = c.GameObject.Layer;
        byShape[shape.ShapeId] = c;
    }

    /// <summary>
    /// Takes a collider's shape out of the world; one that is leaving sends the exits it owes. A part of
    /// a body that keeps its parts keeps the shape to be put back.
    /// </summary>
    private void Detach(Collider c, bool leaving)
    {
        var shape = c.Shape;
        if (shape == null)
            return;
        if (leaving)
            contacts.Forget(c);
        else
            contacts.ForgetCollisions(c);
        byShape.Remove(shape.ShapeId);
        if (c.StaticBody != null)
        {
            if (leaving)
                WakeTouching(c.StaticBody);
            world.Remove(c.StaticBody);
            c.StaticBody = null;
        }
        else if (c.Owner is { } rb)
        {
            if (leaving && rb.Body != null)
                WakeTouching(rb.Body);
            rb.Body?.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            rb.Parts.Remove(c);
            MarkMassDirty(rb);
            if (rb.KeepsBodyWhenDisabled)
                c.KeptShape = shape;
        }
        c.Owner = null;
        c.Shape = null;
    }

    /// <summary>
    /// Puts the centre of mass at the mass-weighted middle of the solid parts (Jitter2 takes a body's
    /// origin as its centre of mass) and scales their inertia to the body's mass. Triggers weigh nothing.
    /// </summary>
    private static void UpdateMass(Rigidbody rb)
    {
        rb.MassDirty = false;
        var body = rb.Body!;
        var total = 0f;
        var weighted = Vector3.Zero;
        foreach (var c in rb.Parts)
        {
            if (c.BuiltAsTrigger)
                continue;
            c.Shape!.CalculateMassInertia(out _, out var com, out var m);
            total += m;
            weighted += com.ToNumerics() * m;
        }
        var shift = total > 0f ? weighted / total : -rb.CenterOfMass;
        if (shift.LengthSquared() > 1e-12f)
        {
            var newCom = rb.CenterOfMass + shift;
            foreach (var c in rb.Parts)
                c.Shape!.Translation = (c.RelativeCentre - newCom).ToJ();
            var q = body.Orientation.ToNumerics();
            body.Position = (body.Position.ToNumerics() + Vector3.Transform(shift, q)).ToJ();
            rb.CenterOfMass = newCom;
        }
        var inertia = JSymmetricMatrix.Zero;
        total = 0f;
        foreach (var c in rb.Parts)
        {
            if (c.BuiltAsTrigger)
                continue;
            c.Shape!.CalculateMassInertia(out var i, out _, out var m);
            inertia += i;
            total += m;
        }
        inertia = total > 0f ? inertia * (rb.Mass / total) : JSymmetricMatrix.Identity * rb.Mass;
        body.SetMassInertia(in inertia, rb.Mass);
    }

    private void Build(Joint j)
    {
        j.NeedsBuild = false;
        // Parked constraints wait for their bodies; live ones are made again.
        if (j.ParkedBody1 == null)
            TearDown(j);
        var own = j.GameObject.GetComponent<Rigidbody>();
        if (own?.Body is not { } body)
            return;
        var connected = world.NullBody;
        if (j.ConnectedBody != null)
        {
            if (j.ConnectedBody.Body is not { } other || other == body)
                return;
            connected = other;
            PlaceKinematic(j.ConnectedBody);
        }
        PlaceKinematic(own);
        if (CanTakeBack(j, body, connected))
        {
            j.InitializeConstraints(j.WorldAnchor, j.WorldAxis);
            foreach (var part in j.Parts)
            {
                part.ResetWarmStart();
                part.IsEnabled = true;
            }
            j.ParkedBody1 = null;
            j.ParkedBody2 = null;
        }
        else
        {
            TearDown(j);
            j.CreateConstraints(world, body, connected, j.WorldAnchor, j.WorldAxis);
        }
        j.SettingsChanged = false;
        if (j.ConnectedPivot is { } pivot)
        {
            foreach (var part in j.Parts)
                if (part is BallSocket socket)
                    socket.Anchor1 = pivot.ToJ();
        }
        j.Body1 = body;
        j.Body2 = connected;
        if (!j.EnableCollision && connected != world.NullBody)
        {
            var key = Key(body, connected);
            jointedPairs[key] = jointedPairs.GetValueOrDefault(key) + 1;
            j.IgnoresPair = true;
        }
    }

    /// <summary>A kinematic body trails its transform by a step; a joint is measured from where the transforms are.</summary>
    private static void PlaceKinematic(Rigidbody rb)
    {
        if (!rb.IsKinematic || rb.Body is not { } body)
            return;
        var t = rb.Transform;
        var rot = t.Rotation;
        body.Position = (t.Position + Vector3.Transform(rb.CenterOfMass, rot)).ToJ();
        body.Orientation = rot.ToJ();
    }

    /// <summary>Whether a joint's parked constraints join these two bodies and can be switched on again as they are.</summary>
    private static bool CanTakeBack(Joint j, RigidBody body, RigidBody connected)
    {
        if (j.ParkedBody1 != body || j.ParkedBody2 != connected || j.SettingsChanged || j.Parts.Count == 0)
            return false;
        foreach (var part in j.Parts)
            if (!part.IsValid)
                return false;
        return true;
    }

    /// <summary>A joint whose body is parked: its constraints are switched off and kept, its bodies no longer count as jointed.</summary>
    private void Park(Joint j)
    {
        foreach (var part in j.Parts)
            if (part.IsValid)
                part.IsEnabled = false;
        var (b1, b2) = (j.Body1, j.Body2);
        ReleasePair(j);
        j.ParkedBody1 = b1;
        j.ParkedBody2 = b2;
    }

    private void TearDown(Joint j)
    {
        foreach (var part in j.Parts)
            if (part.IsValid)
                world.Remove(part);
        j.Parts.Clear();
        j.ParkedBody1 = null;
        j.ParkedBody2 = null;
        ReleasePair(j);
    }

    private void ReleasePair(Joint j)
    {
        if (j.IgnoresPair && j.Body1 != null && j.Body2 != null)
        {
            var key = Key(j.Body1, j.Body2);
            var n = jointedPairs.GetValueOrDefault(key) - 1;
            if (n > 0)
                jointedPairs[key] = n;
            else
                jointedPairs.Remove(key);
        }
        j.IgnoresPair = false;
        j.Body1 = null;
        j.Body2 = null;
    }

    /// <summary>
    /// Per step, for every built collider: a new layer, a new owner or a new scale since it was built;
    /// a moved static collider is placed; a part of a compound body that moved inside it is re-placed.
    /// A collider's owner can only change with the hierarchy or the set of bodies, so it is looked up
    /// again only after one of them changed.
    /// </summary>
    private bool SyncColliders()
    {
        var moved = false;
        var ownersKnown = ownersHierarchyVersion == host.HierarchyVersion && ownersBodySetVersion == bodySetVersion;
        ownersHierarchyVersion = host.HierarchyVersion;
        ownersBodySetVersion = bodySetVersion;
        foreach (var c in colliders)
        {
            if (c.Shape == null)
                continue;
            var go = c.GameObject;
            if (go.Layer != c.CachedLayer)
            {
                c.CachedLayer = go.Layer;
                contacts.LayerChanged(c);
                moved = true;
            }
            var t = c.Transform;
            var rb = ownersKnown ? c.Owner : go.GetComponentInParent<Rigidbody>();
            if (rb != c.Owner)
            {
                MarkForRebuild(c);
                continue;
            }
            var scale = t.LossyScale;
            if (scale != c.BuiltScale)
            {
                // An animated bone above a held blade breathes its size a little every frame: a part of a
                // body takes its new size in place; anything else is built again.
                if (rb == null || !Resize(c, rb, scale))
                {
                    MarkForRebuild(c);
                    continue;
                }
                moved = true;
                continue;
            }
            if (rb == null)
            {
                var pos = t.Position;
                var rot = t.Rotation;
                if (pos != c.SyncedPosition || rot != c.SyncedRotation)
                {
                    var body = c.StaticBody!;
                    body.Position = pos.ToJ();
                    body.Orientation = rot.ToJ();
                    c.SyncedPosition = pos;
                    c.SyncedRotation = rot;
                    moved = true;
                }
            }
            else if (rb.GameObject != go)
            {
                var inverse = Quaternion.Conjugate(rb.Transform.Rotation);
                var centre = Vector3.Transform(t.TransformPoint(c.Center) - rb.Transform.Position, inverse);
                var rot = Quaternion.Normalize(inverse * t.Rotation);
                if (centre != c.RelativeCentre || rot != c.RelativeRotation)
                {
                    MovePart(c, rb, centre, rot);
                    moved = true;
                }
            }
        }
        return moved;
    }

    /// <summary>Gives a part of a body its new world scale without a new shape, where its kind of shape can take it.</summary>
    private bool Resize(Collider c, Rigidbody rb, Vector3 scale)
    {
        if (!c.Resize(c.Shape!.OriginalShape, scale))
            return false;
        c.BuiltScale = scale;
        var inverse = Quaternion.Conjugate(rb.Transform.Rotation);
        var t = c.Transform;
        var centre = Vector3.Transform(t.TransformPoint(c.Center) - rb.Transform.Position, inverse);
        var rot = Quaternion.Normalize(inverse * t.Rotation);
        MovePart(c, rb, centre, rot);
        return true;
    }

    /// <summary>
    /// Re-places a part of a compound body that moved inside it (a held sword as the wrist turns, a squad
    /// member walking within the squad): its shape is moved in place, keeping its contacts, and a solid
    /// part has the body's mass worked out again.
    /// </summary>
    private void MovePart(Collider c, Rigidbody rb, Vector3 centre, Quaternion rotation)
    {
        c.RelativeCentre = centre;
        c.RelativeRotation = rotation;
        var shape = c.Shape!;
        shape.Translation = (centre - rb.CenterOfMass).ToJ();
        shape.Transformation = (rotation * c.BuiltTurn).ToJMatrix();
        if (!c.BuiltAsTrigger)
            MarkMassDirty(rb);
        if (rb.Body is { IsActive: false } body)
            body.SetActivationState(true);
    }

    /// <summary>Brings transform changes to the bodies; true when any body will move in the coming step.</summary>
    private bool PushBodies(float dt)
    {
        var moving = false;
        if (poseRequests)
        {
            poseRequests = false;
            foreach (var rb in bodies)
            {
                if (rb.MoveTarget is { } p)
                    rb.Transform.Position = p;
                if (rb.RotateTarget is { } q)
                    rb.Transform.Rotation = q;
                rb.MoveTarget = null;
                rb.RotateTarget = null;
            }
        }
        if (orderDirty || sortedHierarchyVersion != host.HierarchyVersion)
        {
            orderDirty = false;
            sortedHierarchyVersion = host.HierarchyVersion;
            SortByDepth();
        }
        foreach (var rb in bodies)
        {
            var body = rb.Body;
            if (body == null)
                continue;
            if (rb.DampingDt != dt)
            {
                // Jitter2 damps per step; drag is per second, so the factor depends on the step.
                body.Damping = rb.IsKinematic ? (0f, 0f) : rb.DampingFor(dt);
                rb.DampingDt = dt;
            }
            var t = rb.Transform;
            var pos = t.Position;
            var rot = t.Rotation;
            if (body.MotionType == MotionType.Dynamic)
            {
                if (pos == rb.SyncedPosition && rot == rb.SyncedRotation)
                {
                    moving |= body.IsActive;
                    continue;
                }
                moving = true;
                // Each setter refits the body's shapes in the broad phase; a body walked by its transform
                // mostly moves without turning.
                if (rot != rb.SyncedRotation)
                    body.Orientation = rot.ToJ();
                body.Position = (pos + Vector3.Transform(rb.CenterOfMass, rot)).ToJ();
                if (!body.IsActive)
                    body.SetActivationState(true);
                rb.SyncedPosition = pos;
                rb.SyncedRotation = rot;
                continue;
            }
            var target = pos + Vector3.Transform(rb.CenterOfMass, rot);
            var delta = target - body.Position.ToNumerics();
            if (delta.LengthSquared() > KinematicTeleportDistance * KinematicTeleportDistance)
            {
                body.Position = target.ToJ();
                body.Orientation = rot.ToJ();
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                moving = true;
                continue;
            }
            var turn = TurnBetween(body.Orientation.ToNumerics(), rot);
            body.Velocity = (delta / dt).ToJ();
            body.AngularVelocity = (turn / dt).ToJ();
            // A kinematic body at rest is stepped until it falls asleep, as Jitter2 would have it; one with
            // nothing to touch (no collider, no joint to drive) moves nothing, so it is no reason to step.
            if (rb.Parts.Count > 0 || rb.DrivesJoint)
                moving |= body.IsActive || delta != Vector3.Zero || turn != Vector3.Zero;
        }
        return moving;
    }

    /// <summary>The rotation vector (axis times angle, shortest way) that turns <paramref name="from"/> into <paramref name="to"/>.</summary>
    private static Vector3 TurnBetween(Quaternion from, Quaternion to)
    {
        var d = to * Quaternion.Conjugate(from);
        if (d.W < 0f)
            d = Quaternion.Negate(d);
        var s = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
        if (s < 1e-7f)
            return Vector3.Zero;
        var angle = 2f * MathF.Atan2(s, d.W);
        return new Vector3(d.X, d.Y, d.Z) * (angle / s);
    }

    /// <summary>Keeps parents ahead of children so a child's world pose is written after its parent's.</summary>
    private void SortByDepth()
    {
        foreach (var rb in bodies)
        {
            var depth = 0;
            for (var p = rb.Transform.Parent; p != null; p = p.Parent)
                depth++;
            rb.Depth = depth;
        }
        // Insertion sort: the order barely changes between steps, and it must not allocate.
        for (var i = 1; i < bodies.Count; i++)
        {
            var item = bodies[i];
            var k = i - 1;
            while (k >= 0 && bodies[k].Depth > item.Depth)
            {
                bodies[k + 1] = bodies[k];
                k--;
            }
            bodies[k + 1] = item;
        }
    }

    private void PullBodies()
    {
        pulled.Clear();
        foreach (var rb in bodies)
        {
            var body = rb.Body;
            if (body == null || body.MotionType != MotionType.Dynamic || !body.IsActive)
                continue;
            var rot = body.Orientation.ToNumerics();
            var pos = body.Position.ToNumerics() - Vector3.Transform(rb.CenterOfMass, rot);
            var frozen = rb.Constraints;
            if (frozen != RigidbodyConstraints.None)
            {
                // The solver holds locked axes, but only to its tolerance; the transform keeps them exactly.
                var was = rb.SyncedPosition;
                if ((frozen & RigidbodyConstraints.FreezePositionX) != 0)
                    pos.X = was.X;
                if ((frozen & RigidbodyConstraints.FreezePositionY) != 0)
                    pos.Y = was.Y;
                if ((frozen & RigidbodyConstraints.FreezePositionZ) != 0)
                    pos.Z = was.Z;
                if ((frozen & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation)
                    rot = rb.SyncedRotation;
            }
            rb.Transform.SetPositionAndRotation(pos, rot);
            pulled.Add(rb);
        }
        // Read back after all writes: a parent written after a child would have moved it.
        foreach (var rb in pulled)
        {
            rb.SyncedPosition = rb.Transform.Position;
            rb.SyncedRotation = rb.Transform.Rotation;
        }
    }
}
