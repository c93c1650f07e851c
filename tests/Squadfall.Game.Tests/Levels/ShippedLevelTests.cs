using Squadfall.Game.Levels;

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
    public void The_game_ships_its_teaching_levels_in_order()
    {
        Assert.Equal(
            ["levels/01-first-drop.level", "levels/02-side-step.level", "levels/03-wall-breaker.level", "levels/04-friends-on-the-way.level",
                "levels/05-bomb-alley.level", "levels/06-powder-keg.level", "levels/07-the-brute.level"],
            LevelLibrary.Names());
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_shipped_level_reads_and_its_solution_reaches_the_end_it_promises(string name)
    {
        var level = LevelLibrary.Load(name);
        var plan = RoutePlan.Make(level);

        Assert.Equal(level.Expect == ExpectedEnd.Won, plan.Finished);
        Assert.NotEmpty(level.Enemies);
    }

    [Fact]
    public void Between_them_the_levels_teach_every_move_and_tile()
    {
        var kinds = new HashSet<MoveKind>();
        var cells = new HashSet<Cell>();
        foreach (var name in LevelLibrary.Names())
        {
            var level = LevelLibrary.Load(name);
            foreach (var m in RoutePlan.Make(level).Moves)
                kinds.Add(m.Kind);
            foreach (var c in level.Grid)
                cells.Add(c);
        }

        Assert.Superset(new HashSet<MoveKind> { MoveKind.Fall, MoveKind.Walk, MoveKind.Kick, MoveKind.Hop }, kinds);
        Assert.Superset(new HashSet<Cell> { Cell.Tile, Cell.Ground, Cell.Outside, Cell.Wall, Cell.Allies, Cell.Pickup, Cell.Bomb, Cell.Explosive, Cell.Boss }, cells);
    }
}
