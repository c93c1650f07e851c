/*
 * Checks the two stages a level file goes through. LevelParser.Parse turns text into a LevelFile
 * and refuses malformed text; RoutePlan.Make then plays the solution over the grid and refuses one
 * the route cannot carry out. Both report a LevelFormatException with a line, a column and a
 * problem. Lines, columns and cells written in a file or a message count from 1, while GridPoint
 * counts rows and columns from 0, so many expected values here differ by one from the text they
 * come from.
 */
using System.Numerics;
using Squadfall.Game.Levels;

namespace Squadfall.Game.Tests.Levels;

public class LevelFileTests
{
    /// <summary>
    /// The closing quotes set the margin that is stripped, so keys start in column 1 and route rows
    /// keep two spaces. The places expected below depend on this layout: adding or moving a line
    /// here shifts them.
    /// </summary>
    private const string Good = """
        // A small route: a drop, a walk, a kick and a drop onto the finish.
        name: Test Route
        expect: won
        route:
          .S....
          .#.A..
          ..#W..
          .====.
          ....F.
          ======
        solution: down right right down   // the last drop lands on the finish
        battle: offset=2,6
        enemy: melee hp=20 damage=4 count=2
        enemy: bow hp=10 damage=3 at=1.5,-2 start=0,4
        allies: 2,4 count=3 weapon=bow
        """;

    [Fact]
    public void A_good_file_reads_into_its_grid_battle_and_solution()
    {
        var level = LevelParser.Parse("good.level", Good);

        Assert.Equal("Test Route", level.Name);
        Assert.Equal((6, 6), (level.Rows, level.Columns));
        Assert.Equal(new GridPoint(0, 1), level.Start);
        Assert.Equal(new GridPoint(4, 4), level.Finish);
        Assert.Equal(Cell.Wall, level.At(new GridPoint(2, 3)));
        // A point outside the grid reads as empty instead of throwing.
        Assert.Equal(Cell.Empty, level.At(new GridPoint(-1, 0)));
        // The comment after the swipes on that line is not read as part of the solution.
        Assert.Equal([Swipe.Down, Swipe.Right, Swipe.Right, Swipe.Down], level.Solution);
        Assert.Equal(new Vector2(2, 6), level.BattleOffset);
        Assert.Equal(2, level.Enemies.Count);
        Assert.Equal(new EnemyEntry(FighterWeapon.Bow, 10, 3, 1, new Vector2(1.5f, -2), new Vector2(0, 4), new SourceSpot(14, 8)), level.Enemies[1]);
        // "allies: 2,4" in the file is row 1, column 3 of the grid.
        Assert.Equal(new AllyEntry(new GridPoint(1, 3), 3, FighterWeapon.Bow, new SourceSpot(15, 9)), level.Allies[0]);
        Assert.Equal(new SourceSpot(6, 5), level.CellSpots[1, 2]);
    }

    [Fact]
    public void The_route_plan_plays_the_solution_fall_walk_kick_and_fall_to_the_finish()
    {
        // Down breaks the tile at 1,0 and the squad drops into its place, onto ground. Right
        // breaks the tile at 1,1 and is a walk; right again breaks the wall at 1,2 and is a kick.
        // The last down breaks 2,2 and the squad falls to the finish at 4,2.
        var plan = RoutePlan.Make(LevelParser.Parse("good.level", """
            route:
              S.....
              ##W...
              ==#...
              ......
              ..F...
              ======
            solution: down right right down
            """));

        Assert.Equal([MoveKind.Fall, MoveKind.Walk, MoveKind.Kick, MoveKind.Fall], plan.Moves.Select(m => m.Kind));
        Assert.Equal(new GridPoint(1, 0), plan.Moves[0].To);
        Assert.Equal(new GridPoint(1, 2), plan.Moves[2].To);
        // The cells passed include the broken tile's own cell and the one the squad lands in, but
        // not the one it left.
        Assert.Equal([new GridPoint(2, 2), new GridPoint(3, 2), new GridPoint(4, 2)], plan.Moves[3].Passed);
        Assert.True(plan.Finished);
        Assert.Equal(new GridPoint(4, 2), plan.End);
        // BreakOf finds the move that broke a given cell, here the walk into 1,1.
        Assert.Equal(plan.Moves[1], plan.BreakOf(new GridPoint(1, 1)));
    }

