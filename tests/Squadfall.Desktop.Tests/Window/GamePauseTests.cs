using System.Numerics;
using Squadfall.Desktop.Cli;
using Squadfall.Desktop.Session;
using Squadfall.Desktop.Tests.Session;
using Squadfall.Desktop.Window;
using Squadfall.Engine.UI;
using Squadfall.Game;
using Squadfall.Game.Flow;
using Squadfall.Game.Screens;
using Squadfall.Game.Screens.Leaderboard;

namespace Squadfall.Desktop.Tests.Window;

/// <summary>
/// The window's pause, through the stepper the window's loop runs each frame: while paused the game
/// takes no step at all, so what runs on real time or counts frames (the start's half second after TAP
/// TO PLAY, the multiplier needle, the leaderboard's scroll) holds still behind the message, and carries
/// on from where it was once play goes on. A press made or held during the pause never reaches the game.
/// </summary>
[Collection(GameSessionCollection.Name)]
public sealed class GamePauseTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private const int PausedFrames = 600;
    private static readonly ViewRect View = ViewRect.Fit(540, 960);

    private readonly GameSession session;
    private readonly SessionStepper play;
    private readonly PauseMenuController menu;
    private int levelStarts;

    public GamePauseTests()
    {
        GameStatics.Reset();
        session = new GameSession(new RunOptions { Headless = true, Seed = 1 }, TextWriter.Null, TextWriter.Null);
        play = new SessionStepper(session);
        menu = new PauseMenuController(play, new StillWindow());
        Events.LevelStartedEvent += CountLevelStart;
        Frames(20);
    }

    public void Dispose()
    {
        Events.LevelStartedEvent -= CountLevelStart;
        session.Dispose();
    }

    private UIManager Ui => UIManager.Instance!;

    [Fact]
    public void Pause_after_tap_to_play_holds_the_start_until_play_goes_on()
    {
        ClickOn("Menu/StartButton");
        Frames(6);
        Assert.Equal(0, levelStarts);

        var held = PauseAndHold();
        Assert.Equal(0, levelStarts);
        Assert.False(Ui.isGameStart);
        Assert.Equal(held, Snapshot());

        play.PlayOn();
        // The rest of the half second, not the pause's length, is left to wait.
        var frames = FramesUntil(() => levelStarts > 0, 60);
        Assert.InRange(frames, 15, 30);
        Assert.True(Ui.isGameStart);
    }

    [Fact]
    public void Pause_holds_the_multiplier_needle_and_the_leaderboard_scroll_until_play_goes_on()
    {
        StartLevel();
        Ui.LevelCompleted();
        // Past the board's short wait: the scroll and the needle's swing are both under way.
        Frames(45);
        var needle = Ui.levelCompleted!.GetComponentInChildren<LevelEndScoreMultiplierController>()!;
        var scroll = Ui.leaderBoardManager!.myScrollRect!;
        var before = (needle.NeedleAngle, ScrollFocus.GetVertical(scroll));
        Frames(1);
        Assert.NotEqual(before, (needle.NeedleAngle, ScrollFocus.GetVertical(scroll)));

        var held = PauseAndHold();
        var stillAngle = needle.NeedleAngle;
        var stillScroll = ScrollFocus.GetVertical(scroll);
        Frames(PausedFrames);
        Assert.Equal(stillAngle, needle.NeedleAngle);
        Assert.Equal(stillScroll, ScrollFocus.GetVertical(scroll));
        Assert.Equal(held, Snapshot());

        play.PlayOn();
        Frames(1);
        Assert.NotEqual(stillAngle, needle.NeedleAngle);
        Assert.NotEqual(stillScroll, ScrollFocus.GetVertical(scroll));
        Assert.True(needle.isStart);
        // The scroll had two seconds of real time in all; it ends on the player's row within them, the row
        // having climbed to its new place with it.
        Frames(120);
        var target = ScrollFocus.CentredPosition(scroll, (RectTransform)Ui.leaderBoardManager.you!.Transform);
        Assert.Equal(target, ScrollFocus.GetVertical(scroll), 4);
    }

    public enum Resume
    {
        Space,
        Click,
        LostClick,
    }

    [Theory]
    [InlineData(Resume.Space)]
    [InlineData(Resume.Click)]
    [InlineData(Resume.LostClick)]
    public void A_press_made_during_the_pause_or_the_one_that_ends_it_does_not_press_the_game(Resume how)
    {
        var start = WindowPointOf("Menu/StartButton");
        play.PauseGame();
        Frames(10);
        // Pressed on the start button while paused, and held as play goes on.
        var down = new PointerSample(true, start, start);
        for (var i = 0; i < 10; i++)
            play.Run(View, down, 0, Dt);
        switch (how)
        {
            case Resume.Space:
                play.PlayOn();
                break;
            case Resume.Click:
                menu.Frame();
                Assert.Equal(0, menu.Click(View, ResumeButton, clicked: true, lostClicks: 0));
                break;
            case Resume.LostClick:
                menu.Frame();
                Assert.Equal(0, menu.Click(View, ResumeButton, clicked: false, lostClicks: 1));
                break;
        }
        Assert.False(play.IsPaused);
        for (var i = 0; i < 10; i++)
            play.Run(View, down, 0, Dt);
        play.Run(View, new PointerSample(false, start, start), 0, Dt);
        Frames(60);

        Assert.Equal(0, levelStarts);
        Assert.False(Ui.isGameStart);
        // The button still answers a press made in play.
        ClickOn("Menu/StartButton");
        FramesUntil(() => levelStarts > 0, 60);
    }

    private static System.Numerics.Vector2 ResumeButton => PauseMenu.ToWindow(View, PauseMenu.ButtonCentre(0));

    private void CountLevelStart() => levelStarts++;

    /// <summary>Pauses as Esc does; the frame the pause comes in still plays, then the game holds for many frames.</summary>
    private (int Frames, double Time, double Realtime) PauseAndHold()
    {
        play.PauseGame();
        var framesBefore = session.Frames;
        Frames(1);
        Assert.Equal(framesBefore + 1, session.Frames);
        var held = Snapshot();
        Frames(PausedFrames);
        Assert.True(play.IsPaused);
        return held;
    }

    /// <summary>How far the session has gone: the frames it ran and its clocks, scaled and real.</summary>
    private (int Frames, double Time, double Realtime) Snapshot() =>
        (session.Frames, session.Host.Time.TimeAsDouble, session.Host.Time.RealtimeAsDouble);

    private void StartLevel()
    {
        ClickOn("Menu/StartButton");
        FramesUntil(() => levelStarts > 0, 60);
        Frames(30);
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            play.Run(View, default, 0, Dt);
    }

    private int FramesUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 1; i <= maxFrames; i++)
        {
            Frames(1);
            if (condition())
                return i;
        }
        Assert.Fail($"Not within {maxFrames} frames.");
        return maxFrames;
    }

    /// <summary>A press and its release on an interface object through the window's pointer, a frame each.</summary>
    private void ClickOn(string path)
    {
        var at = WindowPointOf(path);
        play.Run(View, new PointerSample(true, at, at), 0, Dt);
        play.Run(View, new PointerSample(false, at, at), 0, Dt);
    }

    /// <summary>Where an interface object's centre is in the window (top-left origin, as the pointer reads).</summary>
    private Vector2 WindowPointOf(string path)
    {
        var t = Ui.Transform;
        foreach (var part in path.Split('/'))
            t = t.Find(part)!;
        var view = session.ViewPointOf(t.GameObject)!.Value;
        return new Vector2(View.X + view.X, View.Y + View.Height - view.Y);
    }

    /// <summary>A window whose switches nobody flips here.</summary>
    private sealed class StillWindow : IWindowSwitches
    {
        public bool Fullscreen => false;

        public bool HighQuality => true;

        public void ToggleFullscreen() => throw new InvalidOperationException("not in this test");

        public void ToggleQuality() => throw new InvalidOperationException("not in this test");
    }
}
