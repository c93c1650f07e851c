using System.Numerics;
using Squadfall.Engine.Settings;
using Squadfall.Game.Flow;

namespace Squadfall.Game.Tests.Screens;

[Collection(GameStatics.Collection)]
public class QuitDuringRewardTests
{
    private static readonly Vector3 Fallen = new(0f, 1f, 0f);

    /// <summary>
    /// Stored 40, a level score of 12 and 20 more still flying as the level completes: the completion
    /// banks 12 and the money 20 as it lands (72); the best zone's payout adds 12 × 4 more (120). A quit a
    /// few frames in, with most of the money still on its way, keeps all of it.
    /// </summary>
    [Theory]
    [InlineData(false, 72f)]
    [InlineData(true, 120f)]
    public void A_quit_while_the_money_still_flies_stores_all_the_level_earned(bool claimed, float total)
    {
        var store = SettingsStore.InMemory();
        store.SetFloat("Score", 40f);
        var game = new GameHarness(settings: store);
        game.Step(2);
        var ui = game.Ui;
        ui.ScoreAdd(12f);
        Events.SpawnMoneyEvent.Invoke(Fallen, 20f);
        ui.LevelCompleted();
        if (claimed)
        {
            var needle = RewardScreen.Needle(game);
            RewardScreen.Point(needle, 0f);
            needle.ScoreMultiplier();
        }
        game.Step(6);
        Assert.True(RewardScreen.Money(game).InFlight > 5);

        game.Status.SettleBeforeQuit();

        Assert.Equal(total, store.GetFloat("Score"));
        Assert.Equal(1, store.GetInt("Level"));

        // Played on after all (a quit that did not happen): the money that lands adds nothing more.
        game.StepSeconds(1f);
        Assert.Equal(total, store.GetFloat("Score"));
        Assert.Equal(total, ui.score);
    }
}
