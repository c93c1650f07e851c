using Squadfall.Engine.Files;
using Squadfall.Game.Levels;

namespace Squadfall.Desktop.Cli;

/// <summary>What --edit may open: a regular level file within the size limit, or a path where a new one can be made.</summary>
internal static class EditTarget
{
    /// <summary>Why the path cannot be edited, in the command line's words, or null when it can.</summary>
    public static string? Problem(string path)
    {
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Missing)
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            return folder == null || Directory.Exists(folder)
                ? null
                : $"--edit '{Excerpt.Of(path, 200)}': its folder does not exist.";
        }
        if (kind is not (FileKind.Regular or FileKind.Unknown))
            return $"level file '{Excerpt.Of(path, 200)}': cannot be read (it {FileKinds.Describe(kind)}, not a regular file).";
        var length = new FileInfo(path).Length;
        return length > LevelLimits.MaxFileBytes
            ? $"level file '{Excerpt.Of(path, 200)}': cannot be read (it is larger than {LevelLimits.MaxFileBytes / 1024} KiB)."
            : null;
    }
}
