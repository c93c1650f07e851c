using System.Numerics;
using Squadfall.Engine.Rendering;
using Squadfall.Game.Battle;
using Squadfall.Game.Characters;

namespace Squadfall.Game.Tests.Battle;

/// <summary>How fighters square up, and how a blow and a knock-out read.</summary>
[Collection(GameStatics.Collection)]
public sealed class DuelTests
{
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    private static float Apart(EnemyStateManager a, EnemyStateManager b) => Flat(a.Transform.Position - b.Transform.Position);

    private static float Striking(EnemyStateManager a, EnemyStateManager b) =>
        BattleSpacing.BodyRadius(a) + BattleSpacing.BodyRadius(b) + DuelSpot.Gap;

    /// <summary>
    /// Three of the squad on one enemy: each stands a short step from it, in a place of its own round it
    /// with ground between it and the next, and all of them fight.
    /// </summary>
    [Fact]
    public void Several_fighters_on_one_opponent_stand_round_it_a_step_away_each_in_a_place_of_its_own()
    {
        var arena = new BattleArena();
        var members = new[]
        {
            arena.Member("Left", new Vector3(-1.5f, 0f, -3f), health: 1000),
            arena.Member("Middle", new Vector3(0f, 0f, -3f), health: 1000),
            arena.Member("Right", new Vector3(1.5f, 0f, -3f), health: 1000),
        };
        var enemy = arena.Enemy("Enemy", new Vector3(0f, 0f, 2f), health: 1000);
        arena.Step();
        arena.StartBattle();
        arena.StepUntil(() => Array.TrueForAll(members, m => m.CurrentState == m.FightiningState), "all three reach the enemy", maxFrames: 60 * 5);
        // The enemy's blows knock its own opponent about; it holds its sword while the places are measured.
        BattleArena.AnimatorOf(enemy).Play("Idle");
        arena.StepSeconds(1f);

        foreach (var member in members)
        {
            Assert.Same(member.FightiningState, member.CurrentState);
            var apart = Apart(member, enemy);
            var striking = Striking(member, enemy);
            Assert.True(apart > striking - 0.03f && apart < striking + DuelSpot.ArriveSlack + 0.03f,
                $"{member.GameObject.Name} stands {apart} from the enemy (striking distance {striking})");
        }
        for (var i = 0; i < members.Length; i++)
            for (var j = i + 1; j < members.Length; j++)
            {
                var apart = Apart(members[i], members[j]);
                Assert.True(apart > 2f * Fighters.BodyRadius + 0.2f, $"{members[i].GameObject.Name} and {members[j].GameObject.Name} stand {apart} apart");
            }
        Assert.Same(enemy.FightiningState, enemy.CurrentState);
    }

    /// <summary>
    /// A blow that leaves its victim standing knocks it back a step, away from the striker; it then steps
    /// back to where it stood and fights on, the hit points taken as before.
    /// </summary>
    [Fact]
    public void A_blow_that_leaves_its_victim_standing_knocks_it_back_and_it_steps_in_again()
    {
        var arena = new BattleArena();
        var member = arena.Member("Member", new Vector3(0f, 0f, -1.5f), health: 1000, damage: 4);
        var enemy = arena.Enemy("Enemy", new Vector3(0f, 0f, 1.5f), health: 1000);
        arena.Step();
        arena.StartBattle();
        arena.StepUntil(() => member.CurrentState == member.FightiningState && enemy.CurrentState == enemy.FightiningState, "the two square up");
        arena.StepSeconds(0.5f);
        // The enemy's own blows would knock the member about too; it only stands and takes this one.
        BattleArena.AnimatorOf(enemy).Play("Idle");
        arena.StepSeconds(0.5f);
        var before = enemy.Transform.Position;
        var striking = Striking(member, enemy);
        var squared = Apart(member, enemy);
        Assert.InRange(squared, striking - 0.03f, striking + DuelSpot.ArriveSlack + 0.02f);

        member.GivenDamage();

        Assert.Equal(996, enemy.health);
        arena.StepSeconds(0.2f);
        var away = Vector3.Normalize((before - member.Transform.Position) with { Y = 0f });
        Assert.True(Vector3.Dot(enemy.Transform.Position - before, away) > 0.1f, $"the enemy went from {before} to {enemy.Transform.Position}");
        arena.StepSeconds(1.5f);
        // Back where it stood: the duel stays where it was.
        Assert.True(Flat(enemy.Transform.Position - before) < 0.05f, $"the enemy stands at {enemy.Transform.Position}, not back at {before}");
        Assert.Equal(squared, Apart(member, enemy), 1);
        Assert.Same(enemy.FightiningState, enemy.CurrentState);
        Assert.Same(member.FightiningState, member.CurrentState);
        Assert.Equal(0f, BattleArena.AgentOf(enemy).Speed);
    }

