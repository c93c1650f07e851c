/*
 * Lets engine tests see which hooks ran, in what order and in which frame. TestWorld.Spawn
 * instantiates a template whose object carries a Probe; the probe writes a line for each hook it
 * overrides, FixedUpdate only on request, and Awake, Start and Update then call a delegate through
 * which a test can act from inside that hook.
 */
using System.Collections;
using Squadfall.Engine.Core;
using Squadfall.Engine.Routines;

namespace Squadfall.Engine.Tests;

/// <summary>A behaviour that writes every hook it receives into a shared journal, as "name:Hook@frame".</summary>
internal sealed class Probe : Behaviour
{
    public List<string> Journal { get; set; } = [];

    public Action<Probe>? OnUpdate { get; set; }
    public Action<Probe>? OnStart { get; set; }
    public Action<Probe>? OnAwake { get; set; }

    /// <summary>
    /// The frame is read from the host as the hook runs: an Update of probe "a" in frame 3 becomes
    /// "a:Update@3".
    /// </summary>
    private void Log(string hook) => Journal.Add($"{Name}:{hook}@{Host.Time.FrameCount}");

    protected internal override void Awake()
    {
        // The hook is journalled before its callback, so whatever the callback sets off appears
        // after it.
        Log("Awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Log("OnEnable");

    protected internal override void Start()
    {
        Log("Start");
        OnStart?.Invoke(this);
    }

    /// <summary>Fixed steps are journalled only when asked for; most tests do not care.</summary>
    public bool LogFixedUpdate { get; set; }

    protected internal override void FixedUpdate()
    {
        if (LogFixedUpdate)
            Log("FixedUpdate");
    }

    protected internal override void Update()
    {
        Log("Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Log("LateUpdate");

    protected internal override void OnDisable() => Log("OnDisable");

    protected internal override void OnDestroy() => Log("OnDestroy");

    public Coroutine Run(IEnumerator routine) => StartCoroutine(routine);
}

internal static class TestWorld
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// Objects built from one template share the list, which keeps the lines of several probes in
    /// the order their hooks ran.
    /// </summary>
    public static Template ProbeTemplate(string name, List<string> journal) =>
        new(name, host =>
        {
            var go = new GameObject(host, name);
            go.AddComponent<Probe>().Journal = journal;
            return go;
        });

    /// <summary>A live object with a probe, in the host's active scene.</summary>
    public static Probe Spawn(EngineHost host, string name, List<string>? journal = null)
    {
        // Without a journal the probe gets a new list of its own, reached through its Journal
        // property.
        var go = host.Instantiate(ProbeTemplate(name, journal ?? []));
        return go.GetComponent<Probe>()!;
    }
}
