using Raylib_cs;
using Squadfall.Desktop.Rendering;
using Squadfall.Desktop.Window;

namespace Squadfall.Desktop.Tests.Rendering;

/// <summary>
/// One hidden raylib window shared by every rendering test (raylib has one window per process). Without a
/// display it is never opened: raylib would crash the test process, so the tests skip instead.
/// </summary>
public sealed class RenderWindow : IDisposable
{
    // Not 9:16, so the letterboxed view sits away from the window's corner.
    public const int Width = 720;
    public const int Height = 1000;

    public RenderWindow()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            SkipReason = "No X display (DISPLAY is unset): run under xvfb-run to exercise the renderer.";
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(GameRenderer.WindowFlags | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "Squadfall renderer tests");
        if (!Raylib.IsWindowReady())
            SkipReason = "raylib could not open a window on this display.";
    }

    /// <summary>Why the window is not there, or null when it is.</summary>
    public string? SkipReason { get; }

    /// <summary>The letterboxed game view of the window, as the shell computes it.</summary>
    public static ViewRect FittedView => ViewRect.Fit(Width, Height);

    /// <summary>Draws one frame of <paramref name="renderer"/> into <paramref name="view"/> and reads the window back.</summary>
    public static Frame Render(GameRenderer renderer, ViewRect view, Action? beforeEnd = null)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        renderer.Draw(view);
        var frame = Frame.Capture();
        beforeEnd?.Invoke();
        Raylib.EndDrawing();
        return frame;
    }

    public void Dispose()
    {
        if (SkipReason == null)
            Raylib.CloseWindow();
    }
}

[CollectionDefinition(Name)]
public sealed class RenderWindowCollection : ICollectionFixture<RenderWindow>
{
    public const string Name = "Render window";
}
