using Raylib_cs;
using Gesture = Squadfall.Game.Input.Gesture;

namespace Squadfall.Desktop.Window;

/// <summary>The gamepad's swipes, taps and pause, and the pause while the window is away.</summary>
internal sealed class GamepadAndFocus
{
    private readonly GamepadGestures gamepad = new();
    private readonly FocusWatch focus = new();

    /// <summary>Reads the window's focus and the gamepad and does what they ask; call once a frame, after the keys.</summary>
    public void Read(SessionStepper play)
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
            return;
        if (pad.Swipe is { } swipe)
            play.Session.KeyGesture(swipe);
        if (pad.Tap)
            play.Session.KeyGesture(Gesture.Tap);
    }
}
