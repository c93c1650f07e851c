namespace Squadfall.Game.Levels.Solving;

/// <summary>
/// Plays every swipe a player could make on a route, not just the recorded solution, the way the built
/// scene answers it: a swipe down breaks the tile under the squad, a swipe to the side breaks the first
/// solid thing its ray meets in that row and the squad walks into the broken tile's place, and each tile
/// does what the builder wired it for. Moves come strictly one after another (while one break is played
/// out the game takes no other). A swipe up only hops, so it is not explored. It finds the places a
/// player could get the squad stuck, the breaks whose wiring does not fit the swipe that made them, every
/// way the route can end, how many swipe orders win and the shortest of them.
/// </summary>
public sealed class RouteExplorer
{
    /// <summary>Most distinct places (squad, broken tiles, what it met) one search looks at.</summary>
    public const int MaxStates = 200_000;

    private static readonly Swipe[] Tries = [Swipe.Down, Swipe.Left, Swipe.Right];

    private static readonly Comparer<GridPoint> Order =
        Comparer<GridPoint>.Create((a, b) => a.Row != b.Row ? a.Row.CompareTo(b.Row) : a.Column.CompareTo(b.Column));

    private readonly LevelFile level;
    private readonly Func<GridPoint, MoveKind>? wiring;
    private readonly Dictionary<string, Outcome> known = [];

    private RouteExplorer(LevelFile level, Func<GridPoint, MoveKind>? wiring)
    {
        this.level = level;
        this.wiring = wiring;
    }

    /// <summary>Breaks whose tile is wired for another move than the swipe makes, and places with no way on, each with the swipes that lead there.</summary>
    public List<string> Problems { get; } = [];

    /// <summary>The places with no way on: the swipes that lead there and where the squad stands.</summary>
    public List<(string Swipes, GridPoint At)> Strands { get; } = [];

    /// <summary>Every way the route can end: at the finish or at a hazard, with what the squad met on the way.</summary>
    public List<Ending> Endings { get; } = [];

    /// <summary>How many orders of swipes (downs and sides) reach the finish; stops counting at <see cref="long.MaxValue"/>.</summary>
    public long Wins { get; private set; }

    /// <summary>The fewest swipes that reach the finish, or null when none does.</summary>
    public IReadOnlyList<Swipe>? ShortestWin { get; private set; }

    /// <summary>True when the route had more places than <see cref="MaxStates"/> and the search gave up: its answers are incomplete.</summary>
    public bool TooLarge { get; private set; }

    public sealed record Ending(bool Finished, GridPoint? Hazard, IReadOnlyCollection<GridPoint> Met, string Swipes);

    /// <summary>Explores a level whose recorded solution plays (the tiles are wired the way the game builds them from it).</summary>
    public static RouteExplorer Explore(LevelFile level)
    {
        var plan = RoutePlan.Make(level);
        return Explore(level, p => plan.BreakOf(p)?.Kind ?? LevelBuilder.SuggestedMove(level, p, level.At(p)));
    }

    /// <summary>
    /// Explores with the tiles wired by <paramref name="wiring"/>; with none, any break may be made the way
    /// the swipe makes it (as a new solution would wire it), which finds every way a solution could take.
    /// </summary>
    public static RouteExplorer Explore(LevelFile level, Func<GridPoint, MoveKind>? wiring)
    {
        var explorer = new RouteExplorer(level, wiring);
        var start = new State(level.Start, new SortedSet<GridPoint>(Order), new SortedSet<GridPoint>(Order), false, null);
        if (explorer.Below(start) == Cell.Explosive)
            start = start with { Hazard = level.Start.Below };
        try
        {
            var outcome = explorer.Visit(start, "");
            explorer.Wins = outcome.Wins;
            explorer.ShortestWin = outcome.Shortest == int.MaxValue ? null : explorer.Replay(start, outcome.Shortest);
        }
        catch (StateLimitException)
        {
            explorer.TooLarge = true;
            explorer.Problems.Add($"{level.Source}: more than {MaxStates} places to explore; the search gave up");
        }
        return explorer;
    }

    private sealed record State(GridPoint At, SortedSet<GridPoint> Broken, SortedSet<GridPoint> Met, bool Finished, GridPoint? Hazard)
    {
        public string Key => $"{At}|{string.Join(";", Broken)}|{string.Join(";", Met)}|{Finished}|{Hazard}";
    }

    /// <summary>What can still happen from a place: whether it ends, how many ways it wins, the fewest swipes to a win and the first of them.</summary>
    private readonly record struct Outcome(bool CanEnd, long Wins, int Shortest, Swipe First);

    private sealed class StateLimitException : Exception;

    private Cell CellAt(State s, GridPoint p) => s.Broken.Contains(p) ? Cell.Empty : level.At(p);

    private Cell Below(State s) => CellAt(s, s.At.Below);

    /// <summary>How the tile at a point is wired, or null when the search may wire it as the swipe needs.</summary>
    private MoveKind? Wired(GridPoint p) => wiring?.Invoke(p);

