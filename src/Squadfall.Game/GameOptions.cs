namespace Squadfall.Game;

/// <summary>How the game was started: choices of the person running it, not of the level designers.</summary>
public sealed record GameOptions
{
    /// <summary>Show the testers' level picker launcher.</summary>
    public bool ShowDebugLauncher { get; init; }

    /// <summary>The game's version, shown small on the start menu; null shows none.</summary>
    public string? Version { get; init; }
}
