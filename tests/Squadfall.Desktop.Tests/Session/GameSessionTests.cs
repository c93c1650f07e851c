using Squadfall.Desktop.Cli;
using Squadfall.Desktop.Session;
using Squadfall.Engine.Audio;
using Squadfall.Engine.Input;
using Squadfall.Game.Audio;
using Squadfall.Game.Flow;

namespace Squadfall.Desktop.Tests.Session;

/// <summary>
/// One session in this process (the game keeps its interface in process-wide singletons, so there is
/// only ever one): the sounds the game asks for at a button click and a level's end reach the desktop's
/// player, through the sound switch.
/// </summary>
public sealed class GameSessionTests : IDisposable
{
    private const float Dt = 1f / 60f;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "squadfall-session-" + Guid.NewGuid().ToString("N"));

    public GameSessionTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private sealed class RecordingBackend : IAudioBackend
    {
        public List<SoundId> Played { get; } = [];

        public void Play(SoundHandle sound, float volume) => Played.Add(GameSounds.Of(sound)!.Value);
    }

    [Fact]
    public void Button_clicks_and_level_ends_make_their_sounds_until_the_sound_switch_is_turned_off()
    {
        var output = new StringWriter();
        var options = new RunOptions { Headless = true, SettingsPath = Path.Combine(folder, "settings.txt") };
        using var session = new GameSession(options, output, TextWriter.Null);
        var backend = new RecordingBackend();
        session.Audio.Backend = backend;
        Frames(session, 5);
        var ui = UIManager.Instance!;

        Tap(session, "Menu/StartButton");
        Frames(session, 60);
        Assert.True(ui.isGameStart);
        ui.LevelCompleted();
        Frames(session, 1);
        Assert.Equal([SoundId.Button, SoundId.LevelComplete], backend.Played);
        Assert.Contains("level 1: completed", output.ToString());

        backend.Played.Clear();
        ui.DisableOrEnableSound();
        // The multiplier button is the last piece of the panel to pop in.
        Frames(session, 80);
        Tap(session, "LevelCompleted/MultiplierButton");
        Frames(session, 30);
        ui.LevelFailed();
        Frames(session, 1);
        Assert.Empty(backend.Played);
    }

    private static void Frames(GameSession session, int count)
    {
        for (var i = 0; i < count; i++)
        {
            session.BeginFrame(session.ViewSize);
            session.Step(Dt);
        }
    }

    private static void Tap(GameSession session, string path)
    {
        var t = UIManager.Instance!.Transform;
        foreach (var part in path.Split('/'))
            t = t.Find(part)!;
        Frames(session, 20);
        var point = session.ViewPointOf(t.GameObject)!.Value;
        session.Touch(TouchPhase.Down, point);
        Frames(session, 1);
        session.Touch(TouchPhase.Up, point);
        Frames(session, 1);
    }
}
