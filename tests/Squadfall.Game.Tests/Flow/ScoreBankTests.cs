/*
 * Tests the score bank by itself, with real labels and an in-memory store but no running game, and
 * then the check that mends a stored total. The bank tells three amounts apart: the banked total,
 * which is also written to the store, the score of the level in play, and the money set off but
 * not yet landed. Add and Landed raise the level's score, BankLevel, PayOut and BankOwed move
 * money into the total, and DropLevel discards it. Most tests run such a sequence on a Till and
 * compare the amounts, the labels and the store.
 */
using Squadfall.Engine;
using Squadfall.Engine.Core;
using Squadfall.Engine.Settings;
using Squadfall.Engine.UI;
using Squadfall.Game.Flow;

namespace Squadfall.Game.Tests.Flow;

public class ScoreBankTests
{
    /// <summary>A bank on its own, with the two labels it writes and a store holding a total.</summary>
    private sealed class Till
    {
        /// <summary>
        /// Property initialisers run before this body, so store and bank already exist. The total
        /// is stored and both labels are handed over before Open, because Open reads the one and
        /// writes to the others.
        /// </summary>
        public Till(float stored)
        {
            var host = new EngineHost();
            Store.SetFloat("Score", stored);
            Counter = new GameObject(host, "Counter").AddComponent<Text>();
            LevelEnd = new GameObject(host, "LevelEnd").AddComponent<Text>();
            Bank.ShowCounterOn(Counter, new GameObject(host, "Coin"));
            Bank.ShowLevelScoreOn(LevelEnd);
            Bank.Open(Store);
        }

        public SettingsStore Store { get; } = SettingsStore.InMemory();
        public ScoreBank Bank { get; } = new();
        public Text Counter { get; }
        public Text LevelEnd { get; }
        /// <summary>
        /// The fallback of -1 keeps a missing total from passing for a stored 0.
        /// </summary>
        public float Kept => Store.GetFloat("Score", -1f);
    }

    [Fact]
    public void Opening_shows_the_kept_total_on_the_counter_and_nothing_yet_at_the_level_end()
    {
        var till = new Till(250.5f);

        Assert.Equal(250.5f, till.Bank.Banked);
        // The opening total is shown with its fraction; the rounding to whole numbers sets in once
        // a level earns something.
        Assert.Equal("250.5", till.Counter.Value);
        Assert.Equal("0", till.LevelEnd.Value);
    }

    /// <summary>While a level plays the counter shows the total and the level's score together, halves to the even neighbour.</summary>
    [Theory]
    [InlineData(10f, new[] { 0.5f }, "10")]
    [InlineData(10f, new[] { 0.5f, 1f }, "12")]
    [InlineData(0f, new[] { 2.5f }, "2")]
    [InlineData(0f, new[] { 3.5f }, "4")]
    [InlineData(99.75f, new[] { 0.1f, 0.1f }, "100")]
    public void The_counter_shows_the_rounded_total_with_the_level_s_score_and_nothing_is_kept_yet(float stored, float[] earned, string shown)
    {
        var till = new Till(stored);

        foreach (var amount in earned)
            till.Bank.Add(amount);

        Assert.Equal(shown, till.Counter.Value);
        Assert.Equal(stored, till.Bank.Banked);
        // Neither Banked nor the store moves while the level plays: 99.75 with two additions of
        // 0.1 shows as 100, yet 99.75 is still what is kept.
        Assert.Equal(stored, till.Kept);
    }

