using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Squadfall.Engine.Physics;

/// <summary>
/// Room in Jitter2's books, made with the scene rather than in play. Jitter2 gives every body an empty
/// set of its contacts, an empty set of its constraints and an empty list of the bodies it is connected
/// to, and its island an empty set of bodies; each grows in the step where the body first touches
/// something (a corpse landing, a limb joined to its neighbours). A new contact takes an arbiter from the
/// world's pool, and a new one when the pool is empty, as a fresh world's is; a limb taken out of the
/// world takes an island of its own from another pool. The world's working lists of a step (awake bodies
/// by island, contacts and constraints sorted for the deterministic solve, shapes that moved, places freed
/// in the broad-phase tree) grow whenever a step needs more than any before it. Made with room for what
/// the scene's bodies usually need, they grow in play only for a crowd.
/// <para>
/// The books have no public way in: they are reached by name (Jitter2 2.13), and where a later version no
/// longer has one, it is left as Jitter2 keeps it (<see cref="Works"/> says whether all were found).
/// </para>
/// </summary>
internal static class JitterRoom
{
    /// <summary>Contacts a body usually has at once: the floor and a few neighbours.</summary>
    public const int Contacts = 8;

    /// <summary>Constraints and connected bodies: a ragdoll's limb has a joint or two, a few touching bodies.</summary>
    public const int Constraints = 4;

    /// <summary>Bodies an island usually holds: a ragdoll's limbs and what they lie on.</summary>
    public const int IslandBodies = 16;

    /// <summary>Arbiters (and sorted contacts and constraints) a scene's load makes room for, per rigid body it woke with.</summary>
    public const int ArbitersPerBody = 4;

    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.NonPublic;
    private static readonly FieldInfo? ContactSet = typeof(RigidBody).GetField("InternalContacts", Flags);
    private static readonly FieldInfo? ConstraintSet = typeof(RigidBody).GetField("InternalConstraints", Flags);
    private static readonly FieldInfo? Connections = typeof(RigidBody).GetField("InternalConnections", Flags);
    private static readonly FieldInfo? IslandBodySet = typeof(Island).GetField("InternalBodies", Flags);
    private static readonly FieldInfo? ArbiterPool = typeof(World).GetField("arbiterPool", Flags);
    private static readonly FieldInfo? IslandPool = typeof(World).GetField("islandPool", Flags);
    private static readonly FieldInfo? Arbiters = typeof(World).GetField("arbiters", Flags);
    private static readonly FieldInfo? ArbiterShards = Arbiters?.FieldType.GetField("dictionaries", Flags);

    /// <summary>How much room a working list takes: per rigid body of the scene, or per body of the world (a static body touched is awake too).</summary>
    private enum Per
    {
        SceneBody,
        WorldBody,
    }

    /// <summary>The working lists of a step, on the world or on its broad-phase tree, and the room each takes.</summary>
    private static readonly (Type Owner, string Field, int Room, Per Per)[] StepLists =
    [
        (typeof(World), "handleToIsland", 1, Per.WorldBody),
        (typeof(World), "inactivateIslands", 1, Per.WorldBody),
        (typeof(World), "islandRanges", 1, Per.WorldBody),
        (typeof(World), "sortedContacts", ArbitersPerBody, Per.SceneBody),
        (typeof(World), "sortedConstraints", ArbitersPerBody, Per.SceneBody),
        (typeof(World), "sortedSmallConstraints", ArbitersPerBody, Per.SceneBody),
        (typeof(World), "dispatchArbiters", ArbitersPerBody, Per.SceneBody),
        (typeof(World), "deferredArbiters", ArbitersPerBody, Per.SceneBody),
        (typeof(World), "brokenArbiters", ArbitersPerBody, Per.SceneBody),
        (typeof(DynamicTree), "movedProxies", 1, Per.WorldBody),
        (typeof(DynamicTree), "freeNodes", 1, Per.WorldBody),
    ];

    private static readonly (FieldInfo Field, int Room, Per Per)[] FoundLists = FindStepLists();

    /// <summary>Whether this Jitter2 has every book where it is looked for.</summary>
    public static bool Works =>
        ContactSet?.FieldType == typeof(HashSet<Arbiter>) && ConstraintSet?.FieldType == typeof(HashSet<Constraint>)
        && Connections?.FieldType == typeof(List<RigidBody>) && IslandBodySet?.FieldType == typeof(HashSet<RigidBody>)
        && ArbiterPool?.FieldType == typeof(Stack<Arbiter>) && IslandPool?.FieldType == typeof(Stack<Island>)
        && ArbiterShards?.FieldType.IsArray == true && FoundLists.Length == StepLists.Length;

