using System.Globalization;
using System.Numerics;
using Squadfall.Desktop.Cli;
using Squadfall.Desktop.Haptics;
using Squadfall.Engine;
using Squadfall.Engine.Audio;
using Squadfall.Engine.Core;
using Squadfall.Engine.Input;
using Squadfall.Engine.Platform;
using Squadfall.Engine.Rendering;
using Squadfall.Engine.Settings;
using Squadfall.Engine.UI;
using Squadfall.Game;
using Squadfall.Game.Flow;
using Squadfall.Game.Input;
using Squadfall.Game.Levels;

namespace Squadfall.Desktop.Session;

/// <summary>
/// One run of the game, whatever shows it: the settings store, the host with the desktop's device
/// services, the game started on it, and the run's own inputs (script, autoplay) and stop rules. The
/// window and headless runners both drive it a frame at a time: <see cref="BeginFrame"/> with the view
/// size, their own input through <see cref="Touch"/>, then <see cref="Step"/>.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private readonly RunOptions options;
    private readonly TextWriter output;
    private readonly GameStatus status;
    private readonly Autoplay? autoplay;
    private readonly TouchGestures gestures = new();
    private readonly int? levelLimit;
    private int scriptIndex;
    // Set from a signal handler's thread; read by the frame loop.
    private volatile bool stopRequested;
    private bool disposed;

    public GameSession(RunOptions options, TextWriter output, TextWriter error)
    {
        this.options = options;
        this.output = output;
        // A level tried from disk leaves the player's own progress alone, unless a settings file is named.
        Settings = options.LevelFiles != null && options.SettingsPath == null
            ? SettingsStore.InMemory()
            : OpenSettings(options.SettingsPath, error);
        if (options.ResetProgress)
            Settings.DeleteAll();
        StoredProgress.Check(Settings, line => error.WriteLine("squadfall: " + line));
        if (options.Level is { } level)
            GameStatus.StoreLevel(Settings, level);
        Settings.SaveIfChanged();

        Shake = new CameraShake();
        Host = new EngineHost(options.Seed, Settings, new DesktopPlatformBridge(Shake));
        Interface = Host.Interface;
        Interface.ScreenSize = ViewSize;
        Input = Host.Input;
        Audio = Host.Audio;

        // In a window the testers' picker can hand a level to the editor (see WindowRunner).
        var gameOptions = new GameOptions
        {
            ShowDebugLauncher = options.Debug,
            Version = ProgramVersion.Text,
            EditLevel = options.Debug && !options.Headless ? RequestEdit : null,
        };
        status = SquadfallGame.Start(Host, gameOptions, options.LevelFiles is { } files ? ShippedLevels.Create(gameOptions, files) : null);
        status.LevelEnded += LevelEnded;
        levelLimit = options.Levels ?? (options.Autoplay ? Host.Scenes.SceneCount : null);
        if (options.Autoplay)
            autoplay = new Autoplay(this, options.LevelFiles ?? ShippedLevels.Files(), output);

        var where = Settings.Path ?? "kept in memory";
        output.WriteLine($"squadfall: starting at level {StoredLevel} (settings {where}, seed {options.Seed.ToString(CultureInfo.InvariantCulture)}, {(options.Headless ? "headless" : "window")})");
    }

    public EngineHost Host { get; }

    public SettingsStore Settings { get; }

    public UiEventSystem Interface { get; }

    public InputSystem Input { get; }

    public AudioPlayer Audio { get; }

    public CameraShake Shake { get; }

    /// <summary>The game view's size in pixels this frame.</summary>
    public Vector2 ViewSize { get; private set; } = new(540f, 960f);

    /// <summary>Frames run so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Levels that have ended (won or lost) in this run.</summary>
    public int LevelsEnded { get; private set; }

    /// <summary>The level the player is on (from 1), as the level counter names it.</summary>
    public int CurrentLevel => status.Level;

    /// <summary>What the game tells the program: the level, its ends, the restart and the switches.</summary>
    public GameStatus Status => status;

    /// <summary>
    /// True once the run has done what it was asked to (frames or levels) or was told to stop. With the
    /// bot, a level limit waits until the bot has printed the last level's result and, for a won one,
    /// its payout; and the run ends when the bot stops after a level meant to be lost.
    /// </summary>
    public bool IsFinished =>
        stopRequested
        || (options.Frames is { } frames && Frames >= frames)
        || (autoplay?.Stopped ?? false)
        || (levelLimit is { } levels && LevelsEnded >= levels && (autoplay?.Settled(LevelsEnded) ?? true));

    /// <summary>Puts the script's screenshots due at the end of the frame just run into <paramref name="paths"/> (cleared first); a plain loop, so a frame without a script allocates nothing.</summary>
    public void ScreenshotsDue(List<string> paths)
    {
        paths.Clear();
        if (options.Script == null)
            return;
        var steps = options.Script.Steps;
        for (var i = 0; i < steps.Count; i++)
        {
            var s = steps[i];
            if (s.Kind == ScriptStepKind.Screenshot && s.Frame == Frames)
                paths.Add(s.ScreenshotPath!);
        }
    }

    public TouchGestures Gestures => gestures;

    private int StoredLevel => GameStatus.StoredLevel(Settings);

    public void RequestStop() => stopRequested = true;

    /// <summary>The level the testers' picker asked to edit (its place in the level list), once it has; the run then stops.</summary>
    public int? EditRequested { get; private set; }

    private void RequestEdit(int index)
    {
        EditRequested = index;
        RequestStop();
    }

    /// <summary>Sets the view size for the coming frame and feeds the run's own input due in it.</summary>
    public void BeginFrame(Vector2 viewSize)
    {
        if (viewSize.X >= 1f && viewSize.Y >= 1f)
            ViewSize = viewSize;
        Interface.ScreenSize = ViewSize;
        KeepCameraSized();

        var frame = Frames + 1;
        var script = options.Script;
        while (script != null && scriptIndex < script.Steps.Count && script.Steps[scriptIndex].Frame <= frame)
        {
            var step = script.Steps[scriptIndex++];
            if (step.Frame < frame)
                continue;
            var point = step.Point * (ViewSize.Y / InputScript.ReferenceSize.Y);
            switch (step.Kind)
            {
                case ScriptStepKind.Press:
                    Touch(TouchPhase.Down, point);
                    break;
                case ScriptStepKind.Move:
                    Touch(TouchPhase.Move, point);
                    break;
                case ScriptStepKind.Release:
                    Touch(TouchPhase.Up, point);
                    break;
                case ScriptStepKind.Key when step.Gesture is { } gesture:
                    KeyGesture(gesture);
                    break;
            }
        }
        if (gestures.TryNext(out var phase, out var at))
            Touch(phase, at);
        autoplay?.BeforeFrame();
    }

    /// <summary>A gesture made for the player (by a key, the gamepad or the script), from the middle of the view.</summary>
    public void KeyGesture(Gesture gesture) => gestures.Play(gesture, ViewSize * 0.5f);

    /// <summary>A touch at a point of the view (pixels, (0, 0) lower left) through the game's input path.</summary>
    public void Touch(TouchPhase phase, Vector2 viewPoint)
    {
        Input.Touch(phase, viewPoint);
    }

    /// <summary>Runs one frame of <paramref name="seconds"/>.</summary>
    public void Step(float seconds)
    {
        Host.Step(seconds);
        Frames++;
        // A scene load at the end of the frame brings a new camera; size it before anything reads it.
        KeepCameraSized();
    }

    /// <summary>Where an interface object's centre is in the view, or null if it is not under a canvas.</summary>
    public Vector2? ViewPointOf(GameObject target)
    {
        var canvas = target.GetComponentInParent<Canvas>(includeInactive: true);
        if (canvas?.Transform is not RectTransform canvasRect)
            return null;
        var local = canvasRect.InverseTransformPoint(target.Transform.Position);
        var canvasPoint = new Vector2(local.X, local.Y) - canvasRect.Rect.Min;
        return Canvas.CanvasToScreenPoint(canvasPoint, ViewSize, canvas.ReferenceResolution);
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        // Money of a completed level still flying to the counter is banked before the last save.
        status.SettleBeforeQuit();
        status.LevelEnded -= LevelEnded;
        status.Dispose();
        autoplay?.Dispose();
        // Whatever has not reached the file is written now; a store already on disk is not written again.
        Settings.SaveIfChanged();
        output.WriteLine($"squadfall: stopped after {Frames.ToString(CultureInfo.InvariantCulture)} frames {StopPlace()}");
    }

    /// <summary>
    /// Where the run stopped, as the player saw it: the level the counter names, and, on a won level's end
    /// screen, that it was won and the level the next start opens at (past the last level the levels
    /// count on while the routes begin again).
    /// </summary>
    private string StopPlace()
    {
        var at = "at level " + CurrentLevel.ToString(CultureInfo.InvariantCulture);
        return status.LevelWon
            ? at + ", won (the next start is level " + status.NextStartLevel.ToString(CultureInfo.InvariantCulture) + ")"
            : at;
    }

    private void KeepCameraSized()
    {
        var camera = Camera.Main(Host);
        if (camera == null)
            return;
        camera.PixelWidth = (int)ViewSize.X;
        camera.PixelHeight = (int)ViewSize.Y;
    }

    private void LevelEnded(bool won)
    {
        LevelsEnded++;
        var result = won ? "completed" : "failed";
        // The end comes before the interface moves its counter on, so this is the level that just ended.
        output.WriteLine($"level {CurrentLevel.ToString(CultureInfo.InvariantCulture)}: {result} (frame {(Frames + 1).ToString(CultureInfo.InvariantCulture)})");
    }

    private static SettingsStore OpenSettings(string? path, TextWriter error)
    {
        path ??= SettingsLocation.DefaultPath();
        if (path == null)
        {
            error.WriteLine($"squadfall: {SettingsLocation.Missing(HostSystems.Current)}; progress is kept for this run only (use --settings PATH)");
            return SettingsStore.InMemory();
        }
        return SettingsStore.Open(path, line => error.WriteLine("squadfall: " + line));
    }
}
