using Raylib_cs;
using Gesture = Squadfall.Game.Input.Gesture;

namespace Squadfall.Desktop.Window;

/// <summary>
/// The gamepad's swipes, taps and pause, and the pause while the window is away. While paused the stick
/// or the d-pad moves up and down the pause menu, the south button takes the button on focus and Start
/// plays on.
/// </summary>
internal sealed class GamepadAndFocus
{
    private readonly GamepadGestures gamepad = new();
    private readonly FocusWatch focus = new();

    /// <summary>Reads the window's focus and the gamepad and does what they ask; call once a frame, after the keys.</summary>
    public void Read(SessionStepper play, PauseMenuController menu)
    {
        switch (focus.Update(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized(), play.IsPaused))
        {
            case FocusChange.Lost:
                play.PauseGame();
                break;
            case FocusChange.Back:
                play.PlayOn();
                break;
        }
        var pad = gamepad.Next(GamepadReader.Read());
        if (pad.Pause)
        {
            play.TogglePause();
            return;
        }
        if (play.IsPaused)
        {
            if (pad.Swipe == Gesture.Up)
                menu.MoveFocus(-1);
            else if (pad.Swipe == Gesture.Down)
                menu.MoveFocus(1);
            if (pad.Tap)
                menu.ChooseFocused();
            return;
        }
        if (pad.Swipe is { } swipe)
            play.Session.KeyGesture(swipe);
        if (pad.Tap)
            play.Session.KeyGesture(Gesture.Tap);
    }
}
