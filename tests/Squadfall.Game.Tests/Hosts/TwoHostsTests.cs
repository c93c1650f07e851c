using Squadfall.Engine.Core;
using Squadfall.Engine.Rendering;
using Squadfall.Engine.Settings;
using Squadfall.Game.Debugging;
using Squadfall.Game.Levels;
using Squadfall.Game.Tests.Battle;
using Squadfall.Game.World;

namespace Squadfall.Game.Tests.Hosts;

/// <summary>
/// Two games in one process, each on its own host, played a frame each in turn: each plays exactly as
/// it plays alone. One wins the first shipped level in the first theme, the other loses a bomb level
/// in the second theme, so between them they go through the route, the battle, the ragdolls, the
/// hazard's blast, the haptic pulses and both level ends.
/// </summary>
[Collection(GameStatics.Collection)]
public sealed class TwoHostsTests
{
    private static IReadOnlyList<LevelFile> Files() => [ShippedLevels.Files()[0], LevelParser.Parse("bomb.level", HazardTests.BombLevel)];

    /// <summary>One game being played by the bot, with what it did frame by frame.</summary>
    private sealed class Play
    {
        public Play(int level, int seed)
        {
            var files = Files();
            var store = SettingsStore.InMemory();
            store.SetInt("Level", level);
            Theme = WorldTheme.ForLevel(level);
            Game = new GameHarness(settings: store, levels: ShippedLevels.Create(new GameOptions(), files), seed: seed);
            Game.Device.Called += (method, args) => Trace.Add($"frame {Game.Host.Time.FrameCount}: {method}({string.Join(",", args)})");
            Bot = new AutoplayBot(Game.Host, files, line => Trace.Add($"frame {Game.Host.Time.FrameCount}: {line}")) { Continue = false };
        }

        public GameHarness Game { get; }
        public AutoplayBot Bot { get; }
        public WorldTheme Theme { get; }

        /// <summary>The bot's progress lines and every call on the device, each with the frame it came in.</summary>
        public List<string> Trace { get; } = [];

        public bool Ended => Bot.Stopped || Bot.Results.Count > 0;

        public void Frame()
        {
            Bot.Tick();
            Game.Step();
        }

        /// <summary>
        /// Every route and battle-ground material of the level on show wears its own colour: the blocks
        /// their fixed ones, the grass this game's theme.
        /// </summary>
        public void AssertOwnColours(string when)
        {
            foreach (var renderer in Renderers())
            {
                var expected = renderer.Material?.Name switch
                {
                    "tile" => BlockColours.Tile,
                    "ground" => BlockColours.Ground,
                    "outside" => BlockColours.Outside,
                    "wall" => BlockColours.Wall,
                    "grass" => Theme.Grass,
                    _ => (Color?)null,
                };
                if (expected is { } colour)
                    Assert.True(colour == renderer.Material!.Color,
                        $"{when}: '{renderer.GameObject.Name}' of the {Theme.Name} game wears {renderer.Material.Color}, not its own {colour}");
            }
        }

        private List<MeshRenderer> Renderers()
        {
            var all = new List<MeshRenderer>();
            var some = new List<MeshRenderer>();
            foreach (var rootName in (string[])["Route", "BattleGround"])
            {
                Game.Host.Find(rootName)?.GetComponentsInChildren(some);
                all.AddRange(some);
            }
            return all;
        }
    }

    private static List<string> Alone(int level, int seed)
    {
        var play = new Play(level, seed);
        try
        {
            for (var f = 0; f < 60 * 90 && !play.Ended; f++)
                play.Frame();
            Assert.True(play.Ended, $"level {level} alone did not end: {string.Join("; ", play.Trace)}");
            return play.Trace;
        }
        finally
        {
            play.Bot.Detach();
        }
    }

    [Fact]
    public void TwoHosts_played_in_alternating_frames_each_play_as_they_play_alone()
    {
        var wonAlone = Alone(level: 0, seed: 3);
        var lostAlone = Alone(level: 1, seed: 5);
        Assert.Contains(wonAlone, line => line.Contains(": won after", StringComparison.Ordinal));
        Assert.Contains(lostAlone, line => line.Contains("lost, as its file expects,", StringComparison.Ordinal));
        Assert.Contains(lostAlone, line => line.Contains("vibrate(10)", StringComparison.Ordinal));

        var won = new Play(level: 0, seed: 3);
        var lost = new Play(level: 1, seed: 5);
        Assert.NotEqual(won.Theme, lost.Theme);
        try
        {
            for (var f = 0; f < 60 * 90 && !(won.Ended && lost.Ended); f++)
            {
                if (!won.Ended)
                {
                    won.Frame();
                    won.AssertOwnColours($"frame {f}");
                }
                if (!lost.Ended)
                {
                    lost.Frame();
                    lost.AssertOwnColours($"frame {f}");
                }
                // The game that played first sees none of what the other's frame did.
                won.AssertOwnColours($"frame {f}, after the other's frame");
            }

            Assert.Equal(wonAlone, won.Trace);
            Assert.Equal(lostAlone, lost.Trace);
        }
        finally
        {
            won.Bot.Detach();
            lost.Bot.Detach();
        }
    }
}
