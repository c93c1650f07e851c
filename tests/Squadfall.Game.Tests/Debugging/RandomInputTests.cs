using Squadfall.Engine.Frame;
using Squadfall.Engine.Settings;
using Squadfall.Game.Battle;
using Squadfall.Game.Debugging;
using Squadfall.Game.Flow;
using Squadfall.Game.Levels;
using Squadfall.Game.Squad;

namespace Squadfall.Game.Tests.Debugging;

/// <summary>
/// Every shipped level played by the bot while a seeded restless hand adds its own input at any moment
/// the squad is on the move (a fall, a walk, a kick, a tile breaking, the finish walk, the battle):
/// hops, swipes down and to the side, taps and presses let go in the same frame, from the squad or from
/// anywhere. The hand's swipes break tiles the bot's recorded solution needs; once the solution no
/// longer fits, the bot's rescue swipes down, left or right at random, as a player trying things
/// would. Whatever lands, the level must still end (won, lost or failed), and whenever the squad stands
/// still each member must be on its place below the squad.
/// </summary>
[Collection(GameStatics.Collection)]
public class RandomInputTests
{
    private const int Seeds = 12;
    private const int StrayFrames = 2400;
    private const int FrameLimit = 60 * 240;

    public static TheoryData<int, int> Cases()
    {
        var data = new TheoryData<int, int>();
        for (var level = 0; level < LevelLibrary.Names().Count; level++)
            for (var seed = 1; seed <= Seeds; seed++)
                data.Add(level, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Stray_input_and_swipes_at_any_moment_leave_every_member_on_its_place_and_the_level_ends(int level, int seed)
    {
        var files = ShippedLevels.Files();
        var store = SettingsStore.InMemory();
        store.SetInt(UIManager.LevelKey, level);
        var game = new GameHarness(settings: store, levels: ShippedLevels.Create(new GameOptions(), files), seed: seed);
        var bot = new AutoplayBot(game.Host, files) { Continue = false, Rescue = new SeededRandom(seed * 31 + level) };
        var stray = new RestlessHand(new SeededRandom(seed * 7919 + level), game.Host);
        var handedOver = false;
        Events.MazeCompleteCamEvent += OnHandOver;
        try
        {
            var frame = 0;
            for (; frame < FrameLimit && bot.Results.Count == 0; frame++)
            {
                SizeCamera(game);
                // The stray finger comes while the squad is on the move (where the timing faults live) and
                // keeps off the bot's own gestures: one would cut the other's swipe short.
                if (frame < StrayFrames && !bot.IsPlayingGesture)
                    stray.Tick(frame, onTheMove: handedOver || PlayerController.instance is not { } moving || !StandsStill(moving));
                bot.Tick();
                if (bot.IsPlayingGesture)
                    stray.LiftFinger();
                game.Step();
                if (!handedOver && PlayerController.instance is { } squad && StandsStill(squad))
                    AssertOnPlace(squad, $"level {level + 1}, seed {seed}, frame {frame}, after {stray.Log}");
            }
            var roster = CharactersManager.instance;
            Assert.True(bot.Results.Count == 1,
                $"level {level + 1}, seed {seed}: no end after {frame} frames; {bot.SwipesMade} solution swipes taken, {bot.SwipesRefused} refused, {bot.RescueSwipes} rescue swipes; {roster?.players.Count} players and {roster?.enemies.Count} enemies left; stray input: {stray.Log}");
        }
        finally
        {
            Events.MazeCompleteCamEvent -= OnHandOver;
            bot.Detach();
        }

        void OnHandOver()
        {
            handedOver = true;
            if (PlayerController.instance is { } squad)
                AssertOnPlace(squad, $"level {level + 1}, seed {seed}, at the battle, after {stray.Log}");
        }
    }

    /// <summary>As the desktop does each frame: the camera's pixels are the view's, so drags keep their angles.</summary>
    private static void SizeCamera(GameHarness game)
    {
        if (Engine.Rendering.Camera.Main(game.Host) is not { } camera)
            return;
        camera.PixelWidth = (int)GameHarness.Screen.X;
        camera.PixelHeight = (int)GameHarness.Screen.Y;
    }

    private static bool StandsStill(PlayerController squad) =>
        !squad.isBusy && !squad.isFalling && GameManager.Instance?.selectedObject == null;

    private static void AssertOnPlace(PlayerController squad, string where)
    {
        foreach (var member in squad.animators)
        {
            var height = member.Transform.LocalPosition.Y;
            Assert.True(MathF.Abs(height) < 0.01f, $"{member.GameObject.Name} stands {height} off its place; {where}");
        }
    }
}
