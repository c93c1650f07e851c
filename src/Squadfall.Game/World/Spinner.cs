using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.MathUtil;

namespace Squadfall.Game.World;

/// <summary>
/// Turns its object about the vertical, or rocks it either way of facing the camera, and bobs it up and
/// down, all on sine waves: a pickup on show, a bomb's menace.
/// </summary>
public sealed class Spinner : Behaviour
{
    public float degreesPerSecond = 120f;
    public float bobHeight = 0.08f;
    public float bobSeconds = 1.2f;
    public float pulse;

    /// <summary>When above zero, the object rocks this far either way instead of turning round.</summary>
    public float swayDegrees;
    public float swaySeconds = 2.4f;

    private Vector3 home;
    private Vector3 baseScale;
    private float angle;
    private float clock;

    protected override void Start()
    {
        // Update writes offsets from this rest pose, so the bob never drifts, but a later move by
        // other code is overwritten.
        home = Transform.LocalPosition;
        baseScale = Transform.LocalScale;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        clock += dt;
        angle = swayDegrees > 0f
            ? swayDegrees * MathF.Sin(clock / swaySeconds * MathF.Tau)
            : (angle + degreesPerSecond * dt) % 360f;
        Transform.LocalRotation = Mathx.Euler(0f, angle, 0f);
        var wave = MathF.Sin(clock / bobSeconds * MathF.Tau);
        Transform.LocalPosition = home + new Vector3(0f, wave * bobHeight, 0f);
        if (pulse > 0f)
            Transform.LocalScale = baseScale * (1f + pulse * (0.5f + 0.5f * wave));
    }
}
