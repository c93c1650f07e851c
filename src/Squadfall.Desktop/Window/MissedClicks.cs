using Raylib_cs;

namespace Squadfall.Desktop.Window;

/// <summary>
/// Each frame, the clicks over the game that raylib missed: the releases the window system reported
/// (<see cref="X11Clicks"/>, where there is one), matched against raylib's button by <see cref="LostClicks"/>.
/// </summary>
internal sealed class MissedClicks(X11Clicks? clicks)
{
    private readonly LostClicks lostClicks = new();

    /// <summary>Clicks pressed and let go between the last frame and this one; call once a frame.</summary>
    public int Take()
    {
        if (clicks == null)
            return 0;
        var heard = clicks.TakeReleases();
        if (!Raylib.IsCursorOnScreen())
            heard = 0;
        return lostClicks.Frame(Raylib.IsMouseButtonDown(MouseButton.Left), heard);
    }
}
