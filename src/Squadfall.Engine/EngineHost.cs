using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Squadfall.Engine.Animation;
using Squadfall.Engine.Audio;
using Squadfall.Engine.Core;
using Squadfall.Engine.Effects;
using Squadfall.Engine.Frame;
using Squadfall.Engine.Input;
using Squadfall.Engine.Navigation;
using Squadfall.Engine.Physics;
using Squadfall.Engine.Platform;
using Squadfall.Engine.Rendering;
using Squadfall.Engine.Routines;
using Squadfall.Engine.Scenes;
using Squadfall.Engine.Settings;
using Squadfall.Engine.Tweening;
using Squadfall.Engine.UI;

namespace Squadfall.Engine;

/// <summary>
/// One world and its clock. <see cref="Step(float)"/> runs one whole frame:
/// <list type="number">
/// <item>the systems hear the frame begin, before any behaviour runs; pending Start calls; input events are delivered;</item>
/// <item>fixed steps of 0.02 s of scaled time, as many as are due (capped): FixedUpdate, the physics
/// step with its contact callbacks, routines waiting for the fixed update;</item>
/// <item>Update;</item>
/// <item>timed routines resume; tweens, navigation agents and particles advance;</item>
/// <item>animators evaluate and fire their events;</item>
/// <item>Start for behaviours that appeared during the frame; LateUpdate; cameras are placed, trails sample; routines
/// waiting for the end of the frame resume;</item>
/// <item>the destruction point: objects marked for destruction go, then a requested scene load
/// happens (and whatever its new objects destroyed while waking goes at once).</item>
/// </list>
/// The host makes its systems itself, once, in its constructor, in the order their hooks run (see
/// <see cref="EngineHost(int, SettingsStore?, IPlatformBridge?)"/>): which system a scene happens to touch
/// first never changes the frame. Hosts share nothing: a test may run as many as it likes side by side.
/// </summary>
public sealed class EngineHost
{
    private readonly List<GameObject> roots = [];
    // Per phase, the behaviours whose type has that phase's method of its own, in the order they came:
    // the frame calls no empty Update on every renderer and collider.
    private readonly List<Behaviour>[] byPhase = [[], [], []];
    private static readonly ConcurrentDictionary<Type, int> PhasesOfType = new();
    private readonly List<Behaviour> pendingStarts = [];
    private readonly List<EngineSystem> systems = [];
    private readonly FixedStepAccumulator accumulator = new();
    private List<PendingDestroy> pendingDestroy = [];
    private List<PendingDestroy> keptDestroy = [];
    private bool behavioursDirty;

    public EngineHost(int seed = 0, SettingsStore? settings = null, IPlatformBridge? platform = null)
    {
        Time = new GameTime();
        Routines = new CoroutineScheduler(Time);
        Scenes = new SceneManager(this);
        Random = new SeededRandom(seed);
        Settings = settings ?? SettingsStore.InMemory();
        Platform = platform ?? NullPlatformBridge.Instance;
        Audio = new AudioPlayer(this);

        // The systems, in frame order. Each hook runs over the systems in this order:
        // input: the interface's pointer events, then the touch actions (what the interface holds, the
        //   actions do not hear);
        // fixed step: physics;
        // after Update: tweens, then navigation agents, then particles (emitting where things now are);
        // animate: animators;
        // after LateUpdate: cameras take their place, then trails sample.
        Interface = Join(new UiEventSystem(this));
        Input = Join(new InputSystem(this));
        Physics = Join(new PhysicsWorld(this));
        Tweens = Join(new TweenSystem(this));
        Navigation = Join(new NavigationSystem(this));
        Animators = Join(new AnimatorSystem(this));
        Cameras = Join(new VirtualCameraSystem(this));
        Effects = Join(new EffectsSimulation(this));
    }

    private T Join<T>(T system) where T : EngineSystem
    {
        systems.Add(system);
        return system;
    }

    public GameTime Time { get; }

    public CoroutineScheduler Routines { get; }

    public SceneManager Scenes { get; }

    public SeededRandom Random { get; }

