using System.Runtime.CompilerServices;
using Squadfall.Engine.Scenes;

namespace Squadfall.Engine.Core;

/// <summary>
/// A node of the world: a name, a layer, a tag, a transform and components. A new object is not yet
/// part of the world; it comes alive when a template is instantiated, a scene loads, or
/// <see cref="EngineHost.Add"/> takes it. Only then do its components wake up.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private bool beingDestroyed;
    private Scene? scene;
    private string name;
    private int layer;

    public GameObject(EngineHost host, string name = "GameObject")
        : this(host, name, new Transform())
    {
    }

    internal GameObject(EngineHost host, string name, Transform transform)
    {
        Host = host;
        this.name = name;
        Transform = transform;
        transform.Attach(this);
        components.Add(transform);
    }

    public EngineHost Host { get; }

    public override string Name
    {
        get => name;
        set => name = value;
    }

    public Transform Transform { get; }

    /// <summary>Physics layer index (see the host's layer table).</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (layer == value)
                return;
            layer = value;
            Host.LayersVersion++;
        }
    }

    public string Tag { get; set; } = "Untagged";

    /// <summary>
    /// How many of the object's behaviours override a trigger message: a trigger pair whose two sides
    /// (and their bodies' objects) have none sends nothing anyone hears, and the trigger pass leaves it out.
    /// </summary>
    internal int TriggerListeners { get; private set; }

    /// <summary>True once the object has joined the world.</summary>
    public bool IsLive { get; private set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>The scene the object's root belongs to; null while not yet alive.</summary>
    public Scene? Scene => Transform.Root.GameObject.scene;

    public IReadOnlyList<Component> Components => components;

    /// <summary>Activates or deactivates the object; children follow through their hierarchy state.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value)
            return;
        activeSelf = value;
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"'{name}' is destroyed.");
        var c = new T();
        c.Attach(this);
        components.Add(c);
        if (c is Behaviour && (EngineHost.CachedPhasesOf(typeof(T)) & EngineHost.HearsTriggers) != 0)
        {
            TriggerListeners++;
            Host.TriggerListenersVersion++;
        }
        if (activeInHierarchy)
            Wake(c);
        return c;
    }

    public T? GetComponent<T>() where T : class =>
        ComponentType<T>.Exact is { } exact ? Unsafe.As<T>(FirstOfType(components, exact)) : FirstAssignable<T>(components);

    // A sealed type is matched by the exact type, which is quicker than a general cast.
    private static Component? FirstOfType(List<Component> list, Type type)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (ReferenceEquals(c.GetType(), type) && !c.IsDestroyed)
                return c;
        }
        return null;
    }

    private static T? FirstAssignable<T>(List<Component> list) where T : class
    {
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is T t && !c.IsDestroyed)
                return t;
        }
        return null;
    }

    /// <summary>Adds every component of type T on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed)
                results.Add(t);
    }

    /// <summary>Depth first, self first; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !IsActiveInTree)
            return null;
        var own = GetComponent<T>();
        if (own != null)
            return own;
        // Indexed: a foreach over the read-only list would box its enumerator on every call.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>Every component of type T here and below, depth first, self first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !IsActiveInTree)
            return;
        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Self first, then each parent up to the root; inactive objects are skipped.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        // An object is active in the tree when it and every parent are switched on: below the highest
        // switched-off object of the chain none is, above it all are. One walk up finds that object.
        Transform? from = Transform;
        if (!includeInactive)
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject.activeSelf)
                    from = t.Parent;
        }
        var exact = ComponentType<T>.Exact;
        for (var t = from; t != null; t = t.Parent)
        {
            var list = t.GameObject.components;
            var found = exact != null ? Unsafe.As<T>(FirstOfType(list, exact)) : FirstAssignable<T>(list);
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>Active by its own switch and every parent's, whether or not it is alive yet.</summary>
    private bool IsActiveInTree
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject.activeSelf)
                    return false;
            return true;
        }
    }

    internal void SetScene(Scene s) => scene = s;

    /// <summary>Brings this tree into the world. Components wake up as their objects become active.</summary>
    internal void MakeLive(Scene s)
    {
        if (Transform.Parent == null)
            scene = s;
        MarkLive(this);
        RefreshActive();
    }

    private static void MarkLive(GameObject go)
    {
        go.IsLive = true;
        go.Transform.ForceDirty();
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            MarkLive(children[i].GameObject);
    }

    /// <summary>Recomputes the hierarchy state of this subtree and runs the enable and disable hooks it implies.</summary>
    internal void RefreshActive()
    {
        var parent = Transform.Parent;
        var now = IsLive && !beingDestroyed && activeSelf && (parent == null || parent.GameObject.activeInHierarchy);
        if (now != activeInHierarchy)
        {
            activeInHierarchy = now;
            if (now)
                OnBecameActive();
            else
                OnBecameInactive();
        }
        // The children's state depends on ours; walk by index because hooks may re-parent.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].GameObject.RefreshActive();
    }

    private void OnBecameActive()
    {
        for (var i = 0; i < components.Count && activeInHierarchy; i++)
            Wake(components[i]);
    }

    private void Wake(Component c)
    {
        if (c.IsDestroyed)
            return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            if (c is Behaviour b)
                Host.Register(b);
            c.Awake();
            if (!activeInHierarchy || c.IsDestroyed)
                return;
        }
        if (c.IsEnabledSelf)
        {
            c.OnEnable();
            if (c is Behaviour b)
                Host.QueueStart(b);
        }
    }

    private void OnBecameInactive()
    {
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.Awoken)
                continue;
            if (c is Behaviour b)
                Host.Routines.StopAll(b);
            if (c.IsEnabledSelf)
                c.OnDisable();
        }
    }

    /// <summary>Runs at the destruction point: disable hooks, then OnDestroy, then removal from the tree.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed)
            return;
        beingDestroyed = true;
        RefreshActiveForDestroy(this);
        CallOnDestroy(this);
        var parent = Transform.Parent;
        if (parent == null)
            Host.RemoveRoot(this);
        else
            Transform.DetachFromParentForDestroy();
    }

    private static void RefreshActiveForDestroy(GameObject go)
    {
        go.beingDestroyed = true;
        if (go.activeInHierarchy)
        {
            go.activeInHierarchy = false;
            go.OnBecameInactive();
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            RefreshActiveForDestroy(children[i].GameObject);
    }

    private static void CallOnDestroy(GameObject go)
    {
        foreach (var c in go.components)
        {
            if (c.IsDestroyed)
                continue;
            if (c.Awoken)
                c.OnDestroy();
            c.IsDestroyed = true;
        }
        go.IsDestroyed = true;
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            CallOnDestroy(children[i].GameObject);
    }

    /// <summary>Removes one component at the destruction point.</summary>
    internal void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed || c is Transform)
            return;
        if (c.Awoken && activeInHierarchy)
        {
            if (c is Behaviour b)
                Host.Routines.StopAll(b);
            if (c.IsEnabledSelf)
                c.OnDisable();
        }
        if (c.Awoken)
            c.OnDestroy();
        c.IsDestroyed = true;
        components.Remove(c);
        if (c is Behaviour && (EngineHost.CachedPhasesOf(c.GetType()) & EngineHost.HearsTriggers) != 0)
        {
            TriggerListeners--;
            Host.TriggerListenersVersion++;
        }
    }
}
