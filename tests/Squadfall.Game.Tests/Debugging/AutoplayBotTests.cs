using System.Numerics;
using Squadfall.Engine.Input;
using Squadfall.Engine.Settings;
using Squadfall.Game.Debugging;
using Squadfall.Game.Levels;

namespace Squadfall.Game.Tests.Debugging;

/// <summary>The bot in the way of a restless hand: a swipe the game did not take is made again, never counted.</summary>
[Collection(GameStatics.Collection)]
public sealed class AutoplayBotTests
{
    public enum Trouble
    {
        /// <summary>
        /// A finger pressed near the foot of the view in the middle of the bot's swipe, and held: the game
        /// follows the new finger, so the bot's release ends a drag upward from the foot, a hop.
        /// </summary>
        HeldPress,
        /// <summary>The window is resized again and again: the view's size changes under the bot's swipes.</summary>
        ResizeStorm,
    }

    [Theory]
    [InlineData(0, Trouble.HeldPress)]
    [InlineData(1, Trouble.HeldPress)]
    [InlineData(4, Trouble.HeldPress)]
    [InlineData(1, Trouble.ResizeStorm)]
    [InlineData(4, Trouble.ResizeStorm)]
    public void A_swipe_the_game_did_not_take_is_made_again_and_the_bot_still_reaches_the_battle(int level, Trouble trouble)
    {
        var files = ShippedLevels.Files();
        var store = SettingsStore.InMemory();
        store.SetInt("Level", level);
        var game = new GameHarness(settings: store, levels: ShippedLevels.Create(new GameOptions(), files));
        var bot = new AutoplayBot(game.Host, files) { Continue = false };
        var input = InputSystem.For(game.Host);
        var random = new Engine.Frame.SeededRandom(level + 17);
        try
        {
            var frames = 0;
            var held = false;
            var troubleUntil = -1;
            for (; frames < 60 * 90 && !bot.ReachedBattle; frames++)
            {
                bot.Tick();
                if (bot.SwipesMade == 1 && troubleUntil < 0)
                    troubleUntil = frames + 240;
                var inTrouble = frames < troubleUntil;
                if (trouble == Trouble.HeldPress)
                {
                    var foot = new Vector2(GameHarness.Screen.X / 2f, 30f);
                    if (inTrouble && !held && bot.IsPlayingGesture)
                    {
                        input.Touch(TouchPhase.Down, foot);
                        held = true;
                    }
                    else if (!inTrouble && held)
                    {
                        input.Touch(TouchPhase.Up, foot);
                        held = false;
                    }
                }
                else if (inTrouble && frames % 3 == 0)
                {
                    var size = new Vector2(random.Range(200f, 1400f), random.Range(300f, 1500f));
                    game.Input.ScreenSize = size;
                    if (Engine.Rendering.Camera.Main(game.Host) is { } camera)
                    {
                        camera.PixelWidth = (int)size.X;
                        camera.PixelHeight = (int)size.Y;
                    }
                }
                else if (!inTrouble && trouble == Trouble.ResizeStorm)
                {
                    game.Input.ScreenSize = GameHarness.Screen;
                    if (Engine.Rendering.Camera.Main(game.Host) is { } camera)
                    {
                        camera.PixelWidth = (int)GameHarness.Screen.X;
                        camera.PixelHeight = (int)GameHarness.Screen.Y;
                    }
                }
                game.Step();
            }

            Assert.True(bot.ReachedBattle, $"level {level + 1} ({trouble}): the bot stood idle short of the battle after {frames} frames, {bot.SwipesMade} of {files[level].Solution.Count} swipes taken, {bot.SwipesRefused} refused");
            Assert.Equal(files[level].Solution.Count, bot.SwipesMade);
        }
        finally
        {
            bot.Detach();
        }
    }
}
