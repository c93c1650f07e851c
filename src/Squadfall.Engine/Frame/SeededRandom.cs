namespace Squadfall.Engine.Frame;

/// <summary>The host's random numbers, repeatable for a given seed.</summary>
public sealed class SeededRandom(int seed)
{
    private readonly Random random = new(seed);

    /// <summary>An integer in [min, max); min itself when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A float in [min, max], both ends included; the bounds are swapped when min > max.</summary>
    public float Range(float min, float max)
    {
        if (min > max)
            (min, max) = (max, min);
        // 2^24 evenly spaced points of [0, 1] with both ends, so that max itself can come up.
        var u = random.Next(0, 1 << 24) / (double)((1 << 24) - 1);
        // In double, max - min cannot overflow for ranges as wide as the floats; the clamp keeps the
        // rounding back to float from stepping past a bound.
        var v = (float)(min + ((double)max - min) * u);
        return Math.Clamp(v, min, max);
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
