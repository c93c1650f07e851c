namespace Squadfall.Desktop.Window;

/// <summary>
/// Finds the clicks that raylib's once-a-frame button state missed, from the releases the window system
/// reported (<see cref="X11Clicks"/>). Each frame, give it whether raylib has the button down and how many
/// releases were heard since the last frame. A release that raylib also saw shows as its button going
/// up in that frame or the next (the two hear the server at slightly different moments); one that
/// raylib has not matched by then belonged to a press and release that both fell between two frames,
/// and <see cref="Frame"/> counts it as a lost click to replay.
/// </summary>
internal sealed class LostClicks
{
    private bool wasDown;
    private int heardLastFrame;
    private int heardNow;
    private int owed;
    private int owedFrames;

    /// <summary>Takes one frame's view and gives the number of clicks raylib missed.</summary>
    public int Frame(bool down, int releasesHeard)
    {
        // Releases heard a frame ago and not yet matched are now due; this frame's wait one more frame.
        var due = heardLastFrame;
        heardLastFrame = heardNow + releasesHeard;
        heardNow = 0;
        if (wasDown && !down)
            owed++;
        wasDown = down;
        // Each release raylib saw pairs with the oldest release heard.
        var fromDue = Math.Min(owed, due);
        due -= fromDue;
        owed -= fromDue;
        var fromRecent = Math.Min(owed, heardLastFrame);
        heardLastFrame -= fromRecent;
        owed -= fromRecent;
        // A release raylib saw first may still be heard next frame; one never heard (the connection was not
        // listening yet) is forgotten after that.
        owedFrames = owed > 0 ? owedFrames + 1 : 0;
        if (owedFrames > 1)
            owed = 0;
        return due;
    }
}
