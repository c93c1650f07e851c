/*
 * Checks RouteSolver.Solve against the shipped levels and against Fork, a small map whose single
 * win, hazard and strand can be followed by hand. A level is loaded or parsed, then solved, and
 * the result is compared with its recorded solution or with the expected routes. Two further cases
 * blank the solution line or edit one floor of a shipped level, which shows what the solver
 * reports when the recorded route fails.
 */
using Squadfall.Game.Levels;
using Squadfall.Game.Levels.Solving;

namespace Squadfall.Game.Tests.Levels.Solving;

public class RouteSolverTests
{
    // Down drops onto a bomb; right, right, down wins; right three times strands the squad on the last tile.
    private const string Fork = """
        name: Fork
        route:
          S###
          #=#=
          *.F.
          ====
        solution: right right down
        enemy: melee hp=10 damage=2
        """;

    public static TheoryData<string> Levels() => ShippedLevelTests.Levels();

    [Theory]
    [MemberData(nameof(Levels))]
    public void On_every_shipped_level_the_solver_agrees_with_the_recorded_solution(string name)
    {
        var level = LevelLibrary.Load(name);
        var solution = RouteSolver.Solve(level);

        // A null problem means the level's own solution holds up, so the length check below
        // compares two working routes.
        Assert.Null(solution.RecordedProblem);
        Assert.Equal(level.Expect == ExpectedEnd.Won, solution.Winnable);
        Assert.False(solution.Explorer.TooLarge);
        Assert.True(solution.Ways >= 1);
        Assert.Empty(solution.Explorer.Strands);
        // Up swipes are left out of the recorded length: a solution of right, up, down counts as
        // two, so the shortest win may have at most two swipes.
        var shortest = solution.ShortestWin!;
        Assert.True(shortest.Count <= level.Solution.Count(s => s != Swipe.Up), $"{RouteSolution.Words(shortest)} is longer than the recorded solution");
        // The shortest win, recorded as the level's solution, plays to the finish.
        Assert.True(RoutePlan.Make(RouteSolver.WithSolution(level, shortest, ExpectedEnd.Won)).Finished);
    }

    [Fact]
    public void The_solver_counts_the_wins_and_names_the_hazard_and_the_strand()
    {
        var solution = RouteSolver.Solve(LevelParser.Parse("fork.level", Fork));

        Assert.True(solution.Winnable);
        Assert.Equal(1, solution.Ways);
        Assert.Equal([Swipe.Right, Swipe.Right, Swipe.Down], solution.ShortestWin);
        // Grid points count from zero and the report counts from one, so the bomb at (2, 0) is
        // printed as row 3, column 1.
        Assert.Equal([("down", new GridPoint(2, 0), Cell.Bomb)], solution.Hazards);
        Assert.Equal([("right right right", new GridPoint(0, 3))], solution.Explorer.Strands);
        Assert.Empty(solution.Miswired);
        var report = solution.Report();
        Assert.Contains("  down -> the bomb ball at row 3, column 1", report);
        Assert.Contains("  right right right -> stuck at row 1, column 4", report);
    }

    [Fact]
    public void A_level_without_a_working_solution_is_solved_from_nothing()
    {
        // Only the swipes are removed, so the map stays the same and the win must come from the
        // search, not from the recorded route.
        var level = LevelParser.Parse("fork.level", Fork.Replace("solution: right right down", "solution:", StringComparison.Ordinal));
        var solution = RouteSolver.Solve(level);

        Assert.Equal("the solution ends before the squad reaches the finish", solution.RecordedProblem);
        Assert.Equal([Swipe.Right, Swipe.Right, Swipe.Down], solution.ShortestWin);
    }

    [Fact]
    public void One_edit_that_blocks_the_only_way_down_makes_a_shipped_level_unwinnable()
    {
        var name = LevelLibrary.Names()[0];
        var text = LevelLibrary.Text(name);
        // First Drop's second floor: the tile the squad drops through becomes ground.
        var edited = text.Replace("  o==#==o\n  o.....o\n  o==#==o\n  o.....o\n  o..F..o", "  o==#==o\n  o.....o\n  o=====o\n  o.....o\n  o..F..o", StringComparison.Ordinal);
        // Replace returns the text unchanged when the pattern is missing, so this stops the test
        // if the floor's layout no longer matches, before an unedited level is solved.
        Assert.NotEqual(text, edited);

        var solution = RouteSolver.Solve(LevelParser.Parse(name, edited));

        Assert.False(solution.Winnable);
        Assert.Equal(0, solution.Ways);
        Assert.NotNull(solution.RecordedProblem);
        Assert.Contains(solution.Explorer.Strands, s => s.Swipes == "down");
        Assert.StartsWith($"{name}: not winnable", solution.Report()[0], StringComparison.Ordinal);
    }
}
