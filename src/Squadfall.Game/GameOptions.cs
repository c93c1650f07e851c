namespace Squadfall.Game;

/// <summary>How the game was started: choices of the person running it, not of the level designers.</summary>
public sealed record GameOptions
{
    /// <summary>Show the testers' level picker launcher.</summary>
    public bool ShowDebugLauncher { get; init; }

    /// <summary>
    /// Given by a program that can open the level editor: the testers' picker then has an edit switch,
    /// and a level picked while it is on is handed here (its place in the list, from 0) instead of played.
    /// </summary>
    public Action<int>? EditLevel { get; init; }

    /// <summary>The game's version, shown small on the start menu; null shows none.</summary>
    public string? Version { get; init; }
}