    public EngineLog Log { get; } = new();

    /// <summary>Stored settings; written to disk at the end of any frame that changed them.</summary>
    public SettingsStore Settings { get; }

    /// <summary>The bridge to the device's own services (the vibrator, for one).</summary>
    public IPlatformBridge Platform { get; set; }

    /// <summary>The interface's pointer events: presses, clicks and drags on interface objects.</summary>
    public UiEventSystem Interface { get; }

    /// <summary>Touches for the game's input actions.</summary>
    public InputSystem Input { get; }

    public PhysicsWorld Physics { get; }

    public TweenSystem Tweens { get; }

    public NavigationSystem Navigation { get; }

    public AnimatorSystem Animators { get; }

    public VirtualCameraSystem Cameras { get; }

    /// <summary>Particle systems and trails.</summary>
    public EffectsSimulation Effects { get; }

    /// <summary>Sound effects; not a frame system, so it may be used from inside any hook.</summary>
    public AudioPlayer Audio { get; }

    /// <summary>Root objects that are alive, in order.</summary>
    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>The host's systems in frame order (for the tests that check it).</summary>
    internal IReadOnlyList<EngineSystem> Systems => systems;

    /// <summary>Counts changes of any transform's parent, so a system that keeps objects ordered by depth knows when to order them again.</summary>
    internal int HierarchyVersion { get; private set; }

    internal void HierarchyChanged() => HierarchyVersion++;

    /// <summary>Changes whenever an object's layer changes.</summary>
    internal int LayersVersion { get; set; }

