using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Squadfall.Desktop.Cli;
using Squadfall.Desktop.Rendering;
using Squadfall.Desktop.Session;
using Squadfall.Desktop.Window;
using Squadfall.Game.Interface;

namespace Squadfall.RenderBench;

/// <summary>
/// The game's window frame while the bot plays the first levels (route, battle, level end of each),
/// driven the way the window's own loop drives it: the session's frame, the step at 1/60 s, the
/// window's drawer, the buffer swap. After each such frame its meshes and camera are taken (outside the
/// timing) and drawn again by a bare raylib frame in the same window, so the two alternate frame by
/// frame and share whatever load the machine has.
/// </summary>
internal static class LevelRun
{
    public const int MenuFrames = 120;
    public const int Levels = 2;
    /// <summary>
    /// At 1/60 s a step this is about 6.7 s of game time for the next level to load; if it has not
    /// by then, the whole run ends.
    /// </summary>
    public const int FramesAfterEnd = 400;
    /// <summary>
    /// This is both the length of the sample arrays and the loop's limit, so Add never gets an
    /// index past the end. Reaching it (100 s of game time) stops the run, and later levels go
    /// unmeasured.
    /// </summary>
    public const int MaxFramesPerLevel = 6000;
    private const float StepSeconds = 1f / 60f;

