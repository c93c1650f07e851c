/*
 * Plays out battles between squad and enemies and checks targeting, chasing, tapping and how a
 * level ends. Each test builds its own arena, steps once so that enemies enter the roster, and
 * calls StartBattle, which enters the squad and waits until everyone has a target. Blows are then
 * struck directly with GivenDamage, or taps are sent through the interface, and the test reads
 * fighter states, agents, animators and the arena's win and loss counts.
 */
using System.Numerics;
using Squadfall.Game.Battle;
using Squadfall.Game.Flow;
using Squadfall.Game.Levels;

namespace Squadfall.Game.Tests.Battle;

/// <summary>
/// Tap subscriptions and isEnded are static, so these tests share a collection and do not run side
/// by side.
/// </summary>
[Collection(GameStatics.Collection)]
public sealed class FighterBattleTests
{
    /// <summary>
    /// A fighter answers taps while one of its methods is subscribed to the tap event, so the
    /// delegate's target tells who would strike. A null list counts as nobody.
    /// </summary>
    private static bool Strikes(EnemyStateManager fighter) =>
        Events.TapEvent.GetInvocationList() is { } calls && Array.Exists(calls, c => c.Target == fighter);

    /// <summary>After a kill the next opponent is the first living one of the other side's list, however far it stands.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_a_kill_the_killer_goes_for_the_first_living_opponent_not_the_nearest(bool squadKills)
    {
        var arena = new BattleArena();
        EnemyStateManager killer;
        List<EnemyStateManager> victims;
        if (squadKills)
        {
            killer = arena.Member("Killer", new Vector3(0f, 0f, -4f), damage: 5);
            // Nearest is created last and stands 4 from the killer, while First and Second are
            // each about 14 away, so list order and distance give different answers.
            victims =
            [
                arena.Enemy("First", new Vector3(-10f, 0f, 6f), health: 5),
                arena.Enemy("Second", new Vector3(10f, 0f, 6f), health: 5),
                arena.Enemy("Nearest", new Vector3(0f, 0f, 0f), health: 5),
            ];
        }
        else
        {
            // Creation order is the squad's order in the roster, so First must be created first
            // here too.
            victims =
            [
                arena.Member("First", new Vector3(-10f, 0f, -6f), health: 5),
                arena.Member("Second", new Vector3(10f, 0f, -6f), health: 5),
                arena.Member("Nearest", new Vector3(0f, 0f, 0f), health: 5),
            ];
            killer = arena.Enemy("Killer", new Vector3(0f, 0f, 4f), damage: 5);
        }
        arena.Step();
        arena.StartBattle();
        Assert.Same(victims[0].GameObject, killer.target);
        var agent = BattleArena.AgentOf(killer);
        // A value other than 3.5, so the check below shows that going for the next target sets the
        // speed anew.
        agent.Speed = 1f;

        // Damage 5 against 5 hit points: one blow kills.
        killer.GivenDamage();

        Assert.Equal(CharacterIdentity.Dead, victims[0].characterIdentity);
        Assert.Same(victims[1].GameObject, killer.target);
        Assert.Same(killer.MovementState, killer.CurrentState);
        Assert.Equal(3.5f, agent.Speed);
        Assert.True(killer.collider!.Enabled);
        Assert.DoesNotContain(victims[0], squadKills ? arena.Roster.enemies : arena.Roster.players);

        // This kills Second and leaves Nearest alive, so neither side is empty and the level goes
        // on.
        killer.GivenDamage();
        Assert.Same(victims[2].GameObject, killer.target);
        Assert.Equal(0, arena.Won + arena.Lost);
    }

    /// <summary>Two blows in one frame that both leave the enemy side empty end the level once, as a win.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Two_kills_in_the_same_frame_win_the_level_exactly_once(int enemies)
    {
        var arena = new BattleArena();
        var a = arena.Member("A", new Vector3(-1f, 0f, -3f), damage: 3);
        var b = arena.Member("B", new Vector3(1f, 0f, -3f), damage: 3);
        var foes = new List<EnemyStateManager>();
        // Enemies stand at x -1 and 1. With one enemy both strikers hit the same body, the second
        // blow landing on a dead one; with two, the second blow empties the list.
        for (var i = 0; i < enemies; i++)
            foes.Add(arena.Enemy($"E{i}", new Vector3(i * 2f - 1f, 0f, 3f), health: 3));
        arena.Step();
        arena.StartBattle();
        // Targets are set by hand so that the blows fall on the first and last enemy, whatever the
        // roster paired.
        a.target = foes[0].GameObject;
        b.target = foes[^1].GameObject;

        a.GivenDamage();
        b.GivenDamage();

        Assert.Equal(1, arena.Won);
        Assert.Equal(0, arena.Lost);
        Assert.True(EnemyStateManager.isEnded);
        Assert.Empty(arena.Roster.enemies);
        Assert.Equal(1, arena.Host.Settings.GetInt(UIManager.LevelKey));
        // Another second of play would bring out a win announced late, and gives the winners time
        // to settle into Idle.
        arena.StepSeconds(1f);
        Assert.Equal(1, arena.Won);
        Assert.False(a.Enabled);
        Assert.False(b.Enabled);
        Assert.False(BattleArena.AgentOf(a).Enabled);
        Assert.Equal("Idle", BattleArena.AnimatorOf(a).CurrentStateName);
    }

