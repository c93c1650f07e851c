using System.Diagnostics;
using System.Globalization;
using Squadfall.Engine;
using Squadfall.Engine.Frame;
using Squadfall.Engine.Settings;
using Squadfall.Game;
using Squadfall.Game.Debugging;
using Squadfall.Game.Flow;
using Squadfall.Game.Levels;
using Squadfall.Game.Squad;

namespace Squadfall.Bench;

/// <summary>
/// `-- --soak [levels]`: the bot plays level after level (2,000 by default) through the real input path
/// in one headless host, as a long session would, and the run reports how many were won and lost, any
/// fault (an exception, or a level that does not end within its frame limit), the frames played and the
/// memory at the start and the end, so a leak or a level that can hang shows up. With `--restless`, a
/// seeded restless hand mixes its own hops, swipes, taps and clicks into the bot's input over the first
/// 40 s of every level while the squad is on the move or fighting, and the bot rescues a route its
/// solution no longer fits with plain swipes: every level must still end.
/// </summary>
public static class Soak
{
    public const int DefaultLevels = 2000;

    /// <summary>Frames a level may take before it counts as one that never ends (a level takes about 1,500).</summary>
    public const int FramesPerLevelLimit = 60 * 120;

    /// <summary>Frames of each level in which the restless hand may add its input.</summary>
    public const int RestlessFrames = 2400;

    public static int Run(TextWriter output, int levels, bool restless = false, int seed = 1)
    {
        var host = new EngineHost(seed, SettingsStore.InMemory());
        SquadfallGame.Start(host, new GameOptions());
        var bot = new AutoplayBot(host, ShippedLevels.Files());
        var hand = restless ? new RestlessHand(new SeededRandom(seed * 7919), host) : null;
        if (restless)
            bot.Rescue = new SeededRandom(seed * 31);
        var scene = host.Scenes.ActiveScene;
        var sceneFrames = 0;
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
                    if (host.Scenes.ActiveScene != scene)
                    {
                        scene = host.Scenes.ActiveScene;
                        sceneFrames = 0;
                        hand?.ForgetLog();
                    }
                    if (hand != null && sceneFrames < RestlessFrames && !bot.IsPlayingGesture)
                        hand.Tick((int)frames, onTheMove: bot.ReachedBattle || PlayerController.instance is not { } squad || squad.isBusy || squad.isFalling || GameManager.Instance?.selectedObject != null);
                    bot.Tick();
                    if (bot.IsPlayingGesture)
                        hand?.LiftFinger();
                    host.Step(1f / 60f);
                    sceneFrames++;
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
                    output.WriteLine($"error: level {bot.Results.Count + 1} did not end within {FramesPerLevelLimit} frames{(hand != null ? $"; the hand's input: {hand.Log}" : "")}");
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
        if (restless)
            output.WriteLine($"  restless hand: the bot's swipes refused {bot.SwipesRefused}, rescue swipes {bot.RescueSwipes}; the hand made {hand!.Made[0]} hops, {hand.Made[1]} taps, {hand.Made[2]} quick clicks and {hand.Made[3]} swipes");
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