    /// <summary>
    /// Completion banks the level's score once; the payout multiplies its whole part and banks all of it
    /// again: 7.6 at ×4 adds 21 and banks 28.6, and the level-end label shows the 36.2 banked in all, rounded.
    /// </summary>
    [Theory]
    [InlineData(40f, 12f, 4, "52", "60", "100")]
    [InlineData(100f, 7.6f, 4, "107.6", "36", "136.2")]
    [InlineData(5f, 30f, 2, "35", "90", "95")]
    [InlineData(0f, 0.5f, 1, "0.5", "1", "1")]
    [InlineData(8f, 0f, 3, "8", "0", "8")]
    public void Completion_banks_the_level_once_and_the_payout_banks_it_again_multiplied(
        float stored, float earned, int multiplier, string counterAtCompletion, string levelEndAfterPayout, string total)
    {
        var till = new Till(stored);
        till.Bank.Add(earned);

        till.Bank.BankLevel();
        Assert.Equal(counterAtCompletion, till.Counter.Value);
        // Banking leaves the level's score in place because the payout still needs it as its base;
        // PayOut is what clears it.
        Assert.Equal(earned, till.Bank.LevelScore);
        Assert.Equal(till.Bank.Banked, till.Kept);

        till.Bank.PayOut(multiplier);

        // For 12 at ×4 the payout adds 12 × 3 = 36 and banks 48, so 60 in all and 40 + 60 = 100.
        // For 0.5 at ×1 nothing is added, but the 0.5 is banked a second time, which makes 1.
        Assert.Equal(levelEndAfterPayout, till.LevelEnd.Value);
        Assert.Equal(total, till.Counter.Value);
        // Compared to three decimals, because float sums such as 100 + 7.6 + 28.6 need not hit the
        // written figure exactly.
        Assert.Equal(float.Parse(total, System.Globalization.CultureInfo.InvariantCulture), till.Bank.Banked, 3);
        Assert.Equal(till.Bank.Banked, till.Kept);
        Assert.Equal(0f, till.Bank.LevelScore);
    }

    [Fact]
    public void A_lost_level_drops_its_score_and_its_money_still_flying_and_the_next_level_counts_again()
    {
        var till = new Till(30f);
        till.Bank.Add(6f);
        till.Bank.SetOff(10f);
        till.Bank.SetOff(10f);

        till.Bank.DropLevel();
        // A piece that lands after the loss, and the one still flying when what is owed gets
        // banked, must both count for nothing.
        till.Bank.Landed(10f);
        till.Bank.BankOwed();

        Assert.Equal((30f, 0f, 30f), (till.Bank.Banked, till.Bank.LevelScore, till.Kept));
        Assert.Equal(("30", "30"), (till.Counter.Value, till.LevelEnd.Value));

        // Only a new level makes landings count again: the next 10 goes into the level's score and
        // the counter shows 30 + 10, with nothing banked yet.
        till.Bank.StartLevel();
        till.Bank.Landed(10f);
        Assert.Equal((30f, 10f, 0f), (till.Bank.Banked, till.Bank.LevelScore, till.Bank.Owed));
        Assert.Equal("40", till.Counter.Value);
    }

    [Fact]
    public void Money_landing_after_the_completion_is_banked_and_kept_as_it_lands()
    {
        var till = new Till(20f);
        till.Bank.Add(4f);
        till.Bank.SetOff(2.5f);
        till.Bank.SetOff(2.5f);
        till.Bank.BankLevel();

        till.Bank.Landed(2.5f);

        // 20 + 4 from the completion plus the 2.5 just landed gives 26.5, written to the store at
        // once. The counter rounds that half to the even 26, and the second piece is still owed.
        Assert.Equal((26.5f, 26.5f, 6.5f), (till.Bank.Banked, till.Kept, till.Bank.LevelScore));
        Assert.Equal("26", till.Counter.Value);
        Assert.Equal(2.5f, till.Bank.Owed);
    }