    /// <summary>When the squad's last fighter falls the level is lost once and every enemy stands idle where it is.</summary>
    [Fact]
    public void The_level_is_lost_when_the_last_squad_member_falls()
    {
        var arena = new BattleArena();
        var last = arena.Member("Last", new Vector3(0f, 0f, -3f), health: 4);
        var killer = arena.Enemy("Killer", new Vector3(0f, 0f, 4f), damage: 4);
        // Two enemies that did not strike the blow, to show that the whole side stops and not just
        // the killer.
        var others = new[]
        {
            arena.Enemy("Left", new Vector3(-6f, 0f, 6f)),
            arena.Enemy("Right", new Vector3(6f, 0f, 6f)),
        };
        arena.Step();
        arena.StartBattle();

        // Damage 4 against 4 hit points fells the only squad member.
        killer.GivenDamage();

        Assert.Equal(1, arena.Lost);
        Assert.Equal(0, arena.Won);
        Assert.True(EnemyStateManager.isEnded);
        Assert.Empty(arena.Roster.players);
        Assert.Equal(CharacterIdentity.Dead, last.characterIdentity);
        var enemies = new[] { killer, others[0], others[1] };
        var before = new Vector3[enemies.Length];
        for (var i = 0; i < enemies.Length; i++)
        {
            Assert.Same(enemies[i].SearchState, enemies[i].CurrentState);
            Assert.Equal(0f, BattleArena.AgentOf(enemies[i]).Speed);
            Assert.Equal("Idle", BattleArena.AnimatorOf(enemies[i]).CurrentStateName);
            before[i] = enemies[i].Transform.Position;
        }

        // A further blow on the dead member must not announce the loss a second time.
        others[0].target = last.GameObject;
        others[0].GivenDamage();
        arena.StepSeconds(2f);
        Assert.Equal(1, arena.Lost);
        // The small tolerance allows for slight settling but not for walking.
        for (var i = 0; i < enemies.Length; i++)
            Assert.True(Vector3.Distance(before[i], enemies[i].Transform.Position) < 0.05f, $"{enemies[i].GameObject.Name} moved");
    }

    /// <summary>A melee fighter whose target steps out of reach chases it at 3.5 and strikes on taps only once it is back in contact.</summary>
    [Fact]
    public void A_melee_fighter_whose_target_steps_away_chases_it_again_and_ignores_taps_meanwhile()
    {
        var arena = new BattleArena();
        // With 1000 hit points neither fighter dies during the long chase, which would change
        // targets or end the level.
        var member = arena.Member("Member", new Vector3(0f, 0f, -1.5f), health: 1000);
        var enemy = arena.Enemy("Enemy", new Vector3(0f, 0f, 1.5f), health: 1000);
        arena.Step();
        var agent = BattleArena.AgentOf(member);
        // Differs from the chase speed of 3.5 and from the 0 expected on contact, so neither can
        // pass by being left over.
        agent.Speed = 2f;
        arena.StartBattle();
        arena.StepUntil(() => member.CurrentState == member.FightiningState, "the member reaches the enemy");
        Assert.Equal(0f, agent.Speed);
        Assert.True(Strikes(member));
        arena.Ui.TapFunction();
        Assert.Equal("Attack", BattleArena.AnimatorOf(member).CurrentStateName);
        // Gives the swing time to play out, so that the later check for no attack does not see
        // this one.
        arena.StepSeconds(1f);

        var enemyAgent = BattleArena.AgentOf(enemy);
        // A fighter in contact stands at speed 0, so the enemy's agent is given speed and a
        // destination 6 units off to make it walk away.
        enemyAgent.Speed = 3.5f;
        enemyAgent.Destination = enemy.Transform.Position + new Vector3(0f, 0f, 6f);
        arena.StepUntil(() => member.CurrentState != member.FightiningState, "the member notices the enemy left");

        Assert.Same(member.MovementState, member.CurrentState);
        Assert.Equal(3.5f, agent.Speed);
        // Leaving the fight must also end the tap subscription, or the tap below would swing at
        // empty air.
        Assert.False(Strikes(member));
        arena.Ui.TapFunction();
        Assert.NotEqual("Attack", BattleArena.AnimatorOf(member).CurrentStateName);

        // Contact has to restore the subscription as well as the state.
        arena.StepUntil(() => member.CurrentState == member.FightiningState, "the member catches up");
        Assert.True(Strikes(member));
        arena.Ui.TapFunction();
        Assert.Equal("Attack", BattleArena.AnimatorOf(member).CurrentStateName);
    }