    /// <summary>
    /// A struck fighter flashes white all over and fades back within a fraction of a second, and its upper
    /// body snaps back and returns; its own motion, an attack in the middle of its swing, plays on as it
    /// would have.
    /// </summary>
    [Fact]
    public void A_struck_fighter_flashes_white_and_flinches_while_its_own_motion_plays_on()
    {
        var arena = new BattleArena();
        var struck = arena.Enemy("Struck", new Vector3(-2f, 0f, 0f));
        var twin = arena.Enemy("Twin", new Vector3(2f, 0f, 0f));
        arena.Step();
        BattleArena.AnimatorOf(struck).Play("Attack");
        BattleArena.AnimatorOf(twin).Play("Attack");
        arena.Step(6);

        struck.Struck(struck.Transform.Position + new Vector3(0f, 0f, -1f), knock: false);
        arena.Step(5);

        var renderers = new List<MeshRenderer>();
        struck.GameObject.GetComponentsInChildren(renderers);
        Assert.All(renderers, r => Assert.True(r.Flash > 0.3f, $"{r.GameObject.Name} flashes {r.Flash}"));
        var twins = new List<MeshRenderer>();
        twin.GameObject.GetComponentsInChildren(twins);
        Assert.All(twins, r => Assert.Equal(0f, r.Flash));
        // The head leans back, seen from the fighter: behind where the twin's is.
        var headBack = Local(twin, twin.head!.Position).Z - Local(struck, struck.head!.Position).Z;
        Assert.True(headBack > 0.03f, $"the head is {headBack} behind the twin's");

        arena.StepSeconds(HitReaction.FlinchSeconds);
        Assert.All(renderers, r => Assert.Equal(0f, r.Flash));
        Assert.Equal(Local(twin, twin.head!.Position).Z, Local(struck, struck.head!.Position).Z, 3);
        Assert.Equal("Attack", BattleArena.AnimatorOf(struck).CurrentStateName);
        Assert.Equal(BattleArena.AnimatorOf(twin).NormalizedTime, BattleArena.AnimatorOf(struck).NormalizedTime, 5);
    }

    /// <summary>
    /// A knock-out holds every fighter still standing for a few frames, their motion and their steps alike,
    /// while the game's clock runs on; then the fight goes on from where it was.
    /// </summary>
    [Fact]
    public void A_knock_out_holds_the_fight_still_for_a_few_frames_while_the_clock_runs()
    {
        var arena = new BattleArena();
        var killer = arena.Member("Killer", new Vector3(-2f, 0f, -1.5f), health: 1000, damage: 1000);
        var other = arena.Member("Other", new Vector3(2f, 0f, -1.5f), health: 1000);
        var victim = arena.Enemy("Victim", new Vector3(-2f, 0f, 1.5f), health: 10);
        var foe = arena.Enemy("Foe", new Vector3(2f, 0f, 1.5f), health: 1000);
        arena.Step();
        arena.StartBattle();
        arena.StepUntil(() => other.CurrentState == other.FightiningState && foe.CurrentState == foe.FightiningState
            && killer.CurrentState == killer.FightiningState, "the duels square up");
        arena.StepSeconds(0.5f);
        var standing = new[] { killer, other, foe };

        killer.GivenDamage();
        Assert.Equal(CharacterIdentity.Dead, victim.characterIdentity);
        // The killer goes for the next enemy at once, but waits out the hold.
        Assert.Same(foe.GameObject, killer.target);
        var times = Array.ConvertAll(standing, f => BattleArena.AnimatorOf(f).NormalizedTime);
        var places = Array.ConvertAll(standing, f => f.Transform.Position);
        var clock = arena.Host.Time.TimeAsDouble;

        for (var frame = 0; frame < HitStop.Frames; frame++)
        {
            arena.Step();
            for (var i = 0; i < standing.Length; i++)
            {
                Assert.Equal(times[i], BattleArena.AnimatorOf(standing[i]).NormalizedTime);
                Assert.Equal(places[i], standing[i].Transform.Position);
            }
        }
        Assert.Equal(clock + HitStop.Frames * BattleArena.Frame, arena.Host.Time.TimeAsDouble, 4);

        arena.Step(2);
        for (var i = 0; i < standing.Length; i++)
            Assert.True(BattleArena.AnimatorOf(standing[i]).NormalizedTime > times[i], $"{standing[i].GameObject.Name} is still held");
        Assert.True(Apart(killer, foe) < Flat(places[0] - places[2]), "the killer does not run on after the hold");
        Assert.False(arena.Roster.HitStop.IsHolding);
    }

    private static Vector3 Local(EnemyStateManager fighter, Vector3 world)
    {
        var t = fighter.Transform;
        return Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation));
    }
}
