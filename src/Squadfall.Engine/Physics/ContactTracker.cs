using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Squadfall.Engine.Core;

namespace Squadfall.Engine.Physics;

/// <summary>
/// The books of which collider pairs touch (collisions) and overlap (triggers), and the queue of
/// messages they produce. Jitter2 reports contacts per shape pair from inside its step, on each of the
/// two bodies; the handlers only note them, and <see cref="Dispatch"/> delivers everything after the
/// step, when game code may change the world again.
/// </summary>
internal sealed class ContactTracker
{
    private readonly PhysicsWorld world;
    // Room for a level's worth of contacts from the start, so that the first blows grow no books.
    private const int StartingRoom = 64;

    private readonly Dictionary<PairKey, Pair> touching = new(StartingRoom);
    private readonly Dictionary<PairKey, Pair> overlapping = new(StartingRoom);
    private readonly List<ContactEvent> queue = new(StartingRoom);
    private readonly List<PairKey> stale = new(StartingRoom);
    private readonly List<IDynamicTreeProxy> candidates = new(StartingRoom);
    private readonly Collision forA = new();
    private readonly Collision forB = new();
    private readonly QuietTriggers quiet = new();
    private readonly HeardSolids heard = new();
    private int stamp;
    private int stepStart;
    private int frozenStamp;

    public ContactTracker(PhysicsWorld world)
    {
        this.world = world;
        OnBegin = Begin;
        OnEnd = End;
    }

    /// <summary>Handlers for every rigid body's BeginCollide and EndCollide, made once.</summary>
    public Action<Arbiter> OnBegin { get; }

    public Action<Arbiter> OnEnd { get; }

    // In the order a step gives rise to them: Jitter2 reports every new contact before the solve and
    // every broken one after it, then the trigger overlaps are worked out.
    private enum Kind
    {
        CollisionEnter,
        CollisionExit,
        TriggerEnter,
        TriggerExit,
    }

    /// <summary>The messages queued from here on arise inside one step (see <see cref="EndStep"/>).</summary>
    public void BeginStep() => stepStart = queue.Count;

    /// <summary>
    /// Puts the messages one step gave rise to in an order of their own: by kind in the order the step
    /// raises them, then by the pair's collider ids. Jitter2 finds contacts in the order of its pair table,
    /// which hashes with a seed that changes from process to process, and the broad-phase tree answers in
    /// an order its history shapes; left as they came, two runs of the same game could hear of two hits
    /// in one step in turn and play on differently. A pair has at most one message of a kind per step.
    /// </summary>
    public void EndStep()
    {
        // Insertion sort: a step raises a handful of messages, and List.Sort with a comparer allocates.
        for (var i = stepStart + 1; i < queue.Count; i++)
        {
            var item = queue[i];
            var k = i - 1;
            while (k >= stepStart && Precedes(item, queue[k]))
            {
                queue[k + 1] = queue[k];
                k--;
            }
            queue[k + 1] = item;
        }
    }

    private static void SortKeys(List<PairKey> keys)
    {
        for (var i = 1; i < keys.Count; i++)
        {
            var item = keys[i];
            var k = i - 1;
            while (k >= 0 && (keys[k].Low > item.Low || (keys[k].Low == item.Low && keys[k].High > item.High)))
            {
                keys[k + 1] = keys[k];
                k--;
            }
            keys[k + 1] = item;
        }
    }

    private static bool Precedes(in ContactEvent x, in ContactEvent y)
    {
        if (x.Kind != y.Kind)
            return x.Kind < y.Kind;
        var px = PairKey.Of(x.A, x.B);
        var py = PairKey.Of(y.A, y.B);
        return px.Low != py.Low ? px.Low < py.Low : px.High < py.High;
    }

    private void Begin(Arbiter arbiter)
    {
        if (!Resolve(arbiter, out var a, out var b))
            return;
        if (a.Body!.MotionType != MotionType.Dynamic && b.Body!.MotionType != MotionType.Dynamic)
            return;
        // Both bodies raise the event; the first one counts.
        if (!touching.TryAdd(PairKey.Of(a, b), new Pair(a, b)))
            return;
        var e = NewEvent(Kind.CollisionEnter, a, b);
        ref var data = ref arbiter.Handle.Data;
        var mask = data.UsageMask;
        AddContact(ref e.Contacts, mask & ContactData.MaskContact0, in data.Contact0);
        AddContact(ref e.Contacts, mask & ContactData.MaskContact1, in data.Contact1);
        AddContact(ref e.Contacts, mask & ContactData.MaskContact2, in data.Contact2);
        AddContact(ref e.Contacts, mask & ContactData.MaskContact3, in data.Contact3);
        queue.Add(e);
    }

