using System.Numerics;
using Squadfall.Engine.MathUtil;

namespace Squadfall.Engine.Animation;

/// <summary>
/// The keys of one bone of a clip: local rotation, position and scale, each optional. The bone is named
/// by its path of child names below the animator's object ("Hips/Spine/Chest"); the empty path is the
/// animator's own object. Key times are seconds from the start of the clip, within its length.
/// <para>
/// A track whose rotation keys were all given as Euler angles interpolates the angles themselves, so a
/// swing goes the way its numbers say, past 180° if need be (an arm from −40° back to 160° overhead).
/// Once a quaternion key is given, the track slerps along the shorter way round, so neighbouring keys
/// must then be less than 180° apart.
/// </para>
/// <para>
/// In a looping clip the stretch after the last key runs into the first key of the next cycle, so a
/// cycle needs no closing key; a one-shot clip holds its first and last keys outside them.
/// </para>
/// </summary>
public sealed class BoneTrack
{
    private readonly AnimationClip clip;
    private readonly List<Key<Quaternion>> rotations = [];
    private readonly List<Key<Vector3>> eulers = [];
    private readonly List<Key<Vector3>> positions = [];
    private readonly List<Key<Vector3>> scales = [];
    private bool eulerOnly = true;
    private KeyInterpolation interpolation;

    internal BoneTrack(AnimationClip clip, string path)
    {
        this.clip = clip;
        Path = path;
    }

    public string Path { get; }

    public KeyInterpolation Interpolation
    {
        get => interpolation;
        set
        {
            clip.ThrowIfFrozen();
            interpolation = value;
        }
    }

    public bool HasRotation => rotations.Count > 0;
    public bool HasPosition => positions.Count > 0;
    public bool HasScale => scales.Count > 0;

    public int RotationKeyCount => rotations.Count;
    public int PositionKeyCount => positions.Count;
    public int ScaleKeyCount => scales.Count;

    /// <summary>Sets the interpolation of this track; returns the track for chaining.</summary>
    public BoneTrack WithInterpolation(KeyInterpolation value)
    {
        Interpolation = value;
        return this;
    }

    /// <summary>A local rotation key. A key at a time that already has one replaces it.</summary>
    public BoneTrack RotationKey(float time, Quaternion rotation)
    {
        Insert(rotations, time, Quaternion.Normalize(rotation));
        eulerOnly = false;
        eulers.Clear();
        return this;
    }

    /// <summary>A local rotation key from Euler angles in degrees, in the engine's order (Z, then X, then Y).</summary>
    public BoneTrack EulerKey(float time, Vector3 degrees)
    {
        Insert(rotations, time, Mathx.Euler(degrees));
        if (eulerOnly)
            Insert(eulers, time, degrees);
        return this;
    }

    public BoneTrack EulerKey(float time, float x, float y, float z) => EulerKey(time, new Vector3(x, y, z));

    public BoneTrack PositionKey(float time, Vector3 localPosition)
    {
        Insert(positions, time, localPosition);
        return this;
    }

    public BoneTrack ScaleKey(float time, Vector3 localScale)
    {
        Insert(scales, time, localScale);
        return this;
    }

    private void Insert<T>(List<Key<T>> keys, float time, T value)
    {
        clip.ThrowIfFrozen();
        if (!(time >= 0f && time <= clip.Length))
            throw new ArgumentOutOfRangeException(nameof(time), time, $"Key times of clip '{clip.Name}' lie in [0, {clip.Length}].");
        var i = 0;
        while (i < keys.Count && keys[i].Time < time)
            i++;
        if (i < keys.Count && keys[i].Time == time)
            keys[i] = new Key<T>(time, value);
        else
            keys.Insert(i, new Key<T>(time, value));
    }

    internal Quaternion SampleRotation(float time)
    {
        if (eulerOnly)
            return Mathx.Euler(SampleVector(eulers, time));
        var n = rotations.Count;
        var j = Segment(rotations, time, out var u);
        var a = ValueAt(rotations, j);
        if (u <= 0f)
            return a;
        var b = Align(ValueAt(rotations, j + 1), a);
        if (interpolation != KeyInterpolation.Spline || n < 2)
            return Quaternion.Slerp(a, b, u);
        // Hermite on the four components, with every key on the same side as the segment's start, is
        // close to a true rotation spline for keys less than about 90° apart; normalising finishes it.
        var prev = Align(ValueAt(rotations, j - 1), a);
        var next = Align(ValueAt(rotations, j + 2), b);
        var v = Hermite(rotations, j, u, AsVector(prev), AsVector(a), AsVector(b), AsVector(next));
        return Quaternion.Normalize(new Quaternion(v.X, v.Y, v.Z, v.W));
    }

    internal Vector3 SamplePosition(float time) => SampleVector(positions, time);

    internal Vector3 SampleScale(float time) => SampleVector(scales, time);

