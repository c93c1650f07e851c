using System.Numerics;

namespace Squadfall.Desktop.Window;

/// <summary>What the pause menu's switches say: the game's two and the window's two.</summary>
internal readonly record struct PauseMenuState(bool SoundOn, bool VibrationOn, bool HighQuality, bool Fullscreen);

/// <summary>
/// The pause menu at work: it opens with each pause, follows the pointer, the keys and the gamepad, and
/// takes the chosen action. Nothing here steps the game: a choice acts on the game through what the
/// game tells the program (<see cref="Squadfall.Game.Flow.GameStatus"/>: the restart and the two
/// switches, whose stored settings are written at once) or on the window, and the frame that plays on
/// after Resume or Restart steps it as usual.
/// </summary>
internal sealed class PauseMenuController(SessionStepper play, IWindowSwitches window)
{
    private bool wasPaused;
    private Vector2 lastPointer = new(float.NaN);

    public PauseMenu Menu { get; } = new();

    /// <summary>True once Quit was chosen: the run ends as Esc Esc ends it, progress saved.</summary>
    public bool Quit { get; private set; }

    public bool IsOpen => play.IsPaused;

    /// <summary>The switches as the menu shows them.</summary>
    public PauseMenuState State => new(play.Session.Status.SoundOn, play.Session.Status.VibrationOn, window.HighQuality, window.Fullscreen);

    /// <summary>Call once a frame before the menu's input: a pause that has just begun opens the menu at Resume.</summary>
    public void Frame()
    {
        if (play.IsPaused && !wasPaused)
            Menu.Open();
        wasPaused = play.IsPaused;
        Menu.RestartAvailable = play.Session.Status.CanRestart;
        Menu.KeepFocusAvailable();
    }

    /// <summary>The pointer, in window pixels over <paramref name="view"/>: a move puts the focus on the button under it.</summary>
    public void Point(ViewRect view, Vector2 windowPoint)
    {
        if (!IsOpen || windowPoint == lastPointer)
            return;
        lastPointer = windowPoint;
        Menu.Hover(PauseMenu.ToMenu(view, windowPoint));
    }

    /// <summary>
    /// While paused, a click (one raylib saw, or one it missed) goes to the menu: the button under it is
    /// chosen, and anywhere else it does nothing. Gives the lost clicks still to replay to the game.
    /// </summary>
    public int Click(ViewRect view, Vector2 windowPoint, bool clicked, int lostClicks)
    {
        if (!IsOpen || (!clicked && lostClicks == 0))
            return lostClicks;
        if (Menu.ChoiceAt(PauseMenu.ToMenu(view, windowPoint)) is { } choice)
            Choose(choice);
        return 0;
    }

    public void MoveFocus(int step) => Menu.MoveFocus(step);

    public void ChooseFocused() => Choose(Menu.Focused);

    public void Choose(PauseChoice choice)
    {
        if (!IsOpen || !Menu.IsAvailable(choice))
            return;
        var session = play.Session;
        switch (choice)
        {
            case PauseChoice.Resume:
                play.PlayOn();
                break;
            case PauseChoice.Restart:
                session.Status.RestartLevel();
                play.PlayOn();
                break;
            case PauseChoice.Sound:
                session.Status.ToggleSound();
                session.Settings.SaveIfChanged();
                break;
            case PauseChoice.Vibration:
                session.Status.ToggleVibration();
                session.Settings.SaveIfChanged();
                break;
            case PauseChoice.Quality:
                window.ToggleQuality();
                break;
            case PauseChoice.Fullscreen:
                window.ToggleFullscreen();
                break;
            case PauseChoice.Quit:
                Quit = true;
                break;
        }
    }
}
