using Raylib_cs;
using Squadfall.Desktop.Audio;
using Squadfall.Desktop.Cli;
using Squadfall.Desktop.Rendering;
using Squadfall.Desktop.Session;

namespace Squadfall.Desktop.Window;

/// <summary>
/// The game in a window, and the loop that wires its parts. Each frame: follow the game's pacing
/// (<see cref="FramePacing"/>), read the keys, the clicks raylib missed, the focus and the gamepad once
/// (raylib polls the window system at the end of the previous frame, so this is the latest input), run
/// the session's frame unless the pause holds it (<see cref="SessionStepper"/>), then draw into the
/// letterboxed 9:16 view, with the pause menu over it while paused (<see cref="PauseMenuController"/>),
/// and take the screenshots due.
/// </summary>
internal sealed class WindowRunner
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string WindowTitle = "Squadfall";

    private readonly GameSession session;
    private readonly RunOptions options;
    private readonly TextWriter error;
    private readonly SessionStepper play;
    private readonly FramePacing pacing = new();
    private readonly KeyboardControls keys = new();
    private readonly GamepadAndFocus padAndFocus = new();
    private readonly WindowShots shots;

    private WindowRunner(GameSession session, RunOptions options, TextWriter output, TextWriter error)
    {
        this.session = session;
        this.options = options;
        this.error = error;
        play = new SessionStepper(session);
        shots = new WindowShots(output, error);
    }

    /// <summary>
    /// Opens the window while <paramref name="start"/>'s worker makes the session and the fonts, takes them
    /// once the window is open, and plays until the run is finished or the window is closed.
    /// </summary>
    public static int Run(WindowStart start, RunOptions options, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(start);
        // raylib writes its log to standard output, which is for progress lines; only its errors get through.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // Opened at its size for the screen: a resize before the first frame makes the driver drop and
        // make the window's buffers again (a frame's time and 12 MB on llvmpipe).
        using var x = XConnection.Open();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | GameRenderer.WindowFlagsFor(options.Quality, softwareKnown: x is { DirectRendering: false }));
        var (width, height) = x == null ? (DefaultWidth, DefaultHeight) : WindowSize.Fit(x.ScreenWidth, x.ScreenHeight);
        Raylib.InitWindow(width, height, WindowTitle);
        StartTrace.Mark("window open");
        if (!Raylib.IsWindowReady())
        {
            var where = OperatingSystem.IsLinux() ? $" on display '{Environment.GetEnvironmentVariable("DISPLAY")}'" : "";
            error.WriteLine($"squadfall: could not open a window{where}; check the display and its OpenGL driver, or use --headless");
            return DesktopCommandLine.Failure;
        }
        try
        {
            var parts = start.Take();
            WindowIcon.Set(start.Icons);
            StartTrace.Mark("session, fonts, pictures and sounds taken from the workers");
            int code;
            using (parts.Session)
            using (parts.Fonts)
                code = new WindowRunner(parts.Session, options, output, error).Play(parts, x);
            // The testers' picker asked for a level's editor: it takes over the window.
            return parts.Session.EditRequested is { } level ? Editor.EditorRunner.RunPicked(level, options, output, error, x) : code;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int Play(StartParts parts, XConnection? x)
    {
        using var capture = RaylibCaptureFolder.Redirect();
        WindowPlacement.FitToMonitor();
        Raylib.SetWindowMinSize(DefaultWidth / 4, DefaultHeight / 4);
        // Esc pauses here; closing is the window's button or Esc twice.
        Raylib.SetExitKey(KeyboardKey.Null);
        var missedClicks = new MissedClicks(X11Clicks.Open(x));
        using var renderer = new GameRenderer(session.Host, parts.Fonts);
        renderer.Layers.Add(new EffectsLayer(session.Host));
        renderer.ChooseQuality(options.Quality);
        StartTrace.Mark("renderer made, quality chosen");
        // The start screen's pictures now; the rest once the start is over (see LaterPictureUploads).
        renderer.PreloadSprites(parts.Sprites);
        // The driver has the pixels now, and the sounds below their samples; the parts last as long as the run.
        parts.Sprites.ForgetChains();
        StartTrace.Mark("interface textures made");
        using var later = new LaterPictureUploads(parts.Sprites.Sprites, line => error.WriteLine("squadfall: " + line));
        using var audio = RaylibAudioBackend.Open(line => error.WriteLine("squadfall: " + line), parts.Sounds);
        Array.Clear(parts.Sounds);
        // The start's garbage before the first frame: 14-16 MiB less at the start's peak, 5 ms.
        EmptiedMemory.GiveBack();
        session.Audio.Backend = audio;
        StartTrace.Mark("audio open");
        try
        {
            Loop(renderer, new PauseMenuController(play, new RaylibWindowSwitches(renderer)), missedClicks, later);
        }
        finally
        {
            session.Audio.Backend = null;
        }
        // Asked-for pictures that could not be written make the run a failure, though it played on.
        return shots.Failed ? DesktopCommandLine.Failure : DesktopCommandLine.Success;
    }

    private void Loop(GameRenderer renderer, PauseMenuController menu, MissedClicks missedClicks, LaterPictureUploads later)
    {
        while (!session.IsFinished)
        {
            if (Raylib.WindowShouldClose())
                break;
            pacing.Follow(session.Host.Time);
            var view = ViewRect.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var lostClicks = missedClicks.Take();
            var pointer = PointerSample.Read();
            menu.Frame();
            keys.Read(play, menu);
            if (keys.Quit)
                break;
            // While paused a click, even one too quick for raylib, goes to the menu and no further.
            menu.Point(view, pointer.MouseAt);
            lostClicks = menu.Click(view, pointer.MouseAt, Raylib.IsMouseButtonPressed(MouseButton.Left), lostClicks);
            padAndFocus.Read(play, menu);
            if (menu.Quit)
                break;

            var played = play.Run(view, pointer, lostClicks, FramePacing.FrameSeconds());
            renderer.ShakeOffset = session.Shake.Offset;

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            renderer.Draw(view);
            if (play.IsPaused)
                PauseMenuPainter.Draw(renderer.Overlay, view, menu.Menu, menu.State);
            if (played)
                shots.TakeScripted(session);
            if (keys.ShotPath != null)
                shots.Take(keys.ShotPath);
            if (session.IsFinished && options.ScreenshotPath != null)
                shots.Take(options.ScreenshotPath);
            Raylib.EndDrawing();
            if (played && StartTrace.Enabled && session.Frames <= 2)
                StartTrace.Mark(session.Frames == 1 ? "first frame drawn" : "second frame drawn, input taken");
            later.Frame(renderer, session.Frames);
        }
        // Closed another way (the window's button, Esc twice) with a last-frame shot asked for: take it now.
        if (options.ScreenshotPath != null && !session.IsFinished)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            renderer.Draw(ViewRect.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
            shots.Take(options.ScreenshotPath);
            Raylib.EndDrawing();
        }
        play.Finish();
    }
}
