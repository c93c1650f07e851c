using System.Diagnostics;
using Raylib_cs;
using Squadfall.Desktop.Rendering;
using Squadfall.Desktop.Window;
using Squadfall.Engine;
using Squadfall.Engine.Rendering;

namespace Squadfall.RenderBench;

/// <summary>
/// Frame cost of the desktop game in a real window: the engine stepping at 1/60 s and the game's
/// renderer drawing <see cref="BenchScene"/>, against a bare raylib loop drawing the same parts with its
/// own shapes. Needs an X display, e.g.
/// <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Squadfall.RenderBench</c>.
/// <c>-- --screenshots DIR</c> also saves one extra frame of each loop, to check what was drawn.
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
        var shots = args.Length == 2 && args[0] == "--screenshots" ? Path.GetFullPath(args[1]) : null;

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
        Row(o, "(a) engine step + GameRenderer", game.Total, game.TotalBytes);
        Row(o, "    engine step alone", game.Step, game.StepBytes);
        Row(o, "    GameRenderer draw alone", game.Draw, game.DrawBytes);
        Row(o, "(b) bare raylib (DrawCube / DrawSphere)", bare.Draw, bare.DrawBytes);
    }

    private static void Row(TextWriter o, string name, double[] millis, long[] bytes)
    {
        var sorted = (double[])millis.Clone();
        Array.Sort(sorted);
        var n = sorted.Length;
        var median = n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
        // Nearest rank: the smallest time that at least 99 % of the frames stay within.
        var p99 = sorted[(int)Math.Ceiling(0.99 * n) - 1];
        long sum = 0, max = 0;
        foreach (var b in bytes)
        {
            sum += b;
            max = Math.Max(max, b);
        }
        o.WriteLine($"{name,-40} {median,10:F3} {p99,10:F3} {sum / (double)n,12:F1} {max,10}");
    }

    /// <summary>Per-frame times (step, draw, whole frame) and managed bytes, filled in place so that recording allocates nothing.</summary>
    private sealed class FrameSamples(int count)
    {
        public double[] Step { get; } = new double[count];
        public double[] Draw { get; } = new double[count];
        public double[] Total { get; } = new double[count];
        public long[] StepBytes { get; } = new long[count];
        public long[] DrawBytes { get; } = new long[count];
        public long[] TotalBytes { get; } = new long[count];

        public void Add(int index, long t0, long t1, long t2, long stepBytes, long drawBytes)
        {
            var toMillis = 1000.0 / Stopwatch.Frequency;
            Step[index] = (t1 - t0) * toMillis;
            Draw[index] = (t2 - t1) * toMillis;
            Total[index] = (t2 - t0) * toMillis;
            StepBytes[index] = stepBytes;
            DrawBytes[index] = drawBytes;
            TotalBytes[index] = stepBytes + drawBytes;
        }
    }
}
