using System.Numerics;
using Squadfall.Game.Flow;
using Squadfall.Game.Screens;

namespace Squadfall.Game.Tests.Screens;

[Collection(AllocationMeasurements.Name)]
public class MoneyBurstAllocationTests
{
    private static readonly Vector3 Fallen = new(0f, 1f, 0f);

    [Fact]
    public void A_money_burst_allocates_nothing_from_the_enemy_s_fall_to_the_last_note_landing()
    {
        var game = new GameHarness();
        game.Step(30);
        var ui = game.Ui;
        var money = RewardScreen.Money(game);
        // The test's device writes down every pulse it is sent; the game's own call is typed and costs nothing.
        ui.isVibrationEnabled = false;

        // No assertion inside: the measurement would count the assertion's own allocations.
        (int Leaving, int Left) Burst()
        {
            ui.Bank.StartLevel();
            Events.SpawnMoneyEvent.Invoke(Fallen, 25f);
            var leaving = money.InFlight;
            game.Step(60);
            return (leaving, money.InFlight);
        }

        // Warm up: first calls, the pool's copies, and the counter's texts from 0 to 25 (the runtime keeps
        // the text of a small number once it has made it; a number shown for the first time costs its text).
        Burst();
        Burst();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var (leaving, left) = Burst();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal((MoneyTransformer.ItemsPerBurst, 0), (leaving, left));
        Assert.Equal(25f, ui.inGameScore, 3);
        Assert.Equal(0L, allocated);
    }
}
