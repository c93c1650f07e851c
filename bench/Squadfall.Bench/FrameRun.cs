using System.Diagnostics;
using Squadfall.Engine;
using Squadfall.Game;
using Squadfall.Game.Debugging;
using Squadfall.Game.Levels;

namespace Squadfall.Bench;

/// <summary>
/// Runs the headless game at a fixed 1/60 s step and reports the time per frame (median and 99th
/// percentile) and the managed bytes allocated per frame: behind the start menu, and while the bot
/// plays the first level's route and battle.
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
        Measure(output, "menu scene", host, MeasuredFrames, null);

        // The same host goes on: the game's interface is one per process.
        var bot = new AutoplayBot(host, ShippedLevels.Files()) { Continue = false };
        Measure(output, "first level played by the bot (route, battle, level end)", host, 2400, bot);
        output.WriteLine($"  result: {(bot.Results.Count > 0 ? (bot.Results[0].won ? "won" : "lost") : "not finished")}");
        bot.Detach();
    }

    private static void Measure(TextWriter output, string what, EngineHost host, int frames, AutoplayBot? bot)
    {
        var times = new double[frames];
        var bytes = new long[frames];
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var start = clock.Elapsed.TotalMilliseconds;
            bot?.Tick();
            host.Step(1f / 60f);
            times[i] = clock.Elapsed.TotalMilliseconds - start;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - allocated;
        }
        var total = 0L;
        var quiet = 0;
        foreach (var b in bytes)
        {
            total += b;
            if (b == 0)
                quiet++;
        }
        Array.Sort(times);
        output.WriteLine($"{what}: {frames} frames");
        output.WriteLine($"  frame time median {times[times.Length / 2]:F4} ms, p99 {times[(int)(times.Length * 0.99)]:F4} ms");
        output.WriteLine($"  allocated {total / (double)frames:F1} bytes per frame on average; {quiet} of {frames} frames allocated nothing");
    }
}
