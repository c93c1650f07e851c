using Squadfall.Engine.Files;
using Squadfall.Game.Levels;

namespace Squadfall.Desktop.Cli;

/// <summary>
/// Reads a level file's text from disk with the checks every level flag makes: only a regular file of at
/// most <see cref="LevelLimits.MaxFileBytes"/> (a folder, a pipe or a device is refused unopened).
/// </summary>
internal static class LevelFileText
{
    /// <summary>The file's text, or null with the reason in <paramref name="problem"/> (in the words the command line prints).</summary>
    public static string? Read(string path, out string? problem)
    {
        problem = null;
        try
        {
            return BoundedFile.ReadAllText(path, LevelLimits.MaxFileBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"level file '{Excerpt.Of(path, 200)}': cannot be read ({ex.Message}).";
            return null;
        }
    }
}
