using Squadfall.Engine.Settings;
using Squadfall.Game.Flow;
using Squadfall.Game.Screens.Prize;
using Squadfall.Game.Tests.Levels;

namespace Squadfall.Game.Tests.Flow;

/// <summary>What the game stores is what its check of stored progress reads back, and a stored value no run can write is mended and said.</summary>
[Collection(GameStatics.Collection)]
public class StoredProgressTests
{
    private static PrizeSpritesManager Prize(GameHarness game) =>
        game.Ui.levelCompleted!.GetComponentInChildren<PrizeSpritesManager>(includeInactive: true)!;

    /// <summary>A level won and its reward step watched (grow, wait, fill, button), then on to the next level.</summary>
    private static void WinLevel(GameHarness game)
    {
        game.Ui.LevelCompleted();
        game.StepSeconds(4.2f);
        game.Ui.NextLevel();
        game.StepSeconds(1.5f);
    }

    [Theory]
    [InlineData(-3)]
    [InlineData(99)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void A_stored_prize_outside_the_list_is_mended_with_a_message_and_the_prize_advances_again(int order)
    {
        var store = SettingsStore.InMemory();
        store.SetInt(PrizeSpritesManager.OrderKey, order);
        store.SetFloat(PrizeSpritesManager.PercentageKey, 75f);
        var reports = new List<string>();

        StoredProgress.Check(store, reports.Add);

        var report = Assert.Single(reports);
        Assert.Contains($"stored prize {order} is out of range", report);
        Assert.Equal(0, store.GetInt(PrizeSpritesManager.OrderKey));
        var game = new GameHarness(settings: store);
        game.Step();
        Assert.True(Prize(game).GameObject.ActiveSelf);
        WinLevel(game);
        Assert.Equal(1, store.GetInt(PrizeSpritesManager.OrderKey));
        Assert.Equal(0f, store.GetFloat(PrizeSpritesManager.PercentageKey));
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(-25f, 0f)]
    [InlineData(1e30f, 0f)]
    [InlineData(50f, 50f)]
    public void A_stored_prize_progress_that_is_no_percentage_starts_from_zero(float stored, float mended)
    {
        var store = SettingsStore.InMemory();
        store.SetFloat(PrizeSpritesManager.PercentageKey, stored);
        var reports = new List<string>();

        StoredProgress.Check(store, reports.Add);

        Assert.Equal(mended, store.GetFloat(PrizeSpritesManager.PercentageKey));
        Assert.Equal(float.IsNaN(stored) || stored != mended ? 1 : 0, reports.Count);
    }

    /// <summary>
    /// At the highest counter the check accepts, playing on must not store one more: the next start would
    /// mend it back, a level of progress lost with a message that the file is wrong.
    /// </summary>
    [Theory]
    [InlineData(UIManager.LevelKey, StoredProgress.MaxLevelIndex)]
    [InlineData(UIManager.LoopCountKey, StoredProgress.MaxLoopCount)]
    public void At_the_highest_stored_counter_playing_on_stores_what_the_check_reads_back(string key, int highest)
    {
        var store = SettingsStore.InMemory();
        store.SetInt(key, highest);
        // From the last scene, so that the next level starts the loop again and counts it.
        var scenes = PlainLevels.DefaultCount;
        if (key == UIManager.LoopCountKey)
            store.SetInt(UIManager.LevelKey, scenes - 1);
        var game = new GameHarness(scenes, settings: store);
        game.Step();
        if (key == UIManager.LoopCountKey)
            Assert.Equal(scenes - 1, game.ActiveScene);

        WinLevel(game);
        WinLevel(game);

        var reports = new List<string>();
        StoredProgress.Check(store, reports.Add);
        Assert.Empty(reports);
        Assert.Equal(highest, store.GetInt(key));
    }
}