    /// <summary>
    /// A fault in something written is placed at the offending cell, word or value: in "enemy:
    /// melee hp=ten" the value starts in column 17. A row that is too long is placed at its first
    /// extra cell. A missing route, solution, start or finish has no place of its own and is
    /// reported at 1:1. Pickup names must match exactly in lower case, so neither "Sword" nor the
    /// number 7 passes.
    /// </summary>
    [Theory]
    [InlineData("route:\n  S.\n  #?\n  F.\nsolution: down", 3, 4, "unknown cell '?'")]
    [InlineData("route:\n  S.S\n  ###\nsolution: down", 2, 5, "a second squad start (the first is at row 1, column 1)")]
    [InlineData("route:\n  S..\n  ###\nsolution: down", 1, 1, "the route has no finish 'F'")]
    [InlineData("route:\n  ..F\n  ###\nsolution: down", 1, 1, "the route has no squad start 'S'")]
    [InlineData("solution: down", 1, 1, "the level has no route: section")]
    [InlineData("route:\n  S.F\n  ###\n", 1, 1, "the level has no solution: line")]
    [InlineData("route:\n  S.F\n  ####\nsolution: down", 3, 6, "this row has 4 cells, the first row has 3")]
    [InlineData("route:\n  S.F\n  ###\nsolution: down sideways", 4, 16, "a swipe is down, left, right or up, not \"sideways\"")]
    [InlineData("route:\n  S.F\n  ###\nsolution: down\nenemy: melee hp=ten damage=2", 5, 17, "hp must be a whole number above 0, not \"ten\"")]
    [InlineData("route:\n  S.F\n  ###\nsolution: down\nenemy: melee hp=0 damage=2", 5, 17, "hp must be a whole number above 0, not \"0\"")]
    [InlineData("route:\n  S.F\n  ###\nsolution: down\nenemy: sword hp=3 damage=2", 5, 8, "a weapon is melee, bow or crossbow, not \"sword\"")]
    [InlineData("route:\n  S.F\n  ###\nsolution: down\nenemy: bow damage=2", 5, 8, "the enemy needs hp=N")]
    [InlineData("route:\n  S.F\n  ###\nsolution: down\nenemy: bow hp=2 damage=1 at=3", 5, 29, "expected two numbers 'x,z', not \"3\"")]
    [InlineData("route:\n  S.F\n  ###\nsolution: down\nspeed: 3", 5, 1, "unknown key \"speed\"")]
    [InlineData("route:\n  S.F\n  ###\nsolution: down\nallies: 1,2 count=2", 5, 9, "there is no 'A' cell at row 1, column 2")]
    [InlineData("route:\n  S.F\n  ###\nsolution: down\nexpect: maybe", 5, 9, "expect is 'won' or 'failed', not \"maybe\"")]
    [InlineData("route:\n  SPF\n  ###\nsolution: down", 2, 4, "the pickup at row 1, column 2 needs a 'pickup: 1,2 kind' line")]
    [InlineData("route:\n  S.F\n  ###\nsolution: down\nroute:\n  S.F", 5, 1, "a second route (the first starts on line 1)")]
    [InlineData("just some words", 1, 1, "expected 'key: value', found \"just some words\"")]
    [InlineData("route:\n  SPF\n  ###\nsolution: down\npickup: 1,2 crown", 5, 13, "a pickup is one of empty, bow, sword, crossbow, axe, axe2, armor, helmet, helmet2, helmet3, helmet4, katana, mace, shield, not \"crown\"")]
    [InlineData("route:\n  SPF\n  ###\nsolution: down\npickup: 1,2 Sword", 5, 13, "a pickup is one of empty, bow, sword, crossbow, axe, axe2, armor, helmet, helmet2, helmet3, helmet4, katana, mace, shield, not \"Sword\"")]
    [InlineData("route:\n  SPF\n  ###\nsolution: down\npickup: 1,2 7", 5, 13, "a pickup is one of empty, bow, sword, crossbow, axe, axe2, armor, helmet, helmet2, helmet3, helmet4, katana, mace, shield, not \"7\"")]
    public void A_malformed_file_is_refused_naming_its_line_and_column(string text, int line, int column, string problem)
    {
        var e = Assert.Throws<LevelFormatException>(() => LevelParser.Parse("levels/bad.level", text));

        Assert.Equal((line, column, problem), (e.Line, e.Column, e.Problem));
        // The message itself carries file, line and column in front of the problem.
        Assert.Equal($"levels/bad.level:{line}:{column}: {problem}", e.Message);
    }

