using System.Collections;
using Squadfall.Engine.Frame;
using Squadfall.Engine.Physics;
using Squadfall.Engine.Routines;

namespace Squadfall.Engine.Core;

/// <summary>
/// A component with a switch and per-frame hooks. The host calls them in this order:
/// <list type="number">
/// <item><see cref="Component.Awake"/> and <see cref="Component.OnEnable"/> inside Instantiate, or for
/// every object of a scene when it loads (before the scene-loaded notification);</item>
/// <item><see cref="Start"/> once, before the first <see cref="Update"/> and only while enabled: at the
/// start of a frame, or before LateUpdate for behaviours that appeared during the frame;</item>
/// <item>per frame: <see cref="FixedUpdate"/> in each fixed step, then <see cref="Update"/>, timed
/// routines, animation, then <see cref="LateUpdate"/>;</item>
/// <item><see cref="Component.OnDisable"/> when switched off or its object deactivated,
/// <see cref="Component.OnDestroy"/> at the destruction point.</item>
/// </list>
/// A disabled behaviour gets no per-frame calls, but its timed routines go on; deactivating its object
/// ends them.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool Started { get; set; }
    internal bool Registered { get; set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            var go = GameObject;
            if (!Awoken || !go.ActiveInHierarchy || IsDestroyed)
                return;
            if (value)
            {
                OnEnable();
                Host.QueueStart(this);
            }
            else
            {
                OnDisable();
            }
        }
    }

    public override bool IsEnabledSelf => enabled;

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && Awoken && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>The host's clock.</summary>
    public GameTime Time => Host.Time;

    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }

    // Contact messages come after the physics step of a fixed step, on the behaviours of both objects,
    // and also while the behaviour is disabled (only per-frame calls stop with the switch).
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>
    /// Starts a timed routine owned by this behaviour. Its first step runs before this call returns.
    /// On an object that is not active the routine does not run and the handle comes back finished.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Host.Routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null)
            Host.Routines.Stop(routine);
    }

    /// <summary>Stops every routine this behaviour started; other behaviours' routines go on.</summary>
    public void StopAllCoroutines() => Host.Routines.StopAll(this);
}
