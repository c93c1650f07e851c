/*
 * Drives a headless game session frame by frame to check what a restart resets and what it keeps.
 * Start writes a score to a scratch settings file, opens a session on it and taps into play. A
 * test then moves the squad by gestures or touches, taps the restart button and reads the outcome
 * from the game's static instances and the settings. The tests advance time themselves through
 * Frames, so input is followed by enough frames to take effect. GameStatics is reset before a
 * session is made.
 */
using System.Numerics;
using Squadfall.Desktop.Cli;
using Squadfall.Desktop.Session;
using Squadfall.Engine.Input;
using Squadfall.Game;
using Squadfall.Game.Debugging;
using Squadfall.Game.Flow;
using Squadfall.Game.Levels;
using Squadfall.Game.Squad;

namespace Squadfall.Desktop.Tests.Session;

/// <summary>
/// The restart button in the corner of the route and the battle, pressed through the program's own
/// input path (touches on the view, as the window and the script give them): it takes the level back to
/// its start at the cost of nothing but the level's progress, and from wherever the player has got stuck
/// the level is playable again.
/// </summary>
[Collection(GameSessionCollection.Name)]
public sealed class RestartButtonTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private const string Button = "Hud/RestartButton";

    private readonly string folder = Path.Combine(Path.GetTempPath(), "squadfall-restart-" + Guid.NewGuid().ToString("N"));
    private GameSession? session;

    public RestartButtonTests()
    {
        Directory.CreateDirectory(folder);
        GameStatics.Reset();
    }

    public void Dispose()
    {
        // The session goes first, so that nothing it may still write meets a deleted folder.
        session?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Read anew at each use, since a restart replaces the scene and a kept reference could belong
    /// to the old one.
    /// </summary>
    private UIManager Ui => UIManager.Instance!;

    private GameSession Start(int level, float score)
    {
        var path = Path.Combine(folder, "settings.txt");
        var stored = Engine.Settings.SettingsStore.Open(path, _ => { });
        // The score has to be in the file before the session is made, as the session is given the
        // same path.
        stored.SetFloat(UIManager.ScoreKey, score);
        stored.SaveIfChanged();
        session = new GameSession(new RunOptions { Headless = true, Seed = 3, Level = level, SettingsPath = path }, TextWriter.Null, TextWriter.Null);
        Frames(5);
        Assert.False(Shown(Button), "the restart button shows on the start menu");
        Tap("Menu/StartButton");
        // 240 frames at Dt are four seconds of game time, by which the level must be under way.
        Frames(240);
        Assert.True(Ui.isGameStart);
        return session;
    }

    [Fact]
    public void A_tap_mid_route_reloads_the_level_at_its_start_and_the_stored_score_stays()
    {
        var s = Start(level: 1, score: 50f);
        var scene = s.Host.Scenes.ActiveScene;
        var start = PlayerController.instance!.Transform.Position;
        Assert.True(Shown(Button));
        s.KeyGesture(Game.Input.Gesture.Down);
        Frames(120);
        // Without this distance the later check against the start would pass even if the button
        // did nothing.
        Assert.True(Vector3.Distance(start, PlayerController.instance!.Transform.Position) > 1f);

        Tap(Button);
        Frames(2);
        // A different scene object shows a reload rather than the squad being moved back.
        Assert.NotSame(scene, s.Host.Scenes.ActiveScene);
        Frames(240);

        Assert.True(Vector3.Distance(start, PlayerController.instance!.Transform.Position) < 0.05f);
        Assert.Equal(50f, s.Settings.GetFloat(UIManager.ScoreKey));
        Assert.Equal(50f, Ui.score);
        Assert.Equal("50", Ui.hudScore!.Value);
        // The first level is 0 in currentLevel, but 1 in the label and in the session's
        // CurrentLevel.
        Assert.Equal(("Level 1", 0, 1), (Ui.levelText!.Value, Ui.currentLevel, s.CurrentLevel));
        Assert.True(Shown(Button));
    }

    [Fact]
    public void From_a_squad_stranded_by_two_quick_flicks_a_restart_leads_to_a_level_that_ends()
    {
        // Two side flicks, the second let go before the first tile's lock: the squad may be left
        // beside a gap it cannot enter, where no swipe ends the level.
        var s = Start(level: 2, score: 0f);
        var at = s.ViewSize * 0.5f;
        s.KeyGesture(Game.Input.Gesture.Down);
        Frames(200);
        s.KeyGesture(Game.Input.Gesture.Right);
        Frames(200);
        s.KeyGesture(Game.Input.Gesture.Down);
        Frames(200);
        // A flick ends 100 units from the centre and takes 7 frames; with the 5 frames between,
        // the second press comes 12 frames after the first.
        Swipe(at, 50f);
        Frames(5);
        Swipe(at, -50f);
        Frames(600);
        Assert.False(Ui.isGameEnded);

        Tap(Button);
        Frames(2);
        // Made after the restart, so its results cannot hold the stranded attempt.
        var bot = new AutoplayBot(s.Host, ShippedLevels.Files()) { Continue = false };
        try
        {
            // At most 5400 steps, 90 seconds of game time; a level that still cannot end leaves
            // Results empty and fails the count below.
            for (var f = 0; f < 60 * 90 && bot.Results.Count == 0; f++)
            {
                bot.Tick();
                s.BeginFrame(s.ViewSize);
                s.Step(Dt);
            }
            Assert.True(bot.Results.Count == 1, "the level did not end after the restart");
            Assert.True(bot.Results[0].won, "the level's own solution lost after the restart");
        }
        finally
        {
            bot.Detach();
        }
    }

    [Fact]
    public void In_the_battle_a_restart_drops_the_money_the_level_has_earned_and_nothing_more()
    {
        var s = Start(level: 1, score: 40f);
        for (var i = 0; i < 3; i++)
        {
            s.KeyGesture(Game.Input.Gesture.Down);
            Frames(150);
        }
        // Tap through the battle until a fallen enemy's money has reached the counter.
        for (var f = 0; f < 60 * 60 && Ui.inGameScore <= 0f && !Ui.isGameEnded; f += 15)
        {
            // One tap per 15 frames, and f grows by the same 15, so the limit of 3600 frames
            // allows at most 240 taps.
            s.KeyGesture(Game.Input.Gesture.Tap);
            Frames(15);
        }
        Assert.True(Ui.inGameScore > 0f, "no money reached the counter in the battle");
        Assert.False(Ui.isGameEnded);
        Assert.True(Shown(Button));

        Tap(Button);
        Frames(120);

        Assert.Equal(0f, Ui.inGameScore);
        Assert.Equal(40f, Ui.score);
        Assert.Equal("40", Ui.hudScore!.Value);
        Assert.Equal(40f, s.Settings.GetFloat(UIManager.ScoreKey));
    }

    private static bool Shown(string path) => Find(path).ActiveInHierarchy;

    private static Engine.Core.GameObject Find(string path)
    {
        var t = UIManager.Instance!.Transform;
        foreach (var part in path.Split('/'))
            t = t.Find(part)!;
        return t.GameObject;
    }

    private void Swipe(Vector2 from, float dx)
    {
        session!.Touch(TouchPhase.Down, from);
        Frames(3);
        session.Touch(TouchPhase.Move, from + new Vector2(dx, 0f));
        Frames(3);
        session.Touch(TouchPhase.Up, from + new Vector2(2f * dx, 0f));
        Frames(1);
    }

    /// <summary>
    /// Presses and releases at the object's place in the view, with a frame after each touch so
    /// that the press is seen before it ends. An object without a view point makes Value throw, so
    /// a tap cannot quietly miss.
    /// </summary>
    private void Tap(string path)
    {
        var point = session!.ViewPointOf(Find(path))!.Value;
        session.Touch(TouchPhase.Down, point);
        Frames(1);
        session.Touch(TouchPhase.Up, point);
        Frames(1);
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            session!.BeginFrame(session.ViewSize);
            session.Step(Dt);
        }
    }
}
