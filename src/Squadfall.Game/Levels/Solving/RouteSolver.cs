using System.Globalization;

namespace Squadfall.Game.Levels.Solving;

/// <summary>
/// The solver's answer on a level: whether the route can be won, in how many orders of swipes, the
/// shortest win, the ways that meet a hazard and the places that strand the squad. The route is explored
/// wired the way the game builds it: from the level's recorded solution when that plays, else from the
/// shortest win the solver finds (the solution a designer would record).
/// </summary>
public sealed class RouteSolution
{
    /// <summary>Most ways of each kind the report lists one by one.</summary>
    public const int MaxListed = 12;

    internal RouteSolution(LevelFile level, string? recordedProblem, RouteExplorer explorer)
    {
        Level = level;
        RecordedProblem = recordedProblem;
        Explorer = explorer;
        foreach (var e in explorer.Endings)
            if (e.Hazard is { } h)
                Hazards.Add((e.Swipes, h, level.At(h)));
    }

    public LevelFile Level { get; }

    /// <summary>Why the recorded solution does not play (the route check's message), or null when it does.</summary>
    public string? RecordedProblem { get; }

    public RouteExplorer Explorer { get; }

    public bool Winnable => Explorer.ShortestWin != null;

    public long Ways => Explorer.Wins;

    public IReadOnlyList<Swipe>? ShortestWin => Explorer.ShortestWin;

    /// <summary>The swipes that end at a hazard, the hazard and what it is.</summary>
    public List<(string Swipes, GridPoint At, Cell What)> Hazards { get; } = [];

    /// <summary>Breaks that misbehave: a tile broken against the way it is wired, a side swipe that reaches too far, a walk onto nothing.</summary>
    public IEnumerable<string> Miswired
    {
        get
        {
            var strands = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (swipes, at) in Explorer.Strands)
                strands.Add($"{Level.Source}: after \"{swipes}\" the squad at {at} can neither finish nor meet a hazard");
            foreach (var p in Explorer.Problems)
                if (!strands.Contains(p))
                    yield return p;
        }
    }

    /// <summary>The answer in words, a line each, as the command line prints it.</summary>
    public List<string> Report()
    {
        var lines = new List<string>();
        var source = Level.Source;
        lines.Add($"{source}: {(Winnable ? "winnable" : "not winnable")}{(Explorer.TooLarge ? $" as far as the search went (it stops at {RouteExplorer.MaxStates} places)" : "")}");
        lines.Add(RecordedProblem == null
            ? $"recorded solution: {Words(Level.Solution)} (plays)"
            : $"recorded solution does not play: {RecordedProblem}");
        lines.Add($"ways to win: {(Ways == long.MaxValue ? "more than " : "")}{Ways.ToString(CultureInfo.InvariantCulture)}");
        if (ShortestWin is { } shortest)
            lines.Add($"shortest win ({shortest.Count.ToString(CultureInfo.InvariantCulture)} swipes): {Words(shortest)}");
        lines.Add($"ways into a hazard: {Hazards.Count.ToString(CultureInfo.InvariantCulture)}");
        List(lines, Hazards, h => $"  {Swipes(h.Swipes)} -> the {Name(h.What)} at {h.At}");
        lines.Add($"places that strand the squad: {Explorer.Strands.Count.ToString(CultureInfo.InvariantCulture)}");
        List(lines, Explorer.Strands, s => $"  {Swipes(s.Swipes)} -> stuck at {s.At}");
        var miswired = new List<string>(Miswired);
        lines.Add($"breaks that misbehave: {miswired.Count.ToString(CultureInfo.InvariantCulture)}");
        List(lines, miswired, m => "  " + m);
        return lines;
    }

    public static string Words(IReadOnlyList<Swipe> swipes)
    {
        var words = new List<string>(swipes.Count);
        foreach (var s in swipes)
            words.Add(LevelWriter.Word(s));
        return words.Count == 0 ? "(none)" : string.Join(' ', words);
    }

    private static string Swipes(string swipes) => swipes.Length == 0 ? "at the start" : swipes;

    private static string Name(Cell c) => c switch
    {
        Cell.Bomb => "bomb ball",
        Cell.Boss => "boss",
        Cell.Explosive => "explosive crate",
        _ => c.ToString().ToLowerInvariant(),
    };

    private static void List<T>(List<string> lines, IReadOnlyList<T> items, Func<T, string> line)
    {
        for (var i = 0; i < items.Count && i < MaxListed; i++)
            lines.Add(line(items[i]));
        if (items.Count > MaxListed)
            lines.Add($"  and {(items.Count - MaxListed).ToString(CultureInfo.InvariantCulture)} more");
    }
}

/// <summary>Solves a level's route: see <see cref="RouteSolution"/>.</summary>
public static class RouteSolver
{
    public static RouteSolution Solve(LevelFile level)
    {
        try
        {
            return new RouteSolution(level, null, RouteExplorer.Explore(level));
        }
        catch (LevelFormatException recorded)
        {
            // The recorded solution does not play: find the shortest win with the tiles free to break any
            // way, then explore the route as the game would build it from that win.
            var free = RouteExplorer.Explore(level, wiring: null);
            if (free.ShortestWin is { } win)
            {
                var solved = WithSolution(level, win, ExpectedEnd.Won);
                return new RouteSolution(level, recorded.Problem, RouteExplorer.Explore(solved));
            }
            return new RouteSolution(level, recorded.Problem, free);
        }
    }

    /// <summary>The same level with another solution (each swipe's place in the file is the first line's).</summary>
    public static LevelFile WithSolution(LevelFile level, IReadOnlyList<Swipe> solution, ExpectedEnd expect)
    {
        var spots = new List<SourceSpot>(solution.Count);
        foreach (var _ in solution)
            spots.Add(new SourceSpot(1, 1));
        return new LevelFile
        {
            Source = level.Source,
            Name = level.Name,
            Expect = expect,
            Grid = level.Grid,
            CellSpots = level.CellSpots,
            Start = level.Start,
            Finish = level.Finish,
            BattleOffset = level.BattleOffset,
            Enemies = level.Enemies,
            Allies = level.Allies,
            Pickups = level.Pickups,
            Solution = solution,
            SolutionSpots = spots,
        };
    }
}
