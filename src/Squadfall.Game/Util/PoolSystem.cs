using Squadfall.Engine.Core;

namespace Squadfall.Game.Util;

/// <summary>
/// Pre-built, inactive copies of designer-chosen templates, handed out by tag in rotation, so that
/// interface effects and leaderboard rows are never created while the game runs. One per scene,
/// reachable through <see cref="instance"/>.
/// </summary>
/// <remarks>
/// The copies are built in <see cref="Awake"/>, so <see cref="pools"/> must be filled while the object is
/// not yet alive (the scene or the code that builds it sets it up before bringing it into the world).
/// Nothing is ever given back: a copy counts as free again as soon as it is no longer active in the
/// scene, which is how self-deactivating effects return themselves.
/// </remarks>
public sealed class PoolSystem : Behaviour
{
    /// <summary>One pool to build: <see cref="size"/> copies of <see cref="templateObject"/> under <see cref="tag"/>.</summary>
    public sealed class Pool
    {
        public required string tag;
        public required Template templateObject;
        public int size;
    }

    /// <summary>The pool of the current scene; the first pool to wake while no live pool holds the place.</summary>
    public static PoolSystem? instance;

    /// <summary>The pools to build, in build order. Tags are meant to be unique; a repeated tag replaces the earlier queue.</summary>
    public List<Pool> pools = [];

    /// <summary>Per tag, every copy of that pool, the one waiting longest at the front.</summary>
    public Dictionary<string, Queue<GameObject>> poolDictionary = [];

    protected override void Awake()
    {
        if (!IsAlive(instance))
            instance = this;
        poolDictionary = [];
        foreach (var pool in pools)
        {
            var queue = new Queue<GameObject>(Math.Max(pool.size, 0));
            for (var i = 0; i < pool.size; i++)
            {
                var copy = Instantiate(pool.templateObject, Transform);
                copy.SetActive(false);
                queue.Enqueue(copy);
            }
            poolDictionary[pool.tag] = queue;
        }
    }

    protected override void OnDestroy()
    {
        // Free the place so the next scene's pool can take it.
        if (instance == this)
            instance = null;
    }

    /// <summary>
    /// Hands out the longest-waiting free copy of the <paramref name="tag"/> pool, moved under
    /// <paramref name="parent"/> with its world placement kept, and activated. Copies still active are
    /// passed over and go to the back of the queue. Null when the tag is unknown or no copy is free.
    /// </summary>
    public GameObject? SpawnFromPool(string tag, Transform parent)
    {
        if (!poolDictionary.TryGetValue(tag, out var queue))
            return null;
        for (var remaining = queue.Count; remaining > 0; remaining--)
        {
            var copy = queue.Dequeue();
            queue.Enqueue(copy);
            // A copy destroyed along with a parent it was handed to can never be handed out again.
            if (copy.ActiveInHierarchy || copy.IsDestroyed)
                continue;
            copy.Transform.SetParent(parent, worldPositionStays: true);
            copy.SetActive(true);
            return copy;
        }
        return null;
    }

    /// <summary>
    /// Gives a handed-out copy back before it is needed again: it is deactivated and moved back under the
    /// pool object, so finished copies do not gather under whatever they were last handed to. Objects
    /// that are not copies of this pool are left alone. True when the copy went back.
    /// </summary>
    public bool Return(GameObject copy)
    {
        if (copy.IsDestroyed || IsDestroyed || !Owns(copy))
            return false;
        copy.SetActive(false);
        copy.Transform.SetParent(Transform, worldPositionStays: false);
        return true;
    }

    private bool Owns(GameObject copy)
    {
        foreach (var queue in poolDictionary.Values)
            if (queue.Contains(copy))
                return true;
        return false;
    }
}
