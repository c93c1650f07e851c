using System.Numerics;
using Squadfall.Desktop.Cli;
using Squadfall.Desktop.Session;
using Squadfall.Desktop.Tests.Session;
using Squadfall.Desktop.Window;
using Squadfall.Engine.Input;
using Squadfall.Engine.Settings;
using Squadfall.Game;
using Squadfall.Game.Flow;
using Squadfall.Game.Input;
using Squadfall.Game.Interface;

namespace Squadfall.Desktop.Tests.Window;

/// <summary>
/// The window's pause menu, through the stepper and the controller the window's loop runs: where its
/// buttons are, how the keys and the pad move along them, and what each does to a paused session that
/// is not stepped meanwhile: the switches are the start menu's own (the settings file says so at once),
/// a restart reloads the level once play goes on, quit ends the run.
/// </summary>
[Collection(GameSessionCollection.Name)]
public sealed class PauseMenuTests : IDisposable
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// The pointer helpers and the stepper share this one view, so window points made from it map
    /// back onto the same buttons.
    /// </summary>
    private static readonly ViewRect View = ViewRect.Fit(540, 960);

    /// <summary>
    /// xUnit makes a new instance for each test case, so the random part gives each case its own
    /// folder and settings file.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "squadfall-pause-" + Guid.NewGuid().ToString("N"));
    private readonly GameSession session;
    private readonly SessionStepper play;
    private readonly Switches window = new();
    private readonly PauseMenuController menu;

    public PauseMenuTests()
    {
        Directory.CreateDirectory(folder);
        // Statics left by an earlier session must be gone before the new one is built.
        GameStatics.Reset();
        var stored = SettingsStore.Open(SettingsPath, _ => { });
        // A score stored before the session opens the file lets the restart test see that 50
        // survives the reload.
        stored.SetFloat(UIManager.ScoreKey, 50f);
        stored.SaveIfChanged();
        session = new GameSession(new RunOptions { Headless = true, Seed = 1, SettingsPath = SettingsPath, Level = 1 }, TextWriter.Null, TextWriter.Null);
        play = new SessionStepper(session);
        menu = new PauseMenuController(play, window);
        Frames(20);
    }

    public void Dispose()
    {
        // The session is closed before its folder goes, because the settings file lies inside it.
        session.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private string SettingsPath => Path.Combine(folder, "settings.txt");

    /// <summary>
    /// Read afresh on each use, since a reload replaces the scene and the instance with it.
    /// </summary>
    private UIManager Ui => UIManager.Instance!;

    /// <summary>
    /// The sizes cover a tall, a nearly square, a very small and a wide window, so the mapping is
    /// tried with different scales and margins.
    /// </summary>
    public static TheoryData<int, int> Windows() => new() { { 540, 960 }, { 1280, 1024 }, { 300, 240 }, { 1920, 1080 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Each_button_is_chosen_by_a_point_on_it_and_no_point_between_or_beside_them_chooses_anything(int width, int height)
    {
        var view = ViewRect.Fit(width, height);
        var card = PauseMenu.CardCentre;
        var m = new PauseMenu();
        for (var i = 0; i < PauseMenu.Choices.Length; i++)
        {
            var centre = PauseMenu.ButtonCentre(i);
            // A button reaches half its size from its centre, so 0.45 of the size lands just
            // inside the corner.
            var corner = centre + PauseMenu.ButtonSize * 0.45f;
            // The point goes to window pixels and back before it is tested, so an error in either
            // mapping that the other does not undo shows up as a wrong choice.
            Assert.Equal(PauseMenu.Choices[i], m.ChoiceAt(PauseMenu.ToMenu(view, PauseMenu.ToWindow(view, centre))));
            Assert.Equal(PauseMenu.Choices[i], m.ChoiceAt(PauseMenu.ToMenu(view, PauseMenu.ToWindow(view, corner))));
            // The whole button lies on the card, and the card inside the view.
            Assert.True(MathF.Abs(centre.Y - card.Y) + PauseMenu.ButtonSize.Y / 2f <= PauseMenu.CardSize.Y / 2f);
            Assert.True(PauseMenu.ButtonSize.X <= PauseMenu.CardSize.X);
            // Half a step back from a centre is the middle of the gap before that button; for
            // index 0 it is the space above the first one.
            var between = centre - new Vector2(0f, PauseMenu.ButtonStep / 2f);
            Assert.Null(m.ChoiceAt(between));
        }
        // These bounds are in menu units and do not change with the window size of the row.
        Assert.True(PauseMenu.CardSize.X <= 1080f && PauseMenu.BannerCentre.Y + PauseMenu.BannerSize.Y / 2f <= 960f);
        // Two pixels in from the view's left edge, halfway down, is inside the view but beside the
        // buttons.
        Assert.Null(m.ChoiceAt(PauseMenu.ToMenu(view, new Vector2(view.X + 2f, view.Y + view.Height / 2f))));
    }

    [Fact]
    public void The_focus_starts_on_resume_goes_round_the_ends_and_passes_a_restart_that_cannot_be_taken()
    {
        var m = new PauseMenu();
        m.Open();
        Assert.Equal(PauseChoice.Resume, m.Focused);
        m.MoveFocus(1);
        Assert.Equal(PauseChoice.Restart, m.Focused);
        // Two back from index 1 gives -1, which wraps round to the last choice.
        m.MoveFocus(-2);
        Assert.Equal(PauseChoice.Quit, m.Focused);
        m.MoveFocus(1);
        Assert.Equal(PauseChoice.Resume, m.Focused);

        // With restart unavailable the focus steps over index 1 in both directions, and neither a
        // click nor a hover can land on it.
        m.RestartAvailable = false;
        m.MoveFocus(1);
        Assert.Equal(PauseChoice.Sound, m.Focused);
        m.MoveFocus(-1);
        Assert.Equal(PauseChoice.Resume, m.Focused);
        Assert.Null(m.ChoiceAt(PauseMenu.ButtonCentre(1)));
        m.Hover(PauseMenu.ButtonCentre(1));
        Assert.Equal(PauseChoice.Resume, m.Focused);
    }

    [Theory]
    [InlineData(true, UIManager.SoundKey)]
    [InlineData(false, UIManager.VibrationKey)]
    public void A_switch_flips_the_start_menu_s_own_setting_and_the_file_says_so_while_the_game_holds_still(bool sound, string key)
    {
        var choice = sound ? PauseChoice.Sound : PauseChoice.Vibration;
        Pause();
        // The frame count is taken once paused and compared at the end, which proves that the
        // switches worked without stepping the game.
        var frames = session.Frames;
        var icon = choice == PauseChoice.Sound ? Ui.soundField! : Ui.vibrationField!;
        var (on, off) = choice == PauseChoice.Sound
            ? (InterfaceSprites.Shared.SoundOn, InterfaceSprites.Shared.SoundOff)
            : (InterfaceSprites.Shared.VibrationOn, InterfaceSprites.Shared.VibrationOff);
        // The file holds only a score, so the setting starts at its default, on.
        Assert.Same(on, icon.Sprite);

        ClickOn(choice);
        // These thirty runs happen while paused, so they must leave the session's frame count
        // alone.
        Frames(30);
        Assert.Contains($"{key}\tint\t0", File.ReadAllText(SettingsPath));
        Assert.Same(off, icon.Sprite);
        // The last three characters of the caption are enough to tell OFF from ON.
        Assert.Equal("OFF", PauseMenuPainter.Caption(choice, menu.State)[^3..]);
        Assert.True(play.IsPaused);

        // The keys reach it too: down to it from Resume, then Enter.
        menu.Menu.Open();
        // The loop ends because the focus passes along the available choices and goes round at the
        // ends.
        while (menu.Menu.Focused != choice)
            menu.MoveFocus(1);
        menu.ChooseFocused();
        Assert.Contains($"{key}\tint\t1", File.ReadAllText(SettingsPath));
        Assert.Same(on, icon.Sprite);
        Assert.Equal(frames, session.Frames);
    }

    [Fact]
    public void Restart_mid_route_reloads_the_level_at_its_start_once_play_goes_on_and_keeps_the_score()
    {
        StartLevel();
        var scene = session.Host.Scenes.ActiveScene;
        var squad = Squadfall.Game.Squad.PlayerController.instance!;
        var start = squad.Transform.Position;
        session.KeyGesture(Gesture.Down);
        Frames(120);
        // Without this check a squad that never moved would also pass the later comparison with
        // the start.
        Assert.True(Vector3.Distance(start, squad.Transform.Position) > 1f, $"the squad stayed at {start}");

        Pause();
        var frames = session.Frames;
        ClickOn(PauseChoice.Restart);
        Assert.False(play.IsPaused);
        // Choosing restart lifts the pause but steps nothing itself; the reload shows only after
        // the frames that follow.
        Assert.Equal(frames, session.Frames);
        Frames(2);
        Assert.NotSame(scene, session.Host.Scenes.ActiveScene);

        // The fresh squad stands where the first one stood before its first swipe, and swipes again.
        Frames(300);
        // The old reference still points at the squad of the replaced scene, so the new one is
        // fetched from the static instance.
        var again = Squadfall.Game.Squad.PlayerController.instance!;
        Assert.NotSame(squad, again);
        Assert.True(Vector3.Distance(start, again.Transform.Position) < 0.05f, $"{again.Transform.Position} is not the start {start}");
        session.KeyGesture(Gesture.Down);
        Frames(120);
        Assert.True(Vector3.Distance(start, again.Transform.Position) > 1f, "the squad does not swipe after the restart");
        Assert.Equal(50f, session.Settings.GetFloat(UIManager.ScoreKey));
        Assert.Equal(1, session.CurrentLevel);
        Assert.Equal("Level 1", Ui.levelText!.Value);
    }

    [Fact]
    public void Restart_cannot_be_chosen_on_the_start_menu_nor_on_a_won_level_s_end()
    {
        Pause();
        Assert.False(menu.Menu.IsAvailable(PauseChoice.Restart));
        var scene = session.Host.Scenes.ActiveScene;
        ClickOn(PauseChoice.Restart);
        // Tried once by pointer and once by calling the controller directly, so the refusal cannot
        // rest on hit testing alone.
        menu.Choose(PauseChoice.Restart);
        Assert.True(play.IsPaused);
        play.PlayOn();

        StartLevel();
        Pause();
        Assert.True(menu.Menu.IsAvailable(PauseChoice.Restart));
        play.PlayOn();
        // The win is raised directly on the UI, which saves playing the level through.
        Ui.LevelCompleted();
        Frames(2);
        Pause();
        Assert.False(menu.Menu.IsAvailable(PauseChoice.Restart));
        menu.Choose(PauseChoice.Restart);
        Assert.True(play.IsPaused);
        play.PlayOn();
        Frames(2);
        // Still the scene captured on the start menu, so none of the refused restarts took effect
        // later.
        Assert.Same(scene, session.Host.Scenes.ActiveScene);
    }

    [Fact]
    public void Quality_and_fullscreen_flip_the_window_s_switches_and_quit_ends_the_run()
    {
        Pause();
        Assert.Equal("QUALITY: HIGH", PauseMenuPainter.Caption(PauseChoice.Quality, menu.State));
        ClickOn(PauseChoice.Quality);
        ClickOn(PauseChoice.Fullscreen);
        Assert.Equal((1, 1), (window.QualityFlips, window.FullscreenFlips));
        Assert.Equal("QUALITY: LOW", PauseMenuPainter.Caption(PauseChoice.Quality, menu.State));
        Assert.Equal("FULLSCREEN: ON", PauseMenuPainter.Caption(PauseChoice.Fullscreen, menu.State));
        Assert.False(menu.Quit);

        ClickOn(PauseChoice.Quit);
        Assert.True(menu.Quit);
        // Not paused, the menu takes no click.
        play.PlayOn();
        // While the game runs, the lost click is handed back as 1 for the game to use, and the
        // quality count stays at 1.
        Assert.Equal(1, menu.Click(View, PauseMenu.ToWindow(View, PauseMenu.ButtonCentre(4)), clicked: false, lostClicks: 1));
        Assert.Equal(1, window.QualityFlips);
    }

    private void Pause()
    {
        // The stepper is run once and the controller refreshed after the pause, so that the menu's
        // state and restart's availability are current before a test looks at them.
        play.PauseGame();
        Frames(1);
        menu.Frame();
        Assert.True(play.IsPaused);
    }

    private void ClickOn(PauseChoice choice)
    {
        var index = Array.IndexOf(PauseMenu.Choices, choice);
        var at = PauseMenu.ToWindow(View, PauseMenu.ButtonCentre(index));
        // The menu is refreshed before the pointer moves, as a choice's availability may have
        // changed since the last click. The click returning 0 means that none is left over for the
        // game.
        menu.Frame();
        menu.Point(View, at);
        Assert.Equal(0, menu.Click(View, at, clicked: true, lostClicks: 0));
    }

    private void StartLevel()
    {
        var t = Ui.Transform.Find("Menu")!.Find("StartButton")!;
        // The view point is null when the button cannot be located, and Value then throws instead
        // of touching a wrong place.
        var point = session.ViewPointOf(t.GameObject)!.Value;
        // Down and up are split by a frame so the game sees a press and then a release. The 300
        // frames after it are five seconds at Dt.
        session.Touch(TouchPhase.Down, point);
        Frames(1);
        session.Touch(TouchPhase.Up, point);
        Frames(300);
        Assert.True(Ui.isGameStart);
    }

    private void Frames(int count)
    {
        // Goes through the stepper and not the session, so a paused game stays paused however many
        // frames are asked for.
        for (var i = 0; i < count; i++)
            play.Run(View, default, 0, Dt);
    }

    /// <summary>
    /// Holds no state but two counts, from which both switches follow: it starts in high quality
    /// and windowed, and an odd count means the opposite.
    /// </summary>
    private sealed class Switches : IWindowSwitches
    {
        public int QualityFlips { get; private set; }

        public int FullscreenFlips { get; private set; }

        public bool Fullscreen => FullscreenFlips % 2 == 1;

        public bool HighQuality => QualityFlips % 2 == 0;

        public void ToggleFullscreen() => FullscreenFlips++;

        public void ToggleQuality() => QualityFlips++;
    }
}