    /// <summary>
    /// "solution: " is ten characters long, so a first swipe stands in column 11 and a second one
    /// after "down" in column 16. The last three cases are not about a swipe: a start, allies or
    /// boss with nothing underneath is placed at its own cell.
    /// </summary>
    [Theory]
    [InlineData("route:\n  S.\n  =.\n  F.\n  ==\nsolution: down", 6, 11, "down: the ground at row 2, column 1 never breaks")]
    [InlineData("route:\n  S.\n  o.\n  F.\n  ==\nsolution: down", 6, 11, "down: the outside tile at row 2, column 1 stays where it is")]
    [InlineData("route:\n  S.\n  #.\n  ..\nF.\nsolution: down", 6, 11, "down: the squad falls out of the route below row 2, column 1")]
    [InlineData("route:\n  S..\n  #..\n  F..\n  ===\nsolution: right", 6, 11, "right: there is no tile to break at row 1, column 2")]
    [InlineData("route:\n  S#.\n  =..\n  F..\n  ===\nsolution: right", 6, 11, "right: after row 1, column 2 breaks the squad would walk onto nothing")]
    [InlineData("route:\n  S.\n  #.\n  ..\n  F.\n  ==\nsolution: down down", 7, 16, "the squad has reached the finish before this swipe")]
    [InlineData("route:\n  S..\n  #..\n  =.F\n  ===\nsolution: down", 6, 11, "the solution ends before the squad reaches the finish")]
    [InlineData("route:\n  .S.\n  .#.\n  .*.\n  .=F\n  ===\nsolution: down", 7, 11, "the solution should win, but the squad meets the hazard at row 3, column 2")]
    [InlineData("route:\n  .S.\n  .#.\n  ...\n  .=F\n  ===\nexpect: failed\nsolution: down", 8, 11, "the level should be failed by a hazard, but the solution meets none")]
    [InlineData("route:\n  .S\n  ..\n  F#\nsolution: down", 2, 4, "the squad starts with nothing to stand on")]
    [InlineData("route:\n  S.F\n  #A#\n  ...\nsolution: down", 3, 4, "the allies at row 2, column 2 have nothing to stand on")]
    [InlineData("route:\n  S.F\n  #M#\nsolution: down", 3, 4, "the boss at row 2, column 2 has nothing to stand on")]
    public void A_solution_the_route_cannot_play_is_refused_at_its_swipe(string text, int line, int column, string problem)
    {
        // Parsing stays outside Assert.Throws because these texts are well formed; the refusal has
        // to come from RoutePlan.Make.
        var level = LevelParser.Parse("levels/bad.level", text);

        var e = Assert.Throws<LevelFormatException>(() => RoutePlan.Make(level));

        Assert.Equal((line, column, problem), (e.Line, e.Column, e.Problem));
    }

    /// <summary>Every way the squad can come to rest on an explosive block, or pass through a bomb or the boss, ends the route there.</summary>
    [Theory]
    [InlineData("route:\n  S.\n  X.\n  F.\n  ==\nsolution:", 2, 1)]
    [InlineData("route:\n  S#.\n  =#.\n  =X.\n  .F.\n  ===\nsolution: right down", 3, 2)]
    [InlineData("route:\n  S#.\n  =X.\n  ...\n  .F.\n  ===\nsolution: right", 2, 2)]
    [InlineData("route:\n  SW.\n  =X.\n  ...\n  .F.\n  ===\nsolution: right", 2, 2)]
    [InlineData("route:\n  S..\n  #..\n  *..\n  ...\n  =..\n  .F.\n  ===\nsolution: down", 3, 1)]
    [InlineData("route:\n  S..\n  #..\n  ...\n  M..\n  =..\n  .F.\n  ===\nsolution: down", 4, 1)]
    public void The_route_check_knows_which_moves_end_on_a_hazard(string route, int row, int column)
    {
        // A solution that meets a hazard is refused unless the level expects to fail, so that line
        // is put in front of each route. With an empty solution the squad already starts on the
        // explosive block. In "S#." over "=X.", right walks the squad into column 2, where it
        // rests on the block at row 2.
        var plan = RoutePlan.Make(LevelParser.Parse("hazard.level", "expect: failed\n" + route));

        // The hazard is the cell of the block, bomb or boss itself, not the cell the squad stands
        // in. The cases count from 1, hence the subtraction.
        Assert.Equal(new GridPoint(row - 1, column - 1), plan.Hazard);
        Assert.False(plan.Finished);
    }

    [Fact]
    public void The_route_check_lists_the_allies_and_pickups_the_squad_passes_in_order()
    {
        // The first down drops the squad past the shield into the allies' cell, which has ground
        // below. Right walks it onto the tile at 4,2, counted from 0, and the last down takes it
        // past the mace to the finish.
        var level = LevelParser.Parse("met.level", """
            route:
              .S.....
              .#.....
              .P.....
              .A#....
              .=#=...
              ..P....
              ..F....
              =======
            solution: down right down
            pickup: 3,2 shield
            pickup: 6,3 mace
            allies: 4,2 count=2 weapon=crossbow
            """);

        var plan = RoutePlan.Make(level);

        Assert.Equal([new GridPoint(2, 1), new GridPoint(3, 1), new GridPoint(5, 2)], plan.Met);
        // Pickups keep the order of their lines in the file, so the mace is second.
        Assert.Equal(Squadfall.Game.Squad.Collectibles.Mace, level.Pickups[1].Kind);
    }

    [Fact]
    public void A_level_meant_to_fail_plays_into_its_hazard()
    {
        // The parser demands a finish even in a level meant to fail, so one sits under the ground,
        // out of the squad's way.
        var plan = RoutePlan.Make(LevelParser.Parse("bomb.level", "expect: failed\nroute:\n  S.\n  #.\n  *.\n  ..\n  ==\n  F.\nsolution: down"));

        Assert.Equal(new GridPoint(2, 0), plan.Hazard);
        Assert.False(plan.Finished);
    }
}
