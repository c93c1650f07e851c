using System.Diagnostics;
using System.Globalization;
using Squadfall.Engine;
using Squadfall.Engine.Physics;
using Squadfall.Game;
using Squadfall.Game.Debugging;
using Squadfall.Game.Flow;
using Squadfall.Game.Levels;

namespace Squadfall.Bench;

/// <summary>
/// How many times faster than real time the headless game runs while the bot plays: the first level on
/// its own, then a whole run of levels, each at the fixed 1/60 s step. The clock starts in this process,
/// so the runtime's own start is left out, but the game's set-up and the code's first compilation are in.
/// Each level gets a line of its own (its play, from the first frame after its scene loaded to its end),
/// then the totals.
/// </summary>
public static class RealTimeRun
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Frames after which a level that has not ended counts as stuck.</summary>
    public const int LevelFrameLimit = 20_000;

    /// <summary>Plays <paramref name="levels"/> levels from level <paramref name="first"/> (1-based; the run goes on from there as the game does).</summary>
    public static void Report(TextWriter output, int levels, int first = 1)
    {
        var clock = Stopwatch.StartNew();
        var host = new EngineHost(seed: 1);
        if (first > 1)
            GameStatus.StoreLevel(host.Settings, first);
        SquadfallGame.Start(host, new GameOptions());
        var bot = new AutoplayBot(host, ShippedLevels.Files());
        var setup = clock.Elapsed.TotalSeconds;
        var gen2 = GC.CollectionCount(2);

        var frames = 0;
        var firstFrames = 0;
        var firstSeconds = 0.0;
        var limit = LevelFrameLimit * levels;
        // Each level from the first frame after its scene loaded to its end (won or lost): the level's own
        // play, without the load and the level-end screen that follows.
        var scene = host.Scenes.ActiveScene;
        var levelStartFrame = 0;
        var levelStartSeconds = setup;
        var levelStartBytes = GC.GetAllocatedBytesForCurrentThread();
        var ended = 0;
        var perLevel = new List<string>();
        while (bot.Results.Count < levels && frames < limit)
        {
            bot.Tick();
            host.Step(FrameSeconds);
            frames++;
            if (firstFrames == 0 && bot.Results.Count > 0)
            {
                firstFrames = frames;
                firstSeconds = clock.Elapsed.TotalSeconds;
            }
            if (host.Scenes.ActiveScene != scene)
            {
                scene = host.Scenes.ActiveScene;
                levelStartFrame = frames;
                levelStartSeconds = clock.Elapsed.TotalSeconds;
                levelStartBytes = GC.GetAllocatedBytesForCurrentThread();
            }
            if (bot.Results.Count > ended)
            {
                ended = bot.Results.Count;
                var now = clock.Elapsed.TotalSeconds;
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var levelFrames = frames - levelStartFrame;
                perLevel.Add(LevelLine(bot.Results[^1].scene + 1, levelFrames, now - levelStartSeconds, bytes - levelStartBytes));
            }
        }
        var total = clock.Elapsed.TotalSeconds;
        bot.Detach();

        var won = 0;
        foreach (var r in bot.Results)
            if (r.won)
                won++;
        foreach (var line in perLevel)
            output.WriteLine(line);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"set-up (host, game, interface sprites, first scene): {setup * 1000.0:F0} ms"));
        Line(output, "first level, set-up included", firstFrames, firstSeconds);
        Line(output, "first level, after set-up", firstFrames, firstSeconds - setup);
        Line(output, $"{bot.Results.Count} levels ({won} won), set-up included", frames, total);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  gen-2 collections during the run: {GC.CollectionCount(2) - gen2}"));
        if (host.GetSystem<PhysicsWorld>() is { } physics)
        {
            var (stepped, idle) = physics.StepCounts;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  physics steps: {stepped} stepped, {idle} left out with nothing to move"));
        }
    }

    /// <summary>One level's figures: its frames, how many times faster than real time it ran, the bytes it allocated a frame.</summary>
    private static string LevelLine(int level, int frames, double seconds, long bytes)
    {
        var times = seconds > 0.0 ? frames * (double)FrameSeconds / seconds : 0.0;
        var perFrame = frames > 0 ? bytes / (double)frames : 0.0;
        return string.Create(CultureInfo.InvariantCulture, $"level {level}: {frames} frames, {times:F0}x real time, {perFrame:F1} B/frame");
    }

    private static void Line(TextWriter output, string what, int frames, double seconds)
    {
        var game = frames * (double)FrameSeconds;
        var times = seconds > 0.0 ? game / seconds : 0.0;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{what}: {frames} frames, {game:F1} s of game in {seconds:F3} s: {times:F0}x real time"));
    }
}
