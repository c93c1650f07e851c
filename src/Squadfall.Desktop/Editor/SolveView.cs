using Raylib_cs;
using Squadfall.Game.Levels;
using Squadfall.Game.Levels.Solving;

namespace Squadfall.Desktop.Editor;

/// <summary>
/// The solver's last answer, while the level is as it was solved: its words in the right-hand panel and
/// the shortest win on the grid, stepped through move by move.
/// </summary>
internal sealed class SolveView
{
    private List<string> lines = [];

    public RouteSolution? Answer { get; private set; }

    /// <summary>The document's revision the answer is about; any change after it puts the answer away.</summary>
    public int Revision { get; private set; } = -1;

    public IReadOnlyList<RouteMove> Moves { get; private set; } = [];

    /// <summary>True when the level's own solution plays but is not the shortest win, which can be taken instead.</summary>
    public bool OffersShortest { get; private set; }

    /// <summary>How many of the moves are drawn (the last of them stands out).</summary>
    public int Shown { get; private set; }

    public void Show(RouteSolution answer, int revision)
    {
        Answer = answer;
        Revision = revision;
        lines = answer.Report();
        lines[0] = answer.Winnable ? "Winnable." : "Not winnable.";
        if (answer.Winnable && answer.RecordedProblem != null)
            lines[1] = $"the shortest win is now the solution (the one before did not play: {answer.RecordedProblem})";
        Moves = answer.ShortestWin is { } win ? RoutePlan.Make(RouteSolver.WithSolution(answer.Level, win, ExpectedEnd.Won)).Moves : [];
        Shown = Moves.Count;
        OffersShortest = answer.RecordedProblem == null && answer.ShortestWin is { } shortest && !Same(shortest, answer.Level.Solution);
    }

    /// <summary>Puts the answer away once the level has changed since it was solved.</summary>
    public void Follow(int revision)
    {
        if (revision != Revision)
            Answer = null;
    }

    public void DrawOnGrid(EditorUi ui, GridView grid)
    {
        if (Answer != null)
            grid.DrawMoves(ui, Moves, Shown);
    }

    /// <summary>The answer's words and the move stepper; <paramref name="useShortest"/> when the shortest win was asked for as the solution.</summary>
    public float DrawPanel(EditorUi ui, EditorLabels labels, float x, float y, float inner, out bool useShortest)
    {
        useShortest = false;
        if (Answer == null)
            return y;
        ui.Text("Solver", x, y, 16f, EditorUi.Ink);
        y += 22f;
        foreach (var line in lines)
            y += ui.Wrapped(line, x, y, inner, 14f, Answer.Winnable ? EditorUi.Ink : EditorUi.Fault);
        if (Moves.Count == 0)
            return y;
        y += 4f;
        if (ui.Button(new Rectangle(x, y, 60f, 26f), "<", enabled: Shown > 1))
            Shown--;
        ui.Text(labels.Move, x + 70f, y + 4f, 16f, EditorUi.Ink);
        if (ui.Button(new Rectangle(x + inner - 60f, y, 60f, 26f), ">", enabled: Shown < Moves.Count))
            Shown++;
        y += 30f;
        if (OffersShortest)
        {
            useShortest = ui.Button(new Rectangle(x, y + 4f, inner, 28f), "Make the shortest win the solution");
            y += 36f;
        }
        return y;
    }

    private static bool Same(IReadOnlyList<Swipe> a, IReadOnlyList<Swipe> b)
    {
        if (a.Count != b.Count)
            return false;
        for (var i = 0; i < a.Count; i++)
            if (a[i] != b[i])
                return false;
        return true;
    }
}