    private Vector3 SampleVector(List<Key<Vector3>> keys, float time)
    {
        var j = Segment(keys, time, out var u);
        var a = ValueAt(keys, j);
        if (u <= 0f)
            return a;
        var b = ValueAt(keys, j + 1);
        if (interpolation != KeyInterpolation.Spline || keys.Count < 2)
            return Vector3.Lerp(a, b, u);
        var v = Hermite(keys, j, u, new Vector4(ValueAt(keys, j - 1), 0f), new Vector4(a, 0f), new Vector4(b, 0f), new Vector4(ValueAt(keys, j + 2), 0f));
        return new Vector3(v.X, v.Y, v.Z);
    }

    /// <summary>
    /// Finds the segment around <paramref name="time"/> (a time within the clip) as the unwrapped index
    /// j of its first key (key j + 1 ends it), and how far along it the time is, eased for
    /// <see cref="KeyInterpolation.Smooth"/>. Unwrapped indices run on past the ends of a looping clip into
    /// the neighbouring cycles (-1 is the previous cycle's last key); a one-shot clip holds its end keys.
    /// </summary>
    private int Segment<T>(List<Key<T>> keys, float time, out float u)
    {
        var last = keys.Count - 1;
        var lo = 0;
        var hi = last;
        var at = -1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                at = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        if (last == 0 || (!clip.IsLooping && (at < 0 || at == last)))
        {
            u = 0f;
            return at < 0 ? 0 : at;
        }
        var from = TimeAt(keys, at);
        var span = TimeAt(keys, at + 1) - from;
        u = span > 0f ? Mathx.Clamp01((time - from) / span) : 0f;
        if (interpolation == KeyInterpolation.Smooth)
            u = u * u * (3f - 2f * u);
        return at;
    }

    private float TimeAt<T>(List<Key<T>> keys, int j)
    {
        var n = keys.Count;
        if (!clip.IsLooping)
            return keys[Math.Clamp(j, 0, n - 1)].Time;
        var cycle = j >= 0 ? j / n : (j - n + 1) / n;
        return keys[j - cycle * n].Time + cycle * clip.Length;
    }

    private T ValueAt<T>(List<Key<T>> keys, int j)
    {
        var n = keys.Count;
        if (!clip.IsLooping)
            return keys[Math.Clamp(j, 0, n - 1)].Value;
        var i = j % n;
        return keys[i < 0 ? i + n : i].Value;
    }

    /// <summary>Cubic Hermite between keys j and j + 1, with monotone tangents at both keys.</summary>
    private Vector4 Hermite<T>(List<Key<T>> keys, int j, float u, Vector4 p0, Vector4 p1, Vector4 p2, Vector4 p3)
    {
        var t0 = TimeAt(keys, j - 1);
        var t1 = TimeAt(keys, j);
        var t2 = TimeAt(keys, j + 1);
        var t3 = TimeAt(keys, j + 2);
        var span = t2 - t1;
        var m1 = HasNeighbour(keys, j - 1) ? Tangent(p0, p1, p2, t1 - t0, span) : Vector4.Zero;
        var m2 = HasNeighbour(keys, j + 2) ? Tangent(p1, p2, p3, span, t3 - t2) : Vector4.Zero;
        var u2 = u * u;
        var u3 = u2 * u;
        return (2f * u3 - 3f * u2 + 1f) * p1
            + (u3 - 2f * u2 + u) * span * m1
            + (-2f * u3 + 3f * u2) * p2
            + (u3 - u2) * span * m2;
    }

    /// <summary>
    /// The slope at a key, per component: the time-weighted mean of the slopes on either side, but zero
    /// where the key is a turning point or a hold and limited to three times the gentler side
    /// (Fritsch-Carlson). So the curve never swings past a key: a held pose before a fast move stays
    /// held instead of dipping the wrong way first.
    /// </summary>
    private static Vector4 Tangent(Vector4 before, Vector4 at, Vector4 after, float spanBefore, float spanAfter)
    {
        if (!(spanBefore > 0f) || !(spanAfter > 0f))
            return Vector4.Zero;
        var inSlope = (at - before) / spanBefore;
        var outSlope = (after - at) / spanAfter;
        var mean = (inSlope * spanAfter + outSlope * spanBefore) / (spanBefore + spanAfter);
        return new Vector4(
            Limit(mean.X, inSlope.X, outSlope.X),
            Limit(mean.Y, inSlope.Y, outSlope.Y),
            Limit(mean.Z, inSlope.Z, outSlope.Z),
            Limit(mean.W, inSlope.W, outSlope.W));
    }

    private static float Limit(float mean, float inSlope, float outSlope)
    {
        if (inSlope * outSlope <= 0f)
            return 0f;
        var cap = 3f * MathF.Min(MathF.Abs(inSlope), MathF.Abs(outSlope));
        return Math.Clamp(mean, -cap, cap);
    }

    private bool HasNeighbour<T>(List<Key<T>> keys, int j) => clip.IsLooping || (j >= 0 && j < keys.Count);

    private static Quaternion Align(Quaternion q, Quaternion reference) => Quaternion.Dot(q, reference) < 0f ? Quaternion.Negate(q) : q;

    private static Vector4 AsVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private readonly record struct Key<T>(float Time, T Value);
}
