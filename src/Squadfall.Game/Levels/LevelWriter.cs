using System.Globalization;
using System.Numerics;
using System.Text;
using Squadfall.Engine.Files;

namespace Squadfall.Game.Levels;

/// <summary>
/// Writes a level in the file format's own layout (see <see cref="LevelParser"/>): the comments at its
/// head, name, expect, the route's rows indented by two, the solution, the 'A' and 'P' cells' lines in
/// their order, the enemies, and the battle's offset when it is not the usual one. A setting the reader
/// would take by itself is left out (an enemy's count of one, its money when it is the default, an ally
/// group's melee weapon).
/// </summary>
public static class LevelWriter
{
    /// <summary>Columns the route's rows are indented by.</summary>
    public const int RowIndent = 2;

    public static string Text(LevelDraft draft) => Write(draft).Text;

    /// <summary>The file's text and where each part of it went, for mapping the reader's messages back to the draft.</summary>
    public static WrittenLevel Write(LevelDraft draft)
    {
        var text = new StringBuilder();
        var line = 0;
        void Line(string s)
        {
            text.Append(s).Append('\n');
            line++;
        }
        foreach (var note in draft.Notes)
            Line(note);
        Line($"name: {OneLine(draft.Name)}");
        Line($"expect: {(draft.Expect == ExpectedEnd.Won ? "won" : "failed")}");
        Line("route:");
        var routeFirstLine = line + 1;
        var row = new StringBuilder();
        for (var r = 0; r < draft.Rows; r++)
        {
            row.Clear().Append(' ', RowIndent);
            for (var c = 0; c < draft.Columns; c++)
                row.Append(Cells.Symbol(draft.Grid[r, c]));
            Line(row.ToString());
        }
        var solution = new StringBuilder("solution:");
        foreach (var s in draft.Solution)
            solution.Append(' ').Append(Word(s));
        Line(solution.ToString());
        var solutionLine = line;
        var detailLines = new List<(int line, GridPoint cell)>();
        foreach (var d in draft.Details)
        {
            Line(Detail(d));
            detailLines.Add((line, d.Cell));
        }
        var firstEnemyLine = line + 1;
        foreach (var e in draft.Enemies)
            Line(Enemy(e));
        if (draft.BattleOffset != LevelFile.DefaultBattleOffset)
            Line($"battle: offset={Pair(draft.BattleOffset)}");
        return new WrittenLevel(text.ToString(), routeFirstLine, RowIndent + 1, solutionLine, detailLines, firstEnemyLine);
    }

    /// <summary>
    /// Saves the draft over <paramref name="path"/> atomically: the old file stays whole until the new one is
    /// complete. A folder, pipe or device in the file's place is refused; any fault is an
    /// <see cref="IOException"/> (or <see cref="UnauthorizedAccessException"/>) saying why, and the old file is left as it was.
    /// </summary>
    public static void Save(LevelDraft draft, string path)
    {
        var kind = FileKinds.Of(path);
        if (kind is not (FileKind.Missing or FileKind.Regular or FileKind.Unknown))
            throw new FileRefusedException($"{Excerpt.Of(path, 200)} {FileKinds.Describe(kind)}, not a level file; nothing was written");
        var bytes = Encoding.UTF8.GetBytes(Text(draft));
        if (bytes.Length > LevelLimits.MaxFileBytes)
            throw new FileRefusedException($"the level would be larger than {LevelLimits.MaxFileBytes / 1024} KiB; nothing was written");
        AtomicFile.Write(path, bytes);
    }

    public static string Word(Swipe s) => s switch
    {
        Swipe.Down => "down",
        Swipe.Left => "left",
        Swipe.Right => "right",
        _ => "up",
    };

    public static string Word(FighterWeapon w) => w switch
    {
        FighterWeapon.Bow => "bow",
        FighterWeapon.Crossbow => "crossbow",
        _ => "melee",
    };

    /// <summary>A cell as the file counts it: "row,column" from 1.</summary>
    public static string Place(GridPoint p) => $"{Number(p.Row + 1)},{Number(p.Column + 1)}";

    private static string Detail(CellDetail d)
    {
        if (d.Pickup is { } kind)
            return $"pickup: {Place(d.Cell)} {PickupKinds.Word(kind)}";
        var weapon = d.Weapon == FighterWeapon.Melee ? "" : $" weapon={Word(d.Weapon)}";
        return $"allies: {Place(d.Cell)} count={Number(d.Count)}{weapon}";
    }

    private static string Enemy(EnemyEntry e)
    {
        var s = new StringBuilder($"enemy: {Word(e.Weapon)} hp={Number(e.Health)} damage={Number(e.Damage)}");
        if (e.Count != 1)
            s.Append(" count=").Append(Number(e.Count));
        if (e.At is { } at)
            s.Append(" at=").Append(Pair(at));
        if (e.StartPoint is { } start)
            s.Append(" start=").Append(Pair(start));
        if (e.Money != EnemyEntry.DefaultMoney(e.Health, e.Damage))
            s.Append(" money=").Append(Number(e.Money));
        return s.ToString();
    }

    /// <summary>A name that reads back as itself: one line, no comment marker.</summary>
    private static string OneLine(string name)
    {
        var s = name.Replace('\r', ' ').Replace('\n', ' ').Replace("//", "/", StringComparison.Ordinal).Trim();
        return s.Length > 0 ? s : "Untitled";
    }

    private static string Pair(Vector2 v) => $"{Number(v.X)},{Number(v.Y)}";

    private static string Number(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private static string Number(int v) => v.ToString(CultureInfo.InvariantCulture);
}

/// <summary>A level's written text and the lines its parts went to.</summary>
public sealed record WrittenLevel(
    string Text,
    int RouteFirstLine,
    int RouteFirstColumn,
    int SolutionLine,
    IReadOnlyList<(int Line, GridPoint Cell)> DetailLines,
    int FirstEnemyLine)
{
    /// <summary>The route cell a place in the text belongs to: a row's cell, or the cell an 'A' or 'P' line is about.</summary>
    public GridPoint? CellAt(int line, int column, int rows, int columns)
    {
        var r = line - RouteFirstLine;
        var c = column - RouteFirstColumn;
        if (r >= 0 && r < rows)
            return new GridPoint(r, Math.Clamp(c, 0, Math.Max(0, columns - 1)));
        foreach (var (l, cell) in DetailLines)
            if (l == line)
                return cell;
        return null;
    }
}
