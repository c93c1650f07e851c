using System.Numerics;
using Squadfall.Desktop.Session;
using Squadfall.Engine.Input;

namespace Squadfall.Desktop.Window;

/// <summary>
/// Turns the pointer's frames into the game's touches: a press inside the view goes down, its moves and
/// its release follow; clicks raylib missed are played as a press and release where the mouse is. A
/// press on the bars beside the view, or one made while a key's gesture is in flight, is not on the game.
/// </summary>
internal sealed class PointerTouches(GameSession session)
{
    private bool ignoreUntilRelease;
    private Vector2 at;

    /// <summary>True while the game holds a press of the pointer.</summary>
    public bool IsDown { get; private set; }

    /// <summary>Makes this frame's touches from <paramref name="pointer"/> and the <paramref name="lostClicks"/> raylib missed.</summary>
    public void Frame(ViewRect view, PointerSample pointer, int lostClicks)
    {
        var viewPoint = view.ToView(pointer.At.X, pointer.At.Y);
        if (ignoreUntilRelease)
        {
            ignoreUntilRelease = pointer.Down;
            return;
        }
        if (pointer.Down && !IsDown)
        {
            if (!view.Contains(pointer.At.X, pointer.At.Y) || session.Gestures.IsPlaying)
                return;
            IsDown = true;
            at = viewPoint;
            session.Touch(TouchPhase.Down, viewPoint);
        }
        else if (pointer.Down && IsDown && viewPoint != at)
        {
            at = viewPoint;
            session.Touch(TouchPhase.Move, viewPoint);
        }
        else if (!pointer.Down && IsDown)
        {
            IsDown = false;
            at = viewPoint;
            session.Touch(TouchPhase.Up, viewPoint);
        }
        ReplayLostClicks(view, pointer.MouseAt, lostClicks);
    }

    /// <summary>Lets go of a press the game holds, where it last was, so the game is not left holding a finger.</summary>
    public void LetGo()
    {
        if (!IsDown)
            return;
        IsDown = false;
        session.Touch(TouchPhase.Up, at);
    }

    /// <summary>A press held now is not a press on the game; the next one, after it is let go, is.</summary>
    public void IgnoreUntilRelease() => ignoreUntilRelease = true;

    /// <summary>A press and its release in this one frame, where the mouse is, for each lost click while no press is held.</summary>
    private void ReplayLostClicks(ViewRect view, Vector2 mouse, int lostClicks)
    {
        for (; lostClicks > 0; lostClicks--)
        {
            if (IsDown || !view.Contains(mouse.X, mouse.Y) || session.Gestures.IsPlaying)
                continue;
            var viewPoint = view.ToView(mouse.X, mouse.Y);
            session.Touch(TouchPhase.Down, viewPoint);
            session.Touch(TouchPhase.Up, viewPoint);
        }
    }
}
