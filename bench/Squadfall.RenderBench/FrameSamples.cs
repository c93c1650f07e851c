using System.Diagnostics;

namespace Squadfall.RenderBench;

/// <summary>Per-frame times (step, draw, whole frame) and managed bytes, filled in place so that recording allocates nothing.</summary>
internal sealed class FrameSamples(int capacity)
{
    public double[] Step { get; } = new double[capacity];
    public double[] Draw { get; } = new double[capacity];
    public double[] Total { get; } = new double[capacity];
    public long[] StepBytes { get; } = new long[capacity];
    public long[] DrawBytes { get; } = new long[capacity];
    public long[] TotalBytes { get; } = new long[capacity];

    /// <summary>Frames recorded so far (the highest index given, plus one).</summary>
    public int Count { get; private set; }

    public void Add(int index, long t0, long t1, long t2, long stepBytes, long drawBytes)
    {
        var toMillis = 1000.0 / Stopwatch.Frequency;
        Step[index] = (t1 - t0) * toMillis;
        Draw[index] = (t2 - t1) * toMillis;
        Total[index] = (t2 - t0) * toMillis;
        StepBytes[index] = stepBytes;
        DrawBytes[index] = drawBytes;
        TotalBytes[index] = stepBytes + drawBytes;
        Count = Math.Max(Count, index + 1);
    }

    public static double Median(double[] millis, int count)
    {
        var sorted = millis[..count];
        Array.Sort(sorted);
        var n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    /// <summary>Nearest rank: the smallest time that at least 99 % of the frames stay within.</summary>
    public static double P99(double[] millis, int count)
    {
        var sorted = millis[..count];
        Array.Sort(sorted);
        return sorted[(int)Math.Ceiling(0.99 * sorted.Length) - 1];
    }

    public static void Row(TextWriter o, string name, double[] millis, long[] bytes, int? count = null)
    {
        var n = count ?? millis.Length;
        long sum = 0, max = 0;
        for (var i = 0; i < n; i++)
        {
            sum += bytes[i];
            max = Math.Max(max, bytes[i]);
        }
        o.WriteLine($"{name,-44} {Median(millis, n),10:F3} {P99(millis, n),10:F3} {sum / (double)n,12:F1} {max,10}");
    }
}
