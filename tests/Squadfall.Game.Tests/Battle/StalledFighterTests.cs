using System.Numerics;
using Squadfall.Game.Battle;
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

    /// <summary>
    /// A fighter held up behind one of its own side, striking from there, would knock heads with the one in
    /// front on every swing: it steps back until there is room for its swing, and the one in front keeps its duel.
    /// </summary>
    [Fact]
    public void A_fighter_striking_from_behind_one_of_its_own_side_steps_back_until_its_swing_has_room()
    {
        var arena = new BattleArena();
        var member = arena.Member("Member", Vector3.Zero, health: 1000);
        var front = arena.Enemy("Front", new Vector3(0f, 0f, 0.86f), health: 1000);
        var behind = arena.Enemy("Behind", new Vector3(0.1f, 0f, 1.66f), health: 1000);
        arena.Step();
        arena.StartBattle();
        arena.StepUntil(() => front.CurrentState == front.FightiningState, "the front one squares up");
        // Held up where it stands, it strikes from there, as a runner that stopped gaining does.
        behind.target = member.GameObject;
        BattleArena.AgentOf(behind).Speed = 0f;
        behind.SwitchState(behind.FightiningState);
        Assert.True(Vector3.Distance(behind.Transform.Position, front.Transform.Position) < 0.9f);
        var duel = front.Transform.Position;

        arena.StepSeconds(1.5f);

        var apart = Vector3.Distance(behind.Transform.Position with { Y = 0f }, front.Transform.Position with { Y = 0f });
        var room = BattleSpacing.BodyRadius(front) + BattleSpacing.BodyRadius(behind) + 0.3f;
        Assert.True(apart >= room, $"the one behind stands {apart:0.00} from the back of the one in front (its swing needs {room:0.00})");
        Assert.Same(behind.FightiningState, behind.CurrentState);
        Assert.True(Vector3.Distance(duel, front.Transform.Position) < 0.1f, $"the one in front was moved from {duel} to {front.Transform.Position}");
    }
}
