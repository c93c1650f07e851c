/*
 * Opens the document, readies the window and runs the editor frame by frame until it is quit. Run
 * makes a window and closes it again, while RunPicked takes over one that is already open and
 * leaves it open; both meet in Edit, which builds the screen and hands it to Loop. Each turn of
 * Loop takes the input, draws one frame and acts on the request that comes back. Play runs a
 * nested loop on the same input object, so the editor stands still until it returns.
 */
using Raylib_cs;
using Squadfall.Desktop.Cli;
using Squadfall.Desktop.Window;

namespace Squadfall.Desktop.Editor;

/// <summary>
/// <c>--edit FILE</c>: the level editor in its own window and loop. The editor's frames run until it is
/// quit; Play swaps in the game on the level being edited, and its end (Esc) brings the editor back as
/// it was.
/// </summary>
internal static class EditorRunner
{
    public const string WindowTitle = "Squadfall level editor";
    public const int Width = 1240;
    public const int Height = 900;

    public static int Run(RunOptions options, TextWriter output, TextWriter error)
    {
        var path = options.EditPath!;
        // Opened before any window exists, so a file that cannot be read ends in a usage error
        // without a window appearing.
        var document = EditorFile.Open(path, out var problem, out var refused);
        if (document == null)
        {
            error.WriteLine($"squadfall: {problem}");
            return DesktopCommandLine.Usage;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        using var x = XConnection.Open();
        // raylib applies these flags when it creates the window, so they have to be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, WindowTitle);
        if (!Raylib.IsWindowReady())
        {
            error.WriteLine($"squadfall: could not open a window on display '{Environment.GetEnvironmentVariable("DISPLAY")}'");
            return DesktopCommandLine.Failure;
        }
        try
        {
            // Edit disposes its drawing helpers before it returns, so they go while the window is
            // still open. The X connection is declared outside the try and goes after the window.
            return Edit(document, problem, refused, options, output, error, x);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The editor in the game's open window, on the level the testers' picker chose (the game's run has ended).</summary>
    public static int RunPicked(int level, RunOptions options, TextWriter output, TextWriter error, XConnection? x)
    {
        string path;
        try
        {
            // The level counts from 0 here and from 1 in the message below. Finding the path can
            // write a copy of a shipped level, so file faults are caught along with a bad index.
            path = EditorFile.PickedPath(level, options.LevelFiles, Environment.CurrentDirectory, output);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            error.WriteLine($"squadfall: level {level + 1} cannot be edited: {ex.Message}");
            return DesktopCommandLine.Failure;
        }
        var document = EditorFile.Open(path, out var problem, out var refused);
        if (document == null)
        {
            error.WriteLine($"squadfall: {problem}");
            return DesktopCommandLine.Failure;
        }
        Raylib.SetWindowTitle(WindowTitle);
        // The game's tall window becomes the editor's wide one, kept on the monitor.
        var monitor = Raylib.GetCurrentMonitor();
        var (width, height) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        // A monitor size of 0 keeps the full editor size. On 1920 x 1080 the window is 1240 x 900
        // at 340,90; on 1024 x 768 it shrinks to fill the monitor at 0,0.
        var (w, h) = width > 0 && height > 0 ? (Math.Min(Width, width), Math.Min(Height, height)) : (Width, Height);
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition(Math.Max(0, (width - w) / 2), Math.Max(0, (height - h) / 2));
        return Edit(document, problem, refused, options, output, error, x);
    }

    private static int Edit(EditorDocument document, string? problem, string? refused, RunOptions options, TextWriter output, TextWriter error, XConnection? x)
    {
        if (problem != null)
            error.WriteLine($"squadfall: {problem} (the editor opens what can be read of it)");
        // Escape is raylib's default exit key. Without this line it would also make
        // WindowShouldClose true, while the screen reads Escape itself to ask about quitting or to
        // cancel that question.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        using var ui = new EditorUi();
        var screen = new EditorScreen(document, ui, problem, refused);
        output.WriteLine($"squadfall: editing {document.Path}");
        var shots = new WindowShots(output, error);
        Loop(screen, new EditorInput(new MissedClicks(X11Clicks.Open(x))), shots, options, output, error);
        output.WriteLine($"squadfall: editor closed ({(document.Dirty ? "changes not saved" : "saved")})");
        // Only a failed screenshot changes the exit code; closing with unsaved changes still
        // counts as success.
        return shots.Failed ? DesktopCommandLine.Failure : DesktopCommandLine.Success;
    }

    private static void Loop(EditorScreen screen, EditorInput input, WindowShots shots, RunOptions options, TextWriter output, TextWriter error)
    {
        // Frames count from 1, so a limit of 3 draws three frames and returns after the third,
        // before its request is acted on. Frames spent in Play do not advance this count.
        for (var frame = 1; ; frame++)
        {
            input.Take();
            Raylib.BeginDrawing();
            var request = screen.Frame(Raylib.WindowShouldClose(), input.Keys, input.LostClicks);
            // --frames ends a run of the editor as it ends the game's, unsaved changes left unsaved.
            var last = options.Frames is { } frames && frame >= frames;
            if (last && options.ScreenshotPath != null)
                shots.Take(options.ScreenshotPath);
            Raylib.EndDrawing();
            if (last)
                return;
            switch (request)
            {
                case EditorRequest.Quit:
                    return;
                // Play starts after EndDrawing, so its frames do not nest inside one of the
                // editor's. A play request without a loadable level matches no case and is
                // dropped.
                case EditorRequest.PlayByHand or EditorRequest.PlayWithBot when screen.Playable is { } level:
                    Play(screen, input, level, request == EditorRequest.PlayWithBot, options, output, error);
                    break;
            }
        }
    }

    private static void Play(EditorScreen screen, EditorInput input, Squadfall.Game.Levels.LevelFile level, bool bot, RunOptions options, TextWriter output, TextWriter error)
    {
        try
        {
            // Disposed on leaving the try, also when a frame throws, and so before the catch puts
            // the fault in the status line.
            using var play = new PlayInEditor(level, bot, screen.Ui, options, output, error);
            do
                input.Take();
            while (play.Frame(input.Keys, input.LostClicks));
            screen.Say(bot
                ? $"The bot played the level: {(play.Session.LevelsEnded > 0 ? "it ended" : "stopped")}; back in the editor."
                : "Back in the editor.");
        }
        catch (Exception ex) when (ex is InvalidOperationException or IOException)
        {
            screen.Say($"Play stopped: {ex.Message}", fault: true);
        }
    }
}
