/*
 * Checks the shipped level files without starting the game: their order, their solutions, their
 * variety and what happens when a player swipes differently. RoutePlan follows the recorded
 * solution, RouteExplorer tries the other swipes, and the last test compares the two. Levels hands
 * the file names to the theories, so a new level gets those checks by itself, but the fixed list
 * of names must be extended by hand.
 */
using Squadfall.Game.Levels;
using Squadfall.Game.Levels.Solving;
using Squadfall.Game.Squad;

namespace Squadfall.Game.Tests.Levels;

public class ShippedLevelTests
{
    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var name in LevelLibrary.Names())
            data.Add(name);
        return data;
    }

    [Fact]
    public void The_game_ships_fifteen_levels_in_order()
    {
        // The order matters beyond this list: other tests start a level by storing its index as
        // 'Level', so a file inserted in the middle shifts the later ones.
        Assert.Equal(
            ["levels/01-first-drop.level", "levels/02-side-step.level", "levels/03-solid-ground.level", "levels/04-friends-on-the-way.level",
                "levels/05-wall-breaker.level", "levels/06-armed-up.level", "levels/07-bows-and-shields.level",
                "levels/08-dressed-for-battle.level", "levels/09-bomb-alley.level", "levels/10-powder-keg.level", "levels/11-the-brute.level",
                "levels/12-crossroads.level", "levels/13-demolition.level", "levels/14-the-long-way-down.level", "levels/15-last-stand.level"],
            LevelLibrary.Names());
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_shipped_level_reads_and_its_solution_reaches_the_end_it_promises(string name)
    {
        var level = LevelLibrary.Load(name);
        var plan = RoutePlan.Make(level);

        // Works both ways: a level that expects a win must finish, and one that expects anything
        // else must not.
        Assert.Equal(level.Expect == ExpectedEnd.Won, plan.Finished);
        Assert.NotEmpty(level.Enemies);
    }

    [Fact]
    public void Between_them_the_levels_teach_every_move_tile_hazard_and_pickup_kind()
    {
        var kinds = new HashSet<MoveKind>();
        var cells = new HashSet<Cell>();
        var pickups = new HashSet<Collectibles>();
        foreach (var name in LevelLibrary.Names())
        {
            var level = LevelLibrary.Load(name);
            foreach (var m in RoutePlan.Make(level).Moves)
                kinds.Add(m.Kind);
            foreach (var c in level.Grid)
                cells.Add(c);
            foreach (var p in level.Pickups)
                pickups.Add(p.Kind);
        }

        // Superset takes the required set first, so kinds beyond these do not fail the test.
        Assert.Superset(new HashSet<MoveKind> { MoveKind.Fall, MoveKind.Walk, MoveKind.Kick, MoveKind.Hop }, kinds);
        Assert.Superset(new HashSet<Cell> { Cell.Tile, Cell.Ground, Cell.Outside, Cell.Wall, Cell.Allies, Cell.Pickup, Cell.Bomb, Cell.Explosive, Cell.Boss }, cells);
        // Built from the enum, so a new Collectibles member needs a pickup in some shipped level
        // before this passes; Empty is exempt.
        var every = new HashSet<Collectibles>(Enum.GetValues<Collectibles>());
        every.Remove(Collectibles.Empty);
        Assert.Superset(every, pickups);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void No_swipe_a_player_can_make_strands_the_squad_or_breaks_a_tile_against_its_wiring(string name)
    {
        var explorer = RouteExplorer.Explore(LevelLibrary.Load(name));

        Assert.True(explorer.Problems.Count == 0, string.Join("\n", explorer.Problems));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void From_the_fourth_level_on_a_wrong_break_meets_a_hazard_or_misses_what_the_solution_gets(string name)
    {
        var level = LevelLibrary.Load(name);
        // Index 3 is the fourth level. Earlier levels pass unchecked, as do those that expect to
        // fail, because the first assertion below needs a finished ending.
        if (LevelLibrary.Names().ToList().IndexOf(name) < 3 || level.Expect == ExpectedEnd.Failed)
            return;
        var solved = RoutePlan.Make(level).Met;
        var explorer = RouteExplorer.Explore(level);

        // Equal counts plus every solved cell present leave no room for extras: if the solution
        // meets two cells, an ending that meets those and a third does not match.
        Assert.Contains(explorer.Endings, e => e.Finished && e.Met.Count == solved.Count && solved.All(e.Met.Contains));
        // Some ending must cost the player something; one that merely meets more than the solution
        // does not count.
        Assert.Contains(explorer.Endings, e => e.Hazard != null || !solved.All(e.Met.Contains));
    }
}
