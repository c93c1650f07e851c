using Squadfall.Game.Tests.Squad;

namespace Squadfall.Game.Tests.Levels;

/// <summary>A tile beside the squad, broken from either side, walks the squad into its place once its break is over.</summary>
[Collection(GameStatics.Collection)]
public sealed class SideTileWalkTests
{
    // The squad stands between two tiles, each over ground.
    private const string Level = """
        name: Sides
        route:
          o#S#o
          ==#==
          ..F..
          =====
        solution: down
        """;

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void The_squad_walks_into_the_place_of_the_tile_it_broke_on_either_side(int column)
    {
        var scene = new RouteScene(Level);
        var tile = scene.Tile("Tile", 1, column);
        var place = tile.Transform.Position.X;
        scene.Game.Ui.GameStart();
        scene.Seconds(2f);

        tile.FloorSelected();
        scene.Seconds(1f);
        Assert.False(scene.Player.isBusy);
        scene.Game.StepUntil(() => scene.Player.isBusy, 10);
        scene.Game.StepUntil(() => !scene.Player.isBusy, 60);

        Assert.Equal(place, scene.Player.Transform.Position.X, 3);
        Assert.False(scene.Player.HasLeftRoute);
    }
}
