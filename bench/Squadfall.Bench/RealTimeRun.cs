using System.Diagnostics;
using System.Globalization;
using Squadfall.Engine;
using Squadfall.Engine.Physics;
using Squadfall.Game;
using Squadfall.Game.Debugging;
using Squadfall.Game.Levels;

namespace Squadfall.Bench;

/// <summary>
/// How many times faster than real time the headless game runs while the bot plays: the first level on
/// its own, then a whole run of levels, each at the fixed 1/60 s step. The clock starts in this process,
/// so the runtime's own start is left out, but the game's set-up and the code's first compilation are in.
/// </summary>
public static class RealTimeRun
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Frames after which a level that has not ended counts as stuck.</summary>
    public const int LevelFrameLimit = 20_000;

    public static void Report(TextWriter output, int levels)
    {
        var clock = Stopwatch.StartNew();
        var host = new EngineHost(seed: 1);
        SquadfallGame.Start(host, new GameOptions());
        var bot = new AutoplayBot(host, ShippedLevels.Files());
        var setup = clock.Elapsed.TotalSeconds;
        var gen2 = GC.CollectionCount(2);

        var frames = 0;
        var firstFrames = 0;
        var firstSeconds = 0.0;
        var limit = LevelFrameLimit * levels;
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
        }
        var total = clock.Elapsed.TotalSeconds;
        bot.Detach();

        var won = 0;
        foreach (var r in bot.Results)
            if (r.won)
                won++;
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

    private static void Line(TextWriter output, string what, int frames, double seconds)
    {
        var game = frames * (double)FrameSeconds;
        var times = seconds > 0.0 ? game / seconds : 0.0;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{what}: {frames} frames, {game:F1} s of game in {seconds:F3} s: {times:F0}x real time"));
    }
}
