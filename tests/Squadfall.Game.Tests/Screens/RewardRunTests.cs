/*
 * Plays the shipped levels with a bot in two programs, one after the other on the same settings
 * store, and checks the progress saved there. Run steps a program until enough levels have started
 * and returns one Stored snapshot for each start. The test joins the snapshots of both runs into
 * one sequence and works out what each should hold from its position in it.
 */
using Squadfall.Engine.Settings;
using Squadfall.Game.Characters;
using Squadfall.Game.Debugging;
using Squadfall.Game.Flow;
using Squadfall.Game.Levels;
using Squadfall.Game.Screens.Prize;

namespace Squadfall.Game.Tests.Screens;

[Collection(GameStatics.Collection)]
public class RewardRunTests
{
    private readonly record struct Stored(int Level, int Order, float Percentage, int Rank, float Score, int Outfit)
    {
        public static Stored From(SettingsStore s) => new(
            s.GetInt(UIManager.LevelKey), s.GetInt(PrizeSpritesManager.OrderKey), s.GetFloat(PrizeSpritesManager.PercentageKey),
            s.GetInt(UIManager.CurrentLevelRankKey), s.GetFloat(UIManager.ScoreKey), s.GetInt(SquadOutfit.WornKey, -1));
    }

    /// <summary>Runs the program with the bot until it has started <paramref name="levels"/> more levels, noting the store at each start.</summary>
    private static List<Stored> Run(SettingsStore store, int levels)
    {
        var files = ShippedLevels.Files();
        var game = new GameHarness(settings: store, levels: ShippedLevels.Create(new GameOptions(), files));
        var bot = new AutoplayBot(game.Host, files);
        var seen = new List<Stored>();
        Events.LevelStartedEvent += () => seen.Add(Stored.From(store));
        try
        {
            // The first start is noted before any level has ended, so ending 10 levels takes 11
            // snapshots. The cap of 3600 frames a level stops a stuck bot, and the check on the
            // count then reports it.
            for (var f = 0; f < levels * 60 * 60 && seen.Count < levels + 1; f++)
            {
                bot.Tick();
                game.Step();
            }
        }
        finally
        {
            bot.Detach();
        }
        Assert.True(seen.Count == levels + 1, $"only {seen.Count - 1} of {levels} levels ended");
        Assert.All(bot.Results, r => Assert.True(r.won, r.name));
        return seen;
    }

    [Fact]
    public void Twenty_levels_by_the_bot_move_the_prize_the_rank_and_the_score_and_a_restarted_program_goes_on_from_them()
    {
        var store = SettingsStore.InMemory();
        var first = Run(store, 10);
        var second = Run(store, 10);

        // The restarted program starts where the first one stopped.
        Assert.Equal(first[^1], second[0]);
        // Both runs hold the snapshot at the restart, so one is dropped: 11 + 11 - 1 = 21.
        var run = first.Concat(second.Skip(1)).ToList();
        Assert.Equal(21, run.Count);
        for (var n = 0; n < run.Count; n++)
        {
            var s = run[n];
            Assert.Equal(n, s.Level);
            // A level is worth 25 percent and four complete a prize: n = 6 gives prize 6 / 4 = 1,
            // before the wrap at the number of prizes, and 2 * 25 = 50 percent.
            Assert.Equal(n / 4 % SquadOutfit.Prizes.Count, s.Order);
            Assert.Equal(n % 4 * 25f, s.Percentage);
            // Each completed prize was claimed: the squad wears the last one.
            Assert.Equal(n < 4 ? -1 : (n / 4 - 1) % SquadOutfit.Prizes.Count, s.Outfit);
            if (n == 0)
            {
                Assert.Equal(UIManager.FirstLevelRank, s.Rank);
                continue;
            }
            // A better rank is a smaller number, so the earlier rank comes first in the
            // subtraction.
            Assert.InRange(run[n - 1].Rank - s.Rank, 7, 12);
            Assert.True(s.Score > run[n - 1].Score, $"level {n}: score {s.Score} after {run[n - 1].Score}");
        }
    }
}
