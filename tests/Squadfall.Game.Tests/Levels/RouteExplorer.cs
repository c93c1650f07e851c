using Squadfall.Game.Levels;

namespace Squadfall.Game.Tests.Levels;

/// <summary>
/// Plays every swipe a player could make on a route, not just the recorded solution, the way the built
/// scene answers it: a swipe down breaks the tile under the squad, a swipe to the side breaks the first
/// solid thing its ray meets in that row, and each tile does what the builder wired it for. It finds the
/// places a player could get the squad stuck, the breaks whose wiring does not fit the swipe that made
/// them, and every way the route can end.
/// </summary>
public sealed class RouteExplorer
{
    private const int MaxStates = 200_000;

    private static readonly Comparer<GridPoint> Order =
        Comparer<GridPoint>.Create((a, b) => a.Row != b.Row ? a.Row.CompareTo(b.Row) : a.Column.CompareTo(b.Column));

    private readonly LevelFile level;
    private readonly RoutePlan plan;
    private readonly Dictionary<string, bool> canEnd = [];

    private RouteExplorer(LevelFile level)
    {
        this.level = level;
        plan = RoutePlan.Make(level);
    }

    /// <summary>Breaks whose tile is wired for another move than the swipe makes, and places with no way on, each with the swipes that lead there.</summary>
    public List<string> Problems { get; } = [];

    /// <summary>Every way the route can end: at the finish or at a hazard, with what the squad met on the way.</summary>
    public List<Ending> Endings { get; } = [];

    public sealed record Ending(bool Finished, GridPoint? Hazard, IReadOnlyCollection<GridPoint> Met, string Swipes);

    public static RouteExplorer Explore(LevelFile level)
    {
        var explorer = new RouteExplorer(level);
        var start = new State(level.Start, new SortedSet<GridPoint>(Order), new SortedSet<GridPoint>(Order), false, null);
        if (explorer.Below(start) == Cell.Explosive)
            start = start with { Hazard = level.Start.Below };
        explorer.Visit(start, "");
        return explorer;
    }

    private sealed record State(GridPoint At, SortedSet<GridPoint> Broken, SortedSet<GridPoint> Met, bool Finished, GridPoint? Hazard)
    {
        public string Key => $"{At}|{string.Join(";", Broken)}|{string.Join(";", Met)}|{Finished}|{Hazard}";
    }

    private Cell CellAt(State s, GridPoint p) => s.Broken.Contains(p) ? Cell.Empty : level.At(p);

    private Cell Below(State s) => CellAt(s, s.At.Below);

    private MoveKind Wiring(GridPoint p) =>
        plan.BreakOf(p)?.Kind ?? LevelBuilder.SuggestedMove(level, p, level.At(p));

    /// <summary>Whether an ending can still be reached from this state.</summary>
    private bool Visit(State s, string path)
    {
        if (s.Finished || s.Hazard != null)
        {
            Endings.Add(new Ending(s.Finished, s.Hazard, s.Met, path.Trim()));
            return true;
        }
        var key = s.Key;
        if (canEnd.TryGetValue(key, out var known))
            return known;
        if (canEnd.Count > MaxStates)
            throw new InvalidOperationException($"{level.Source}: more than {MaxStates} places to explore");
        canEnd[key] = false;
        var any = false;
        foreach (var swipe in new[] { Swipe.Down, Swipe.Left, Swipe.Right })
        {
            var next = Move(s, swipe, path);
            if (next != null && Visit(next, $"{path} {Word(swipe)}"))
                any = true;
        }
        if (!any)
            Problems.Add($"{level.Source}: after \"{path.Trim()}\" the squad at {s.At} can neither finish nor meet a hazard");
        canEnd[key] = any;
        return any;
    }

    private State? Move(State s, Swipe swipe, string path)
    {
        string Fault(string what) => $"{level.Source}: after \"{path.Trim()}\" a swipe {Word(swipe)} {what}";
        if (swipe == Swipe.Down)
        {
            var t = s.At.Below;
            var c = CellAt(s, t);
            if (c is not (Cell.Tile or Cell.Wall))
                return null;
            if (c == Cell.Wall || Wiring(t) != MoveKind.Fall)
            {
                Problems.Add(Fault($"breaks {t} under the squad, which is wired for a {Wiring(t)}"));
                return null;
            }
            return Fall(s with { Broken = With(s.Broken, t) }, Fault);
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
            Problems.Add(Fault($"reaches the {hit} at {p}, {distance} cells away"));
            return null;
        }
        var wired = Wiring(p);
        if (wired is not (MoveKind.Walk or MoveKind.Kick))
        {
            Problems.Add(Fault($"breaks {p} beside the squad, which is wired for a {wired}"));
            return null;
        }
        var broken = With(s.Broken, p);
        if (!Cells.IsSolid(CellAt(s, p.Below)))
        {
            Problems.Add(Fault($"walks the squad into {p} with nothing under it"));
            return null;
        }
        var moved = s with { At = p, Broken = broken };
        return Below(moved) == Cell.Explosive ? moved with { Hazard = p.Below } : moved;
    }

    private State? Fall(State s, Func<string, string> fault)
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
                Problems.Add(fault("drops the squad out of the route"));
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
