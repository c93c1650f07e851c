using Squadfall.Engine.Frame;

namespace Squadfall.Engine.Effects;

/// <summary>
/// Runs a host's effects: particle systems in frame step 4 (after the timed routines, with the tweens),
/// trails after LateUpdate, once every movement of the frame is done. Effects register themselves when
/// they wake up. Only effects that are enabled
/// on active objects run.
/// </summary>
public sealed class EffectsSimulation : EngineSystem
{
    private readonly EngineHost host;
    private readonly List<ParticleSystem> systems = [];
    private readonly List<TrailRenderer> trails = [];

    internal EffectsSimulation(EngineHost host)
    {
        this.host = host;
    }

    /// <summary>The host's EffectsSimulation, made with the host (<see cref="EngineHost.Effects"/>).</summary>
    public static EffectsSimulation For(EngineHost host) => host.Effects;

    /// <summary>Particle systems that are awake and not destroyed, in the order they woke.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => systems;

    public IReadOnlyList<TrailRenderer> Trails => trails;

    /// <summary>Buffers of destroyed particle systems, for the next ones.</summary>
    internal ParticleBufferPool Buffers { get; } = new();

    public override void AfterUpdate()
    {
        var scaled = host.Time.DeltaTime;
        var unscaled = host.Time.UnscaledDeltaTime;
        // A stop action may wake effects elsewhere; those join next frame.
        var n = systems.Count;
        for (var i = 0; i < n && i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps.IsActiveAndEnabled)
                ps.Simulate(ps.UseUnscaledTime ? unscaled : scaled);
        }
    }

    public override void AfterLateUpdate()
    {
        var now = host.Time.TimeAsDouble;
        var n = trails.Count;
        for (var i = 0; i < n && i < trails.Count; i++)
        {
            var trail = trails[i];
            if (trail.IsActiveAndEnabled)
                trail.Sample(now);
        }
    }

    internal void Add(ParticleSystem ps) => systems.Add(ps);

    internal void Remove(ParticleSystem ps) => systems.Remove(ps);

    internal void Add(TrailRenderer trail) => trails.Add(trail);

    internal void Remove(TrailRenderer trail) => trails.Remove(trail);
}
