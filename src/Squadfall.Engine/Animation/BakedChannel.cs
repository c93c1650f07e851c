using System.Numerics;
using Squadfall.Engine.MathUtil;

namespace Squadfall.Engine.Animation;

/// <summary>
/// One channel of a frozen <see cref="BoneTrack"/> (its rotations, Euler angles, positions or scales)
/// laid out for sampling: the key times, the key values, and for every stretch between two keys its start,
/// length, end values and slopes, worked out once, so a sample is a key search and one curve evaluation.
/// Values are four-wide: a quaternion's components, or a vector's with w = 0.
/// </summary>
internal sealed class BakedChannel(float[] times, Vector4[] values, Stretch[] stretches, bool loops, bool rotation)
{
    /// <summary>A channel without keys, which is never sampled.</summary>
    public static readonly BakedChannel Empty = new([], [], [], loops: false, rotation: false);

    /// <summary>
    /// The channel at <paramref name="time"/> (seconds within the clip), as <see cref="BoneTrack"/>
    /// defines it: held at the end keys of a one-shot, running from the last key into the first of the
    /// next cycle in a loop. A rotation comes back as a unit quaternion's components.
    /// </summary>
    public Vector4 Sample(float time, KeyInterpolation interpolation)
    {
        var last = times.Length - 1;
        var lo = 0;
        var hi = last;
        var at = -1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            if (times[mid] <= time)
            {
                at = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        if (last == 0 || (!loops && (at < 0 || at == last)))
            return values[at < 0 ? 0 : at];

        ref readonly var s = ref stretches[loops ? at + 1 : at];
        var span = s.Span;
        var u = span > 0f ? Mathx.Clamp01((time - s.From) / span) : 0f;
        if (interpolation == KeyInterpolation.Smooth)
            u = u * u * (3f - 2f * u);
        var a = values[s.Start];
        if (u <= 0f)
            return a;
        var b = s.NegateEnd ? AsVector4(Quaternion.Negate(AsQuaternion(values[s.End]))) : values[s.End];
        if (interpolation != KeyInterpolation.Spline)
        {
            if (!rotation)
                return new Vector4(Vector3.Lerp(AsVector3(a), AsVector3(b), u), 0f);
            var q = Quaternion.Slerp(AsQuaternion(a), AsQuaternion(b), u);
            return new Vector4(q.X, q.Y, q.Z, q.W);
        }
        // Cubic Hermite between the stretch's keys, with the slopes worked out at baking.
        var u2 = u * u;
        var u3 = u2 * u;
        var v = (2f * u3 - 3f * u2 + 1f) * a
            + (u3 - 2f * u2 + u) * span * s.M1
            + (-2f * u3 + 3f * u2) * b
            + (u3 - u2) * span * s.M2;
        if (!rotation)
            return v;
        // Hermite on the four components, with every key on the same side as the stretch's start, is
        // close to a true rotation spline for keys less than about 90° apart; normalising finishes it.
        var n = Quaternion.Normalize(AsQuaternion(v));
        return new Vector4(n.X, n.Y, n.Z, n.W);
    }

    private static Vector3 AsVector3(Vector4 v) => new(v.X, v.Y, v.Z);

    private static Quaternion AsQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    private static Vector4 AsVector4(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}

/// <summary>
/// The stretch of a channel that starts at time <see cref="From"/> and lasts <see cref="Span"/>: the keys
/// at its ends (a rotation's end key turned round, where need be, to lie on the same side as its start)
/// and the slopes there.
/// </summary>
internal readonly record struct Stretch(float From, float Span, int Start, int End, bool NegateEnd, Vector4 M1, Vector4 M2);
