using System.Numerics;
using Raylib_cs;

namespace Squadfall.Desktop.Window;

/// <summary>
/// One frame's look at the game's finger, in window pixels: the first touch point where the system
/// reports touches, else the mouse's left button; and where the mouse is, for clicks raylib missed.
/// </summary>
internal readonly record struct PointerSample(bool Down, Vector2 At, Vector2 MouseAt)
{
    public static PointerSample Read()
    {
        var mouse = Raylib.GetMousePosition();
        if (Raylib.GetTouchPointCount() > 0)
            return new PointerSample(true, Raylib.GetTouchPosition(0), mouse);
        return new PointerSample(Raylib.IsMouseButtonDown(MouseButton.Left), mouse, mouse);
    }
}
