using System.Numerics;
using Squadfall.Engine.Input;

namespace Squadfall.Desktop.Session;

/// <summary>
/// Touches made for the player by the keyboard: an arrow is a quick drag of <see cref="SwipeLength"/>
/// view pixels over three frames (down, half way, up at the end), space a press and release a frame
/// apart. They go through the same touch path as the mouse. One gesture plays at a time; a key pressed
/// while one plays, or while the mouse holds a press, is dropped rather than tangled into it.
/// </summary>
internal sealed class TouchGestures
{
    public const float SwipeLength = 200f;

    private readonly Queue<(TouchPhase Phase, Vector2 Point)> pending = new();

    /// <summary>True while a gesture still has touches to make.</summary>
    public bool IsPlaying => pending.Count > 0;

    /// <summary>Set by the head while a real press is held, so keys do not cut into it.</summary>
    public bool PointerHeld { get; set; }

    public void Swipe(Vector2 from, Vector2 direction)
    {
        if (IsPlaying || PointerHeld)
            return;
        var step = Vector2.Normalize(direction) * (SwipeLength / 2f);
        pending.Enqueue((TouchPhase.Down, from));
        pending.Enqueue((TouchPhase.Move, from + step));
        pending.Enqueue((TouchPhase.Up, from + step * 2f));
    }

    public void Tap(Vector2 at)
    {
        if (IsPlaying || PointerHeld)
            return;
        pending.Enqueue((TouchPhase.Down, at));
        pending.Enqueue((TouchPhase.Up, at));
    }

    /// <summary>Makes this frame's touch of the gesture in progress, if any.</summary>
    public void Emit(GameSession session)
    {
        if (pending.TryDequeue(out var touch))
            session.Touch(touch.Phase, touch.Point);
    }
}
