using Squadfall.Game.Levels;
using Squadfall.Game.Levels.Solving;

namespace Squadfall.Desktop.Editor;

/// <summary>
/// The level being edited and its history: every change is one step that <see cref="Undo"/> takes back
/// and <see cref="Redo"/> makes again (a drag of the brush is one step however many cells it paints). A
/// step that changes nothing is not kept. The document knows whether it differs from the file it was
/// opened from or last saved to.
/// </summary>
internal sealed class EditorDocument
{
    /// <summary>Steps kept for undo; the oldest go first.</summary>
    public const int MaxUndo = 500;

    private readonly List<LevelDraft> undo = [];
    private readonly List<LevelDraft> redo = [];
    private LevelDraft? strokeStart;
    private string savedText;
    private int dirtyRevision = -1;
    private bool dirty;

    public EditorDocument(string path, LevelDraft draft, bool isNew = false)
    {
        Path = path;
        Draft = draft;
        savedText = isNew ? "" : LevelWriter.Text(draft);
    }

    public string Path { get; }

    public LevelDraft Draft { get; private set; }

    /// <summary>Goes up by one whenever the draft changes (a step, an undo, a redo, a cell of a drag), for what is worked out from it.</summary>
    public int Revision { get; private set; }

    public bool CanUndo => undo.Count > 0;

    public bool CanRedo => redo.Count > 0;

    /// <summary>True when the draft is not what the file holds (a new level is unsaved until saved); worked out once a revision.</summary>
    public bool Dirty
    {
        get
        {
            if (dirtyRevision != Revision)
            {
                dirty = LevelWriter.Text(Draft) != savedText;
                dirtyRevision = Revision;
            }
            return dirty;
        }
    }

    /// <summary>A new level: an empty route with ground along its bottom and one group of enemies to fight.</summary>
    public static LevelDraft NewLevel(string name, int rows = 8, int columns = 5)
    {
        var draft = new LevelDraft(rows, columns) { Name = name };
        for (var c = 0; c < columns; c++)
            draft[new GridPoint(rows - 1, c)] = Cell.Ground;
        draft.Enemies.Add(new EnemyEntry(FighterWeapon.Melee, 10, 2, 2, null, null, default));
        return draft;
    }

    /// <summary>One step: <paramref name="edit"/> changes the draft; kept for undo when it changed anything.</summary>
    public bool Change(Action<LevelDraft> edit)
    {
        var before = Draft.Clone();
        edit(Draft);
        if (Same(before, Draft))
            return false;
        Push(before);
        return true;
    }

    /// <summary>Starts a drag: the changes until <see cref="EndStroke"/> are one step.</summary>
    public void BeginStroke() => strokeStart ??= Draft.Clone();

    public void EndStroke()
    {
        if (strokeStart is { } start && !Same(start, Draft))
            Push(start);
        strokeStart = null;
    }

    public void Paint(GridPoint p, EditorBrush brush)
    {
        if (strokeStart != null)
        {
            Put(Draft, p, brush);
            Revision++;
        }
        else
            Change(d => Put(d, p, brush));
    }

    /// <summary>Fills the rectangle between two corners (a start or finish, of which a level has one, goes to the first corner only).</summary>
    public void FillRectangle(GridPoint a, GridPoint b, EditorBrush brush) => Change(d =>
    {
        if (brush.Cell is Cell.Start or Cell.Finish)
        {
            Put(d, a, brush);
            return;
        }
        for (var r = Math.Min(a.Row, b.Row); r <= Math.Max(a.Row, b.Row); r++)
            for (var c = Math.Min(a.Column, b.Column); c <= Math.Max(a.Column, b.Column); c++)
                Put(d, new GridPoint(r, c), brush);
    });

    /// <summary>Makes the grid a new size within the level limits, keeping the top left.</summary>
    public void Resize(int rows, int columns) => Change(d =>
        d.Resize(Math.Clamp(rows, 1, LevelLimits.MaxRows), Math.Clamp(columns, 1, LevelLimits.MaxColumns)));

    public void SetSolution(IReadOnlyList<Swipe> solution) => Change(d =>
    {
        d.Solution.Clear();
        d.Solution.AddRange(solution);
    });

    public bool Undo() => Step(undo, redo);

    public bool Redo() => Step(redo, undo);

    public LevelCheck Check() => LevelCheck.Run(Path, Draft);

    /// <summary>
    /// Solves the draft; when the route can be won, its shortest win becomes the level's solution (one step,
    /// unless it is the solution already). Null when the reader refuses the draft (the check says why).
    /// </summary>
    public RouteSolution? Solve()
    {
        var level = Check().Level;
        if (level == null)
            return null;
        var solution = RouteSolver.Solve(level);
        if (solution.ShortestWin is { } win && solution.RecordedProblem != null)
            SetSolution(win);
        return solution;
    }

    /// <summary>Writes the draft to its file atomically; the fault (the old file kept whole) is thrown to the caller.</summary>
    public void Save()
    {
        EndStroke();
        LevelWriter.Save(Draft, Path);
        savedText = LevelWriter.Text(Draft);
        dirtyRevision = -1;
    }

    /// <summary>Puts a brush in a cell: a second start or finish moves the one there was; an 'A' or 'P' cell gets its detail, any other loses it.</summary>
    public static void Put(LevelDraft d, GridPoint p, EditorBrush brush)
    {
        if (!d.Contains(p))
            return;
        if (brush.Cell is Cell.Start or Cell.Finish)
        {
            for (var r = 0; r < d.Rows; r++)
                for (var c = 0; c < d.Columns; c++)
                    if (d.Grid[r, c] == brush.Cell)
                        d.Grid[r, c] = Cell.Empty;
        }
        d[p] = brush.Cell;
        switch (brush.Cell)
        {
            case Cell.Allies:
                d.SetDetail(CellDetail.Allies(p, brush.AllyCount, brush.AllyWeapon));
                break;
            case Cell.Pickup:
                d.SetDetail(CellDetail.PickupOf(p, brush.PickupKind));
                break;
            default:
                d.RemoveDetail(p);
                break;
        }
    }

    /// <summary>Goes back (or forward) one step: the draft now is kept on the other side.</summary>
    private bool Step(List<LevelDraft> from, List<LevelDraft> to)
    {
        EndStroke();
        if (from.Count == 0)
            return false;
        to.Add(Draft);
        Draft = from[^1];
        from.RemoveAt(from.Count - 1);
        Revision++;
        return true;
    }

    private void Push(LevelDraft before)
    {
        undo.Add(before);
        Revision++;
        if (undo.Count > MaxUndo)
            undo.RemoveAt(0);
        redo.Clear();
    }

    private static bool Same(LevelDraft a, LevelDraft b) => LevelWriter.Text(a) == LevelWriter.Text(b);
}
