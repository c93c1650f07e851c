using System.Diagnostics;
using Raylib_cs;
using Squadfall.Desktop.Rendering;
using Squadfall.Desktop.Session;
using Squadfall.Desktop.Window;
using Squadfall.Engine;
using Squadfall.Engine.Rendering;

namespace Squadfall.RenderBench;

/// <summary>
/// Frame cost of the desktop game in a real window: the engine stepping at 1/60 s and the game's
/// renderer drawing <see cref="BenchScene"/>, against a bare raylib loop drawing the same parts with its
/// own shapes. Needs an X display, e.g.
/// <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Squadfall.RenderBench</c>.
/// <c>-- --screenshots DIR [--quality low|high]</c> also saves one extra frame of each loop, to check what
/// was drawn (at a given quality; by default the renderer's own, high).
/// <c>-- --level [N] [--quality low|high]</c> measures the game's own window frame while the bot plays the
/// first two levels instead, or level N alone (see <see cref="LevelRun"/>; <c>--script FILE</c> takes its
/// <c>frame N: screenshot /abs.png</c> lines at those frames of the run); <c>-- --soak MINUTES</c> plays on
/// for that much game time and counts collections; <c>-- --bare-window</c> only opens a window and draws
/// two empty frames, the yardstick for the game's start-up.
/// </summary>
public static class Program
{
    public const int WindowWidth = 720;
    public const int WindowHeight = 1280;
    public const int WarmFrames = 120;
    public const int MeasuredFrames = 600;
    public const int PoseFrames = 120;
    private const float StepSeconds = 1f / 60f;

