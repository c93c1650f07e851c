using Squadfall.Desktop.Cli;
using Squadfall.Desktop.Session;
using Squadfall.Engine.Audio;
using Squadfall.Engine.Input;
using Squadfall.Game;
using Squadfall.Game.Audio;
using Squadfall.Game.Flow;
using Squadfall.Game.Levels;

namespace Squadfall.Desktop.Tests.Session;

/// <summary>
/// A session as the program runs one, a test at a time (the game keeps its interface in process-wide
/// singletons, cleared before each): the sounds the game asks for at a button click and a level's end
/// reach the desktop's player, through the sound switch; the bot's run ends as the bot says.
/// </summary>
[Collection(GameSessionCollection.Name)]
public sealed class GameSessionTests : IDisposable
{
    private const float Dt = 1f / 60f;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "squadfall-session-" + Guid.NewGuid().ToString("N"));

    public GameSessionTests()
    {
        Directory.CreateDirectory(folder);
        GameStatics.Reset();
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private sealed class RecordingBackend : IAudioBackend
    {
        public List<SoundId> Played { get; } = [];

        public void Play(SoundHandle sound, float volume) => Played.Add(GameSounds.Of(sound)!.Value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Quitting_writes_what_has_not_reached_the_settings_file_and_only_that(bool changeAfterTheLastWrite)
    {
        var path = Path.Combine(folder, "settings.txt");
        var options = new RunOptions { Headless = true, SettingsPath = path };
        var session = new GameSession(options, TextWriter.Null, TextWriter.Null);
        Frames(session, 3);
        session.Settings.SaveIfChanged();
        // A file that is not rewritten stays as it was left, so its loss shows what the quit wrote.
        File.Delete(path);
        if (changeAfterTheLastWrite)
            session.Settings.SetInt("quit-test", 7);

        session.Dispose();

        Assert.Equal(changeAfterTheLastWrite, File.Exists(path));
        if (changeAfterTheLastWrite)
            Assert.Contains("quit-test", File.ReadAllText(path));
    }

    /// <summary>
    /// The bot wins the first level and the run is stopped in the frame the level ends, while the last
    /// enemy's money is still flying to the counter: the level is saved as done with all its money.
    /// </summary>
    [Fact]
    public void Quitting_as_a_won_level_s_money_still_flies_saves_all_of_it()
    {
        var path = Path.Combine(folder, "settings.txt");
        var level = ShippedLevels.Files()[0];
        var options = new RunOptions { Headless = true, Autoplay = true, SettingsPath = path, LevelFiles = [level] };
        var session = new GameSession(options, TextWriter.Null, TextWriter.Null);
        for (var frames = 0; session.LevelsEnded == 0 && frames < 60 * 90; frames++)
        {
            session.BeginFrame(session.ViewSize);
            session.Step(Dt);
        }
        Assert.Equal(1, session.LevelsEnded);
        Assert.True(UIManager.Instance!.GetComponent<Squadfall.Game.Screens.MoneyTransformer>()!.InFlight > 0);

        session.Dispose();

        var saved = Squadfall.Engine.Settings.SettingsStore.Open(path);
        Assert.Equal(1, saved.GetInt("Level"));
        Assert.Equal(level.Enemies.Sum(e => e.Count * e.Money), saved.GetFloat("Score"));
    }

    [Fact]
    public void A_read_only_settings_file_is_played_from_said_once_on_stderr_and_never_replaced()
    {
        var path = Path.Combine(folder, "settings.txt");
        var first = Engine.Settings.SettingsStore.Open(path);
        first.SetInt(UIManager.LevelKey, 4);
        first.Save();
        var mode = UnixFileMode.UserRead | UnixFileMode.GroupRead;
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, mode);
        var bytes = File.ReadAllBytes(path);
        var error = new StringWriter();
        var options = new RunOptions { Headless = true, SettingsPath = path };

        using (var session = new GameSession(options, TextWriter.Null, error))
        {
            Assert.Equal(5, session.CurrentLevel);
            session.Settings.SetInt("read-only-test", 1);
            Frames(session, 30);
            session.Settings.SetInt("read-only-test", 2);
            Frames(session, 30);
        }

        Assert.Equal(bytes, File.ReadAllBytes(path));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(mode, File.GetUnixFileMode(path));
        Assert.Equal(["settings.txt"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"squadfall: settings file {path}: it is read-only", line);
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

    // The squad drops among two allies, then into a bomb ball: a lesson in what a bomb does.
    private const string BombLesson = """
        name: Bomb Lesson
        expect: failed
        route:
          o..S..o
          o==#==o
          o..A..o
          o==#==o
          o.....o
          o..*..o
          o.....o
          o==#==o
          o..F..o
          =======
        solution: down down
        allies: 3,4 count=2
        """;

    /// <summary>
    /// The bot does not retry a level meant to be lost, so a run left waiting for more level ends would
    /// never finish: the run ends once the bot has printed that level lost as expected, and the levels
    /// after it are not started.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_autoplay_run_ends_once_a_level_meant_to_be_lost_is_lost_as_its_file_expects(bool lessonFirst)
    {
        var lesson = LevelParser.Parse("bomb.level", BombLesson);
        var won = ShippedLevels.Files()[0];
        var output = new StringWriter();
        var options = new RunOptions
        {
            Headless = true,
            Autoplay = true,
            LevelFiles = lessonFirst ? [lesson, won] : [won, lesson],
        };
        using (var session = new GameSession(options, output, TextWriter.Null))
        {
            var frames = 0;
            while (!session.IsFinished && frames < 6000)
            {
                session.BeginFrame(session.ViewSize);
                session.Step(Dt);
                frames++;
            }

            Assert.True(session.IsFinished, $"still running after {frames} frames:\n{output}");
            Assert.Equal(lessonFirst ? 1 : 2, session.LevelsEnded);
        }

        var lines = output.ToString().Split('\n', StringSplitOptions.TrimEntries);
        var at = lessonFirst ? 1 : 2;
        Assert.Single(lines, l => l.StartsWith($"autoplay: level {at} (Bomb Lesson): lost, as its file expects, after "));
        Assert.Single(lines, l => l == $"level {at}: failed" || l.StartsWith($"level {at}: failed ("));
        Assert.Contains("autoplay: stopping: that level is meant to be lost", lines);
        Assert.Equal(lessonFirst ? 0 : 1, lines.Count(l => l.StartsWith("autoplay: level 1 (First Drop): won")));
        if (lessonFirst)
            Assert.DoesNotContain(lines, l => l.StartsWith("level 2:"));
        Assert.StartsWith("squadfall: stopped after ", lines.Last(l => l.Length > 0));
    }

    /// <summary>A level's name is the file's text: printed, its control characters must not reach the terminal as such.</summary>
    [Theory]
    [InlineData("\u001b]0;owned\u0007", "\\x1B]0;owned\\x07")]
    [InlineData("left\rright", "left\\rright")]
    [InlineData("\u009b2J gone", "\\x9B2J gone")]
    [InlineData("\u202eevil", "\\u202Eevil")]
    public void A_level_name_is_printed_with_its_control_characters_escaped(string name, string printed)
    {
        // No enemies: the level is won as soon as the squad reaches the battle.
        var level = LevelParser.Parse("named.level", $"name: {name}\nroute:\n  S.\n  #.\n  F.\n  ==\nsolution: down\n");
        var output = new StringWriter();
        var options = new RunOptions { Headless = true, Autoplay = true, LevelFiles = [level] };
        using (var session = new GameSession(options, output, TextWriter.Null))
        {
            for (var f = 0; f < 3000 && !output.ToString().Contains("autoplay: level 1 (", StringComparison.Ordinal); f++)
            {
                session.BeginFrame(session.ViewSize);
                session.Step(Dt);
            }
        }

        var text = output.ToString();
        Assert.Contains($"autoplay: level 1 ({printed}): won", text);
        foreach (var c in text)
            Assert.False(char.IsControl(c) && c != '\n' || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format, $"U+{(int)c:X4} printed in:\n{text}");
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
