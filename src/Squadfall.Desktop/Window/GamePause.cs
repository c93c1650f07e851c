namespace Squadfall.Desktop.Window;

/// <summary>
/// Whether the window's game is paused, and so whether a frame may step it. While paused the session is
/// not stepped at all: no scaled time, no real time and no frame passes for it, so nothing the player
/// can see moves, however it is timed (a routine waiting real seconds, a tween on unscaled time, a swing
/// counted in frames). A pause that begins or ends during a frame's input still lets that frame step,
/// as it was in play for part of it: the press a pause lets go reaches the game before it stops, and the
/// frame that plays on takes the usual frame time, not the length of the pause.
/// </summary>
internal sealed class GamePause
{
    private bool pausedAtLastFrame;

    public bool IsPaused { get; private set; }

    /// <summary>Pauses; false when already paused.</summary>
    public bool Pause()
    {
        if (IsPaused)
            return false;
        IsPaused = true;
        return true;
    }

    /// <summary>Plays on; false when not paused.</summary>
    public bool Resume()
    {
        if (!IsPaused)
            return false;
        IsPaused = false;
        return true;
    }

    /// <summary>Call once a frame, after its input: true when the game steps this frame (it was in play at some moment of it).</summary>
    public bool PlaysThisFrame()
    {
        var plays = !(IsPaused && pausedAtLastFrame);
        pausedAtLastFrame = IsPaused;
        return plays;
    }
}
