using System.Numerics;
using Squadfall.Engine.Input;
using Squadfall.Engine.Rendering;
using Squadfall.Engine.Settings;
using Squadfall.Engine.UI;
using Squadfall.Game.Input;
using Squadfall.Game.Levels;
using Squadfall.Game.Screens;
using Squadfall.Game.Squad;

namespace Squadfall.Game.Tests.Screens;

/// <summary>
/// The swipe hint of the teaching levels, played from the start button: it must point at the tile the
/// level's own solution breaks first, the way that swipe goes, on the screen as the camera shows it.
/// </summary>
[Collection(GameStatics.Collection)]
public sealed class SwipeHintTests
{
    /// <summary>How far from the tile's middle on the screen the arrow may stand, in pixels of the 540 × 960 view.</summary>
    private const float Slack = 1.5f;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_Hint_of_each_teaching_level_points_at_the_first_tile_its_solution_breaks_the_way_it_breaks(int level)
    {
        var files = ShippedLevels.Files();
        var file = files[level];
        var first = RoutePlan.Make(file).Moves[0];
        var broken = first.Broken ?? throw new InvalidOperationException("The first move of a teaching level breaks a tile.");
        var store = SettingsStore.InMemory();
        store.SetInt("Level", level);
        var game = new GameHarness(settings: store, levels: ShippedLevels.Create(new GameOptions(), files));
        game.Step();
        game.Tap(game.Find("Menu/StartButton"));

        var arrow = game.Find("Hints/SwipeHint/Arrow");
        var picture = arrow.GetComponent<Image>()!;
        var tile = game.Host.Find($"Tile {broken.Row + 1},{broken.Column + 1}")
            ?? throw new InvalidOperationException($"No tile at {broken}.");
        game.StepUntil(() => picture.Color.A > 0f, 60 * 6);

        // Every frame of the fade-in and a second of the hold: the view is still turning into the route
        // view at first, so the arrow has to follow the tile, not stand where the tile once was.
        for (var frame = 0; frame < 80; frame++)
        {
            var camera = Camera.Main(game.Host)!;
            var seen = camera.WorldToScreenPoint(tile.Transform.Position);
            var tileOnScreen = new Vector2(seen.X / camera.PixelWidth, seen.Y / camera.PixelHeight) * GameHarness.Screen;
            var arrowOnScreen = game.ScreenPointOf(arrow);
            Assert.True(Vector2.Distance(tileOnScreen, arrowOnScreen) <= Slack,
                $"frame {frame} of the hint: the arrow is at {arrowOnScreen}, the tile at {tileOnScreen}");

            // The picture points down; turned, its down is the swipe's way on the screen (y up).
            var down = Vector3.Transform(-Vector3.UnitY, arrow.Transform.Rotation);
            var way = Gestures.Direction(Gestures.Of(first.Swipe));
            Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(down.X, down.Y)), way) > 0.99f,
                $"the arrow points {down}, the first move is a swipe {first.Swipe}");
            game.Step();
        }
        Assert.Equal(1f, picture.Color.A);
    }

    [Fact]
    public void The_Hint_comes_back_until_its_move_is_made_and_goes_for_good_once_it_is()
    {
        var files = ShippedLevels.Files();
        var store = SettingsStore.InMemory();
        // The third level starts with a swipe to the left.
        store.SetInt("Level", 2);
        var game = new GameHarness(settings: store, levels: ShippedLevels.Create(new GameOptions(), files));
        game.Step();
        game.Tap(game.Find("Menu/StartButton"));
        var picture = game.Find("Hints/SwipeHint/Arrow").GetComponent<Image>()!;
        game.StepUntil(() => picture.Color.A >= 1f, 60 * 6);
        game.StepUntil(() => picture.Color.A <= 0f, 60 * 7);

        // Nobody swiped: after a pause it shows the same move again.
        game.StepUntil(() => picture.Color.A >= 1f, 60 * 4);

        var squad = PlayerController.instance!;
        var camera = Camera.Main(game.Host)!;
        var from = camera.WorldToScreenPoint(squad.Transform.Position + new Vector3(0f, 0.5f, 0f));
        var start = new Vector2(from.X / camera.PixelWidth, from.Y / camera.PixelHeight) * GameHarness.Screen;
        var touches = InputSystem.For(game.Host);
        touches.Touch(TouchPhase.Down, start);
        game.Step();
        touches.Touch(TouchPhase.Move, start - new Vector2(60f, 0f));
        game.Step();
        touches.Touch(TouchPhase.Up, start - new Vector2(120f, 0f));
        game.Step();

        // Made: the hint goes at once, not at the end of its time, and never comes back.
        game.StepSeconds(TutorialAnimationController.Fade + 0.05f);
        Assert.Equal(0f, picture.Color.A);
        for (var frame = 0; frame < 60 * 12; frame++)
        {
            game.Step();
            Assert.Equal(0f, picture.Color.A);
        }
    }
}
