using System.Globalization;
using System.Text.RegularExpressions;
using Squadfall.Game.Levels;

namespace Squadfall.Desktop.Editor;

/// <summary>One fault of the level being edited: the message as the command line prints it, and the cell it names, if any.</summary>
internal sealed record CheckIssue(string Message, GridPoint? Cell);

/// <summary>
/// The live check of a draft: the draft is written as its file would be and read back by the level
/// reader and the route check, so each fault is the very message <c>--level-file</c> gives for the saved
/// file (its file, line and column), placed on the cell its line and column name. The reader stops at its
/// first fault; once it reads the file, every ally group or boss with nothing under it is listed, then the
/// recorded solution's fault.
/// </summary>
internal sealed partial class LevelCheck
{
    private LevelCheck(LevelFile? level, List<CheckIssue> issues)
    {
        Level = level;
        Issues = issues;
    }

    /// <summary>The level as the reader read it, or null when the reader refused it.</summary>
    public LevelFile? Level { get; }

    public List<CheckIssue> Issues { get; }

    /// <summary>True when the file would load with --level-file: the reader and the route check both take it.</summary>
    public bool Playable => Level != null && Issues.Count == 0;

    public static LevelCheck Run(string path, LevelDraft draft)
    {
        var written = LevelWriter.Write(draft);
        var issues = new List<CheckIssue>();
        LevelFile level;
        try
        {
            level = LevelParser.Parse(path, written.Text);
        }
        catch (LevelFormatException ex)
        {
            issues.Add(Issue(ex, written, draft));
            return new LevelCheck(null, issues);
        }
        foreach (var fault in RoutePlan.StandingFaults(level))
            issues.Add(Issue(fault, written, draft));
        if (issues.Count == 0)
        {
            try
            {
                RoutePlan.Make(level);
            }
            catch (LevelFormatException ex)
            {
                issues.Add(Issue(ex, written, draft));
            }
        }
        return new LevelCheck(level, issues);
    }

    /// <summary>The fault on the cell its line and column name, or else (a solution's swipe, say) the first cell its words name.</summary>
    private static CheckIssue Issue(LevelFormatException ex, WrittenLevel written, LevelDraft draft) =>
        new(ex.Message, written.CellAt(ex.Line, ex.Column, draft.Rows, draft.Columns) ?? NamedCell(ex.Problem, draft));

    /// <summary>The first "row R, column C" in a message, as the reader and the route check name cells, when it is in the grid.</summary>
    public static GridPoint? NamedCell(string problem, LevelDraft draft)
    {
        var match = CellWords().Match(problem);
        if (!match.Success
            || !int.TryParse(match.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var row)
            || !int.TryParse(match.Groups[2].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var column))
            return null;
        var p = new GridPoint(row - 1, column - 1);
        return draft.Contains(p) ? p : null;
    }

    [GeneratedRegex(@"row (\d{1,4}), column (\d{1,4})")]
    private static partial Regex CellWords();
}
