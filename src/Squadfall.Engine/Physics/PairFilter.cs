using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Squadfall.Engine.Physics;

/// <summary>
/// Decides before Jitter2's narrow phase which shape pairs may collide: not if either is a trigger
/// (triggers are found by overlap tests after the step), not across layers the matrix keeps apart,
/// not between two bodies that a joint ties together, and not when no contact could move either side
/// (static, kinematic, or dynamic with all its motion frozen, as a fighter walked by its agent): Jitter2
/// would work out the contact only to push nothing. Those pairs still send collision messages when one
/// side is dynamic; <see cref="ContactTracker.UpdateFrozenContacts"/> finds them. It runs inside the step,
/// so it only reads.
/// </summary>
internal sealed class PairFilter(CollisionMatrix matrix, BodyRegistry bodies) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
            return true;
        var ca = a.Owner;
        var cb = b.Owner;
        if (ca.BuiltAsTrigger || cb.BuiltAsTrigger)
            return false;
        if (CannotBePushed(a.RigidBody) && CannotBePushed(b.RigidBody))
            return false;
        if (matrix.Ignores(ca.CachedLayer, cb.CachedLayer))
            return false;
        return !bodies.AreJointed(a.RigidBody, b.RigidBody);
    }

    /// <summary>
    /// The broad-phase tree's own filter, deciding which pairs it keeps as possible contacts at all: not
    /// two shapes of one body (Jitter2's own rule) and not a trigger with anything. A collider is a trigger
    /// or not for its shape's whole stay in the tree (a change builds a new shape), so the tree never has
    /// to offer such a pair to <see cref="Filter"/> again every step: a fighter's body standing over a
    /// dozen floor tiles was a dozen pairs looked at and turned down in every step.
    /// </summary>
    public static bool MayEverTouch(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is ColliderShape a && proxyB is ColliderShape b && (a.Owner.BuiltAsTrigger || b.Owner.BuiltAsTrigger))
            return false;
        return Jitter2.World.DefaultDynamicTreeFilter(proxyA, proxyB);
    }

    /// <summary>A dynamic body none of whose axes may move.</summary>
    public static bool IsFrozen(RigidBody body) => body.MotionType == MotionType.Dynamic && body.AllowedMotion == MotionAxes.None;

    /// <summary>Whether a contact can change the body's motion.</summary>
    public static bool CannotBePushed(RigidBody body) => body.MotionType != MotionType.Dynamic || body.AllowedMotion == MotionAxes.None;
}
