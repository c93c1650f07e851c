using Squadfall.Game.Screens.Leaderboard;
using Squadfall.Game.Screens.Prize;

namespace Squadfall.Game.Tests.Screens;

[Collection(AllocationMeasurements.Name)]
public class LevelEndNumbersAllocationTests
{
    [Fact]
    public void The_level_end_s_counting_numbers_allocate_nothing_while_the_prize_fills_and_the_needle_swings()
    {
        var game = new GameHarness();
        game.Step(30);
        var ui = game.Ui;
        var prize = ui.levelCompleted!.GetComponentInChildren<PrizeSpritesManager>(includeInactive: true)!;
        var you = ui.leaderBoardManager!.youButSliding!.GetComponent<NamesAndScores>()!;

        // From just after the fill starts (1.5 s after completion) to just before it ends: the percentage
        // counts, the leaderboard row counts its rank and score to the end of its 2 s, and the needle's
        // preview follows the zones. No assertion inside: it would count its own allocations.
        (string Percentage, string Rank, string Preview) Watch(float levelScore, bool measure, out long allocated)
        {
            ui.ScoreAdd(levelScore);
            ui.LevelCompleted();
            game.StepSeconds(PrizeSpritesManager.FillDelay + 0.05f);
            allocated = GC.GetAllocatedBytesForCurrentThread();
            game.StepSeconds(0.85f);
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            var seen = (prize.percentageText!.Value, you.rank!.Value, ui.finalScore!.Value);
            if (measure)
                return seen;
            game.StepSeconds(2f);
            ui.NextLevel();
            game.StepSeconds(1.5f);
            return seen;
        }

        // Warm up with a whole level end; the measured one shows numbers this process has not shown before,
        // a level score with a fraction among them (money lands in shares).
        Watch(150f, measure: false, out _);
        var (percentage, rank, preview) = Watch(1234.3f, measure: true, out var allocated);

        Assert.NotEqual("25%", percentage);
        Assert.EndsWith("%", percentage);
        Assert.StartsWith("#", rank);
        Assert.Contains(".", preview);
        Assert.Equal(0L, allocated);
    }
}
