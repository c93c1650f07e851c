using System.Numerics;
using Raylib_cs;
using Squadfall.Desktop.Audio;
using Squadfall.Desktop.Cli;
using Squadfall.Desktop.Rendering;
using Squadfall.Desktop.Session;
using Squadfall.Engine.Input;
using Squadfall.Engine.UI;
using Gesture = Squadfall.Game.Input.Gesture;
using Squadfall.Game.Interface;

namespace Squadfall.Desktop.Window;

/// <summary>
/// The game in a window. Each frame: read the keys and the pointer once (raylib polls the window system
/// at the end of the previous frame, so this is the latest input), make the touches, step the game by
/// the real time the last frame took (cut to <see cref="MaxFrameSeconds"/>, so a stall is not a leap),
/// then draw into the letterboxed 9:16 view.
/// </summary>
internal sealed class WindowRunner
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const float MaxFrameSeconds = 0.1f;
    public const string WindowTitle = "Squadfall";

    private readonly GameSession session;
    private readonly RunOptions options;
    private readonly TextWriter output;
    private readonly TextWriter error;
    private readonly List<string> shotsDue = [];
    private WindowFont? pauseFont;
    private readonly GamepadGestures gamepad = new();
    private readonly FocusWatch focus = new();
    private bool paused;
    private bool quit;
    private float timeScaleBeforePause = 1f;
    private bool pointerDown;
    private bool ignoreUntilRelease;
    private Vector2 pointerAt;
    private int appliedTargetFps = int.MinValue;
    private int appliedVSync = -1;
    private bool screenshotFailed;
    private X11Clicks? clicks;
    private readonly LostClicks lostClicks = new();
    private int clicksToReplay;
    private readonly KeyboardKey[] keysThisFrame = new KeyboardKey[MaxKeysPerFrame];
    private int keyCount;
    private IReadOnlyList<Sprite> startPictures = [];
    private LaterPictures? later;
    private bool laterStarted;

    /// <summary>raylib queues at most this many key presses between two frames.</summary>
    private const int MaxKeysPerFrame = 16;

    private WindowRunner(GameSession session, RunOptions options, TextWriter output, TextWriter error)
    {
        this.session = session;
        this.options = options;
        this.output = output;
        this.error = error;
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
            error.WriteLine($"squadfall: could not open a window on display '{Environment.GetEnvironmentVariable("DISPLAY")}'; check the display, or use --headless");
            return DesktopCommandLine.Failure;
        }
        try
        {
            var parts = start.Take();
            StartTrace.Mark("session, fonts, pictures and sounds taken from the workers");
            using (parts.Session)
            using (parts.Fonts)
                return new WindowRunner(parts.Session, options, output, error).Play(parts, x);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int Play(StartParts parts, XConnection? x)
    {
        using var capture = RaylibCaptureFolder.Redirect();
        try
        {
            FitToMonitor();
            Raylib.SetWindowMinSize(DefaultWidth / 4, DefaultHeight / 4);
            // Esc pauses here; closing is the window's button or Esc twice.
            Raylib.SetExitKey(KeyboardKey.Null);
            clicks = X11Clicks.Open(x);
            using var renderer = new GameRenderer(session.Host, parts.Fonts);
            renderer.Layers.Add(new EffectsLayer(session.Host));
            renderer.ChooseQuality(options.Quality);
            StartTrace.Mark("renderer made, quality chosen");
            // The start screen's pictures now; the rest once the start is over (see LaterPictures).
            renderer.PreloadSprites(parts.Sprites);
            startPictures = parts.Sprites.Sprites;
            StartTrace.Mark("interface textures made");
            using var audio = RaylibAudioBackend.Open(line => error.WriteLine("squadfall: " + line), parts.Sounds);
            session.Audio.Backend = audio;
            StartTrace.Mark("audio open");
            try
            {
                Loop(renderer);
            }
            finally
            {
                session.Audio.Backend = null;
                later?.Dispose();
                later = null;
            }
            // Asked-for pictures that could not be written make the run a failure, though it played on.
            return screenshotFailed ? DesktopCommandLine.Failure : DesktopCommandLine.Success;
        }
        finally
        {
            clicks = null;
            pauseFont?.Dispose();
            pauseFont = null;
        }
    }

    private void Loop(GameRenderer renderer)
    {
        while (!quit && !session.IsFinished)
        {
            if (Raylib.WindowShouldClose())
                break;
            ApplyPacing();
            var view = ViewRect.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            string? keyShot = null;
            FindLostClicks();
            ReadKeys(ref keyShot);
            if (quit)
                break;
            ReadGamepadAndFocus();

            session.BeginFrame(new Vector2(view.Width, view.Height));
            if (!paused)
                ReadPointer(view);
            session.Gestures.PointerHeld = pointerDown;

            var seconds = Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds);
            session.Step(seconds);
            session.Shake.Advance(seconds);
            renderer.ShakeOffset = session.Shake.Offset;

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            renderer.Draw(view);
            if (paused)
                DrawPause(view);
            session.ScreenshotsDue(shotsDue);
            foreach (var path in shotsDue)
                Shoot(path);
            if (keyShot != null)
                Shoot(keyShot);
            if (session.IsFinished && options.ScreenshotPath != null)
                Shoot(options.ScreenshotPath);
            Raylib.EndDrawing();
            if (StartTrace.Enabled && session.Frames <= 2)
                StartTrace.Mark(session.Frames == 1 ? "first frame drawn" : "second frame drawn, input taken");
            MakeLaterPicturesReady(renderer);
        }
        // Closed another way (the window's button, Esc twice) with a last-frame shot asked for: take it now.
        if (options.ScreenshotPath != null && !session.IsFinished)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            renderer.Draw(ViewRect.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
            Shoot(options.ScreenshotPath);
            Raylib.EndDrawing();
        }
        if (pointerDown)
            session.Touch(TouchPhase.Up, pointerAt);
    }

    /// <summary>
    /// Once the start is over (the second frame has taken input), the pictures the start screen does not
    /// show are prepared on a worker and uploaded a few a frame, so a prize card or a hint showing for the
    /// first time in play has its texture already.
    /// </summary>
    private void MakeLaterPicturesReady(GameRenderer renderer)
    {
        if (!laterStarted)
        {
            if (session.Frames < 2)
                return;
            laterStarted = true;
            later = new LaterPictures(InterfacePictures.All, startPictures, line => error.WriteLine("squadfall: " + line));
            return;
        }
        if (later == null)
            return;
        renderer.UploadSome(later);
        if (later.Left == 0)
        {
            later.Dispose();
            later = null;
        }
    }

    /// <summary>
    /// This frame's key presses, from raylib's queue rather than the keys' states: a key pressed and let go
    /// between two frames (a quick tap, or a tool's) is up again by the time the frame looks, but it is in
    /// the queue.
    /// </summary>
    private void TakeKeyPresses()
    {
        keyCount = 0;
        while (keyCount < keysThisFrame.Length)
        {
            var key = (KeyboardKey)Raylib.GetKeyPressed();
            if (key == KeyboardKey.Null)
                break;
            keysThisFrame[keyCount++] = key;
        }
    }

    private bool Pressed(KeyboardKey key)
    {
        for (var i = 0; i < keyCount; i++)
            if (keysThisFrame[i] == key)
                return true;
        return false;
    }

    private void ReadKeys(ref string? keyShot)
    {
        TakeKeyPresses();
        if (Pressed(KeyboardKey.Escape))
        {
            if (paused)
            {
                quit = true;
                return;
            }
            Pause();
        }
        if (Pressed(KeyboardKey.F11))
            Raylib.ToggleBorderlessWindowed();
        if (Pressed(KeyboardKey.F12))
            keyShot = ScreenshotNames.NextPath(session.Settings.Path, session.CurrentLevel, DateTime.Now);
        if (paused)
        {
            if (clicksToReplay > 0)
            {
                // A click too quick for raylib ends the pause as any click does, and goes no further.
                clicksToReplay = 0;
                Resume();
            }
            else if (Raylib.IsMouseButtonPressed(MouseButton.Left))
            {
                // The click that ends the pause is not also a press on the game.
                ignoreUntilRelease = true;
                Resume();
            }
            else if (Pressed(KeyboardKey.Space))
            {
                Resume();
            }
            return;
        }
        if (Pressed(KeyboardKey.Left))
            session.KeyGesture(Gesture.Left);
        if (Pressed(KeyboardKey.Right))
            session.KeyGesture(Gesture.Right);
        if (Pressed(KeyboardKey.Up))
            session.KeyGesture(Gesture.Up);
        if (Pressed(KeyboardKey.Down))
            session.KeyGesture(Gesture.Down);
        if (Pressed(KeyboardKey.Space))
            session.KeyGesture(Gesture.Tap);
    }

    /// <summary>The mouse's left button (or the first touch point, where the system reports touches) as the game's finger.</summary>
    private void ReadPointer(ViewRect view)
    {
        bool down;
        Vector2 at;
        if (Raylib.GetTouchPointCount() > 0)
        {
            down = true;
            at = Raylib.GetTouchPosition(0);
        }
        else
        {
            down = Raylib.IsMouseButtonDown(MouseButton.Left);
            at = Raylib.GetMousePosition();
        }
        var viewPoint = view.ToView(at.X, at.Y);
        if (ignoreUntilRelease)
        {
            ignoreUntilRelease = down;
            return;
        }
        if (down && !pointerDown)
        {
            // A press on the bars beside the view is not on the game; a key gesture in flight keeps the finger.
            if (!view.Contains(at.X, at.Y) || session.Gestures.IsPlaying)
                return;
            pointerDown = true;
            pointerAt = viewPoint;
            session.Touch(TouchPhase.Down, viewPoint);
        }
        else if (down && pointerDown && viewPoint != pointerAt)
        {
            pointerAt = viewPoint;
            session.Touch(TouchPhase.Move, viewPoint);
        }
        else if (!down && pointerDown)
        {
            pointerDown = false;
            pointerAt = viewPoint;
            session.Touch(TouchPhase.Up, viewPoint);
        }
        ReplayLostClicks(view);
    }

    /// <summary>Clicks raylib missed: heard by the window system over the game, but pressed and let go between two frames.</summary>
    private void FindLostClicks()
    {
        clicksToReplay = 0;
        if (clicks == null)
            return;
        var heard = clicks.TakeReleases();
        if (!Raylib.IsCursorOnScreen())
            heard = 0;
        clicksToReplay = lostClicks.Frame(Raylib.IsMouseButtonDown(MouseButton.Left), heard);
    }

    /// <summary>A press and its release in this one frame, where the pointer is, for each lost click while no press is held.</summary>
    private void ReplayLostClicks(ViewRect view)
    {
        var at = Raylib.GetMousePosition();
        for (; clicksToReplay > 0; clicksToReplay--)
        {
            if (pointerDown || !view.Contains(at.X, at.Y) || session.Gestures.IsPlaying)
                continue;
            var viewPoint = view.ToView(at.X, at.Y);
            session.Touch(TouchPhase.Down, viewPoint);
            session.Touch(TouchPhase.Up, viewPoint);
        }
    }

    private void Pause()
    {
        paused = true;
        timeScaleBeforePause = session.Host.Time.TimeScale;
        session.Host.Time.TimeScale = 0f;
        // A press held into the pause is let go, so the game is not left holding a finger.
        if (pointerDown)
        {
            pointerDown = false;
            session.Touch(TouchPhase.Up, pointerAt);
        }
    }

    private void Resume()
    {
        paused = false;
        session.Host.Time.TimeScale = timeScaleBeforePause;
    }

    private void DrawPause(ViewRect view)
    {
        // Loaded at the first pause: the start does not wait for a font only the pause shows.
        var font = pauseFont ??= new WindowFont();
        Raylib.DrawRectangle(view.X, view.Y, view.Width, view.Height, new Color(0, 0, 0, 150));
        var centre = new Vector2(view.X + view.Width / 2f, view.Y + view.Height / 2f);
        var unit = view.Height / 960f;
        font.DrawCentred("PAUSED", centre - new Vector2(0, 40 * unit), 64 * unit, Color.White);
        font.DrawCentred("Esc again to quit", centre + new Vector2(0, 30 * unit), 26 * unit, Color.White);
        font.DrawCentred("click, Space or Start to play on", centre + new Vector2(0, 66 * unit), 26 * unit, Color.White);
    }

    private void Shoot(string path)
    {
        try
        {
            Screenshot.Save(path);
            output.WriteLine($"screenshot: {path}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            screenshotFailed = true;
            error.WriteLine($"squadfall: screenshot {path}: could not be written ({ex.Message})");
        }
    }

    /// <summary>Follows the game's pacing: its vertical sync count and target frame rate, whenever they change.</summary>
    private void ApplyPacing()
    {
        var time = session.Host.Time;
        if (time.VSyncCount != appliedVSync)
        {
            appliedVSync = time.VSyncCount;
            if (appliedVSync > 0)
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (time.TargetFrameRate != appliedTargetFps)
        {
            appliedTargetFps = time.TargetFrameRate;
            Raylib.SetTargetFPS(appliedTargetFps > 0 ? appliedTargetFps : 0);
        }
    }

    /// <summary>
    /// Keeps the default 9:16 window inside the monitor's work area (nine tenths of its height), centred;
    /// a window that already fits (it opened fitted to the X screen; a single monitor is that screen) is
    /// only placed.
    /// </summary>
    private static void FitToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var monitorWidth = Raylib.GetMonitorWidth(monitor);
        var monitorHeight = Raylib.GetMonitorHeight(monitor);
        if (monitorWidth <= 0 || monitorHeight <= 0)
            return;
        var (width, height) = WindowSize.Fit(monitorWidth, monitorHeight);
        if (width != Raylib.GetScreenWidth() || height != Raylib.GetScreenHeight())
            Raylib.SetWindowSize(width, height);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + (monitorWidth - width) / 2, (int)origin.Y + (monitorHeight - height) / 2);
    }

    /// <summary>The gamepad's swipes, taps and pause, and the pause while the window is away.</summary>
    private void ReadGamepadAndFocus()
    {
        switch (focus.Update(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized(), paused))
        {
            case FocusChange.Lost:
                Pause();
                break;
            case FocusChange.Back:
                Resume();
                break;
        }
        var pad = gamepad.Next(GamepadReader.Read());
        if (pad.Pause)
        {
            if (paused)
                Resume();
            else
                Pause();
            return;
        }
        if (paused)
            return;
        if (pad.Swipe is { } swipe)
            session.KeyGesture(swipe);
        if (pad.Tap)
            session.KeyGesture(Gesture.Tap);
    }
}