    /// <summary>Makes room in a new body's books, and in its island's.</summary>
    public static void Reserve(RigidBody body)
    {
        (ContactSet?.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(Contacts);
        (ConstraintSet?.GetValue(body) as HashSet<Constraint>)?.EnsureCapacity(Constraints);
        (Connections?.GetValue(body) as List<RigidBody>)?.EnsureCapacity(Constraints);
        if (body.Island is { } island)
            (IslandBodySet?.GetValue(island) as HashSet<RigidBody>)?.EnsureCapacity(IslandBodies);
    }

    /// <summary>Square metres of floor a body lying on a static one takes: a static body this large gets room for as many contacts.</summary>
    public const float FloorPerContact = 2f;

    /// <summary>
    /// Makes room in a static body's set of contacts when its top is broad (a battle's ground, which every
    /// fighter and corpse stands on), for a body on every <see cref="FloorPerContact"/> square metres of it, up
    /// to <paramref name="most"/>; a small one (a tile, a wall) keeps Jitter2's empty set.
    /// </summary>
    public static void ReserveFloor(RigidBody body, int most)
    {
        if (body.Shapes.Count == 0)
            return;
        var box = body.Shapes[0].WorldBoundingBox;
        var room = Math.Min(most, (int)((box.Max.X - box.Min.X) * (box.Max.Z - box.Min.Z) / FloorPerContact));
        if (room > Contacts)
            (ContactSet?.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(room);
    }

    /// <summary>
    /// After a scene's bodies were made: the pools filled, and the working lists made room in, for a scene
    /// of <paramref name="bodies"/> rigid bodies.
    /// </summary>
    public static void MakeRoom(World world, int bodies)
    {
        TopUpArbiters(world, ArbitersPerBody * bodies);
        TopUpIslands(world, bodies);
        var worldBodies = world.RigidBodies.Count;
        foreach (var (field, room, per) in FoundLists)
        {
            var owner = field.DeclaringType == typeof(DynamicTree) ? (object)world.DynamicTree : world;
            if (field.GetValue(owner) is { } list)
                Ensure(list, room * (per == Per.WorldBody ? worldBodies : bodies));
        }
    }

    /// <summary>Arbiters in the world's pool, ready for new contacts.</summary>
    public static int PooledArbiters(World world) => (ArbiterPool?.GetValue(world) as Stack<Arbiter>)?.Count ?? 0;

    /// <summary>Fills the world's pool of arbiters up to <paramref name="count"/>, with room for as many in its table of arbiters by shape pair (kept in shards).</summary>
    private static void TopUpArbiters(World world, int count)
    {
        if (ArbiterPool?.GetValue(world) is not Stack<Arbiter> pool)
            return;
        pool.EnsureCapacity(count);
        while (pool.Count < count)
            pool.Push(new Arbiter());
        if (Arbiters?.GetValue(world) is { } table && ArbiterShards?.GetValue(table) is Array shards)
        {
            foreach (var shard in shards)
            {
                if (shard != null)
                    Ensure(shard, count / shards.Length + 1);
            }
        }
    }

    /// <summary>Fills the world's pool of islands up to <paramref name="count"/>, each with room for a few bodies.</summary>
    private static void TopUpIslands(World world, int count)
    {
        if (IslandPool?.GetValue(world) is not Stack<Island> pool)
            return;
        // Islands merged away come back to the pool too: room for every body's.
        pool.EnsureCapacity(count + world.RigidBodies.Count);
        while (pool.Count < count)
        {
            var island = new Island();
            (IslandBodySet?.GetValue(island) as HashSet<RigidBody>)?.EnsureCapacity(Constraints);
            pool.Push(island);
        }
    }

    /// <summary>
    /// Room for <paramref name="count"/> in a collection: through its EnsureCapacity, or, for Jitter2's own
    /// bag (which has none), a larger array while it is empty.
    /// </summary>
    private static void Ensure(object collection, int count)
    {
        var type = collection.GetType();
        if (type.GetMethod("EnsureCapacity", [typeof(int)]) is { } ensure)
        {
            ensure.Invoke(collection, [count]);
            return;
        }
        if (type.GetField("array", Flags) is { } field && field.GetValue(collection) is Array array && array.Length < count
            && type.GetProperty("Count")?.GetValue(collection) is 0)
            field.SetValue(collection, Array.CreateInstance(array.GetType().GetElementType()!, count));
    }

    private static (FieldInfo, int, Per)[] FindStepLists()
    {
        var found = new List<(FieldInfo, int, Per)>();
        foreach (var (owner, name, room, per) in StepLists)
        {
            if (owner.GetField(name, Flags) is { } field)
                found.Add((field, room, per));
        }
        return [.. found];
    }
}
