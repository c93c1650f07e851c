using Squadfall.Engine.Files;

namespace Squadfall.Game.Levels;

/// <summary>
/// A level file that cannot be played, with the place that is wrong: "file:line:column: message". The
/// message quotes the file's text, so it is escaped and cut short: a bad line prints as a short excerpt
/// whatever its length or content.
/// </summary>
public sealed class LevelFormatException(string file, int line, int column, string problem)
    : Exception($"{Excerpt.Of(file, MaxFileNameLength)}:{line}:{column}: {Excerpt.Of(problem, MaxProblemLength)}")
{
    public const int MaxFileNameLength = 200;
    public const int MaxProblemLength = 160;

    public string File { get; } = file;

    /// <summary>1-based line of the file.</summary>
    public int Line { get; } = line;

    /// <summary>1-based column of the line.</summary>
    public int Column { get; } = column;

    public string Problem { get; } = problem;
}
