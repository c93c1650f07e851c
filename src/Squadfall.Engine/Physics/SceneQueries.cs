using System.Numerics;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Squadfall.Engine.Physics;

/// <summary>
/// Ray casts and overlap tests against the broad-phase tree, at the bodies' poses after the last step.
/// The filters are made once and read the query's mask from a field, so a query allocates nothing.
/// </summary>
internal sealed class SceneQueries
{
    private readonly DynamicTree tree;
    private readonly DynamicTree.RayCastFilterPre pre;
    private readonly DynamicTree.RayCastFilterPost firstHit;
    private readonly List<IDynamicTreeProxy> candidates = [];
    private int mask;
    private Vector3 origin;
    private Vector3 direction;

    public SceneQueries(DynamicTree tree)
    {
        this.tree = tree;
        pre = InMask;
        firstHit = NotFromInside;
    }

    public bool Raycast(Vector3 from, Vector3 dir, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!Prepare(from, dir, maxDistance, layerMask))
            return false;
        if (!tree.RayCast(origin.ToJ(), direction.ToJ(), MaxLambda(maxDistance), pre, firstHit, out var proxy, out var normal, out var lambda))
            return false;
        hit = new RaycastHit(origin + direction * lambda, normal.ToNumerics(), lambda, ((ColliderShape)proxy!).Owner);
        return true;
    }

    public int OverlapSphere(Vector3 centre, float radius, int layerMask, List<Collider> results)
    {
        results.Clear();
        if (!(radius >= 0f))
            return 0;
        candidates.Clear();
        var sink = new CollectionSink<IDynamicTreeProxy>(candidates);
        var r = new JVector(radius);
        var c = centre.ToJ();
        var box = new JBoundingBox(c - r, c + r);
        tree.Query(ref sink, in box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        foreach (var proxy in candidates)
        {
            if (proxy is not ColliderShape s || (layerMask & (1 << s.Owner.GameObject.Layer)) == 0)
                continue;
            var body = s.RigidBody;
            var q = body.Orientation;
            var p = body.Position;
            if (NarrowPhase.Overlap(in sphere, in s, in identity, in q, in c, in p))
                results.Add(s.Owner);
        }
        SortById(results);
        return results.Count;
    }

    private bool Prepare(Vector3 from, Vector3 dir, float maxDistance, int layerMask)
    {
        if (!(maxDistance > 0f) || dir.LengthSquared() < 1e-12f)
            return false;
        origin = from;
        direction = Vector3.Normalize(dir);
        mask = layerMask;
        return true;
    }

    // The tree's limit is exclusive and must be finite.
    private static float MaxLambda(float maxDistance) => float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;

    private bool InMask(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s && (mask & (1 << s.Owner.GameObject.Layer)) != 0;

    // A ray that starts inside a shape meets it at distance 0 with no normal; such a collider is not reported.
    private static bool NotFromInside(DynamicTree.RayCastResult result) =>
        !(result.Lambda == 0f && result.Normal.LengthSquared() == 0f);

    // The tree answers in an order its history of moves shapes; the colliders' ids give one of their own.
    private static void SortById(List<Collider> colliders)
    {
        for (var i = 1; i < colliders.Count; i++)
        {
            var item = colliders[i];
            var k = i - 1;
            while (k >= 0 && colliders[k].Id > item.Id)
            {
                colliders[k + 1] = colliders[k];
                k--;
            }
            colliders[k + 1] = item;
        }
    }
}
