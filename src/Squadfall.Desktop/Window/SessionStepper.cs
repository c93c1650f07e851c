using System.Numerics;
using Squadfall.Desktop.Session;

namespace Squadfall.Desktop.Window;

/// <summary>
/// Runs the window's session a frame at a time, or holds it still while <see cref="Pause"/> holds: the
/// session's frame (its script, bot and key gestures), the pointer's touches, the step by the frame's
/// time, the camera shake. Pausing lets go of a press the game holds; playing on keeps a press held at
/// that moment (the click that plays on, or one held through the pause) off the game until it is let go.
/// </summary>
internal sealed class SessionStepper
{
    private readonly PointerTouches touches;

    public SessionStepper(GameSession session)
    {
        Session = session;
        touches = new PointerTouches(session);
    }

    public GameSession Session { get; }

    public GamePause Pause { get; } = new();

    public bool IsPaused => Pause.IsPaused;

    public void PauseGame()
    {
        if (Pause.Pause())
            touches.LetGo();
    }

    public void PlayOn()
    {
        if (Pause.Resume())
            touches.IgnoreUntilRelease();
    }

    public void TogglePause()
    {
        if (IsPaused)
            PlayOn();
        else
            PauseGame();
    }

    /// <summary>
    /// This frame of the session in <paramref name="view"/>, after the frame's keys and pause: true when it
    /// stepped by <paramref name="seconds"/>, false when the pause held it still.
    /// </summary>
    public bool Run(ViewRect view, PointerSample pointer, int lostClicks, float seconds)
    {
        if (!Pause.PlaysThisFrame())
            return false;
        Session.BeginFrame(new Vector2(view.Width, view.Height));
        if (!IsPaused)
            touches.Frame(view, pointer, lostClicks);
        Session.Gestures.PointerHeld = touches.IsDown;
        Session.Step(seconds);
        Session.Shake.Advance(seconds);
        return true;
    }

    /// <summary>At the end of the run: a press still held is let go.</summary>
    public void Finish() => touches.LetGo();
}
