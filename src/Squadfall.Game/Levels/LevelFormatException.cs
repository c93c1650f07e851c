namespace Squadfall.Game.Levels;

/// <summary>A level file that cannot be played, with the place that is wrong: "file:line:column: message".</summary>
public sealed class LevelFormatException(string file, int line, int column, string problem)
    : Exception($"{file}:{line}:{column}: {problem}")
{
    public string File { get; } = file;

    /// <summary>1-based line of the file.</summary>
    public int Line { get; } = line;

    /// <summary>1-based column of the line.</summary>
    public int Column { get; } = column;

    public string Problem { get; } = problem;
}
