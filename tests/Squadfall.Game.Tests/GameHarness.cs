using System.Numerics;
using Squadfall.Engine;
using Squadfall.Engine.Core;
using Squadfall.Engine.Platform;
using Squadfall.Engine.Scenes;
using Squadfall.Engine.Settings;
using Squadfall.Engine.UI;
using Squadfall.Game.Flow;
using Squadfall.Game.Tests.Levels;

namespace Squadfall.Game.Tests;

/// <summary>
/// The game in a headless host: a seeded random, a settings store in memory, a recording device, and
/// presses that go through the interface's real input path at a fixed 1/60 s step.
/// </summary>
internal sealed class GameHarness
{
    public const float Frame = 1f / 60f;
    public static readonly Vector2 Screen = new(540, 960);

    public GameHarness(int scenes = PlainLevels.DefaultCount, GameOptions? options = null, SettingsStore? settings = null,
        IReadOnlyList<SceneDefinition>? levels = null, int seed = 1)
    {
        GameStatics.Reset();
        Options = options ?? new GameOptions();
        Settings = settings ?? SettingsStore.InMemory();
        Device = new RecordingPlatformBridge();
        Host = new EngineHost(seed, Settings, Device);
        // A state the game plays that its fighters' controllers lack fails the test at once.
        Host.Animators.StrictStates = true;
        Input = Host.Interface;
        Input.ScreenSize = Screen;
        Status = SquadfallGame.Start(Host, Options, levels ?? PlainLevels.Create(Options, scenes));
    }

    public EngineHost Host { get; }
    public GameOptions Options { get; }
    public SettingsStore Settings { get; }
    public RecordingPlatformBridge Device { get; }
    public UiEventSystem Input { get; }
    public GameStatus Status { get; }

    /// <summary>This game's interface, whichever host played last.</summary>
    public UIManager Ui
    {
        get
        {
            Game.GameStatics.Enter(Host);
            return UIManager.Instance ?? throw new InvalidOperationException("No interface is alive.");
        }
    }

    public int ActiveScene => Host.Scenes.ActiveScene.BuildIndex;

    public void Step(int frames = 1) => Host.Step(Frame, frames);

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds * 60f - 1e-3f));

    /// <summary>Steps until the condition holds; fails naming how long it waited.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 1; i <= maxFrames; i++)
        {
            Step();
            if (condition())
                return i;
        }
        Assert.Fail($"Condition not met within {maxFrames} frames.");
        return maxFrames;
    }

    /// <summary>Presses and releases on the centre of an interface object, a frame each.</summary>
    public void Tap(GameObject target)
    {
        var screen = ScreenPointOf(target);
        Input.PointerDown(screen);
        Step();
        Input.PointerUp(screen);
        Step();
    }

    public Vector2 ScreenPointOf(GameObject target)
    {
        var world = target.Transform.Position;
        var canvas = target.GetComponentInParent<Canvas>(includeInactive: true)!;
        return Canvas.CanvasToScreenPoint(new Vector2(world.X, world.Y), Screen, canvas.ReferenceResolution);
    }

    public GameObject Find(string path)
    {
        var t = Ui.Transform;
        foreach (var part in path.Split('/'))
            t = t.Find(part) ?? throw new InvalidOperationException($"No '{part}' in '{path}'.");
        return t.GameObject;
    }

    public static float ChildScale(GameObject panel, int index) => panel.Transform.GetChild(index).LocalScale.X;
}
