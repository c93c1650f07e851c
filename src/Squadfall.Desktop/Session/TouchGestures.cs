using System.Numerics;
using Squadfall.Engine.Input;
using Squadfall.Game.Input;

namespace Squadfall.Desktop.Session;

/// <summary>
/// Touches made for the player by the keyboard, the gamepad or a script: a swipe is a quick drag of
/// <see cref="SwipeLength"/> view pixels over three frames (down, half way, up at the end), a tap a press
/// and release a frame apart. They go through the same touch path as the mouse. One gesture plays at a
/// time; one asked for while another plays, or while the mouse holds a press, is dropped rather than
/// tangled into it.
/// </summary>
internal sealed class TouchGestures
{
    public const float SwipeLength = 200f;

    private readonly Queue<(TouchPhase Phase, Vector2 Point)> pending = new();

    /// <summary>True while a gesture still has touches to make.</summary>
    public bool IsPlaying => pending.Count > 0;

    /// <summary>Set by the head while a real press is held, so keys do not cut into it.</summary>
    public bool PointerHeld { get; set; }

    /// <summary>Starts <paramref name="gesture"/> at a point of the view, unless a gesture or a real press is under way.</summary>
    public void Play(Gesture gesture, Vector2 at)
    {
        if (IsPlaying || PointerHeld)
            return;
        if (gesture == Gesture.Tap)
        {
            pending.Enqueue((TouchPhase.Down, at));
            pending.Enqueue((TouchPhase.Up, at));
            return;
        }
        var step = Gestures.Direction(gesture) * (SwipeLength / 2f);
        pending.Enqueue((TouchPhase.Down, at));
        pending.Enqueue((TouchPhase.Move, at + step));
        pending.Enqueue((TouchPhase.Up, at + step * 2f));
    }

    /// <summary>This frame's touch of the gesture in progress, if one is in progress.</summary>
    public bool TryNext(out TouchPhase phase, out Vector2 point)
    {
        var any = pending.TryDequeue(out var touch);
        (phase, point) = touch;
        return any;
    }
}
