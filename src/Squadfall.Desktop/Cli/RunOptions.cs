using Squadfall.Desktop.Rendering;
using Squadfall.Desktop.Session;
using Squadfall.Game.Levels;

namespace Squadfall.Desktop.Cli;

/// <summary>What the person running the program asked for, checked and ready to use.</summary>
internal sealed record RunOptions
{
    /// <summary>The level to start at as the player counts (from 1), or null to carry on from the store.</summary>
    public int? Level { get; init; }

    public bool ResetProgress { get; init; }

    /// <summary>The settings file (full path), or null for the default place.</summary>
    public string? SettingsPath { get; init; }

    public int Seed { get; init; }

    /// <summary>Frames to run before quitting, or null to run until closed.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to write a PNG of the last frame (full path), or null.</summary>
    public string? ScreenshotPath { get; init; }

    public bool Headless { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>Level ends (won or lost) to play before quitting, or null for no limit.</summary>
    public int? Levels { get; init; }

    public bool Debug { get; init; }

    /// <summary>Scripted input to play, read from the file given with --script.</summary>
    public InputScript? Script { get; init; }

    /// <summary>Levels read from disk (--level-file, --level-dir) to play instead of the shipped ones, or null.</summary>
    public IReadOnlyList<LevelFile>? LevelFiles { get; init; }

    /// <summary>The drawing quality asked for with --quality; by default the window chooses by its graphics driver.</summary>
    public RenderQualityChoice Quality { get; init; }

    /// <summary>The level file the editor opens (--edit, a full path), or null to play the game.</summary>
    public string? EditPath { get; init; }
}