    /// <summary>A tap strikes with the squad's fighters that stand at their target, and with nobody before the battle.</summary>
    [Fact]
    public void Taps_strike_only_with_squad_fighters_in_the_fight()
    {
        var arena = new BattleArena();
        // The close pair stands 1.6 apart and the far pair 24, so one meets while the other is
        // still walking.
        var close = arena.Member("Close", new Vector3(-6f, 0f, -0.8f), health: 1000);
        var far = arena.Member("Far", new Vector3(12f, 0f, -12f), health: 1000);
        var closeFoe = arena.Enemy("CloseFoe", new Vector3(-6f, 0f, 0.8f), health: 1000);
        var farFoe = arena.Enemy("FarFoe", new Vector3(12f, 0f, 12f), health: 1000);
        var all = new[] { close, far, closeFoe, farFoe };
        arena.Step();

        // Before the battle no fighter is in the fight, so this tap must move nobody.
        arena.Ui.TapFunction();
        arena.Step();
        foreach (var f in all)
            Assert.NotEqual("Attack", BattleArena.AnimatorOf(f).CurrentStateName);

        arena.StartBattle();
        arena.StepUntil(() => close.CurrentState == close.FightiningState, "the close pair meets");
        Assert.Same(far.MovementState, far.CurrentState);
        Assert.Same(farFoe.MovementState, farFoe.CurrentState);

        arena.Ui.TapFunction();

        Assert.Equal("Attack", BattleArena.AnimatorOf(close).CurrentStateName);
        Assert.NotEqual("Attack", BattleArena.AnimatorOf(far).CurrentStateName);
        Assert.NotEqual("Attack", BattleArena.AnimatorOf(farFoe).CurrentStateName);
        // CloseFoe is left out of the animation checks because enemies attack without taps; the
        // subscriber list shows instead that Close alone answers them.
        var strikers = Array.ConvertAll(Events.TapEvent.GetInvocationList(), c => c.Target);
        Assert.Equal([close], strikers);
    }

    /// <summary>Bows and crossbows shoot from where they stand: sent in, they fight at once and never walk.</summary>
    [Theory]
    [InlineData(FighterWeapon.Bow, true, "AttackArrow")]
    [InlineData(FighterWeapon.Crossbow, true, "AttackCrossbow")]
    [InlineData(FighterWeapon.Bow, false, "AttackArrow")]
    [InlineData(FighterWeapon.Crossbow, false, "AttackCrossbow")]
    public void Bow_and_crossbow_fighters_fight_from_where_they_stand(FighterWeapon weapon, bool squad, string attack)
    {
        var arena = new BattleArena();
        var archer = squad
            ? arena.Member("Archer", new Vector3(2f, 0f, -7f), weapon, health: 1000)
            : arena.Enemy("Archer", new Vector3(2f, 0f, 7f), weapon, health: 1000);
        var foe = squad
            ? arena.Enemy("Foe", new Vector3(-2f, 0f, 7f), health: 1000)
            : arena.Member("Foe", new Vector3(-2f, 0f, -7f), health: 1000);
        arena.Step();
        // Read after start-up, so any shift made while starting does not count as walking.
        var start = archer.Transform.Position;

        arena.StartBattle();

        Assert.Same(archer.FightiningState, archer.CurrentState);
        var agent = BattleArena.AgentOf(archer);
        Assert.True(agent.Enabled);
        // The agent stays on but its destination is the archer's own place, which keeps it
        // standing.
        Assert.True(Vector3.Distance(start, agent.Destination) < 1e-3f);
        Assert.Same(foe.MovementState, foe.CurrentState);
        // A squad archer shoots on a tap, while an enemy shoots by itself after a short wait.
        if (squad)
            arena.Ui.TapFunction();
        else
            arena.StepSeconds(0.3f);
        Assert.Equal(attack, BattleArena.AnimatorOf(archer).CurrentStateName);

        // A further second shows that the archer holds its place and state after the attack has
        // begun.
        arena.StepSeconds(1f);
        Assert.True(Vector3.Distance(start, archer.Transform.Position) < 1e-3f, $"the archer moved to {archer.Transform.Position}");
        Assert.Same(archer.FightiningState, archer.CurrentState);
    }
}
