using System.Diagnostics;
using Squadfall.Engine;
using Squadfall.Game.Content;

namespace Squadfall.Bench;

/// <summary>
/// Runs the headless game at a fixed 1/60 s step and reports the time per frame (median and 99th
/// percentile) and the managed bytes allocated per frame once it has warmed up.
/// </summary>
public static class FrameRun
{
    public const int WarmFrames = 600;
    public const int MeasuredFrames = 3000;

    public static void Report(TextWriter output)
    {
        var host = new EngineHost(seed: 1);
        SquadfallGame.Start(host, new GameOptions());
        for (var i = 0; i < WarmFrames; i++)
            host.Step(1f / 60f);

        var times = new double[MeasuredFrames];
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var start = clock.Elapsed.TotalMilliseconds;
            host.Step(1f / 60f);
            times[i] = clock.Elapsed.TotalMilliseconds - start;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times);

        output.WriteLine($"menu scene, {MeasuredFrames} frames after {WarmFrames} warm-up frames");
        output.WriteLine($"  frame time median {times[times.Length / 2]:F4} ms, p99 {times[(int)(times.Length * 0.99)]:F4} ms");
        output.WriteLine($"  allocated {allocated / (double)MeasuredFrames:F1} bytes per frame");
    }
}
