using Raylib_cs;
using Gesture = Squadfall.Game.Input.Gesture;
using Squadfall.Desktop.Session;

namespace Squadfall.Desktop.Window;

/// <summary>
/// What the keys do in the window: Esc pauses, and quits while paused; F11 toggles the borderless
/// fullscreen; F12 asks for a screenshot; Space plays on while paused. In play the arrows swipe and Space
/// taps; while paused they do nothing.
/// </summary>
internal sealed class KeyboardControls
{
    private readonly KeyPresses keys = new();

    /// <summary>True once Esc came while paused.</summary>
    public bool Quit { get; private set; }

    /// <summary>Where this frame's F12 screenshot goes, or null.</summary>
    public string? ShotPath { get; private set; }

    /// <summary>Takes this frame's key presses and does what they ask; call once a frame.</summary>
    public void Read(SessionStepper play)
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
            if (keys.Pressed(KeyboardKey.Space))
                play.PlayOn();
            return;
        }
        PlayGestures(keys, session);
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
