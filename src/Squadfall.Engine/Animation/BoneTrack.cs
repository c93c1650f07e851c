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
    private BakedTrack? baked;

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
        var b = Baked();
        if (eulerOnly)
            return Mathx.Euler(AsVector3(b.Rotation.Sample(time, b.Interpolation)));
        var v = b.Rotation.Sample(time, b.Interpolation);
        return new Quaternion(v.X, v.Y, v.Z, v.W);
    }

    internal Vector3 SamplePosition(float time)
    {
        var b = Baked();
        return AsVector3(b.Position.Sample(time, b.Interpolation));
    }

    internal Vector3 SampleScale(float time)
    {
        var b = Baked();
        return AsVector3(b.Scale.Sample(time, b.Interpolation));
    }

    private static Vector3 AsVector3(Vector4 v) => new(v.X, v.Y, v.Z);

    /// <summary>Lays the keys out for sampling now (kept once the clip is frozen).</summary>
    internal void LayOut() => Baked();

    /// <summary>
    /// The keys laid out for sampling. Once the clip is frozen the layout is kept (tracks are shared, and
    /// any two layouts of a frozen track are the same, so a race between two first samples is harmless).
    /// </summary>
    private BakedTrack Baked()
    {
        var b = baked;
        if (b != null)
            return b;
        b = new BakedTrack(
            interpolation,
            eulerOnly ? BakeVectors(eulers) : BakeRotations(),
            BakeVectors(positions),
            BakeVectors(scales));
        if (clip.IsFrozen)
            Interlocked.CompareExchange(ref baked, b, null);
        return b;
    }

    private BakedChannel BakeVectors(List<Key<Vector3>> keys)
    {
        if (keys.Count == 0)
            return BakedChannel.Empty;
        var stretches = NewStretches(keys.Count);
        for (var s = 0; s < stretches.Length; s++)
        {
            var j = FirstKeyOf(s);
            var a = new Vector4(ValueAt(keys, j), 0f);
            var b = new Vector4(ValueAt(keys, j + 1), 0f);
            var p0 = new Vector4(ValueAt(keys, j - 1), 0f);
            var p3 = new Vector4(ValueAt(keys, j + 2), 0f);
            stretches[s] = BakeStretch(keys, j, p0, a, b, p3, negateEnd: false);
        }
        return new BakedChannel(Times(keys), Values(keys, static v => new Vector4(v, 0f)), stretches, clip.IsLooping, rotation: false);
    }

    private BakedChannel BakeRotations()
    {
        var keys = rotations;
        if (keys.Count == 0)
            return BakedChannel.Empty;
        var stretches = NewStretches(keys.Count);
        for (var s = 0; s < stretches.Length; s++)
        {
            var j = FirstKeyOf(s);
            var a = ValueAt(keys, j);
            var end = ValueAt(keys, j + 1);
            var negateEnd = Quaternion.Dot(end, a) < 0f;
            var b = Align(end, a);
            var prev = Align(ValueAt(keys, j - 1), a);
            var next = Align(ValueAt(keys, j + 2), b);
            stretches[s] = BakeStretch(keys, j, AsVector(prev), AsVector(a), AsVector(b), AsVector(next), negateEnd);
        }
        return new BakedChannel(Times(keys), Values(keys, AsVector), stretches, clip.IsLooping, rotation: true);
    }

    // A looping track has a stretch before its first key (from the last key of the cycle before) and one
    // after each key; a one-shot one has a stretch between each two neighbouring keys. A single key has none.
    private Stretch[] NewStretches(int keyCount) =>
        keyCount < 2 ? [] : new Stretch[clip.IsLooping ? keyCount + 1 : keyCount - 1];

    private int FirstKeyOf(int stretch) => clip.IsLooping ? stretch - 1 : stretch;

    private Stretch BakeStretch<T>(List<Key<T>> keys, int j, Vector4 p0, Vector4 p1, Vector4 p2, Vector4 p3, bool negateEnd)
    {
        var t0 = TimeAt(keys, j - 1);
        var t1 = TimeAt(keys, j);
        var t2 = TimeAt(keys, j + 1);
        var t3 = TimeAt(keys, j + 2);
        var span = t2 - t1;
        var m1 = HasNeighbour(keys, j - 1) ? Tangent(p0, p1, p2, t1 - t0, span) : Vector4.Zero;
        var m2 = HasNeighbour(keys, j + 2) ? Tangent(p1, p2, p3, span, t3 - t2) : Vector4.Zero;
        return new Stretch(t1, span, KeyIndex(keys, j), KeyIndex(keys, j + 1), negateEnd, m1, m2);
    }

    private static float[] Times<T>(List<Key<T>> keys)
    {
        var times = new float[keys.Count];
        for (var i = 0; i < times.Length; i++)
            times[i] = keys[i].Time;
        return times;
    }

    private static Vector4[] Values<T>(List<Key<T>> keys, Func<T, Vector4> widen)
    {
        var values = new Vector4[keys.Count];
        for (var i = 0; i < values.Length; i++)
            values[i] = widen(keys[i].Value);
        return values;
    }

    private float TimeAt<T>(List<Key<T>> keys, int j)
    {
        var n = keys.Count;
        if (!clip.IsLooping)
            return keys[Math.Clamp(j, 0, n - 1)].Time;
        var cycle = j >= 0 ? j / n : (j - n + 1) / n;
        return keys[j - cycle * n].Time + cycle * clip.Length;
    }

    private T ValueAt<T>(List<Key<T>> keys, int j) => keys[KeyIndex(keys, j)].Value;

    /// <summary>The key an unwrapped index stands for: the same key of another cycle in a loop, the end key past either end of a one-shot.</summary>
    private int KeyIndex<T>(List<Key<T>> keys, int j)
    {
        var n = keys.Count;
        if (!clip.IsLooping)
            return Math.Clamp(j, 0, n - 1);
        var i = j % n;
        return i < 0 ? i + n : i;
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

    private sealed record BakedTrack(KeyInterpolation Interpolation, BakedChannel Rotation, BakedChannel Position, BakedChannel Scale);
}
