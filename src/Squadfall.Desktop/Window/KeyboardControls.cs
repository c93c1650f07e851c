using Raylib_cs;
using Gesture = Squadfall.Game.Input.Gesture;
using Squadfall.Desktop.Session;

namespace Squadfall.Desktop.Window;

/// <summary>
/// What the keys do in the window: Esc pauses, and quits while paused; F11 toggles the borderless
/// fullscreen; F12 asks for a screenshot. In play the arrows swipe and Space taps; while paused the up
/// and down arrows move along the pause menu and Enter or Space takes the button on focus.
/// </summary>
internal sealed class KeyboardControls
{
    private readonly KeyPresses keys = new();

    /// <summary>True once Esc came while paused.</summary>
    public bool Quit { get; private set; }

    /// <summary>Where this frame's F12 screenshot goes, or null.</summary>
    public string? ShotPath { get; private set; }

    /// <summary>Takes this frame's key presses and does what they ask; call once a frame.</summary>
    public void Read(SessionStepper play, PauseMenuController menu)
    {
        keys.Take();
        ShotPath = null;
        if (keys.Pressed(KeyboardKey.Escape))
        {
            if (play.IsPaused)
            {
                Quit = true;
                return;
            }
            play.PauseGame();
        }
        var session = play.Session;
        if (keys.Pressed(KeyboardKey.F11))
            Raylib.ToggleBorderlessWindowed();
        if (keys.Pressed(KeyboardKey.F12))
            ShotPath = ScreenshotNames.NextPath(session.Settings.Path, session.CurrentLevel, DateTime.Now);
        if (play.IsPaused)
        {
            MenuKeys(menu);
            return;
        }
        PlayGestures(keys, session);
    }

    private void MenuKeys(PauseMenuController menu)
    {
        if (keys.Pressed(KeyboardKey.Up))
            menu.MoveFocus(-1);
        if (keys.Pressed(KeyboardKey.Down))
            menu.MoveFocus(1);
        if (keys.Pressed(KeyboardKey.Enter) || keys.Pressed(KeyboardKey.KpEnter) || keys.Pressed(KeyboardKey.Space))
            menu.ChooseFocused();
    }

    /// <summary>The arrows swipe and Space taps, for the game wherever it is played.</summary>
    internal static void PlayGestures(KeyPresses keys, GameSession session)
    {
        if (keys.Pressed(KeyboardKey.Left))
            session.KeyGesture(Gesture.Left);
        if (keys.Pressed(KeyboardKey.Right))
            session.KeyGesture(Gesture.Right);
        if (keys.Pressed(KeyboardKey.Up))
            session.KeyGesture(Gesture.Up);
        if (keys.Pressed(KeyboardKey.Down))
            session.KeyGesture(Gesture.Down);
        if (keys.Pressed(KeyboardKey.Space))
            session.KeyGesture(Gesture.Tap);
    }
}