    /// <summary>
    /// Adds a system after the host's own; its hooks run in the frame's order after theirs. The game adds
    /// the one that puts its state in play as the host's frame begins; the tests add probes of the order.
    /// </summary>
    public void AddSystem(EngineSystem system) => systems.Add(system);

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in systems)
            if (s is T t)
                return t;
        return null;
    }

    /// <summary>Builds the template and brings it into the world under <paramref name="parent"/>, keeping its local placement.
    /// Awake and OnEnable of its components have run when this returns.</summary>
    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        var go = template.Build(this);
        if (parent != null)
            go.Transform.SetParent(parent, worldPositionStays: false);
        return BringToLife(go);
    }

    /// <summary>As <see cref="Instantiate(Template, Transform?)"/>, placed at a world position and rotation.</summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var go = template.Build(this);
        if (parent != null)
            go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        return BringToLife(go);
    }

    /// <summary>Brings an object tree that was built by hand into the active scene (as a root unless it has a parent).</summary>
    public GameObject Add(GameObject go)
    {
        if (go.IsLive)
            throw new InvalidOperationException($"'{go.Name}' is already alive.");
        return BringToLife(go);
    }

    private GameObject BringToLife(GameObject go)
    {
        if (go.Transform.Parent == null)
            roots.Add(go);
        go.MakeLive(Scenes.ActiveScene);
        return go;
    }

    /// <summary>
    /// Marks an object or component for destruction at this frame's destruction point, or at the first one
    /// at least <paramref name="delaySeconds"/> of scaled time later.
    /// </summary>
    public void Destroy(EngineObject obj, float delaySeconds = 0f)
    {
        if (obj.IsDestroyed)
            return;
        pendingDestroy.Add(new PendingDestroy(obj, Time.TimeAsDouble + Math.Max(0f, delaySeconds)));
    }

    /// <summary>Keeps a root object and everything under it through scene loads.</summary>
    public void SurviveLoads(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        root.SetScene(Scenes.Persistent);
    }

    /// <summary>The first component of type T on an active object, searching the roots depth first.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var r in roots)
        {
            var found = r.GetComponentInChildren<T>();
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>The first live object with this name, searching the roots depth first.</summary>
    public GameObject? Find(string name)
    {
        foreach (var r in roots)
        {
            var found = FindIn(r.Transform, name);
            if (found != null)
                return found;
        }
        return null;
    }

    private static GameObject? FindIn(Transform t, string name)
    {
        if (t.GameObject.Name == name && t.GameObject.ActiveInHierarchy)
            return t.GameObject;
        // Indexed: a foreach over the read-only list would box its enumerator on every call.
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            var found = FindIn(c, name);
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>Runs one frame that took <paramref name="deltaSeconds"/> of real time.</summary>
    public void Step(float deltaSeconds)
    {
        Time.BeginFrame(deltaSeconds);
        // A system added from inside a hook joins the pass: walk by index.
        for (var i = 0; i < systems.Count; i++)
            systems[i].BeginFrame();
        FlushStarts();

        for (var i = 0; i < systems.Count; i++)
            systems[i].DeliverInput();

        accumulator.Configure(Time.FixedDeltaTime, Time.MaximumDeltaTime);
        var steps = accumulator.Advance(Time.DeltaTime);
        for (var i = 0; i < steps; i++)
            FixedStep();

        CallAll(Phase.Update);
        Routines.Resume(WaitKind.NextFrame);
        Routines.Resume(WaitKind.ScaledSeconds);
        Routines.Resume(WaitKind.RealSeconds);
        for (var i = 0; i < systems.Count; i++)
            systems[i].AfterUpdate();
        for (var i = 0; i < systems.Count; i++)
            systems[i].Animate();

        FlushStarts();
        CallAll(Phase.LateUpdate);
        for (var i = 0; i < systems.Count; i++)
            systems[i].AfterLateUpdate();
        Routines.Resume(WaitKind.EndOfFrame);

        DestructionPoint();
        if (Scenes.PerformPendingLoad())
        {
            // Objects that removed themselves while the new scene woke up (duplicate singletons, say)
            // go before they ever start.
            DestructionPoint();
            // The new scene's bodies and shapes, and its animators' bindings, are made with the load,
            // not in its first played frame.
            Physics.BuildPending();
            Animators.BindAhead();
        }
        Settings.SaveIfChanged(Time.RealtimeAsDouble);
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="deltaSeconds"/> each.</summary>
    public void Step(float deltaSeconds, int frames)
    {
        for (var i = 0; i < frames; i++)
            Step(deltaSeconds);
    }

    private void FixedStep()
    {
        Time.InFixedStep = true;
        try
        {
            CallAll(Phase.FixedUpdate);
            for (var i = 0; i < systems.Count; i++)
                systems[i].FixedStep(Time.FixedDeltaTime);
            Routines.Resume(WaitKind.FixedUpdate);
        }
        finally
        {
            Time.InFixedStep = false;
        }
    }

    private enum Phase
    {
        FixedUpdate,
        Update,
        LateUpdate,
    }

    private void CallAll(Phase phase)
    {
        // Behaviours that appear during the pass are not visited: their first Update comes next frame.
        var behaviours = byPhase[(int)phase];
        var n = behaviours.Count;
        // One loop per phase, so the loop itself holds no choice of call.
        switch (phase)
        {
            case Phase.FixedUpdate:
                for (var i = 0; i < n; i++)
                {
                    var b = behaviours[i];
                    if (b.Started && b.IsActiveAndEnabled)
                        b.FixedUpdate();
                }
                break;
            case Phase.Update:
                for (var i = 0; i < n; i++)
                {
                    var b = behaviours[i];
                    if (b.Started && b.IsActiveAndEnabled)
                        b.Update();
                }
                break;
            default:
                for (var i = 0; i < n; i++)
                {
                    var b = behaviours[i];
                    if (b.Started && b.IsActiveAndEnabled)
                        b.LateUpdate();
                }
                break;
        }
    }

    private void FlushStarts()
    {
        // A Start may create objects whose Start then runs in the same flush.
        for (var i = 0; i < pendingStarts.Count; i++)
        {
            var b = pendingStarts[i];
            if (b.Started || !b.IsActiveAndEnabled)
                continue;
            b.Started = true;
            b.Start();
        }
        pendingStarts.Clear();
    }

    internal void RunDestructionPoint() => DestructionPoint();

    private void DestructionPoint()
    {
        if (pendingDestroy.Count == 0)
            return;
        var now = Time.TimeAsDouble;
        // OnDestroy may mark more objects; those due now go in the same pass.
        for (var i = 0; i < pendingDestroy.Count; i++)
        {
            var p = pendingDestroy[i];
            if (p.Target.IsDestroyed)
                continue;
            if (p.Due > now)
            {
                keptDestroy.Add(p);
                continue;
            }
            DestroyNow(p.Target);
        }
        pendingDestroy.Clear();
        (pendingDestroy, keptDestroy) = (keptDestroy, pendingDestroy);
        CompactBehaviours();
    }

    private void DestroyNow(EngineObject target)
    {
        switch (target)
        {
            case GameObject go:
                go.DestroyNow();
                behavioursDirty = true;
                break;
            case Transform t:
                t.GameObject.DestroyNow();
                behavioursDirty = true;
                break;
            case Component c:
                c.GameObject.DestroyComponentNow(c);
                behavioursDirty = true;
                break;
        }
    }

    private void CompactBehaviours()
    {
        if (!behavioursDirty)
            return;
        foreach (var list in byPhase)
            list.RemoveAll(static b => b.IsDestroyed);
        behavioursDirty = false;
    }

    internal void Register(Behaviour b)
    {
        if (b.Registered)
            return;
        b.Registered = true;
        var phases = CachedPhasesOf(b.GetType());
        for (var p = 0; p < byPhase.Length; p++)
            if ((phases & (1 << p)) != 0)
                byPhase[p].Add(b);
    }

    /// <summary>
    /// Which phases a behaviour type has, looked up once per type and kept. Components ask as they are
    /// added, so the lookup (reflection, with its garbage) falls in the level's build rather than in the
    /// frame that first switches such a component on.
    /// </summary>
    internal static int CachedPhasesOf(Type type) => PhasesOfType.GetOrAdd(type, static t => PhasesOf(t));

    /// <summary>Changes whenever a behaviour that hears trigger messages joins or leaves an object.</summary>
    internal int TriggerListenersVersion { get; set; }

    /// <summary>The bit of <see cref="CachedPhasesOf"/> set for a type that overrides OnTriggerEnter or OnTriggerExit.</summary>
    internal const int HearsTriggers = 1 << 3;

    /// <summary>
    /// Which of FixedUpdate, Update and LateUpdate (bits 0, 1, 2) a behaviour type overrides, and whether
    /// it overrides a trigger message (<see cref="HearsTriggers"/>).
    /// </summary>
    private static int PhasesOf(Type type)
    {
        var phases = 0;
        string[] names = [nameof(Behaviour.FixedUpdate), nameof(Behaviour.Update), nameof(Behaviour.LateUpdate)];
        for (var p = 0; p < names.Length; p++)
            if (Overrides(type, names[p], Type.EmptyTypes))
                phases |= 1 << p;
        Type[] takesCollider = [typeof(Physics.Collider)];
        if (Overrides(type, nameof(Behaviour.OnTriggerEnter), takesCollider) || Overrides(type, nameof(Behaviour.OnTriggerExit), takesCollider))
            phases |= HearsTriggers;
        return phases;
    }

    private static bool Overrides(Type type, string name, Type[] parameters)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return method != null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }

    internal void QueueStart(Behaviour b)
    {
        if (!b.Started)
            pendingStarts.Add(b);
    }

    internal void AddRoot(GameObject go)
    {
        if (go.IsLive && !roots.Contains(go))
            roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        if (!roots.Remove(go))
            return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    internal void DestroySceneObjects(Scene scene)
    {
        // Walk a copy: destroying removes roots from the list.
        var doomed = new List<GameObject>();
        foreach (var r in roots)
            if (r.Scene == scene)
                doomed.Add(r);
        foreach (var r in doomed)
            r.DestroyNow();
        behavioursDirty = true;
        CompactBehaviours();
    }

    internal void BringSceneToLife(SceneBuilder builder)
    {
        foreach (var root in builder.Roots)
            roots.Add(root);
        foreach (var root in builder.Roots)
            root.MakeLive(builder.Scene);
    }

    private readonly record struct PendingDestroy(EngineObject Target, double Due);
}
