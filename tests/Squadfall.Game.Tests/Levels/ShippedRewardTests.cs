/*
 * Has the bot play shipped levels through to the payout and follows the money from the enemies'
 * worth in the level file, through the amounts SpawnMoneyEvent announces, to the bot's recorded
 * payouts and the stored 'Score'. One test takes each level alone; the other plays them all in one
 * game to see the score build up.
 */
using Squadfall.Engine.Settings;
using Squadfall.Game.Debugging;
using Squadfall.Game.Flow;
using Squadfall.Game.Levels;
using Squadfall.Game.Screens;

namespace Squadfall.Game.Tests.Levels;

[Collection(GameStatics.Collection)]
public class ShippedRewardTests
{
    /// <summary>
    /// Each fallen enemy's money lands on the counter, and the payout grows the total by the level score
    /// times one plus the multiplier: the money once, and the multiplier's share of it.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedLevelCases.Indices), MemberType = typeof(ShippedLevelCases))]
    public void The_bot_banks_each_levels_money_and_its_multiplier_payout(int index)
    {
        var files = ShippedLevels.Files();
        var store = SettingsStore.InMemory();
        store.SetInt("Level", index);
        // Starting above zero shows that the payout is added to the stored score and does not
        // replace it.
        store.SetFloat("Score", 50f);
        var game = new GameHarness(settings: store, levels: ShippedLevels.Create(new GameOptions(), files));
        var bot = new AutoplayBot(game.Host, files);
        var money = 0f;
        Events.SpawnMoneyEvent += (_, amount) => money += amount;
        try
        {
            // Runs on until the payout, not just the battle's result, because the banked score is
            // checked below.
            for (var f = 0; f < 60 * 120 && bot.Payouts.Count == 0; f++)
            {
                bot.Tick();
                game.Step();
            }
            var payout = Assert.Single(bot.Payouts);
            var worth = files[index].Enemies.Sum(e => e.Count * e.Money);

            Assert.True(bot.Results[0].won);
            // Without this, a level whose enemies carry no money would pass with 0 equal to 0.
            Assert.True(worth > 0);
            Assert.Equal(worth, money);
            Assert.InRange(payout.multiplier, 1, 4);
            // With 30 collected and a multiplier of 2, the payout is 30 × 3 = 90 and the score
            // ends at 50 + 90 = 140, compared to three decimals.
            Assert.Equal(money * (1 + payout.multiplier), payout.banked, 3);
            Assert.Equal(50f + payout.banked, store.GetFloat("Score"), 3);
            Assert.Equal(0, game.Ui.GetComponent<MoneyTransformer>()!.InFlight);
        }
        finally
        {
            bot.Detach();
        }
    }

    [Fact]
    public void Across_a_run_the_stored_score_grows_level_by_level()
    {
        var files = ShippedLevels.Files();
        var game = new GameHarness(levels: ShippedLevels.Create(new GameOptions(), files));
        var bot = new AutoplayBot(game.Host, files);
        var stored = new List<float>();
        try
        {
            for (var f = 0; f < 60 * 900 && stored.Count < files.Count; f++)
            {
                bot.Tick();
                game.Step();
                // The count gets ahead of the list in the step that records a payout, so the score
                // is read once per payout, before the next level can add to it.
                if (bot.Payouts.Count > stored.Count)
                    stored.Add(game.Settings.GetFloat("Score"));
            }

            Assert.Equal(files.Count, stored.Count);
            Assert.True(stored[0] > 0f);
            for (var i = 1; i < stored.Count; i++)
                Assert.True(stored[i] > stored[i - 1], $"level {i + 1}: {stored[i]} after {stored[i - 1]}");
            // Holds when the run starts from a score of 0 and nothing but payouts changes it.
            Assert.Equal(bot.Payouts.Sum(p => p.banked), stored[^1], 3);
            // The scenes must run 0, 1, 2 and so on, so a repeated or skipped level fails even if
            // the number of payouts is right.
            Assert.Equal(Enumerable.Range(0, files.Count), bot.Payouts.Select(p => p.scene));
        }
        finally
        {
            bot.Detach();
        }
    }
}
