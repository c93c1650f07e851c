using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Squadfall.Engine.Physics;

/// <summary>
/// A world's bodies that keep their parts while switched off (<see cref="Rigidbody.KeepsBodyWhenDisabled"/>):
/// the Jitter2 body of each is parked static (never in the active set, no shapes in the broad phase) until
/// it is taken back; its colliders keep their shapes. Bodies and shapes switched off before they were
/// ever built are made here, parked, with the next structure change.
/// <para>
/// Jitter2 puts a body to sleep two steps after it turns static, and a wake asked for between those steps
/// is lost. The world keeps stepping while a parked body is <see cref="Settling"/>, and a body parked just
/// one step before it is switched on again is not taken back but replaced.
/// </para>
/// </summary>
internal sealed class ParkedBodies(Func<RigidBody> newBody, Action<RigidBody> removeBody)
{
    private readonly List<Rigidbody> toBuild = [];
    private readonly List<Collider> toShape = [];
    private readonly List<RigidBody> settling = [];
    private readonly List<Collider> subtree = [];

    /// <summary>Parked bodies the steps have not put to sleep yet.</summary>
    public bool Settling => settling.Count > 0;

    /// <summary>Room for <paramref name="bodies"/> bodies parked at once (a scene's fighters take their limbs out as they start).</summary>
    public void MakeRoom(int bodies) => settling.EnsureCapacity(bodies);

    public void Park(Rigidbody rb, RigidBody body, int step)
    {
        body.MotionType = MotionType.Static;
        rb.ParkedBody = body;
        rb.ParkedAtStep = step;
        settling.Add(body);
    }

    /// <summary>The parked body of a body switched on again, or null for a new one (the parked one, if any, is removed).</summary>
    public RigidBody? TakeBack(Rigidbody rb, int step)
    {
        if (rb.ParkedBody is not { } parked)
            return null;
        rb.ParkedBody = null;
        if (parked.IsActive && rb.ParkedAtStep != step)
        {
            removeBody(parked);
            return null;
        }
        return parked;
    }

    /// <summary>A body that kept its parts is destroyed: its parked Jitter2 body, and the constraints on it, go.</summary>
    public void Discard(Rigidbody rb)
    {
        toBuild.Remove(rb);
        if (rb.ParkedBody is not { } parked)
            return;
        rb.ParkedBody = null;
        removeBody(parked);
    }

    /// <summary>A Jitter2 body leaves the world.</summary>
    public void Forget(RigidBody body) => settling.Remove(body);

    /// <summary>After a step: parked bodies put to sleep, or taken back since, are settled.</summary>
    public void AfterStep()
    {
        for (var i = settling.Count - 1; i >= 0; i--)
        {
            var b = settling[i];
            if (!b.IsActive || b.MotionType != MotionType.Static)
                settling.RemoveAt(i);
        }
    }

    /// <summary>A body that keeps its parts switched off before it was ever built: it is built parked. True if it was queued.</summary>
    public bool QueueBody(Rigidbody rb)
    {
        if (!rb.KeepsBodyWhenDisabled || rb.ParkedBody != null)
            return false;
        toBuild.Add(rb);
        return true;
    }

    /// <summary>A part of a body that keeps its parts, switched off before it was ever built: its shape is made to keep.</summary>
    public void QueueShape(Collider c)
    {
        if (c.Shape == null && c.KeptShape == null && BodyOf(c) is { KeepsBodyWhenDisabled: true })
            toShape.Add(c);
    }

    /// <summary>Makes the queued shapes, and the queued bodies parked with their colliders' shapes; true if any body was made.</summary>
    public bool BuildQueued(int step)
    {
        foreach (var c in toShape)
            if (!c.IsDestroyed && c.Shape == null)
                MakeShape(c);
        toShape.Clear();
        var made = false;
        foreach (var rb in toBuild)
        {
            if (rb.Body != null || rb.ParkedBody != null || rb.IsDestroyed)
                continue;
            var t = rb.Transform;
            var body = newBody();
            body.Tag = rb;
            body.Position = t.Position.ToJ();
            body.Orientation = t.Rotation.ToJ();
            Park(rb, body, step);
            made = true;
            subtree.Clear();
            rb.GameObject.GetComponentsInChildren(subtree, includeInactive: true);
            var parts = 0;
            foreach (var c in subtree)
            {
                if (c.Shape == null && !c.IsDestroyed && BodyOf(c) == rb)
                {
                    MakeShape(c);
                    parts++;
                }
            }
            // Room for the parts now, not when they go in.
            rb.Parts.EnsureCapacity(parts);
        }
        toBuild.Clear();
        subtree.Clear();
        return made;
    }

    /// <summary>
    /// The body a collider belongs to, its object switched on or not: a whole object switched off as it is
    /// made (a kept arrow, made ahead) still has its shapes made to keep.
    /// </summary>
    private static Rigidbody? BodyOf(Collider c) => c.GameObject.GetComponentInParent<Rigidbody>(includeInactive: true);

    /// <summary>The shape a collider kept, at the collider's size for <paramref name="scale"/>; null if it has none.</summary>
    public static ColliderShape? TakeShape(Collider c, Vector3 scale)
    {
        var kept = c.KeptShape;
        c.KeptShape = null;
        if (kept == null || (scale != c.BuiltScale && !c.Resize(kept.OriginalShape, scale)))
            return null;
        return kept;
    }

    private static void MakeShape(Collider c)
    {
        if (c.KeptShape != null)
            return;
        var scale = c.Transform.LossyScale;
        c.KeptShape = new ColliderShape(c, c.CreatePrimitive(scale, out var turn), JVector.Zero, JMatrix.Identity);
        c.BuiltTurn = turn;
        c.BuiltScale = scale;
    }
}