    private Outcome Visit(State s, string path)
    {
        if (s.Finished || s.Hazard != null)
        {
            Endings.Add(new Ending(s.Finished, s.Hazard, s.Met, path.Trim()));
            return new Outcome(true, s.Finished ? 1 : 0, s.Finished ? 0 : int.MaxValue, Swipe.Down);
        }
        var key = s.Key;
        if (known.TryGetValue(key, out var seen))
            return seen;
        if (known.Count >= MaxStates)
            throw new StateLimitException();
        known[key] = default;
        var result = new Outcome(false, 0, int.MaxValue, Swipe.Down);
        foreach (var swipe in Tries)
        {
            var next = Move(s, swipe, path);
            if (next == null)
                continue;
            var after = Visit(next, $"{path} {Word(swipe)}");
            var wins = result.Wins > long.MaxValue - after.Wins ? long.MaxValue : result.Wins + after.Wins;
            var shortest = after.Shortest != int.MaxValue && after.Shortest + 1 < result.Shortest ? after.Shortest + 1 : result.Shortest;
            result = new Outcome(result.CanEnd || after.CanEnd, wins, shortest, shortest != result.Shortest ? swipe : result.First);
        }
        if (!result.CanEnd)
        {
            Strands.Add((path.Trim(), s.At));
            Problems.Add($"{level.Source}: after \"{path.Trim()}\" the squad at {s.At} can neither finish nor meet a hazard");
        }
        known[key] = result;
        return result;
    }

    /// <summary>Follows the first swipes of the shortest wins from the start, a known place at a time.</summary>
    private List<Swipe> Replay(State s, int length)
    {
        var swipes = new List<Swipe>(length);
        var quiet = new List<string>();
        while (!s.Finished)
        {
            var swipe = known[s.Key].First;
            swipes.Add(swipe);
            s = Move(s, swipe, "", quiet)!;
        }
        return swipes;
    }

    private State? Move(State s, Swipe swipe, string path, List<string>? problems = null)
    {
        problems ??= Problems;
        string Fault(string what) => $"{level.Source}: after \"{path.Trim()}\" a swipe {Word(swipe)} {what}";
        if (swipe == Swipe.Down)
        {
            var t = s.At.Below;
            var c = CellAt(s, t);
            if (c is not (Cell.Tile or Cell.Wall))
                return null;
            var wired = c == Cell.Wall ? MoveKind.Kick : Wired(t);
            if (wired is { } other && other != MoveKind.Fall)
            {
                problems.Add(Fault($"breaks {t} under the squad, which is wired for a {other}"));
                return null;
            }
            return Fall(s with { Broken = With(s.Broken, t) }, Fault, problems);
        }

        var step = swipe == Swipe.Left ? -1 : 1;
        var p = s.At;
        var distance = 0;
        do
        {
            p = new GridPoint(p.Row, p.Column + step);
            distance++;
        }
        while (level.Contains(p) && Cells.IsOpen(CellAt(s, p)));
        var hit = CellAt(s, p);
        if (hit is not (Cell.Tile or Cell.Wall))
            return null;
        if (distance > 1)
        {
            problems.Add(Fault($"reaches the {hit} at {p}, {distance} cells away"));
            return null;
        }
        if (Wired(p) is { } sideWired && sideWired is not (MoveKind.Walk or MoveKind.Kick))
        {
            problems.Add(Fault($"breaks {p} beside the squad, which is wired for a {sideWired}"));
            return null;
        }
        var broken = With(s.Broken, p);
        if (!Cells.IsSolid(CellAt(s, p.Below)))
        {
            problems.Add(Fault($"walks the squad into {p} with nothing under it"));
            return null;
        }
        var moved = s with { At = p, Broken = broken };
        return Below(moved) == Cell.Explosive ? moved with { Hazard = p.Below } : moved;
    }

    private State? Fall(State s, Func<string, string> fault, List<string> problems)
    {
        var p = s.At;
        var met = new SortedSet<GridPoint>(s.Met, Order);
        var finished = false;
        GridPoint? hazard = null;
        while (Cells.IsOpen(CellAt(s, p.Below)))
        {
            p = p.Below;
            if (!level.Contains(p))
            {
                problems.Add(fault("drops the squad out of the route"));
                return null;
            }
            if (finished || hazard != null)
                continue;
            switch (level.At(p))
            {
                case Cell.Finish:
                    finished = true;
                    break;
                case Cell.Bomb or Cell.Boss:
                    hazard = p;
                    break;
                case Cell.Allies or Cell.Pickup:
                    met.Add(p);
                    break;
            }
        }
        if (!finished && CellAt(s, p.Below) == Cell.Explosive)
            hazard ??= p.Below;
        return s with { At = p, Met = met, Finished = finished, Hazard = hazard };
    }

    private static SortedSet<GridPoint> With(SortedSet<GridPoint> set, GridPoint p) => new(set, Order) { p };

    private static string Word(Swipe s) => s.ToString().ToLowerInvariant();
}
