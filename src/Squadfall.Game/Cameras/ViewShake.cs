using System.Numerics;
using Squadfall.Engine;
using Squadfall.Engine.Core;
using Squadfall.Game.Flow;

namespace Squadfall.Game.Cameras;

/// <summary>
/// On the camera rig: a short shake of the view for heavy moments (a fighter knocked out, a hazard going
/// off under the squad, which the bomb event announces), whatever the vibration switch says. The route
/// and battle cameras add its offset to where they stand. The shake is a few fixed, fading wobbles, the
/// same every time; a blast adds a jolt away from where it went off, which springs back and settles.
/// </summary>
public sealed class ViewShake : Behaviour
{
    public const float Seconds = 0.28f;

    /// <summary>How hard a hazard going off under the squad shakes the view.</summary>
    public const float BlastMetres = 0.35f;

    /// <summary>How long a blast's jolt takes to spring back and settle.</summary>
    public const float JoltSeconds = 0.5f;

    /// <summary>How far a blast's jolt throws the view at first.</summary>
    public const float JoltMetres = 0.55f;

    private float strength;
    private float elapsed = Seconds;
    private Vector3 jolt;
    private float joltElapsed = JoltSeconds;

    /// <summary>Where the shake pushes the view now.</summary>
    public Vector3 Offset { get; private set; }

    protected override void OnEnable() => Events.BombEvent += Blast;

    protected override void OnDisable() => Events.BombEvent -= Blast;

    /// <summary>A bomb, a blast or the boss has hit the squad: the heaviest shake.</summary>
    public void Blast() => Kick(BlastMetres);

    /// <summary>The rig's shake in the host's level, or null.</summary>
    public static ViewShake? Of(EngineHost host) => host.Find("CameraRig")?.GetComponent<ViewShake>();

    /// <summary>
    /// Throws the view along <paramref name="away"/> (the way the blast pushes, in the route's plane), then
    /// lets it spring back past its place and settle; a zero direction throws nothing.
    /// </summary>
    public void Jolt(Vector3 away, float metres = JoltMetres)
    {
        var flat = new Vector3(away.X, away.Y, 0f);
        if (flat.LengthSquared() < 1e-8f)
            return;
        jolt = Vector3.Normalize(flat) * metres;
        joltElapsed = 0f;
    }

    /// <summary>How much of a jolt is left <paramref name="seconds"/> after it: 1 at once, then a damped spring back to nothing.</summary>
    public static float JoltAt(float seconds)
    {
        if (seconds < 0f || seconds >= JoltSeconds)
            return 0f;
        var u = seconds / JoltSeconds;
        return MathF.Cos(u * MathF.PI * 2.5f) * (1f - u) * (1f - u);
    }

    /// <summary>Starts a shake of up to <paramref name="metres"/>; a weaker one does not cut a stronger one short.</summary>
    public void Kick(float metres)
    {
        var left = elapsed < Seconds ? strength * (1f - elapsed / Seconds) : 0f;
        if (metres < left)
            return;
        strength = metres;
        elapsed = 0f;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        var wobble = Vector3.Zero;
        if (elapsed < Seconds)
        {
            elapsed += dt;
            var fade = MathF.Max(0f, 1f - elapsed / Seconds);
            var phase = elapsed * 38f;
            wobble = new Vector3(MathF.Sin(phase), MathF.Sin(phase * 1.37f + 1.1f) * 0.8f, 0f) * (strength * fade * fade);
        }
        var push = Vector3.Zero;
        if (joltElapsed < JoltSeconds)
        {
            push = jolt * JoltAt(joltElapsed);
            joltElapsed += dt;
        }
        Offset = wobble + push;
    }
}
