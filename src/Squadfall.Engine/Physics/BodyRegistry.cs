using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Squadfall.Engine.Physics;

/// <summary>
/// The world's rigid bodies, colliders and joints, and what each became in Jitter2: bodies, shapes and
/// constraints. Components enter and leave it as they are switched on and off; a change only marks
/// what it touches, and <see cref="SyncStructure"/> builds everything marked at once, before a step, a
/// query or a force. Taking a collider, body or joint out tears down its part at once, sends the exits
/// it owes and wakes what rested on it.
/// <para>
/// A switched-off body that keeps its parts (<see cref="Rigidbody.KeepsBodyWhenDisabled"/>) is parked, not
/// removed: its Jitter2 body turns static (never in the active set), its shapes leave the broad phase and
/// stay with their colliders, and its joints' constraints are switched off. Switched on again, the body
/// takes the pose, motion type and velocity a new one would have, its shapes go back in and its joints are
/// measured again from the pose the bodies are in then, as new ones would be: no body, shape or constraint
/// is made (see <see cref="ParkedBodies"/>).
/// </para>
/// The lists are read by the step each fixed step and changed only here.
/// </summary>
internal sealed class BodyRegistry
{
    private readonly World world;
    private readonly ContactTracker contacts;
    private readonly WakeRequests wakes;
    private readonly List<Joint> joints = [];
    private readonly List<Collider> subtree = [];
    private readonly ParkedBodies parked;
    private readonly JointBuilder jointParts;
    private bool orderDirty = true;
    private int sortedHierarchyVersion = -1;
    private int nextColliderId = 1;
    private bool contactsWarmed;
    private bool reserveBooks;

    public BodyRegistry(World world, ContactTracker contacts, WakeRequests wakes)
    {
        this.world = world;
        this.contacts = contacts;
        this.wakes = wakes;
        parked = new ParkedBodies(NewBody, Discard);
        jointParts = new JointBuilder(world);
    }

    /// <summary>The switched-on rigid bodies, parents ahead of children as of the last <see cref="OrderParentsFirst"/>.</summary>
    public List<Rigidbody> Bodies { get; } = [];

    /// <summary>The switched-on colliders.</summary>
    public List<Collider> Colliders { get; } = [];

    /// <summary>The built colliders that are triggers, as of the last <see cref="SyncStructure"/>.</summary>
    public List<Collider> Triggers { get; } = [];

    /// <summary>Something was added, removed or changed that <see cref="SyncStructure"/> has not built yet.</summary>
    public bool StructureDirty { get; private set; }

    /// <summary>Changes whenever <see cref="SyncStructure"/> builds or tears down something.</summary>
    public int BuildVersion { get; private set; }

    /// <summary>Changes whenever a rigid body comes or goes.</summary>
    public int BodySetVersion { get; private set; }

    /// <summary>No body, collider or joint is switched on.</summary>
    public bool IsEmpty => Bodies.Count == 0 && Colliders.Count == 0 && joints.Count == 0;

    /// <summary>Parked bodies the steps have not put to sleep yet: the world keeps stepping until they are.</summary>
    public bool ParkedSettling => parked.Settling;

    /// <summary>After a Jitter2 step: parked bodies it put to sleep are settled.</summary>
    public void AfterStep() => parked.AfterStep();

    public bool AreJointed(RigidBody a, RigidBody b) => jointParts.AreJointed(a, b);

    public void AddCollider(Collider c)
    {
        if (c.Id == 0)
            c.Id = nextColliderId++;
        Colliders.Add(c);
        MarkForRebuild(c);
    }

    public void RemoveCollider(Collider c)
    {
        parked.QueueShape(c);
        Detach(c, leaving: true);
        c.NeedsBuild = false;
        Colliders.Remove(c);
        StructureDirty = true;
    }

    public void MarkForRebuild(Collider c)
    {
        c.NeedsBuild = true;
        StructureDirty = true;
    }

    public void AddBody(Rigidbody rb)
    {
        BodySetVersion++;
        Bodies.Add(rb);
        StructureDirty = true;
        orderDirty = true;
        // Colliders below may have been static or parts of an outer body until now.
        subtree.Clear();
        rb.GameObject.GetComponentsInChildren(subtree);
        foreach (var c in subtree)
            if (c.World?.Jitter == world && c.IsActiveAndEnabled)
                MarkForRebuild(c);
        foreach (var j in joints)
            if (j.GameObject == rb.GameObject || j.ConnectedBody == rb)
                MarkForRebuild(j);
    }