    public static int Main(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("render bench: no X display (DISPLAY is unset); run it under xvfb-run");
            return 1;
        }
        if (args.Length > 0 && args[0] is "--level" or "--soak")
            return RunLevel(args);
        if (args.Length > 0 && args[0] == "--bare-window")
            return BareWindow();
        var shots = args.Length >= 2 && args[0] == "--screenshots" ? Path.GetFullPath(args[1]) : null;
        RenderQuality? quality = args.Length == 4 && args[2] == "--quality" ? (args[3] == "low" ? RenderQuality.Low : RenderQuality.High) : null;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No VSyncHint and no target frame rate: every frame runs as soon as the last one is done.
        Raylib.SetConfigFlags(GameRenderer.WindowFlags);
        Raylib.InitWindow(WindowWidth, WindowHeight, "Squadfall render bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("render bench: raylib could not open a window");
            return 1;
        }
        try
        {
            Raylib.SetTargetFPS(0);
            var view = ViewRect.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var host = BenchScene.Create();
            using var renderer = new GameRenderer(host);
            if (quality != null)
                renderer.Apply(quality);

            var game = new FrameSamples(MeasuredFrames);
            for (var i = 0; i < WarmFrames + MeasuredFrames; i++)
                GameFrame(host, renderer, view, i < WarmFrames ? null : game, i - WarmFrames, null);
            if (shots != null)
                GameFrame(host, renderer, view, null, 0, Path.Combine(shots, "game.png"));
            var drawn = renderer.LastDrawnRenderers;

            var camera = Camera.Main(host)!;
            var parts = BareParts.Record(host, PoseFrames);
            var bare = new FrameSamples(MeasuredFrames);
            for (var i = 0; i < WarmFrames + MeasuredFrames; i++)
                BareFrame(parts, camera, view, i, i < WarmFrames ? null : bare, i - WarmFrames, null);
            if (shots != null)
                BareFrame(parts, camera, view, 0, null, 0, Path.Combine(shots, "bare.png"));

            Report(view, parts.PartCount, drawn, game, bare);
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// `--bare-window`: the yardstick for the game's start-up. raylib opens a window as the game opens its
    /// own (same size and flags), draws one cleared frame and closes; time the whole process from outside
    /// against `Squadfall.Desktop --frames 2`, the game's first frame that takes input.
    /// </summary>
    private static int BareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | GameRenderer.WindowFlagsFor(RenderQualityChoice.Auto));
        Raylib.InitWindow(WindowRunner.DefaultWidth, WindowRunner.DefaultHeight, "Squadfall bare window");
        if (!Raylib.IsWindowReady())
            return 1;
        for (var i = 0; i < 2; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// `--level [N] [--quality low|high] [--script FILE]`: the bot's first two levels, or level N alone, in a 540 × 960
    /// window, opened as the game opens its own; `--soak MINUTES [--quality low|high]` instead plays on for
    /// that much game time and counts collections.
    /// </summary>
    private static int RunLevel(string[] args)
    {
        var choice = RenderQualityChoice.Auto;
        var quality = Array.IndexOf(args, "--quality");
        if (quality >= 0 && quality + 1 < args.Length)
            choice = args[quality + 1] == "low" ? RenderQualityChoice.Low : RenderQualityChoice.High;
        var number = args.Length > 1 && int.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 0;
        var scriptAt = Array.IndexOf(args, "--script");
        InputScript? script = null;
        if (scriptAt >= 0 && scriptAt + 1 < args.Length)
        {
            var path = Path.GetFullPath(args[scriptAt + 1]);
            script = InputScript.Parse(File.ReadAllText(path), path);
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | GameRenderer.WindowFlagsFor(choice));
        Raylib.InitWindow(WindowRunner.DefaultWidth, WindowRunner.DefaultHeight, "Squadfall level bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("render bench: raylib could not open a window");
            return 1;
        }
        try
        {
            Raylib.SetTargetFPS(0);
            if (args[0] == "--soak")
                LevelRun.Soak(Console.Out, choice, number > 0 ? number : 10);
            else
                LevelRun.Run(Console.Out, choice, number > 0 ? number : 1, script);
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>One game frame: the engine step, then the renderer's frame up to the buffer swap.</summary>
    private static void GameFrame(EngineHost host, GameRenderer renderer, ViewRect view, FrameSamples? samples, int index, string? shot)
    {
        var bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var t0 = Stopwatch.GetTimestamp();
        host.Step(StepSeconds);
        var t1 = Stopwatch.GetTimestamp();
        var bytes1 = GC.GetAllocatedBytesForCurrentThread();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        renderer.Draw(view);
        if (shot != null)
            Screenshot.Save(shot);
        Raylib.EndDrawing();
        var t2 = Stopwatch.GetTimestamp();
        var bytes2 = GC.GetAllocatedBytesForCurrentThread();
        samples?.Add(index, t0, t1, t2, bytes1 - bytes0, bytes2 - bytes1);
    }

    private static void BareFrame(BareParts parts, Camera camera, ViewRect view, int frame, FrameSamples? samples, int index, string? shot)
    {
        var bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var t0 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        var sky = camera.BackgroundColor.ToColor32();
        Raylib.ClearBackground(new Raylib_cs.Color(sky.R, sky.G, sky.B, (byte)255));
        parts.Draw(frame, camera, view);
        if (shot != null)
            Screenshot.Save(shot);
        Raylib.EndDrawing();
        var t1 = Stopwatch.GetTimestamp();
        var bytes1 = GC.GetAllocatedBytesForCurrentThread();
        samples?.Add(index, t0, t0, t1, 0, bytes1 - bytes0);
    }

    private static void Report(ViewRect view, int parts, int drawn, FrameSamples game, FrameSamples bare)
    {
        var o = Console.Out;
        o.WriteLine($"Squadfall render bench: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} window, view {view.Width}x{view.Height}, vsync off, no frame cap");
        o.WriteLine($"scene: {BenchScene.TileColumns * BenchScene.TileRows} tiles, {BenchScene.FighterColumns * BenchScene.FighterRows} fighters, "
            + $"{parts} mesh renderers ({drawn} left after the game renderer's culling), persistent interface");
        o.WriteLine($"{WarmFrames} warm-up frames, then {MeasuredFrames} measured frames; engine stepped at 1/60 s");
        o.WriteLine();
        o.WriteLine($"{"",-40} {"median ms",10} {"p99 ms",10} {"bytes/frame",12} {"max bytes",10}");
        FrameSamples.Row(o, "(a) engine step + GameRenderer", game.Total, game.TotalBytes);
        FrameSamples.Row(o, "    engine step alone", game.Step, game.StepBytes);
        FrameSamples.Row(o, "    GameRenderer draw alone", game.Draw, game.DrawBytes);
        FrameSamples.Row(o, "(b) bare raylib (DrawCube / DrawSphere)", bare.Draw, bare.DrawBytes);
    }
}
