namespace Squadfall.Desktop.Window;

/// <summary>What happened to the window's focus since the last frame.</summary>
internal enum FocusChange
{
    None,

    /// <summary>The window lost the focus or was minimised: the game pauses.</summary>
    Lost,

    /// <summary>The window is back (focused and not minimised): a pause the loss made ends.</summary>
    Back,
}

/// <summary>
/// Pauses the game while the window is away (another window has the focus, or it is minimised) and plays
/// on when it returns, unless the player paused it themselves before or during the absence.
/// </summary>
internal sealed class FocusWatch
{
    private bool away;

    /// <summary>True while the current pause is the window's doing, not the player's.</summary>
    public bool PausedByAbsence { get; private set; }

    /// <summary>Call once a frame with the window's state and whether the game is paused now; says what to do.</summary>
    public FocusChange Update(bool focused, bool minimised, bool paused)
    {
        var isAway = !focused || minimised;
        if (isAway == away)
        {
            // The player took over the pause (pressed to play on while away, or paused again): it is theirs now.
            if (PausedByAbsence && !paused)
                PausedByAbsence = false;
            return FocusChange.None;
        }
        away = isAway;
        if (isAway)
        {
            if (paused)
                return FocusChange.None;
            PausedByAbsence = true;
            return FocusChange.Lost;
        }
        if (!PausedByAbsence)
            return FocusChange.None;
        PausedByAbsence = false;
        return paused ? FocusChange.Back : FocusChange.None;
    }
}
