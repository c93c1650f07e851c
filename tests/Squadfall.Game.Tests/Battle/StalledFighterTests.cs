using System.Numerics;
using Squadfall.Game.Flow;

namespace Squadfall.Game.Tests.Battle;

[Collection(GameStatics.Collection)]
public class StalledFighterTests
{
    /// <summary>
    /// A squad member left standing in the air (as a hop cut short by a fall once left the leader) never
    /// touches its opponent; without a way to fight from where it is, the battle never ends.
    /// </summary>
    [Fact]
    public void A_fighter_that_cannot_reach_its_opponent_fights_from_where_it_stands_and_the_battle_ends()
    {
        var arena = new BattleArena();
        var floating = arena.Member("Floating", new Vector3(0f, 2.5f, 0f), damage: 5);
        var enemy = arena.Enemy("Enemy", new Vector3(0f, 0f, 0.6f), health: 10);
        arena.Step();
        arena.StartBattle();

        arena.StepUntil(() => floating.CurrentState == floating.FightiningState, "the floating member fights", maxFrames: 60 * 5);
        for (var i = 0; i < 60 * 20 && arena.Won == 0 && arena.Lost == 0; i++)
        {
            if (i % 15 == 0)
                Events.TapEvent.Invoke();
            arena.Step();
        }

        Assert.Equal(1, arena.Won + arena.Lost);
        Assert.Same(enemy.FightiningState, enemy.CurrentState);
    }
}
