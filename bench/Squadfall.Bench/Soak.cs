using System.Diagnostics;
using System.Globalization;
using Squadfall.Engine;
using Squadfall.Engine.Settings;
using Squadfall.Game;
using Squadfall.Game.Debugging;
using Squadfall.Game.Levels;

namespace Squadfall.Bench;

/// <summary>
/// `-- --soak [levels]`: the bot plays level after level (2,000 by default) through the real input path
/// in one headless host, as a long session would, and the run reports how many were won and lost, any
/// fault (an exception, or a level that does not end within its frame limit), the frames played and the
/// memory at the start and the end, so a leak or a level that can hang shows up.
/// </summary>
public static class Soak
{
    public const int DefaultLevels = 2000;

    /// <summary>Frames a level may take before it counts as one that never ends (a level takes about 1,500).</summary>
    public const int FramesPerLevelLimit = 60 * 120;

    public static int Run(TextWriter output, int levels)
    {
        var host = new EngineHost(seed: 1, SettingsStore.InMemory());
        SquadfallGame.Start(host, new GameOptions());
        var bot = new AutoplayBot(host, ShippedLevels.Files());
        var clock = Stopwatch.StartNew();
        var startMemory = Memory();
        var errors = 0;
        var frames = 0L;
        var sinceLastEnd = 0;
        try
        {
            while (bot.Results.Count < levels)
            {
                var before = bot.Results.Count;
                try
                {
                    bot.Tick();
                    host.Step(1f / 60f);
                }
                catch (Exception ex)
                {
                    errors++;
                    output.WriteLine($"error at level {bot.Results.Count + 1}, frame {frames}: {ex.GetType().Name}: {ex.Message}");
                    if (errors > 10)
                        break;
                }
                frames++;
                sinceLastEnd = bot.Results.Count > before ? 0 : sinceLastEnd + 1;
                if (sinceLastEnd > FramesPerLevelLimit)
                {
                    errors++;
                    output.WriteLine($"error: level {bot.Results.Count + 1} did not end within {FramesPerLevelLimit} frames");
                    break;
                }
                if (bot.Results.Count > before && bot.Results.Count % 250 == 0)
                    output.WriteLine($"  {bot.Results.Count} levels, {Megabytes(Memory().Managed)} MB managed, {clock.Elapsed.TotalSeconds:F0} s");
            }
        }
        finally
        {
            bot.Detach();
        }
        var endMemory = Memory();
        var won = 0;
        foreach (var r in bot.Results)
            if (r.won)
                won++;
        output.WriteLine($"soak: {bot.Results.Count} levels played by the bot in {frames.ToString(CultureInfo.InvariantCulture)} frames ({clock.Elapsed.TotalSeconds:F0} s)");
        output.WriteLine($"  won {won}, lost {bot.Results.Count - won}, errors {errors}");
        output.WriteLine($"  memory at start: {Megabytes(startMemory.Managed)} MB managed, {Megabytes(startMemory.WorkingSet)} MB working set");
        output.WriteLine($"  memory at end:   {Megabytes(endMemory.Managed)} MB managed, {Megabytes(endMemory.WorkingSet)} MB working set");
        return errors == 0 && bot.Results.Count == levels ? 0 : 1;
    }

    private static (long Managed, long WorkingSet) Memory()
    {
        var managed = GC.GetTotalMemory(forceFullCollection: true);
        using var self = Process.GetCurrentProcess();
        return (managed, self.WorkingSet64);
    }

    private static string Megabytes(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("F1", CultureInfo.InvariantCulture);
}
