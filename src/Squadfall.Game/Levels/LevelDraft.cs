using System.Numerics;
using Squadfall.Game.Squad;

namespace Squadfall.Game.Levels;

/// <summary>What an 'A' or 'P' cell holds beyond its symbol: a group of allies, or a pickup's kind.</summary>
public sealed record CellDetail(GridPoint Cell, int Count, FighterWeapon Weapon, Collectibles? Pickup)
{
    public static CellDetail Allies(GridPoint cell, int count, FighterWeapon weapon) => new(cell, count, weapon, null);

    public static CellDetail PickupOf(GridPoint cell, Collectibles kind) => new(cell, 1, FighterWeapon.Melee, kind);

    public bool IsPickup => Pickup != null;
}

/// <summary>
/// A level as a designer changes it: everything a level file says, in a form that can be changed and
/// written back (<see cref="LevelWriter"/>). The details of the 'A' and 'P' cells and the enemies keep
/// the order they were written in; the comment lines at the head of the file are kept as they were.
/// </summary>
public sealed class LevelDraft
{
    public LevelDraft(int rows, int columns)
    {
        Grid = new Cell[rows, columns];
    }

    /// <summary>The comment lines (and blank lines) before the file's first key, each as written.</summary>
    public List<string> Notes { get; } = [];

    public string Name { get; set; } = "New Level";

    public ExpectedEnd Expect { get; set; } = ExpectedEnd.Won;

    public Cell[,] Grid { get; private set; }

    public List<Swipe> Solution { get; } = [];

    public Vector2 BattleOffset { get; set; } = LevelFile.DefaultBattleOffset;

    public List<CellDetail> Details { get; } = [];

    public List<EnemyEntry> Enemies { get; } = [];

    public int Rows => Grid.GetLength(0);

    public int Columns => Grid.GetLength(1);

    public bool Contains(GridPoint p) => p.Row >= 0 && p.Row < Rows && p.Column >= 0 && p.Column < Columns;

    public Cell this[GridPoint p]
    {
        get => Contains(p) ? Grid[p.Row, p.Column] : Cell.Empty;
        set => Grid[p.Row, p.Column] = value;
    }

    public CellDetail? DetailAt(GridPoint p)
    {
        foreach (var d in Details)
            if (d.Cell == p)
                return d;
        return null;
    }

    /// <summary>Sets or replaces the detail of its cell, keeping the place in the order an earlier one had.</summary>
    public void SetDetail(CellDetail detail)
    {
        var i = Details.FindIndex(d => d.Cell == detail.Cell);
        if (i >= 0)
            Details[i] = detail;
        else
            Details.Add(detail);
    }

    public void RemoveDetail(GridPoint p) => Details.RemoveAll(d => d.Cell == p);

    /// <summary>
    /// Makes the grid <paramref name="rows"/> by <paramref name="columns"/>, keeping the cells that still fit
    /// (top left stays put); details of cells that no longer fit go with them.
    /// </summary>
    public void Resize(int rows, int columns)
    {
        var grid = new Cell[rows, columns];
        for (var r = 0; r < Math.Min(rows, Rows); r++)
            for (var c = 0; c < Math.Min(columns, Columns); c++)
                grid[r, c] = Grid[r, c];
        Grid = grid;
        Details.RemoveAll(d => !Contains(d.Cell));
    }

    /// <summary>The squad's start, or null when the grid has none (the first one if it has several).</summary>
    public GridPoint? Find(Cell cell)
    {
        for (var r = 0; r < Rows; r++)
            for (var c = 0; c < Columns; c++)
                if (Grid[r, c] == cell)
                    return new GridPoint(r, c);
        return null;
    }

    public LevelDraft Clone()
    {
        var copy = new LevelDraft(Rows, Columns)
        {
            Name = Name,
            Expect = Expect,
            BattleOffset = BattleOffset,
        };
        Array.Copy(Grid, copy.Grid, Grid.Length);
        copy.Notes.AddRange(Notes);
        copy.Solution.AddRange(Solution);
        copy.Details.AddRange(Details);
        copy.Enemies.AddRange(Enemies);
        return copy;
    }

    /// <summary>The draft of a level read from <paramref name="text"/>, with the comments at its head.</summary>
    public static LevelDraft Of(LevelFile level, string text)
    {
        var draft = new LevelDraft(level.Rows, level.Columns)
        {
            Name = level.Name,
            Expect = level.Expect,
            BattleOffset = level.BattleOffset,
        };
        Array.Copy(level.Grid, draft.Grid, level.Grid.Length);
        draft.Notes.AddRange(HeadNotes(text));
        draft.Solution.AddRange(level.Solution);
        var details = new List<(SourceSpot spot, CellDetail detail)>();
        foreach (var a in level.Allies)
            details.Add((a.Spot, CellDetail.Allies(a.Cell, a.Count, a.Weapon)));
        foreach (var p in level.Pickups)
            details.Add((p.Spot, CellDetail.PickupOf(p.Cell, p.Kind)));
        // Stable: the order the lines were written in (an 'A' cell without a line comes at its cell's place in the route, before them).
        details.Sort((a, b) => a.spot.Line != b.spot.Line ? a.spot.Line.CompareTo(b.spot.Line) : a.spot.Column.CompareTo(b.spot.Column));
        foreach (var (_, detail) in details)
            draft.Details.Add(detail);
        draft.Enemies.AddRange(level.Enemies);
        return draft;
    }

    /// <summary>The blank and comment-only lines before the first line that says something.</summary>
    public static List<string> HeadNotes(string text)
    {
        var notes = new List<string>();
        foreach (var raw in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            var trimmed = raw.Trim();
            if (trimmed.Length > 0 && !trimmed.StartsWith("//", StringComparison.Ordinal))
                break;
            notes.Add(raw.TrimEnd());
        }
        // The text's last line break leaves an empty piece that is no note.
        while (notes.Count > 0 && notes[^1].Length == 0)
            notes.RemoveAt(notes.Count - 1);
        return notes;
    }
}
