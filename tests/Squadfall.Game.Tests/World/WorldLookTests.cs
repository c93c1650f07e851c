/*
 * Runs the game without a player to check what the world shows: the burst and camera shake after a
 * knock-out, how shakes fade and overlap, and the sky and tile colours of each level. Two tests
 * start a whole game through Level, while the shake test builds a bare host with one component.
 * All of them advance time by stepping frames, so the number of steps before each assertion is
 * part of what is tested.
 */
using System.Numerics;
using Squadfall.Engine.Rendering;
using Squadfall.Engine.Settings;
using Squadfall.Game.Battle;
using Squadfall.Game.Cameras;
using Squadfall.Game.Debugging;
using Squadfall.Game.Flow;
using Squadfall.Game.Levels;
using Squadfall.Game.World;

namespace Squadfall.Game.Tests.World;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters because these use static
/// state such as CharactersManager.instance and Events.
/// </summary>
[Collection(GameStatics.Collection)]
public class WorldLookTests
{
    /// <summary>
    /// The level is chosen through the in-memory settings, which must hold the index before the
    /// game is built from them.
    /// </summary>
    private static (GameHarness game, AutoplayBot bot) Level(int index)
    {
        var files = ShippedLevels.Files();
        var store = SettingsStore.InMemory();
        store.SetInt("Level", index);
        var game = new GameHarness(settings: store, levels: ShippedLevels.Create(new GameOptions(), files));
        return (game, new AutoplayBot(game.Host, files) { Continue = false });
    }

    [Fact]
    public void A_knock_out_bursts_where_the_fighter_fell_and_shakes_the_view()
    {
        var (game, bot) = Level(0);
        try
        {
            var frames = 0;
            // Waits until the roster is filled and its count differs from the starting one; a
            // missing or empty roster counts as not ready. The cap is 60 * 90 = 5400 frames.
            while ((CharactersManager.instance is not { enemies.Count: > 0 } roster || roster.enemies.Count == EnemiesAtStart()) && frames++ < 60 * 90)
            {
                bot.Tick();
                game.Step();
            }
            Assert.True(frames < 60 * 90, "no enemy fell");
            var shake = ViewShake.Of(game.Host)!;
            // The effects come one step at a time: no shake yet when the enemy leaves the roster,
            // the burst after one more step, the moved view after another.
            Assert.Equal(Vector3.Zero, shake.Offset);
            game.Step();
            Assert.NotNull(game.Host.Find("KnockoutBurst(Clone)") ?? game.Host.Find("KnockoutBurst"));
            game.Step();
            Assert.NotEqual(Vector3.Zero, shake.Offset);
        }
        finally
        {
            bot.Detach();
        }

        int EnemiesAtStart() => ShippedLevels.Files()[0].Enemies.Sum(e => e.Count);
    }

    [Fact]
    public void A_shake_fades_out_in_its_time_and_a_weaker_one_does_not_cut_a_stronger_one_short()
    {
        var host = new Squadfall.Engine.EngineHost();
        var rig = new Squadfall.Engine.Core.GameObject(host, "CameraRig");
        var shake = rig.AddComponent<ViewShake>();
        host.Add(rig);
        host.Step(GameHarness.Frame);
        Assert.Equal(Vector3.Zero, shake.Offset);

        shake.Kick(0.2f);
        host.Step(GameHarness.Frame, 3);
        var strong = shake.Offset.Length();
        Assert.InRange(strong, 0.01f, 0.2f);
        shake.Kick(0.01f);
        host.Step(GameHarness.Frame);
        Assert.True(shake.Offset.Length() > 0.02f, "the weak kick cut the strong shake short");

        // Steps for the whole length of a shake, counted at 60 frames a second, plus two frames to
        // spare for the truncated cast.
        host.Step(GameHarness.Frame, (int)(ViewShake.Seconds * 60f) + 2);
        Assert.Equal(Vector3.Zero, shake.Offset);

        // A hazard going off shakes hardest.
        GameStatics.Reset();
        shake.Enabled = false;
        shake.Enabled = true;
        Events.BombEvent.Invoke();
        host.Step(GameHarness.Frame, 2);
        Assert.True(shake.Offset.Length() > strong, "the blast shook no harder than a knock-out");
    }

    [Fact]
    public void Levels_take_the_themes_in_turn_the_sky_follows_the_theme_and_the_tiles_keep_their_colour()
    {
        var seen = new List<WorldTheme>();
        // Goes one past the number of themes to reach the wrap back to the first, if there are
        // enough levels; otherwise the last level repeats. With three levels the indexes run 0, 1,
        // 2, 2 and so on.
        for (var i = 0; i < WorldTheme.All.Count + 1; i++)
        {
            var (game, bot) = Level(Math.Min(i, LevelLibrary.Names().Count - 1));
            bot.Detach();
            // The stored level's scene loads at the end of the first frame and starts in the next.
            game.Step(3);
            var expected = WorldTheme.ForLevel(Math.Min(i, LevelLibrary.Names().Count - 1));
            Assert.Equal(expected.Sky, Camera.Main(game.Host)!.BackgroundColor);
            var tiles = new List<MeshRenderer>();
            game.Host.Find("Route")!.GetComponentsInChildren(tiles);
            tiles.RemoveAll(r => r.Material?.Name != "tile");
            // Needed because Assert.All passes on an empty list.
            Assert.NotEmpty(tiles);
            Assert.All(tiles, r => Assert.Equal(BlockColours.Tile, r.Material!.Color));
            seen.Add(expected);
        }
        Assert.Equal(Math.Min(LevelLibrary.Names().Count, WorldTheme.All.Count), seen.Select(t => t.Name).Distinct().Count());
    }
}