    /// <summary>A body switched off at <paramref name="step"/> (the world's count of Jitter2 steps).</summary>
    public void RemoveBody(Rigidbody rb, int step)
    {
        var body = rb.Body;
        BodySetVersion++;
        Bodies.Remove(rb);
        wakes.Drop(rb);
        if (body == null)
        {
            StructureDirty |= parked.QueueBody(rb);
            return;
        }
        wakes.WakeTouching(body);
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
                    jointParts.Park(j);
                else
                    jointParts.TearDown(j);
                MarkForRebuild(j);
            }
        }
        if (keep)
            parked.Park(rb, body, step);
        else
            Discard(body);
        rb.Body = null;
        StructureDirty = true;
    }

    /// <summary>A body that kept its parts is destroyed: its parked Jitter2 body, and the constraints on it, go.</summary>
    public void DiscardParked(Rigidbody rb) => parked.Discard(rb);

    public void MarkMassDirty(Rigidbody rb)
    {
        rb.MassDirty = true;
        StructureDirty = true;
    }

    public void ApplyMotionType(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null)
            return;
        // Which kinematic bodies drive a joint may have changed.
        StructureDirty = true;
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
            wakes.Request(rb);
            // A kinematic body trails its transform by a step; let go, it starts where it is drawn.
            rb.SyncedPosition = new Vector3(float.NaN);
        }
        rb.DampingDt = 0f;
    }

    public void AddJoint(Joint j)
    {
        joints.Add(j);
        MarkForRebuild(j);
    }

    public void RemoveJoint(Joint j)
    {
        jointParts.TearDown(j);
        j.NeedsBuild = false;
        joints.Remove(j);
    }

    public void MarkForRebuild(Joint j)
    {
        j.NeedsBuild = true;
        StructureDirty = true;
    }

    /// <summary>Keeps parents ahead of children so a child's world pose is written after its parent's.</summary>
    public void OrderParentsFirst(int hierarchyVersion)
    {
        if (!orderDirty && sortedHierarchyVersion == hierarchyVersion)
            return;
        orderDirty = false;
        sortedHierarchyVersion = hierarchyVersion;
        var bodies = Bodies;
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

    /// <summary>
    /// Makes the bodies, shapes and joints that changes asked for now rather than at the next step, which
    /// still runs as if it had made them (a scene load calls it, so that its first frame does not).
    /// </summary>
    public void BuildPending(int step)
    {
        if (!StructureDirty)
            return;
        if (!contactsWarmed && JitterWorldIsEmpty())
        {
            contactsWarmed = true;
            WarmContacts(world);
        }
        // Bodies made with the scene get room in Jitter2's books; one made in play does without (the room
        // would cost more than the growth it saves).
        reserveBooks = true;
        SyncStructure(step);
        reserveBooks = false;
        JitterRoom.MakeRoom(world, Bodies.Count);
        parked.MakeRoom(Bodies.Count);
        wakes.Kick();
    }

    /// <summary>Builds whatever was added or changed since it last ran, at <paramref name="step"/> (the world's count of Jitter2 steps).</summary>
    public void SyncStructure(int step)
    {
        if (!StructureDirty)
            return;
        StructureDirty = false;
        BuildVersion++;
        foreach (var rb in Bodies)
            if (rb.Body == null)
                CreateBody(rb, step);
        foreach (var c in Colliders)
            if (c.NeedsBuild)
                Build(c);
        foreach (var rb in Bodies)
            if (rb.MassDirty && rb.Body != null)
                BodyMass.Update(rb);
        foreach (var j in joints)
            if (j.NeedsBuild)
                jointParts.Build(j);
        if (parked.BuildQueued(step))
            jointParts.BuildParked(joints);
        Triggers.Clear();
        // As much room as the collider list, which made room for every collider that ever woke, parked
        // ones too (kept arrows, a ragdoll's limbs): the triggers among them grow nothing as they come back.
        if (Triggers.Capacity < Colliders.Capacity)
            Triggers.Capacity = Colliders.Capacity;
        foreach (var c in Colliders)
            if (c.Shape != null && c.BuiltAsTrigger)
                Triggers.Add(c);
        foreach (var rb in Bodies)
            rb.DrivesJoint = false;
        foreach (var j in joints)
        {
            if (j.Body1?.Tag is Rigidbody a && j.Body2?.Tag is Rigidbody b && a.IsKinematic != b.IsKinematic)
                (a.IsKinematic ? a : b).DrivesJoint = true;
        }
    }

    /// <summary>A Jitter2 body for a rigid body, its contacts reported.</summary>
    private RigidBody NewBody()
    {
        var body = world.CreateRigidBody();
        if (reserveBooks)
            JitterRoom.Reserve(body);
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

    /// <summary>Whether Jitter2's world holds no body but its own fixed one.</summary>
    private bool JitterWorldIsEmpty()
    {
        foreach (var body in world.RigidBodies)
        {
            if (body != world.NullBody)
                return false;
        }
        return true;
    }

    /// <summary>
    /// Jitter2 makes its contact books (and, the first time in a process, much else: some 36 KB and,
    /// compiling its code, tens of milliseconds) the first time two shapes touch: a ball laid on a box
    /// for two steps, then taken away, pays for that in the first scene load that finds the world empty,
    /// not at start-up and not in the frame a level's first blow lands.
    /// </summary>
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

    private void CreateBody(Rigidbody rb, int step)
    {
        var t = rb.Transform;
        var takenBack = parked.TakeBack(rb, step);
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
        body.DeactivationTime = TimeSpan.FromSeconds(rb.SleepDelay);
        rb.Body = body;
        rb.CenterOfMass = Vector3.Zero;
        rb.DampingDt = 0f;
        rb.MassDirty = true;
        rb.SyncedPosition = t.Position;
        rb.SyncedRotation = t.Rotation;
    }

    private void Build(Collider c)
    {
        c.NeedsBuild = false;
        Detach(c, leaving: false);
        // Set before the shape joins the broad phase, whose pair filter reads it (see PairFilter.MayEverTouch).
        c.BuiltAsTrigger = c.IsTrigger;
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
            else if (TakeSpare(c, scale) is { } spare)
            {
                turn = c.AxisTurn;
                shape = spare;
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
            if (TakeSpare(c, scale) is { } spare)
            {
                turn = c.AxisTurn;
                shape = spare;
                shape.Translation = (c.Center * scale).ToJ();
                shape.Transformation = turn.ToJMatrix();
            }
            else
            {
                shape = new ColliderShape(c, c.CreatePrimitive(scale, out turn), (c.Center * scale).ToJ(), turn.ToJMatrix());
            }
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.MotionType = MotionType.Static;
            if (reserveBooks)
                JitterRoom.ReserveFloor(body, JitterRoom.ArbitersPerBody * Bodies.Count);
            c.StaticBody = body;
            c.SyncedPosition = t.Position;
            c.SyncedRotation = t.Rotation;
        }
        c.Shape = shape;
        c.BuiltTurn = turn;
        c.BuiltScale = scale;
        c.CachedLayer = c.GameObject.Layer;
        c.TriggerSettled = false;
    }

    /// <summary>
    /// The shape a collider was last built with, out of the world since, at the collider's size for
    /// <paramref name="scale"/>; null if it has none or its kind of shape cannot take the size. A collider
    /// built again (it moved into or out of a body, turned solid, was switched off and on) takes it up
    /// instead of a new one.
    /// </summary>
    private static ColliderShape? TakeSpare(Collider c, Vector3 scale)
    {
        var spare = c.SpareShape;
        c.SpareShape = null;
        if (spare == null || spare.RigidBody != null || !c.Resize(spare.OriginalShape, scale))
            return null;
        return spare;
    }

    /// <summary>
    /// Takes a collider's shape out of the world; one that is leaving sends the exits it owes. A part of
    /// a body that keeps its parts keeps the shape to be put back; any other keeps it as a spare for its
    /// next build.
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
        if (c.StaticBody != null)
        {
            if (leaving)
                wakes.WakeTouching(c.StaticBody);
            world.Remove(c.StaticBody);
            c.StaticBody = null;
        }
        else if (c.Owner is { } rb)
        {
            if (leaving && rb.Body != null)
                wakes.WakeTouching(rb.Body);
            rb.Body?.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            rb.Parts.Remove(c);
            MarkMassDirty(rb);
            if (rb.KeepsBodyWhenDisabled)
                c.KeptShape = shape;
        }
        if (c.KeptShape != shape)
            c.SpareShape = shape;
        c.Owner = null;
        c.Shape = null;
    }
}
