using System.Diagnostics;
using System.Globalization;
using Squadfall.Engine;
using Squadfall.Game;
using Squadfall.Game.Debugging;
using Squadfall.Game.Flow;
using Squadfall.Game.Levels;

namespace Squadfall.Bench;

/// <summary>
/// The warm per-frame cost of two levels side by side in one process: the bot plays the shipped levels
/// once (so the code the levels use has reached its optimised form), then plays level 1 and the given
/// level in turn, each on a fresh host opened at that level, a few rounds. A play is timed from the first
/// frame after its scene loaded to the level's end, as the per-level lines of <see cref="RealTimeRun"/>.
/// Each round prints both levels' microseconds a frame; the last line gives the medians and their ratio.
/// `-- --warm [level] [rounds]` (15 and 5 unless given).
/// </summary>
public static class WarmLevelRun
{
    public static void Report(TextWriter output, int level, int rounds)
    {
        WarmUp(ShippedLevels.Files().Count);
        var first = new List<double>();
        var other = new List<double>();
        for (var round = 1; round <= rounds; round++)
        {
            var a = PlayOnce(1);
            var b = PlayOnce(level);
            first.Add(a.Micros);
            other.Add(b.Micros);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"round {round}: level 1 {a.Frames} frames {a.Micros:F1} us/frame, level {level} {b.Frames} frames {b.Micros:F1} us/frame ({b.Micros / a.Micros:F2}x), {RealTime(b.Micros):F0}x real time"));
        }
        var m1 = Median(first);
        var mL = Median(other);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"median: level 1 {m1:F1} us/frame ({RealTime(m1):F0}x real time), level {level} {mL:F1} us/frame ({RealTime(mL):F0}x real time), ratio {mL / m1:F2}"));
    }

    private static double RealTime(double micros) => RealTimeRun.FrameSeconds * 1e6 / micros;

    private static void WarmUp(int levels)
    {
        var host = new EngineHost(seed: 1);
        SquadfallGame.Start(host, new GameOptions());
        var bot = new AutoplayBot(host, ShippedLevels.Files());
        var frames = 0;
        while (bot.Results.Count < levels && frames < RealTimeRun.LevelFrameLimit * levels)
        {
            bot.Tick();
            host.Step(RealTimeRun.FrameSeconds);
            frames++;
        }
        bot.Detach();
    }

    private static (int Frames, double Micros) PlayOnce(int level)
    {
        var host = new EngineHost(seed: 1);
        GameStatus.StoreLevel(host.Settings, level);
        SquadfallGame.Start(host, new GameOptions());
        var bot = new AutoplayBot(host, ShippedLevels.Files()) { Continue = false };
        var scene = host.Scenes.ActiveScene;
        var clock = new Stopwatch();
        var frames = 0;
        var steps = 0;
        while (bot.Results.Count == 0 && steps < RealTimeRun.LevelFrameLimit)
        {
            bot.Tick();
            host.Step(RealTimeRun.FrameSeconds);
            steps++;
            frames++;
            if (host.Scenes.ActiveScene != scene)
            {
                scene = host.Scenes.ActiveScene;
                frames = 0;
                clock.Restart();
            }
        }
        clock.Stop();
        bot.Detach();
        if (bot.Results.Count == 0 || !bot.Results[0].won)
            throw new InvalidOperationException($"level {level} was not won by the bot");
        return (frames, clock.Elapsed.TotalMilliseconds * 1000.0 / frames);
    }

    private static double Median(List<double> values)
    {
        var sorted = new List<double>(values);
        sorted.Sort();
        return sorted[sorted.Count / 2];
    }
}
