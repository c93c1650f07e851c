/*
 * Animates a transform's local or world rotation through Euler angles. Startup reads the start
 * angles and has Change, with AxisChange per axis, fix the turn; Apply then rebuilds the whole
 * rotation from those two stored vectors. Nothing accumulates between frames, so seeking backward
 * gives the same pose as playing forward.
 */
using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.MathUtil;

namespace Squadfall.Engine.Tweening;

/// <summary>Turns a transform through Euler angles, the way <see cref="RotateMode"/> describes.</summary>
internal sealed class RotationTween : Tween
{
    private readonly Transform transform;
    private readonly Vector3 endGiven;
    private readonly RotateMode mode;
    private readonly bool local;
    private Vector3 start;
    private Vector3 change;

    public RotationTween(TweenSystem system, Transform transform, Vector3 end, float duration, RotateMode mode, bool local)
        : base(system, duration)
    {
        this.transform = transform;
        endGiven = end;
        this.mode = mode;
        this.local = local;
        // Lets a kill by target find this tween through its transform.
        SetTarget(transform);
    }

    /// <summary>The turn per axis from <paramref name="start"/> (in [0, 360)) toward <paramref name="end"/>; relative tweens turn by the end angles themselves.</summary>
    internal static Vector3 Change(Vector3 start, Vector3 end, RotateMode mode, bool relative)
    {
        if (relative)
            return end;
        return new Vector3(AxisChange(start.X, end.X, mode), AxisChange(start.Y, end.Y, mode), AxisChange(start.Z, end.Z, mode));
    }

    private static float AxisChange(float start, float end, RotateMode mode)
    {
        if (mode == RotateMode.FastBeyond360)
            return end - start;
        // Must precede the short-way step, which would turn 360 from 0 into no movement.
        if (end == 360f || end == -360f)
            return end;
        if (end > 360f)
            end %= 360f;
        // For 450 from 350, end is now 90, so −260 becomes +100.
        var change = end - start;
        if (MathF.Abs(change) > 180f)
            change -= MathF.Sign(change) * 360f;
        return change;
    }

    private protected override void Startup()
    {
        // IsRelative is read only here, so later changes to it have no effect.
        start = local ? transform.LocalEulerAngles : transform.EulerAngles;
        change = Change(start, endGiven, mode, IsRelative);
    }

    private protected override void Apply(float eased, int loop)
    {
        // Incremental loops add whole turns: change 90, loop 2, eased 0.5 gives start + 225.
        var angles = start + change * (IncrementsBefore(loop) + eased);
        var rotation = Mathx.Euler(angles);
        if (local)
            transform.LocalRotation = rotation;
        else
            transform.Rotation = rotation;
    }
}
