using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Squadfall.Engine.Physics;

/// <summary>
/// Carries poses between the transforms and the Jitter2 bodies around each step. Before it: colliders
/// whose layer, owner or scale changed are marked or resized, static colliders that moved are placed,
/// and transforms written since the last step reach the bodies (dynamic ones are placed there, keeping
/// their velocity; kinematic ones get the velocity that takes them there during the step). After it:
/// awake dynamic bodies write their poses into their transforms, parents before children.
/// </summary>
internal sealed class TransformSync(EngineHost host, BodyRegistry registry, ContactTracker contacts)
{
    /// <summary>A kinematic body whose transform jumped farther than this in one step is placed, not swept (a respawn, a pooled object).</summary>
    private const float KinematicTeleportDistance = 2f;

    private readonly List<Rigidbody> pulled = [];
    private bool poseRequests;
    private int ownersHierarchyVersion = -1;
    private int ownersBodySetVersion = -1;
    private int layersVersion = -1;

    /// <summary>Room for <paramref name="bodies"/> bodies written back after one step (a scene's load makes it).</summary>
    public void MakeRoom(int bodies) => pulled.EnsureCapacity(bodies);

    /// <summary>A body was asked to move or turn in the next step (<see cref="Rigidbody.MovePosition"/>).</summary>
    public void MarkPoseRequest() => poseRequests = true;

    /// <summary>
    /// Per step, for every built collider: a new layer, a new owner or a new scale since it was built;
    /// a moved static collider is placed; a part of a compound body that moved inside it is re-placed.
    /// A collider's owner can only change with the hierarchy or the set of bodies, so it is looked up
    /// again only after one of them changed.
    /// </summary>
    public bool SyncColliders()
    {
        var moved = false;
        var ownersKnown = ownersHierarchyVersion == host.HierarchyVersion && ownersBodySetVersion == registry.BodySetVersion;
        ownersHierarchyVersion = host.HierarchyVersion;
        ownersBodySetVersion = registry.BodySetVersion;
        // With no owner or layer changed anywhere, a collider whose transform (and so every one above
        // it) has not gone stale since its last full check has nothing new: most are the level's tiles.
        var unchangedKnown = ownersKnown && layersVersion == host.LayersVersion;
        layersVersion = host.LayersVersion;
        foreach (var c in registry.Colliders)
        {
            if (c.Shape == null)
                continue;
            if (unchangedKnown && c.SyncedStaleCount == c.Transform.StaleCount)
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
                registry.MarkForRebuild(c);
                continue;
            }
            var scale = t.LossyScale;
            if (scale != c.BuiltScale)
            {
                // An animated bone above a held blade breathes its size a little every frame: a part of a
                // body takes its new size in place; anything else is built again.
                if (rb == null || !Resize(c, rb, scale))
                {
                    registry.MarkForRebuild(c);
                    continue;
                }
                moved = true;
                continue;
            }
            // The scale read refreshed the pose: any change from here on moves the count on.
            c.SyncedStaleCount = t.StaleCount;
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
                    c.TriggerSettled = false;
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
            registry.MarkMassDirty(rb);
        if (rb.Body is { IsActive: false } body)
            body.SetActivationState(true);
    }

    /// <summary>Brings transform changes to the bodies; true when any body will move in the coming step.</summary>
    public bool PushBodies(float dt)
    {
        var moving = false;
        if (poseRequests)
        {
            poseRequests = false;
            foreach (var rb in registry.Bodies)
            {
                if (rb.MoveTarget is { } p)
                    rb.Transform.Position = p;
                rb.MoveTarget = null;
            }
        }
        registry.OrderParentsFirst(host.HierarchyVersion);
        foreach (var rb in registry.Bodies)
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
                // Each of the pose setters refits the body's shapes in the broad phase: the turn is written
                // straight into the body's data, and setting the position refits once for both (and works the
                // world inertia out from the new turn).
                if (rot != rb.SyncedRotation)
                    body.Data.Orientation = rot.ToJ();
                var placed = (pos + Vector3.Transform(rb.CenterOfMass, rot)).ToJ();
                if (PairFilter.IsFrozen(body) && body.IsActive)
                {
                    // A body walked by its transform that nothing can push (a fighter on its agent) is written
                    // straight in, and kept awake as a placed body is: Jitter2 refits awake shapes in the broad
                    // phase at the end of the step, only those that left their margin, instead of at once. Its
                    // contacts with frozen, kinematic and static bodies come from the overlap pass after the
                    // step, which sees the refitted boxes; a free body it walks into is met by the step at most
                    // one step late (its box is the last step's until the refit).
                    body.Data.Position = placed;
                    body.SetActivationState(true);
                }
                else
                {
                    body.Position = placed;
                    if (!body.IsActive)
                        body.SetActivationState(true);
                }
                rb.SyncedPosition = pos;
                rb.SyncedRotation = rot;
                continue;
            }
            var target = pos + Vector3.Transform(rb.CenterOfMass, rot);
            var delta = target - body.Position.ToNumerics();
            if (delta.LengthSquared() > KinematicTeleportDistance * KinematicTeleportDistance)
            {
                if (!body.IsActive)
                    contacts.PlacedAsleep();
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

    /// <summary>Writes the poses the step gave awake dynamic bodies into their transforms, parents before children.</summary>
    public void PullBodies()
    {
        pulled.Clear();
        foreach (var rb in registry.Bodies)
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