    /// <summary>
    /// Stored 40, a level score of 12 and two pieces of 10 on their way: what a quit banks depends on how
    /// the level stands, and the pieces landing afterwards never count twice.
    /// </summary>
    [Theory]
    [InlineData("playing", 40f)]
    [InlineData("completed", 72f)]
    [InlineData("paid out at x4", 120f)]
    [InlineData("lost", 40f)]
    public void Banking_what_is_owed_counts_a_completed_level_s_money_still_flying_once(string level, float kept)
    {
        var till = new Till(40f);
        till.Bank.Add(12f);
        till.Bank.SetOff(10f);
        till.Bank.SetOff(10f);
        switch (level)
        {
            case "completed":
                till.Bank.BankLevel();
                break;
            case "paid out at x4":
                till.Bank.BankLevel();
                till.Bank.PayOut(4);
                break;
            case "lost":
                till.Bank.DropLevel();
                break;
        }

        // Called twice because the second call must add nothing. A completed level keeps 40 + 12 +
        // 20 = 72; paid out at ×4 it keeps 40 + 12 + 48 + 20 = 120, so money in flight is not
        // multiplied. A level still playing or lost adds nothing to the 40.
        till.Bank.BankOwed();
        till.Bank.BankOwed();
        Assert.Equal(kept, till.Kept);

        // The pieces land after they were already banked as owed, so the stored total must stay as
        // it is.
        till.Bank.Landed(10f);
        till.Bank.Landed(10f);
        Assert.Equal(kept, till.Kept);
        Assert.Equal(0f, till.Bank.Owed);
    }

    [Fact]
    public void Pieces_recalled_with_their_scene_are_owed_no_more()
    {
        var till = new Till(0f);
        till.Bank.SetOff(0.7f);
        till.Bank.SetOff(0.7f);
        till.Bank.SetOff(0.7f);
        till.Bank.BankLevel();

        till.Bank.Landed(0.7f);
        // Recalled takes a piece off what is owed without paying it, so only the landed 0.7 is
        // kept.
        till.Bank.Recalled(0.7f);
        till.Bank.Recalled(0.7f);
        till.Bank.BankOwed();

        // The comparison is exact, so any remainder left by adding and subtracting 0.7 as a float
        // would fail it.
        Assert.Equal(0f, till.Bank.Owed);
        Assert.Equal(0.7f, till.Kept);
    }

    /// <summary>
    /// A whole number that makes sense is kept as a float and reported; a negative, NaN or far too
    /// large total becomes 0 and is reported; a sound float passes without a word.
    /// </summary>
    public static TheoryData<bool, int, float, float, string?> StoredTotals() => new()
    {
        // held as an int, value, what is kept, part of the report (null: none)
        { true, 5, 0f, 5f, "stored score 5 is a whole number" },
        { true, 0, 0f, 0f, "stored score 0 is a whole number" },
        { true, -3, 0f, 0f, "stored score -3 (a whole number) makes no sense" },
        { false, 0, 12.5f, 12.5f, null },
        { false, 0, float.NaN, 0f, "stored score NaN makes no sense" },
        { false, 0, 2e12f, 0f, "stored score 2E+12 makes no sense" },
    };

    [Theory]
    [MemberData(nameof(StoredTotals))]
    public void A_stored_total_is_checked_before_the_game_reads_it_and_the_report_says_what_was_there(
        bool asInt, int whole, float value, float kept, string? report)
    {
        var store = SettingsStore.InMemory();
        if (asInt)
            store.SetInt("Score", whole);
        else
            store.SetFloat("Score", value);
        var reports = new List<string>();

        StoredProgress.Check(store, reports.Add);

        // Read back as a float even when an int was stored, which proves that the check also
        // changed the type under the key.
        Assert.Equal(kept, store.GetFloat("Score", -1f));
        if (report == null)
        {
            Assert.Empty(reports);
            return;
        }
        // Assert.Single returns the one report and fails on none or several; only its beginning is
        // compared, so the rest of the wording is free to change.
        Assert.StartsWith(report, Assert.Single(reports));
        // Mended once is mended for good: the next start has nothing to say.
        reports.Clear();
        StoredProgress.Check(store, reports.Add);
        Assert.Empty(reports);
    }
}
