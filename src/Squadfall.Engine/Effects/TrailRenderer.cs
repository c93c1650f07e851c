using System.Numerics;
using Squadfall.Engine.Core;

namespace Squadfall.Engine.Effects;

/// <summary>
/// A ribbon left behind by a moving object. After LateUpdate of every frame in which it is enabled on an
/// active object (see <see cref="EffectsSimulation"/>): points older than <see cref="Time"/> seconds of
/// scaled game time go, then, while <see cref="Emitting"/>, the object's world position becomes a new
/// point if it is the first or at least <see cref="MinVertexDistance"/> from the newest. The desktop draws
/// from the oldest point through the newest and, while emitting, on to the object's position now; width
/// and colour run from the start values at the head to the end values at points <see cref="Time"/> old.
/// Points live in a ring of <see cref="MaxPoints"/>; when it is full the oldest gives way. Switching the
/// trail off (or its object) drops its points, so a trail switched back on never draws a segment across
/// the gap.
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    private readonly Vector3[] positions = new Vector3[MaxPoints];
    private readonly double[] stamps = new double[MaxPoints];
    private int oldest;
    private int count;
    private double now;

    /// <summary>Seconds each point is kept. (The host's clock is <see cref="Component.Host"/>.Time.)</summary>
    public new float Time { get; set; } = 5f;

    public float MinVertexDistance { get; set; } = 0.1f;

    public float StartWidth { get; set; } = 1f;

    public float EndWidth { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Whether new points are added; existing ones age out either way.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Drawn with additive blending.</summary>
    public bool Additive { get; set; }

    /// <summary>The size of the point ring.</summary>
    public const int MaxPoints = 256;

    public int PointCount => count;

    /// <summary>Point <paramref name="index"/>, 0 being the oldest.</summary>
    public Vector3 GetPosition(int index) => positions[Slot(index)];

    /// <summary>Seconds since point <paramref name="index"/> was left, as of the last sample.</summary>
    public float GetAge(int index) => (float)(now - stamps[Slot(index)]);

    public float GetWidth(int index) => StartWidth + (EndWidth - StartWidth) * AgeFraction(index);

    public Color GetColor(int index) => Color.Lerp(StartColor, EndColor, AgeFraction(index));

    /// <summary>Removes every point.</summary>
    public void Clear()
    {
        oldest = 0;
        count = 0;
    }

    protected internal override void Awake() => EffectsSimulation.For(Host).Add(this);

    protected internal override void OnDisable() => Clear();

    protected internal override void OnDestroy() => EffectsSimulation.For(Host).Remove(this);

    internal void Sample(double time)
    {
        now = time;
        while (count > 0 && now - stamps[oldest] >= Time)
        {
            oldest = (oldest + 1) % positions.Length;
            count--;
        }
        if (!Emitting)
            return;
        var position = Transform.Position;
        if (count > 0 && Vector3.Distance(position, positions[Slot(count - 1)]) < MinVertexDistance)
            return;
        if (count == positions.Length)
        {
            oldest = (oldest + 1) % positions.Length;
            count--;
        }
        var slot = (oldest + count) % positions.Length;
        positions[slot] = position;
        stamps[slot] = now;
        count++;
    }

    private int Slot(int index)
    {
        if ((uint)index >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(index), index, "No such trail point.");
        return (oldest + index) % positions.Length;
    }

    private float AgeFraction(int index) => Time > 0f ? Math.Clamp(GetAge(index) / Time, 0f, 1f) : 1f;
}
