/*
 * Measures that throwing and landing a full payout of coins allocates no managed memory. Payout
 * spawns the coins from the pool, steps the game until they are gone and returns how many are
 * still out. Two unmeasured runs come first, and the byte counter, which covers the current
 * thread, is read around the third.
 */
using System.Numerics;
using Squadfall.Game.Screens;
using Squadfall.Game.Util;

namespace Squadfall.Game.Tests.Screens;

[Collection(AllocationMeasurements.Name)]
public class PayoutCoinAllocationTests
{
    [Fact]
    public void A_level_end_payout_of_coins_allocates_nothing_from_the_throw_to_the_last_splash()
    {
        var game = new GameHarness();
        game.Step(30);
        var ui = game.Ui;
        var pool = PoolSystem.instance!;

        // No assertion inside: the measurement would count the assertion's own allocations.
        int Payout()
        {
            // Twenty coins is the largest payout: multiplier 4 at five coins a step.
            for (var i = 0; i < 20; i++)
            {
                var coin = pool.SpawnFromPool(LevelEndScoreMultiplierController.CoinTag, ui.Transform);
                if (coin != null)
                    coin.Transform.LocalPosition = new Vector3(5f * i, -40f, 0f);
                game.Step(2);
            }
            game.Step(60);
            return RewardScreen.ActiveCopies(LevelEndScoreMultiplierController.CoinTag);
        }

        // Warm up: first calls, the pool's copies and the splashes' particles.
        Payout();
        Payout();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var left = Payout();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal(0, left);
        Assert.Equal(0L, allocated);
    }
}
