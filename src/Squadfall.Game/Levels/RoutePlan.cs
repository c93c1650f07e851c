namespace Squadfall.Game.Levels;

public enum MoveKind
{
    /// <summary>The tile under the squad breaks and the squad falls to the next floor.</summary>
    Fall,

    /// <summary>A tile beside the squad breaks and the squad walks into its place.</summary>
    Walk,

    /// <summary>The leader kicks through a wall beside the squad, which then walks into its place.</summary>
    Kick,

    /// <summary>Every member hops in place.</summary>
    Hop,
}

/// <summary>One swipe of the solution as the route answers it.</summary>
public sealed record RouteMove(Swipe Swipe, MoveKind Kind, GridPoint From, GridPoint To, GridPoint? Broken, IReadOnlyList<GridPoint> Passed);

/// <summary>
/// The solution played out on the grid: each move, where the squad ends, and whether it reached the
/// finish or met a hazard. Making the plan checks that every swipe does something the route allows.
/// </summary>
public sealed class RoutePlan
{
    private RoutePlan(IReadOnlyList<RouteMove> moves, GridPoint end, bool finished, GridPoint? hazard, IReadOnlyList<GridPoint> met)
    {
        Moves = moves;
        End = end;
        Finished = finished;
        Hazard = hazard;
        Met = met;
    }

    /// <summary>The ally and pickup cells the squad passes through, in the order it reaches them.</summary>
    public IReadOnlyList<GridPoint> Met { get; }

    public IReadOnlyList<RouteMove> Moves { get; }

    /// <summary>Where the squad stands after the last move.</summary>
    public GridPoint End { get; }

    public bool Finished { get; }

    /// <summary>The hazard that ended the route, if one did.</summary>
    public GridPoint? Hazard { get; }

    /// <summary>The move that breaks a given tile, if the solution breaks it.</summary>
    public RouteMove? BreakOf(GridPoint tile)
    {
        foreach (var m in Moves)
            if (m.Broken == tile)
                return m;
        return null;
    }

    public static RoutePlan Make(LevelFile level)
    {
        var broken = new HashSet<GridPoint>();
        Cell At(GridPoint p) => broken.Contains(p) ? Cell.Empty : level.At(p);
        LevelFormatException Error(int step, string problem)
        {
            var spot = step < level.SolutionSpots.Count ? level.SolutionSpots[step] : LastSpot(level);
            return new LevelFormatException(level.Source, spot.Line, spot.Column, problem);
        }

        var standing = StandingFaults(level);
        if (standing.Count > 0)
            throw standing[0];

        var s = level.Start;
        if (!Cells.IsSolid(At(s.Below)))
        {
            var spot = level.CellSpots[s.Row, s.Column];
            throw new LevelFormatException(level.Source, spot.Line, spot.Column, "the squad starts with nothing to stand on");
        }

        var moves = new List<RouteMove>();
        var met = new List<GridPoint>();
        var finished = false;
        GridPoint? hazard = null;
        // Standing on an explosive block sets it off before any swipe.
        if (At(s.Below) == Cell.Explosive)
            hazard = s.Below;
        for (var i = 0; i < level.Solution.Count; i++)
        {
            var swipe = level.Solution[i];
            if (finished)
                throw Error(i, "the squad has reached the finish before this swipe");
            if (hazard != null)
                throw Error(i, $"the squad has met the hazard at {hazard} before this swipe");
            var passed = new List<GridPoint>();
            switch (swipe)
            {
                case Swipe.Up:
                    moves.Add(new RouteMove(swipe, MoveKind.Hop, s, s, null, passed));
                    continue;
                case Swipe.Down:
                    {
                        var t = s.Below;
                        var c = At(t);
                        if (c != Cell.Tile)
                            throw Error(i, $"down: {Refusal(c, t)}");
                        broken.Add(t);
                        var p = s;
                        while (Cells.IsOpen(At(p.Below)))
                        {
                            p = p.Below;
                            if (!level.Contains(p))
                                throw Error(i, $"down: the squad falls out of the route below {t}");
                            passed.Add(p);
                            Visit(level.At(p), p, met, ref finished, ref hazard);
                        }
                        if (At(p.Below) == Cell.Explosive && !finished)
                            hazard ??= p.Below;
                        moves.Add(new RouteMove(swipe, MoveKind.Fall, s, p, t, passed));
                        s = p;
                        break;
                    }
                default:
                    {
                        var t = swipe == Swipe.Left ? s.Left : s.Right;
                        var c = At(t);
                        if (c != Cell.Tile && c != Cell.Wall)
                            throw Error(i, $"{Word(swipe)}: {Refusal(c, t)}");
                        broken.Add(t);
                        if (!Cells.IsSolid(At(t.Below)))
                            throw Error(i, $"{Word(swipe)}: after {t} breaks the squad would walk onto nothing");
                        moves.Add(new RouteMove(swipe, c == Cell.Wall ? MoveKind.Kick : MoveKind.Walk, s, t, t, passed));
                        s = t;
                        if (At(t.Below) == Cell.Explosive)
                            hazard ??= t.Below;
                        break;
                    }
            }
        }

        if (level.Expect == ExpectedEnd.Won && !finished)
            throw Error(level.Solution.Count, hazard != null
                ? $"the solution should win, but the squad meets the hazard at {hazard}"
                : "the solution ends before the squad reaches the finish");
        if (level.Expect == ExpectedEnd.Failed && hazard == null)
            throw Error(level.Solution.Count, "the level should be failed by a hazard, but the solution meets none");
        return new RoutePlan(moves, s, finished, hazard, met);
    }

    /// <summary>Every ally group and boss with nothing solid under it, top row first.</summary>
    public static List<LevelFormatException> StandingFaults(LevelFile level)
    {
        var faults = new List<LevelFormatException>();
        for (var r = 0; r < level.Rows; r++)
        {
            for (var c = 0; c < level.Columns; c++)
            {
                var p = new GridPoint(r, c);
                var cell = level.At(p);
                if (cell is not (Cell.Allies or Cell.Boss) || Cells.IsSolid(level.At(p.Below)))
                    continue;
                var spot = level.CellSpots[r, c];
                faults.Add(new LevelFormatException(level.Source, spot.Line, spot.Column, cell == Cell.Boss
                    ? $"the boss at {p} has nothing to stand on"
                    : $"the allies at {p} have nothing to stand on"));
            }
        }
        return faults;
    }

    private static void Visit(Cell cell, GridPoint p, List<GridPoint> met, ref bool finished, ref GridPoint? hazard)
    {
        if (hazard != null || finished)
            return;
        if (cell == Cell.Finish)
            finished = true;
        else if (cell is Cell.Bomb or Cell.Boss)
            hazard = p;
        else if (cell is Cell.Allies or Cell.Pickup)
            met.Add(p);
    }

    private static string Refusal(Cell c, GridPoint t) => c switch
    {
        Cell.Ground => $"the ground at {t} never breaks",
        Cell.Outside => $"the outside tile at {t} stays where it is",
        Cell.Wall => $"the wall at {t} can only be kicked from the side",
        Cell.Tile => $"the tile at {t} cannot break this way",
        _ => $"there is no tile to break at {t}",
    };

    private static string Word(Swipe s) => s == Swipe.Left ? "left" : "right";

    private static SourceSpot LastSpot(LevelFile level) =>
        level.SolutionSpots.Count > 0 ? level.SolutionSpots[^1] : new SourceSpot(1, 1);
}
