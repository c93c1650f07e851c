using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Frame;
using Squadfall.Engine.MathUtil;
using Squadfall.Engine.UI;

namespace Squadfall.Engine.Effects;

/// <summary>
/// A particle effect, simulated by the engine (<see cref="EffectsSimulation"/>, frame step 4, scaled time
/// unless <see cref="UseUnscaledTime"/>) and drawn by the desktop from <see cref="Particles"/>.
/// <para>
/// Each frame while its object is active and it is enabled: every live particle ages by the frame time
/// and dies once its age reaches its lifetime; the survivors take gravity, move, turn and take their
/// colour and size over lifetime. Then, while emitting, the system's clock advances and new particles
/// are emitted: the rate's share of the time that passed (whole particles, the rest carried over) and the
/// bursts whose time was passed (a burst at 0 fires on the first frame after <see cref="Play"/>). A
/// looping system replays its bursts every <see cref="Duration"/>; one that does not loop stops emitting
/// after it. New particles start at age 0 and first move on the next frame. Past
/// <see cref="MaxParticles"/> new particles are dropped. Once the system has stopped (by
/// <see cref="Stop"/> or by reaching the end of a non-looping run) and its last particle is gone, the
/// <see cref="StopAction"/> runs, once.
/// </para>
/// <para>
/// The object's scale scales the whole effect: in local space through the object's placement when
/// drawn; in world space the shape is placed by the object's full placement and speed, size and gravity
/// are multiplied by the object's largest scale axis, so an effect scaled by 100 on the interface looks
/// as it does at scale 1 in the world. Start values are drawn from the host's seeded random.
/// </para>
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>World gravity that <see cref="GravityModifier"/> scales, in units per second squared.</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    // Rate emission accumulates fractions of a particle; a count this close below a whole number is that
    // number, so 25 per second over 50 frames of 0.02 s (each a hair short in float) gives 25.
    private const double CountTolerance = 1e-3;

    // Burst times are met when the clock is this close below them, for the same float reason.
    private const double TimeTolerance = 1e-6;

    private readonly List<ParticleBurst> bursts = [];
    // Grown on demand up to maxParticles: most systems are short puffs of a dozen particles.
    private Particle[] particles = [];
    private int maxParticles = 1000;
    private int count;
    private bool playing;
    private bool emitting;
    private bool stopPending;
    private bool firstStep;
    private double playbackTime;
    private double rateCarry;

    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    /// <summary>Restart and play whenever the object becomes active (Awake included), as pooled effects need.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public ParticleRange StartLifetime { get; set; } = 5f;

    public ParticleRange StartSpeed { get; set; } = 5f;

    public ParticleRange StartSize { get; set; } = 1f;

    public ParticleColorRange StartColor { get; set; } = Color.White;

    /// <summary>Degrees.</summary>
    public ParticleRange StartRotation { get; set; } = 0f;

    /// <summary>Degrees per second.</summary>
    public ParticleRange AngularVelocity { get; set; } = 0f;

    /// <summary>Multiplies <see cref="Gravity"/>; 0 means no gravity.</summary>
    public float GravityModifier { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>
    /// The effect belongs to the interface canvas above it and is drawn with the interface, over that
    /// canvas's pictures, in canvas units. The interface is flat: new particles start and move in the
    /// object's local x/y plane (the z of their start point and direction is dropped), so nothing drifts
    /// toward or away from the viewer.
    /// </summary>
    public bool UiSpace { get; set; }

    /// <summary>The picture each particle is drawn with on the interface (tinted by its colour, turned by its rotation); plain discs without one.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Advance with the unscaled frame time, so the effect plays on while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    public ParticleStopAction StopAction { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>The bursts of each cycle; change them freely between frames.</summary>
    public List<ParticleBurst> Bursts => bursts;

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>The local axis that points, cones and boxes emit along (the cone's axis); need not be normalised.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Radius of the sphere and of the cone's base disc.</summary>
    public float Radius { get; set; } = 1f;

    /// <summary>Half-angle of the cone at its rim, in degrees (0 to 90).</summary>
    public float Angle { get; set; } = 25f;

    public Vector3 BoxSize { get; set; } = Vector3.One;

    /// <summary>Sphere particles start on the surface instead of anywhere inside.</summary>
    public bool EmitFromShell { get; set; }

    /// <summary>Tint each particle from <see cref="ColorAtBirth"/> to <see cref="ColorAtDeath"/> over its life (times its start colour).</summary>
    public bool ColorOverLifetime { get; set; }

    public Color ColorAtBirth { get; set; } = Color.White;

    public Color ColorAtDeath { get; set; } = Color.White;

    /// <summary>Scale each particle's size from <see cref="SizeAtBirth"/> to <see cref="SizeAtDeath"/> over its life.</summary>
    public bool SizeOverLifetime { get; set; }

    public float SizeAtBirth { get; set; } = 1f;

    public float SizeAtDeath { get; set; }

    public ParticleRenderShape RenderShape { get; set; } = ParticleRenderShape.Billboard;

    /// <summary>Drawn with additive blending (sparks, glows).</summary>
    public bool Additive { get; set; }

    /// <summary>The most particles alive at once; lowering it below the live count keeps the first ones alive.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            maxParticles = Math.Max(0, value);
            // The buffer may stay larger (it may have come from the pool); what counts is the live count.
            count = Math.Min(count, maxParticles);
        }
    }

    /// <summary>The live particles, valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public int ParticleCount => count;

    /// <summary>From <see cref="Play"/> until <see cref="Stop"/>, or until a non-looping run has ended and its last particle is gone.</summary>
    public bool IsPlaying => playing;

    public bool IsEmitting => emitting;

    /// <summary>Still emitting, or with particles alive, here or (by default) in any particle system below.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (emitting || count > 0)
            return true;
        if (!withChildren)
            return false;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (AnyAlive(children[i]))
                return true;
        return false;
    }

    /// <summary>Starts a run from the beginning of its clock, here and (by default) in the particle systems below; a system already playing goes on as it is. Live particles stay.</summary>
    public void Play(bool withChildren = true)
    {
        if (!playing)
        {
            playing = true;
            emitting = true;
            stopPending = false;
            firstStep = true;
            playbackTime = 0.0;
            rateCarry = 0.0;
        }
        if (withChildren)
            ForChildren(static ps => ps.Play(withChildren: false));
    }

    /// <summary>Stops emitting; the live particles play out (or go at once with <paramref name="clear"/>) and then the stop action runs.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        if (playing)
        {
            playing = false;
            emitting = false;
            stopPending = true;
        }
        if (clear)
            count = 0;
        if (withChildren)
            ForChildren(clear ? static ps => ps.Stop(withChildren: false, clear: true) : static ps => ps.Stop(withChildren: false));
    }

    /// <summary>
    /// Makes room now for what the settings can keep alive at once (the room the first emission would
    /// make), so that the first play allocates nothing. A system that has room already keeps it. Scenes
    /// do this for every system they hold as they are loaded.
    /// </summary>
    public void Reserve()
    {
        if (particles.Length == 0)
            Grow(0);
    }

    /// <summary>Reserves room (<see cref="Reserve"/>) in every particle system of the tree under <paramref name="root"/>, inactive parts included.</summary>
    public static void ReserveAll(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        ReserveIn(root.Transform);
    }

    private static void ReserveIn(Transform t)
    {
        var components = t.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ParticleSystem { IsDestroyed: false } ps)
                ps.Reserve();
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            ReserveIn(children[i]);
    }

    /// <summary>Emits <paramref name="particleCount"/> particles now, playing or not.</summary>
    public void Emit(int particleCount) => Spawn(particleCount);

    /// <summary>Where a particle is in the world.</summary>
    public Vector3 WorldPosition(in Particle particle) =>
        SimulationSpace == ParticleSimulationSpace.World ? particle.Position : Transform.TransformPoint(particle.Position);

    /// <summary>A particle's size in world units.</summary>
    public float WorldSize(in Particle particle) =>
        SimulationSpace == ParticleSimulationSpace.World ? particle.Size : particle.Size * ScaleFactor();

    protected internal override void Awake() => EffectsSimulation.For(Host).Add(this);

    protected internal override void OnEnable()
    {
        if (!PlayOnAwake)
            return;
        count = 0;
        playing = false;
        Play(withChildren: false);
    }

    protected internal override void OnDestroy()
    {
        var effects = EffectsSimulation.For(Host);
        effects.Remove(this);
        effects.Buffers.Return(particles);
        particles = [];
        count = 0;
    }

    /// <summary>One frame of <paramref name="dt"/> seconds.</summary>
    internal void Simulate(float dt)
    {
        if (dt > 0f)
        {
            Age(dt);
            if (emitting)
                EmitDue(dt);
        }
        if (emitting || count > 0)
            return;
        if (playing)
        {
            // A non-looping run that has ended.
            playing = false;
            stopPending = true;
        }
        if (stopPending)
        {
            stopPending = false;
            RunStopAction();
        }
    }

    private void Age(float dt)
    {
        // Nothing to age: the system's scale, which refreshes its transform, is not asked for.
        if (count == 0)
            return;
        var gravity = Vector3.Zero;
        if (GravityModifier != 0f)
        {
            gravity = SimulationSpace == ParticleSimulationSpace.World
                ? Gravity * (GravityModifier * ScaleFactor())
                : Transform.InverseTransformDirection(Gravity) * GravityModifier;
        }
        var i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last particle takes this slot and is handled in this same pass.
                p = particles[--count];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            var t = p.Age / p.Lifetime;
            p.Size = SizeOverLifetime ? p.StartSize * (SizeAtBirth + (SizeAtDeath - SizeAtBirth) * t) : p.StartSize;
            p.Color = ColorOverLifetime ? p.StartColor * Color.Lerp(ColorAtBirth, ColorAtDeath, t) : p.StartColor;
            i++;
        }
    }

    private void EmitDue(float dt)
    {
        var from = playbackTime;
        playbackTime += dt;
        var duration = Math.Max(0.0, Duration);
        var to = Looping ? playbackTime : Math.Min(playbackTime, duration);
        var emitFrom = Looping ? from : Math.Min(from, duration);

        rateCarry += Math.Max(0f, RateOverTime) * (to - emitFrom);
        var byRate = (int)Math.Floor(rateCarry + CountTolerance);
        rateCarry -= byRate;

        var byBursts = 0;
        for (var i = 0; i < bursts.Count; i++)
            byBursts += Occurrences(bursts[i].Time, firstStep ? double.NegativeInfinity : from, to, duration) * Math.Max(0, bursts[i].Count);
        firstStep = false;

        Spawn(byBursts + byRate);
        if (!Looping && playbackTime + TimeTolerance >= duration)
            emitting = false;
    }

    /// <summary>How often a burst at <paramref name="at"/> falls in (from, to] of the run's clock.</summary>
    private int Occurrences(double at, double from, double to, double duration)
    {
        if (at < 0.0 || at > duration + TimeTolerance)
            return 0;
        if (!Looping || duration <= 0.0)
            return from + TimeTolerance < at && at <= to + TimeTolerance ? 1 : 0;
        var last = Math.Floor((to + TimeTolerance - at) / duration);
        if (last < 0.0)
            return 0;
        var first = from + TimeTolerance < at ? 0.0 : Math.Floor((from + TimeTolerance - at) / duration) + 1.0;
        return last >= first ? (int)(last - first + 1.0) : 0;
    }

    /// <summary>
    /// Makes room for at least <paramref name="needed"/> particles: at first what the settings can keep
    /// alive at once (the rate over the longest lifetime plus every burst, with a margin), then twice
    /// the room each time that is not enough; never more than <see cref="MaxParticles"/> asked for. The
    /// buffer comes from those destroyed systems left (<see cref="ParticleBufferPool"/>) when one fits.
    /// </summary>
    private void Grow(int needed)
    {
        var size = Math.Max(needed, particles.Length * 2);
        if (particles.Length == 0)
        {
            var bursts = 0;
            foreach (var b in this.bursts)
                bursts += Math.Max(0, b.Count);
            var lifetime = MathF.Max(StartLifetime.Min, StartLifetime.Max);
            var steady = RateOverTime > 0f && lifetime > 0f ? (double)RateOverTime * lifetime : 0.0;
            var estimate = (int)Math.Min(int.MaxValue / 2, Math.Ceiling((steady + bursts) * 1.25) + 4);
            size = Math.Max(needed, estimate);
        }
        var buffers = EffectsSimulation.For(Host).Buffers;
        var grown = buffers.Rent(Math.Min(maxParticles, size));
        particles.AsSpan(0, count).CopyTo(grown);
        buffers.Return(particles);
        particles = grown;
    }

    private void Spawn(int n)
    {
        n = Math.Min(n, maxParticles - count);
        if (n <= 0)
            return;
        if (count + n > particles.Length)
            Grow(count + n);
        var random = Host.Random;
        var world = SimulationSpace == ParticleSimulationSpace.World;
        var toWorld = world ? Transform.LocalToWorld : Matrix4x4.Identity;
        var worldRotation = world ? Transform.Rotation : Quaternion.Identity;
        var scale = world ? ScaleFactor() : 1f;
        var axis = Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        var coneFrame = Mathx.FromToRotation(Vector3.UnitZ, axis);
        for (var k = 0; k < n; k++)
        {
            ref var p = ref particles[count++];
            p.Lifetime = StartLifetime.Pick(random);
            var speed = StartSpeed.Pick(random);
            p.StartSize = StartSize.Pick(random) * scale;
            p.StartColor = StartColor.Pick(random);
            p.Rotation = StartRotation.Pick(random);
            p.AngularVelocity = AngularVelocity.Pick(random);
            SamplePoint(random, axis, coneFrame, out var local, out var direction);
            if (UiSpace)
            {
                local.Z = 0f;
                direction.Z = 0f;
            }
            p.Position = world ? Vector3.Transform(local, toWorld) : local;
            p.Velocity = (world ? Vector3.Transform(direction, worldRotation) : direction) * (speed * scale);
            p.Age = 0f;
            p.Size = SizeOverLifetime ? p.StartSize * SizeAtBirth : p.StartSize;
            p.Color = ColorOverLifetime ? p.StartColor * ColorAtBirth : p.StartColor;
        }
    }

    private void SamplePoint(SeededRandom random, Vector3 axis, Quaternion coneFrame, out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
                {
                    // Even over the sphere: z uniform in [-1, 1], the angle around uniform.
                    var z = random.Range(-1f, 1f);
                    var phi = random.Range(0f, 2f * MathF.PI);
                    var ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
                    direction = new Vector3(ring * MathF.Cos(phi), ring * MathF.Sin(phi), z);
                    var depth = EmitFromShell ? 1f : MathF.Cbrt(random.Value);
                    position = direction * (Radius * depth);
                    return;
                }
            case ParticleShape.Cone:
                {
                    // Even over the base disc; the tilt grows with the distance from the centre.
                    var rho = MathF.Sqrt(random.Value);
                    var theta = random.Range(0f, 2f * MathF.PI);
                    var (sin, cos) = MathF.SinCos(theta);
                    var spread = MathF.Tan(Math.Clamp(Angle, 0f, 89.9f) * Mathx.Deg2Rad) * rho;
                    position = Vector3.Transform(new Vector3(Radius * rho * cos, Radius * rho * sin, 0f), coneFrame);
                    direction = Vector3.Transform(Vector3.Normalize(new Vector3(spread * cos, spread * sin, 1f)), coneFrame);
                    return;
                }
            case ParticleShape.Circle:
                {
                    var theta = random.Range(0f, 2f * MathF.PI);
                    var (sin, cos) = MathF.SinCos(theta);
                    direction = new Vector3(cos, sin, 0f);
                    var reach = EmitFromShell ? 1f : MathF.Sqrt(random.Value);
                    position = direction * (Radius * reach);
                    return;
                }
            case ParticleShape.Box:
                {
                    var x = random.Range(-0.5f, 0.5f);
                    var y = random.Range(-0.5f, 0.5f);
                    var z = random.Range(-0.5f, 0.5f);
                    position = new Vector3(x, y, z) * BoxSize;
                    direction = axis;
                    return;
                }
            default:
                position = Vector3.Zero;
                direction = axis;
                return;
        }
    }

    private float ScaleFactor()
    {
        var s = Transform.LossyScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
    }

    private void RunStopAction()
    {
        switch (StopAction)
        {
            case ParticleStopAction.Disable:
                GameObject.SetActive(false);
                break;
            case ParticleStopAction.Destroy:
                Host.Destroy(GameObject);
                break;
        }
    }

    private void ForChildren(Action<ParticleSystem> action)
    {
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            ForTree(children[i], action);
    }

    private static void ForTree(Transform t, Action<ParticleSystem> action)
    {
        var components = t.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ParticleSystem { IsDestroyed: false } ps)
                action(ps);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            ForTree(children[i], action);
    }

    private static bool AnyAlive(Transform t)
    {
        var components = t.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ParticleSystem { IsDestroyed: false } ps && ps.IsAlive(withChildren: false))
                return true;
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            if (AnyAlive(children[i]))
                return true;
        return false;
    }
}
