using System.Diagnostics.CodeAnalysis;

namespace Squadfall.Engine.Core;

/// <summary>
/// A piece of an object. Components are created by <see cref="GameObject.AddComponent{T}"/> and live as
/// long as their object, or until destroyed on their own.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? NotAttached();

    public Transform Transform => GameObject.Transform;

    public EngineHost Host => GameObject.Host;

    public override string Name
    {
        get => gameObject?.Name ?? GetType().Name;
        set => GameObject.Name = value;
    }

    internal bool Awoken { get; set; }

    // Out of line, so that the property itself is small enough to inline.
    [DoesNotReturn]
    private static GameObject NotAttached() => throw new InvalidOperationException("Component is not attached to an object.");

    internal void Attach(GameObject owner) => gameObject = owner;

    /// <summary>Whether this component counts as switched on. Plain components always are.</summary>
    public virtual bool IsEnabledSelf => true;

    /// <summary>Called once, when the object is first active in the hierarchy (inside Instantiate or at scene load).</summary>
    protected internal virtual void Awake() { }

    /// <summary>Called when the component becomes active and enabled, right after Awake the first time.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Called when the component stops being active and enabled, and before OnDestroy.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Called at the destruction point that removes the component, if it ever woke up.</summary>
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public GameObject Instantiate(Template template, Transform? parent = null) => Host.Instantiate(template, parent);

    public GameObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Host.Instantiate(template, position, rotation, parent);

    public void Destroy(EngineObject obj, float delaySeconds = 0f) => Host.Destroy(obj, delaySeconds);
}
