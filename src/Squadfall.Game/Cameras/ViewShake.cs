using System.Numerics;
using Squadfall.Engine;
using Squadfall.Engine.Core;
using Squadfall.Game.Flow;

namespace Squadfall.Game.Cameras;

/// <summary>
/// On the camera rig: a short shake of the view for heavy moments (a fighter knocked out, a hazard going
/// off under the squad, which the bomb event announces), whatever the vibration switch says. The route and battle cameras add its offset to where they
/// stand. The shake is a few fixed, fading wobbles, the same every time.
/// </summary>
public sealed class ViewShake : Behaviour
{
    public const float Seconds = 0.28f;

    /// <summary>How hard a hazard going off under the squad shakes the view.</summary>
    public const float BlastMetres = 0.35f;

    private float strength;
    private float elapsed = Seconds;

    /// <summary>Where the shake pushes the view now.</summary>
    public Vector3 Offset { get; private set; }

    protected override void OnEnable() => Events.BombEvent += Blast;

    protected override void OnDisable() => Events.BombEvent -= Blast;

    /// <summary>A bomb, a blast or the boss has hit the squad: the heaviest shake.</summary>
    public void Blast() => Kick(BlastMetres);

    /// <summary>The rig's shake in the host's level, or null.</summary>
    public static ViewShake? Of(EngineHost host) => host.Find("CameraRig")?.GetComponent<ViewShake>();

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
        if (elapsed >= Seconds)
        {
            Offset = Vector3.Zero;
            return;
        }
        elapsed += Time.DeltaTime;
        var fade = MathF.Max(0f, 1f - elapsed / Seconds);
        var phase = elapsed * 38f;
        Offset = new Vector3(MathF.Sin(phase), MathF.Sin(phase * 1.37f + 1.1f) * 0.8f, 0f) * (strength * fade * fade);
    }
}
