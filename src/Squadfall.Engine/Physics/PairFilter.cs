using Jitter2.Collision;

namespace Squadfall.Engine.Physics;

/// <summary>
/// Decides before Jitter2's narrow phase which shape pairs may collide: not if either is a trigger
/// (triggers are found by overlap tests after the step), not across layers the matrix keeps apart,
/// and not between two bodies that a joint ties together. It runs inside the step, so it only reads.
/// </summary>
internal sealed class PairFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
            return true;
        var ca = a.Owner;
        var cb = b.Owner;
        if (ca.BuiltAsTrigger || cb.BuiltAsTrigger)
            return false;
        if (world.CollisionMatrix.Ignores(ca.CachedLayer, cb.CachedLayer))
            return false;
        return !world.AreJointed(a.RigidBody, b.RigidBody);
    }
}