    private void End(Arbiter arbiter)
    {
        if (!Resolve(arbiter, out var a, out var b))
            return;
        if (touching.Remove(PairKey.Of(a, b)))
            queue.Add(NewEvent(Kind.CollisionExit, a, b));
    }

    /// <summary>The colliders of an arbiter, the first on Jitter2's body 1; its normals point from body 1 to body 2.</summary>
    private static bool Resolve(Arbiter arbiter, out Collider a, out Collider b)
    {
        ref var key = ref arbiter.Handle.Data.Key;
        var first = PartOf(arbiter.Body1, key.Key1) ?? PartOf(arbiter.Body2, key.Key1);
        var second = PartOf(arbiter.Body2, key.Key2) ?? PartOf(arbiter.Body1, key.Key2);
        if (first == null || second == null)
        {
            a = b = null!;
            return false;
        }
        (a, b) = first.Body == arbiter.Body1 ? (first, second) : (second, first);
        return true;
    }

    /// <summary>
    /// The collider whose shape in <paramref name="body"/> has <paramref name="shapeId"/>, or null (a shape
    /// taken out since). Looked up among the body's few shapes rather than in a table of every shape
    /// built, which would grow as bodies kept off come back into the world.
    /// </summary>
    private static Collider? PartOf(RigidBody body, ulong shapeId)
    {
        var shapes = body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            if (shapes[i] is ColliderShape shape && shape.ShapeId == shapeId)
                return shape.Owner.Shape == shape ? shape.Owner : null;
        }
        return null;
    }

    private static void AddContact(ref ContactSet set, uint used, in ContactData.Contact c)
    {
        if (used != 0)
            set.Add(new ContactPoint(c.Normal.ToNumerics()));
    }

    /// <summary>
    /// Finds the trigger overlaps after a step: every trigger asks the broad-phase tree for shapes near
    /// it and tests each exactly. Sleeping bodies stay in the tree, so resting inside a trigger is not an
    /// exit; the pairs not seen again are. A static trigger that overlaps nothing and that nothing moving
    /// came near is left out (<see cref="QuietTriggers"/>): its query could find nothing.
    /// A pair neither side of which hears trigger messages (<see cref="Collider.HearsTriggers"/>: a
    /// fighter's body against a floor tile) is not tested, as its messages would reach no one; a trigger
    /// that hears nothing is tested only against the solids that do (<see cref="HeardSolids"/>), and its
    /// pairs with triggers that hear are tested from their side. Of two triggers that both hear, the one
    /// with the lower id tests the pair.
    /// <paramref name="builtVersion"/> counts the world's rebuilds (<see cref="BodyRegistry.BuildVersion"/>),
    /// <paramref name="listenersVersion"/> the comings and goings of behaviours that hear trigger messages.
    /// </summary>
    public void UpdateTriggers(List<Collider> triggers, List<Collider> colliders, DynamicTree tree, int builtVersion, int listenersVersion)
    {
        stamp++;
        quiet.BeginPass(tree, builtVersion);
        var heardSolids = heard.Current(colliders, builtVersion, listenersVersion);
        foreach (var t in triggers)
        {
            var ts = t.Shape;
            var tb = t.Body;
            if (ts == null || tb == null)
                continue;
            var box = ts.WorldBoundingBox;
            if (quiet.CanSkip(t, in box))
                continue;
            t.TriggerSettled = true;
            candidates.Clear();
            if (t.HearsTriggers)
            {
                var sink = new CollectionSink<IDynamicTreeProxy>(candidates);
                tree.Query(ref sink, in box);
            }
            else
            {
                foreach (var c in heardSolids)
                    if (c.Shape is { } shape && !JBoundingBox.Disjoint(in box, shape.WorldBoundingBox))
                        candidates.Add(shape);
            }
            foreach (var proxy in candidates)
            {
                if (proxy is not ColliderShape s || s == ts)
                    continue;
                var o = s.Owner;
                // Two triggers find each other; the one that hears (the one with the lower id if both do) tests the pair.
                if (o.BuiltAsTrigger && o.Id < t.Id && o.HearsTriggers)
                    continue;
                if (!world.MayMeet(t, o))
                    continue;
                var ob = s.RigidBody;
                var qa = tb.Orientation;
                var qb = ob.Orientation;
                var pa = tb.Position;
                var pb = ob.Position;
                if (!NarrowPhase.Overlap(in ts, in s, in qa, in qb, in pa, in pb))
                    continue;
                ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(overlapping, PairKey.Of(t, o), out var known);
                if (!known)
                {
                    pair = new Pair(t, o);
                    t.OpenOverlaps++;
                    o.OpenOverlaps++;
                    queue.Add(NewEvent(Kind.TriggerEnter, t, o));
                }
                pair.Stamp = stamp;
            }
        }
        quiet.EndPass();
        stale.Clear();
        foreach (var (key, pair) in overlapping)
            if (pair.Stamp != stamp)
                stale.Add(key);
        foreach (var key in stale)
        {
            if (overlapping.Remove(key, out var pair))
            {
                Closed(pair);
                queue.Add(NewEvent(Kind.TriggerExit, pair.A, pair.B));
            }
        }
    }

    private static void Closed(in Pair overlap)
    {
        overlap.A.OpenOverlaps--;
        overlap.B.OpenOverlaps--;
    }

    /// <summary>A body asleep was placed somewhere else: the next trigger pass tests every trigger.</summary>
    public void PlacedAsleep() => quiet.TestEverything();

    /// <summary>
    /// Finds the touching pairs that Jitter2 is not asked about (see <see cref="PairFilter"/>): a solid part
    /// of a body that freezes all its motion against a static collider, a kinematic body or another such
    /// body. No contact can move either side, but one side is dynamic, so they send collision messages:
    /// they begin in the step the two overlap and end in the first step they no longer do, as Jitter2's
    /// contacts would for bodies placed by their transforms (a placed body drops its kept contacts). The
    /// enter message carries the deepest point of the overlap.
    /// </summary>
    public void UpdateFrozenContacts(List<Rigidbody> bodies, DynamicTree tree)
    {
        frozenStamp++;
        foreach (var rb in bodies)
        {
            if (rb.Body is not { } body || !PairFilter.IsFrozen(body))
                continue;
            foreach (var c in rb.Parts)
            {
                if (c.BuiltAsTrigger || c.Shape is not { } cs)
                    continue;
                candidates.Clear();
                var sink = new CollectionSink<IDynamicTreeProxy>(candidates);
                var box = cs.WorldBoundingBox;
                tree.Query(ref sink, in box);
                foreach (var proxy in candidates)
                {
                    if (proxy is not ColliderShape s || s == cs)
                        continue;
                    var o = s.Owner;
                    if (o.BuiltAsTrigger || !PairFilter.CannotBePushed(s.RigidBody))
                        continue;
                    // Two frozen bodies find each other; the part with the lower id tests the pair.
                    if (PairFilter.IsFrozen(s.RigidBody) && o.Id < c.Id)
                        continue;
                    if (!world.MayMeet(c, o))
                        continue;
                    var ob = s.RigidBody;
                    var qa = body.Orientation;
                    var qb = ob.Orientation;
                    var pa = body.Position;
                    var pb = ob.Position;
                    if (!NarrowPhase.Overlap(in cs, in s, in qa, in qb, in pa, in pb))
                        continue;
                    ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(touching, PairKey.Of(c, o), out var known);
                    if (!known)
                    {
                        pair = new Pair(c, o) { Overlap = true };
                        queue.Add(FrozenEnter(c, cs, o, s));
                    }
                    pair.Stamp = frozenStamp;
                }
            }
        }
        stale.Clear();
        foreach (var (key, pair) in touching)
            if (pair.Overlap && pair.Stamp != frozenStamp)
                stale.Add(key);
        foreach (var key in stale)
            if (touching.Remove(key, out var pair))
                queue.Add(NewEvent(Kind.CollisionExit, pair.A, pair.B));
    }

    /// <summary>The enter of a pair found by overlap, laid out as Jitter2 would: the shape with the lower id is body 1.</summary>
    private ContactEvent FrozenEnter(Collider a, ColliderShape sa, Collider b, ColliderShape sb)
    {
        if (sb.ShapeId < sa.ShapeId)
            (a, sa, b, sb) = (b, sb, a, sa);
        var e = NewEvent(Kind.CollisionEnter, a, b);
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        if (NarrowPhase.MprEpa(in sa, in sb, ba.Orientation, bb.Orientation, ba.Position, bb.Position, out _, out _, out var n, out _))
            e.Contacts.Add(new ContactPoint(n.ToNumerics()));
        return e;
    }

    /// <summary>A collider leaves the world: the exits it owes go out with the next messages.</summary>
    public void Forget(Collider c)
    {
        ForgetIn(touching, c, Kind.CollisionExit, onlyIgnoredLayers: false);
        ForgetIn(overlapping, c, Kind.TriggerExit, onlyIgnoredLayers: false);
    }

    /// <summary>A collider's shape is rebuilt: the new shape's contacts begin afresh, its overlaps go on.</summary>
    public void ForgetCollisions(Collider c) => ForgetIn(touching, c, Kind.CollisionExit, onlyIgnoredLayers: false);

    /// <summary>A collider changed layer: contacts with layers it no longer meets end now, and the next trigger pass tests every trigger.</summary>
    public void LayerChanged(Collider c)
    {
        quiet.TestEverything();
        ForgetIn(touching, c, Kind.CollisionExit, onlyIgnoredLayers: true);
    }

    private void ForgetIn(Dictionary<PairKey, Pair> book, Collider c, Kind exit, bool onlyIgnoredLayers)
    {
        if (book.Count == 0)
            return;
        stale.Clear();
        foreach (var (key, pair) in book)
        {
            if (key.Low != c.Id && key.High != c.Id)
                continue;
            if (onlyIgnoredLayers && !world.CollisionMatrix.Ignores(pair.A.CachedLayer, pair.B.CachedLayer))
                continue;
            stale.Add(key);
        }
        // The book's order follows the order Jitter2 found the contacts in (see EndStep).
        SortKeys(stale);
        foreach (var key in stale)
        {
            if (!book.Remove(key, out var pair))
                continue;
            if (book == overlapping)
                Closed(pair);
            queue.Add(NewEvent(exit, pair.A, pair.B));
            // Jitter2 keeps a pair's contacts until they break on their own, which a body resting on
            // what it may no longer touch never does.
            if (onlyIgnoredLayers)
                world.DropContact(pair.A, pair.B);
        }
    }

    /// <summary>Delivers the queued messages in the order they arose, including any the receivers cause.</summary>
    public void Dispatch()
    {
        for (var i = 0; i < queue.Count; i++)
        {
            var e = queue[i];
            switch (e.Kind)
            {
                case Kind.TriggerEnter:
                case Kind.TriggerExit:
                    SendToSide(e.A, e.BodyA, e.Kind, e.B, null);
                    SendToSide(e.B, e.BodyB, e.Kind, e.A, null);
                    break;
                default:
                    forA.Fill(e.A, e.B, e.BodyB, e.VelocityB - e.VelocityA, in e.Contacts, flip: true);
                    SendToSide(e.A, e.BodyA, e.Kind, e.B, forA);
                    forB.Fill(e.B, e.A, e.BodyA, e.VelocityA - e.VelocityB, in e.Contacts, flip: false);
                    SendToSide(e.B, e.BodyB, e.Kind, e.A, forB);
                    break;
            }
        }
        queue.Clear();
    }

    private static ContactEvent NewEvent(Kind kind, Collider a, Collider b) => new()
    {
        Kind = kind,
        A = a,
        B = b,
        BodyA = a.Owner,
        BodyB = b.Owner,
        VelocityA = a.Owner?.Body?.Velocity.ToNumerics() ?? Vector3.Zero,
        VelocityB = b.Owner?.Body?.Velocity.ToNumerics() ?? Vector3.Zero,
    };

    /// <summary>Messages go to the collider's object and, for a part of a compound body, to the body's object too.</summary>
    private static void SendToSide(Collider self, Rigidbody? body, Kind kind, Collider other, Collision? collision)
    {
        SendTo(self.GameObject, kind, other, collision);
        if (body != null && body.GameObject != self.GameObject)
            SendTo(body.GameObject, kind, other, collision);
    }

    private static void SendTo(GameObject go, Kind kind, Collider other, Collision? collision)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsDestroyed: false, Awoken: true } b)
                continue;
            switch (kind)
            {
                case Kind.TriggerEnter:
                    b.OnTriggerEnter(other);
                    break;
                case Kind.TriggerExit:
                    b.OnTriggerExit(other);
                    break;
                case Kind.CollisionEnter:
                    b.OnCollisionEnter(collision!);
                    break;
                default:
                    b.OnCollisionExit(collision!);
                    break;
            }
        }
    }

    private readonly record struct PairKey(int Low, int High)
    {
        public static PairKey Of(Collider a, Collider b) => a.Id < b.Id ? new(a.Id, b.Id) : new(b.Id, a.Id);
    }

    private record struct Pair(Collider A, Collider B)
    {
        public int Stamp;

        /// <summary>Found by <see cref="UpdateFrozenContacts"/>, not reported by Jitter2.</summary>
        public bool Overlap;
    }

    private struct ContactEvent
    {
        public Kind Kind;
        public Collider A;
        public Collider B;
        public Rigidbody? BodyA;
        public Rigidbody? BodyB;
        public Vector3 VelocityA;
        public Vector3 VelocityB;
        public ContactSet Contacts;
    }
}