    /// <summary>
    /// Plays from level <paramref name="first"/>: the first two levels when it is 1 (the first still warming
    /// code and pools, the second warm), otherwise that level alone. A <paramref name="script"/>'s
    /// screenshots are taken at its frames, which the fixed steps make the same frames in every run, to
    /// compare what two builds draw.
    /// </summary>
    public static void Run(TextWriter o, RenderQualityChoice quality, int first = 1, InputScript? script = null)
    {
        var settings = Path.Combine(Path.GetTempPath(), $"squadfall-renderbench-{Environment.ProcessId}.txt");
        var options = new RunOptions { Level = first, ResetProgress = true, SettingsPath = settings, Seed = 1, Autoplay = true, Script = script };
        var recording = new LevelRecording();
        var shots = new List<string>();
        var count = first == 1 ? Levels : 1;
        var game = new FrameSamples[count];
        var bare = new FrameSamples[count];
        for (var i = 0; i < count; i++)
        {
            game[i] = new FrameSamples(MaxFramesPerLevel);
            bare[i] = new FrameSamples(MaxFramesPerLevel);
        }
        var loadFrames = 0;
        var loadBytes = 0L;
        int gen2;
        string qualityName;
        using (var session = new GameSession(options, TextWriter.Null, Console.Error))
        using (var drawer = new GameRenderer(session.Host))
        {
            // Set up as the window sets its renderer up.
            drawer.Layers.Add(new EffectsLayer(session.Host));
            qualityName = drawer.ChooseQuality(quality).Name;
            drawer.PreloadSprites(InterfacePictures.All);
            var view = ViewRect.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var frame = 0;
            var levelIndex = 0;
            var endedAt = -1;
            var scene = session.Host.Scenes.ActiveScene;
            gen2 = GC.CollectionCount(2);
            while (levelIndex < count && game[levelIndex].Count < MaxFramesPerLevel)
            {
                var b0 = GC.GetAllocatedBytesForCurrentThread();
                var t0 = Stopwatch.GetTimestamp();
                session.BeginFrame(new Vector2(view.Width, view.Height));
                session.Gestures.PointerHeld = false;
                session.Step(StepSeconds);
                session.Shake.Advance(StepSeconds);
                drawer.ShakeOffset = session.Shake.Offset;
                var t1 = Stopwatch.GetTimestamp();
                var b1 = GC.GetAllocatedBytesForCurrentThread();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                drawer.Draw(view);
                session.ScreenshotsDue(shots);
                foreach (var path in shots)
                    Screenshot.Save(path);
                Raylib.EndDrawing();
                var t2 = Stopwatch.GetTimestamp();
                var b2 = GC.GetAllocatedBytesForCurrentThread();
                frame++;
                if (frame <= MenuFrames)
                {
                    scene = session.Host.Scenes.ActiveScene;
                    continue;
                }
                if (session.Host.Scenes.ActiveScene != scene)
                {
                    // The frame that loaded the next level belongs to neither; it is counted apart.
                    scene = session.Host.Scenes.ActiveScene;
                    loadFrames++;
                    loadBytes += b2 - b0;
                    levelIndex++;
                    endedAt = -1;
                    continue;
                }
                if (endedAt < 0 && session.LevelsEnded > levelIndex)
                    endedAt = frame;
                var g = game[levelIndex];
                var index = g.Count;
                g.Add(index, t0, t1, t2, b1 - b0, b2 - b1);

                // The same frame again, bare, straight after: both loops see the same load.
                recording.Capture(session.Host);
                var t3 = Stopwatch.GetTimestamp();
                var b3 = GC.GetAllocatedBytesForCurrentThread();
                Raylib.BeginDrawing();
                recording.Draw(view);
                Raylib.EndDrawing();
                bare[levelIndex].Add(index, t3, t3, Stopwatch.GetTimestamp(), 0, GC.GetAllocatedBytesForCurrentThread() - b3);
                if (endedAt >= 0 && frame - endedAt >= FramesAfterEnd)
                    break;
            }
            gen2 = GC.CollectionCount(2) - gen2;
        }
        File.Delete(settings);

        o.WriteLine($"Squadfall level bench: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} window, renderer {RenderQuality.RendererName()}, quality {qualityName}, vsync off, no frame cap");
        var which = count == 1 ? $"level {first}" : $"levels {first} to {first + count - 1}";
        o.WriteLine($"the bot plays {which} after {MenuFrames} menu frames: each level's route, battle and level end until the next level loads; {recording.AveragePartCount:F0} mesh renderers a frame on average");
        o.WriteLine($"load while measuring: {LoadAverage()}");
        for (var i = 0; i < count; i++)
        {
            var n = game[i].Count;
            if (n == 0)
                continue;
            o.WriteLine();
            o.WriteLine($"level {first + i}: {n} frames{(i == 0 ? " (the first played: code, textures and the physics library's pools still warming)" : "")}");
            o.WriteLine($"{"",-44} {"median ms",10} {"p99 ms",10} {"bytes/frame",12} {"max bytes",10}");
            FrameSamples.Row(o, "(a) window frame: session step + drawer + swap", game[i].Total, game[i].TotalBytes, n);
            FrameSamples.Row(o, "    session step alone", game[i].Step, game[i].StepBytes, n);
            FrameSamples.Row(o, "    drawer + swap alone", game[i].Draw, game[i].DrawBytes, n);
            FrameSamples.Row(o, "(b) bare raylib, the same meshes and cameras", bare[i].Total, bare[i].TotalBytes, n);
            var medianRatio = FrameSamples.Median(game[i].Total, n) / FrameSamples.Median(bare[i].Total, n);
            var p99Ratio = FrameSamples.P99(game[i].Total, n) / FrameSamples.P99(bare[i].Total, n);
            o.WriteLine($"ratio (a)/(b): median {medianRatio:F2}, p99 {p99Ratio:F2}");
        }
        o.WriteLine();
        o.WriteLine($"level loads: {loadFrames} frames, {loadBytes / Math.Max(1, loadFrames)} bytes each; gen-2 collections during the run: {gen2}");
    }

    /// <summary>
    /// A long window session: the bot plays on for <paramref name="minutes"/> of game time at 1/60 s a
    /// frame through the window's renderer, and the run's collections and allocations are counted.
    /// </summary>
    public static void Soak(TextWriter o, RenderQualityChoice quality, int minutes)
    {
        var settings = Path.Combine(Path.GetTempPath(), $"squadfall-renderbench-soak-{Environment.ProcessId}.txt");
        var options = new RunOptions { Level = 1, ResetProgress = true, SettingsPath = settings, Seed = 1, Autoplay = true, Levels = int.MaxValue };
        var shots = new List<string>();
        // Minutes times 60 seconds times 60 frames: 10 minutes make 36000 frames.
        var frames = minutes * 60 * 60;
        // Started before the session is built, so the reported seconds include set-up and
        // disposal, unlike the allocation and collection counts.
        var clock = Stopwatch.StartNew();
        int levels;
        long bytes;
        int gen0, gen1, gen2;
        using (var session = new GameSession(options, TextWriter.Null, Console.Error))
        using (var renderer = new GameRenderer(session.Host))
        {
            renderer.Layers.Add(new EffectsLayer(session.Host));
            renderer.ChooseQuality(quality);
            renderer.PreloadSprites(InterfacePictures.All);
            var view = ViewRect.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            // Baselines are read after the sprites are preloaded, which keeps set-up out of the
            // counts. A higher-generation collection also raises the lower counts, so the three
            // figures overlap and should not be added.
            var c0 = GC.CollectionCount(0);
            var c1 = GC.CollectionCount(1);
            var c2 = GC.CollectionCount(2);
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames && !session.IsFinished; i++)
            {
                session.BeginFrame(new Vector2(view.Width, view.Height));
                session.Step(StepSeconds);
                session.Shake.Advance(StepSeconds);
                renderer.ShakeOffset = session.Shake.Offset;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                renderer.Draw(view);
                session.ScreenshotsDue(shots);
                Raylib.EndDrawing();
            }
            bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
            gen0 = GC.CollectionCount(0) - c0;
            gen1 = GC.CollectionCount(1) - c1;
            gen2 = GC.CollectionCount(2) - c2;
            levels = session.LevelsEnded;
        }
        File.Delete(settings);
        o.WriteLine($"window soak: {frames} frames ({minutes} min of game time at 1/60 s) in {clock.Elapsed.TotalSeconds:F0} s, {levels} levels ended, level loads included");
        o.WriteLine($"  {bytes / (double)frames:F0} bytes allocated per frame on average; collections: gen-0 {gen0}, gen-1 {gen1}, gen-2 {gen2}");
        o.WriteLine($"  load while measuring: {LoadAverage()}");
    }

    private static string LoadAverage()
    {
        // The first three fields of the Linux file are the load averages. Where it does not exist,
        // the exception raised is a kind of IOException, and the report says "unknown" instead of
        // failing.
        try
        {
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return $"{parts[0]} {parts[1]} {parts[2]} (1, 5, 15 min) on {Environment.ProcessorCount} processors";
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
