/*
 * Checks that an enemy's death announces its money once, at its chest, and that a squad member's
 * death announces none.
 */
using System.Numerics;
using Squadfall.Game.Flow;

namespace Squadfall.Game.Tests.Battle;

[Collection(GameStatics.Collection)]
public sealed class FallenEnemyMoneyTests
{
    [Fact]
    public void A_fallen_enemy_throws_its_money_from_its_body_and_a_fallen_squad_member_throws_none()
    {
        var arena = new BattleArena();
        var enemy = arena.Enemy("Enemy", new Vector3(2f, 0f, 0f));
        var member = arena.Member("Member", new Vector3(-2f, 0f, 0f));
        enemy.money = 15f;
        member.money = 15f;
        arena.Step(2);
        var raised = new List<(Vector3 at, float amount)>();
        Events.SpawnMoneyEvent += (at, amount) => raised.Add((at, amount));
        // Read before the deaths, since the falling body would carry the chest away from the
        // expected spot.
        var chest = enemy.chest!.Position;

        member.DeathFunction(Vector3.Zero);
        enemy.DeathFunction(Vector3.Zero);
        // The second death of the same enemy must not pay again; Single below would see two
        // events.
        enemy.DeathFunction(Vector3.Zero);

        var (at, amount) = Assert.Single(raised);
        Assert.Equal(15f, amount);
        Assert.Equal(chest, at);
    }
}
