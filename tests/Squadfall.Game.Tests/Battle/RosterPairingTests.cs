using System.Numerics;
using Squadfall.Game.Battle;
using Squadfall.Game.Flow;
using Squadfall.Game.Levels;

namespace Squadfall.Game.Tests.Battle;

[Collection(GameStatics.Collection)]
public sealed class RosterPairingTests
{
    private static (BattleArena arena, List<EnemyStateManager> players, List<EnemyStateManager> enemies) Line(int p, int e, FighterWeapon weapon)
    {
        var arena = new BattleArena();
        var players = new List<EnemyStateManager>();
        var enemies = new List<EnemyStateManager>();
        for (var i = 0; i < p; i++)
            players.Add(arena.Member($"P{i}", new Vector3(i * 2f - 4f, 0f, -4f), weapon));
        for (var i = 0; i < e; i++)
            enemies.Add(arena.Enemy($"E{i}", new Vector3(i * 2f - 4f, 0f, 5f), weapon));
        arena.Step();
        return (arena, players, enemies);
    }

    /// <summary>Fighters of the same index face each other; whoever is left over goes for the other side's first.</summary>
    [Theory]
    [InlineData(3, 2, new[] { 0, 1, 0 }, new[] { 0, 1 })]
    [InlineData(2, 4, new[] { 0, 1 }, new[] { 0, 1, 0, 0 })]
    [InlineData(1, 5, new[] { 0 }, new[] { 0, 0, 0, 0, 0 })]
    [InlineData(5, 1, new[] { 0, 0, 0, 0, 0 }, new[] { 0 })]
    [InlineData(3, 3, new[] { 0, 1, 2 }, new[] { 0, 1, 2 })]
    public void Three_seconds_after_the_squad_arrives_every_fighter_gets_its_opponent(int p, int e, int[] playerTargets, int[] enemyTargets)
    {
        var (arena, players, enemies) = Line(p, e, FighterWeapon.Melee);
        Assert.Equal(enemies, arena.Roster.enemies);

        arena.EnterSquad();
        Assert.Equal(players, arena.Roster.players);
        arena.StepSeconds(CharactersManager.PairingDelay - 0.1f);
        foreach (var f in players.Concat(enemies))
        {
            Assert.Null(f.target);
            Assert.Same(f.SearchState, f.CurrentState);
            Assert.False(BattleArena.AgentOf(f).Enabled);
        }

        arena.StepSeconds(0.2f);
        for (var i = 0; i < p; i++)
        {
            Assert.Same(enemies[playerTargets[i]].GameObject, players[i].target);
            Assert.Same(players[i].MovementState, players[i].CurrentState);
            Assert.True(BattleArena.AgentOf(players[i]).Enabled);
        }
        for (var i = 0; i < e; i++)
        {
            Assert.Same(players[enemyTargets[i]].GameObject, enemies[i].target);
            Assert.Same(enemies[i].MovementState, enemies[i].CurrentState);
            Assert.True(BattleArena.AgentOf(enemies[i]).Enabled);
        }
    }

    /// <summary>
    /// The order of sending in: while the enemies are fewer the player of each pair goes first, otherwise
    /// (equal numbers too) the enemy. Every fighter here is a bow on the tap-driven side, so each joins the
    /// tap's call list the moment it is sent in, and that list records the order.
    /// </summary>
    [Theory]
    [InlineData(3, 2, "P0 E0 P1 E1 P2")]
    [InlineData(5, 1, "P0 E0 P1 P2 P3 P4")]
    [InlineData(2, 4, "E0 P0 E1 P1 E2 E3")]
    [InlineData(1, 5, "E0 P0 E1 E2 E3 E4")]
    [InlineData(3, 3, "E0 P0 E1 P1 E2 P2")]
    public void The_fighters_are_sent_in_pair_by_pair(int p, int e, string order)
    {
        var (arena, _, enemies) = Line(p, e, FighterWeapon.Bow);
        foreach (var enemy in enemies)
            enemy.characterIdentity = CharacterIdentity.Ally;

        arena.StartBattle();

        var calls = Events.TapEvent.GetInvocationList();
        var names = new List<string>();
        foreach (var call in calls)
            names.Add(((EnemyStateManager)call.Target!).GameObject.Name);
        Assert.Equal(order, string.Join(' ', names));
    }
}
