using System.Numerics;
using Squadfall.Engine.Characters;
using Squadfall.Engine.Physics;
using Squadfall.Game.Battle;

namespace Squadfall.Game.Tests.Battle;

[Collection(GameStatics.Collection)]
public sealed class DeathAndRagdollTests
{
    private static EnemyStateManager Lone(BattleArena arena, bool squad) => squad
        ? arena.Member("Victim", Vector3.Zero)
        : arena.Enemy("Victim", Vector3.Zero);

    /// <summary>While alive only the main collider is on and the limbs follow the animation, their bodies out of the world; the switch hands the body to physics.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_ragdoll_switch_makes_the_limbs_physical_on_the_dead_layer_and_greys_the_body(bool squad)
    {
        var arena = new BattleArena();
        var victim = Lone(arena, squad);
        arena.Step(2);
        var parts = BattleArena.Parts(victim);
        var rig = victim.GetComponent<HumanoidRig>()!;
        Assert.NotEmpty(parts.LimbColliders);
        Assert.True(parts.Main.Enabled);
        Assert.All(parts.LimbColliders, c => Assert.False(c.Enabled));
        Assert.All(parts.Limbs, b => Assert.True(b.IsKinematic));
        // Nothing asks for a living fighter's limbs: their bodies stay out of the world, but for the one
        // that holds something with a collider of its own (the sword's blade in the hand).
        var kept = parts.Limbs.Where(b => b.Enabled).ToList();
        Assert.True(kept.Count <= 1, $"{kept.Count} limb bodies kept in the world");
        foreach (var b in kept)
        {
            var held = new List<Collider>();
            b.GameObject.GetComponentsInChildren(held, includeInactive: true);
            Assert.Contains(held, c => c.GameObject != b.GameObject);
        }
        Assert.True(BattleArena.AnimatorOf(victim).Enabled);
        Assert.NotSame(arena.Style.Dead, rig.BodyMaterial);

        victim.GetComponent<RagdollController>()!.RagdollOn();

        var dead = Physics.NameToLayer(arena.Host, "Dead");
        Assert.True(dead >= 0);
        Assert.All(parts.LimbColliders, c =>
        {
            Assert.True(c.Enabled);
            Assert.Equal(dead, c.GameObject.Layer);
        });
        Assert.Equal(dead, victim.GameObject.Layer);
        Assert.False(parts.Main.Enabled);
        Assert.All(parts.Limbs, b => Assert.False(b.IsKinematic));
        Assert.All(parts.Limbs, b => Assert.True(b.Enabled));
        Assert.False(BattleArena.AnimatorOf(victim).Enabled);
        Assert.Same(arena.Style.Dead, rig.BodyMaterial);
    }

    /// <summary>
    /// A character switched limp (as the hazards do, without a push) collapses onto the floor and comes to
    /// rest there: lying low, above the floor, no longer travelling. Dead limbs are kept from colliding with
    /// one another here, as the layer is meant to be set up: the limbs of one body overlap where they are
    /// not jointed.
    /// </summary>
    [Fact]
    public void A_limp_enemys_limbs_fall_and_settle_on_the_floor()
    {
        var arena = new BattleArena();
        var dead = Physics.NameToLayer(arena.Host, RagdollController.DeadLayerName);
        Physics.IgnoreLayerCollision(arena.Host, dead, dead);
        var victim = Lone(arena, squad: false);
        arena.Step(2);
        var parts = BattleArena.Parts(victim);
        var top = float.MinValue;
        foreach (var body in parts.Limbs)
            top = MathF.Max(top, body.WorldCenterOfMass.Y);
        Assert.True(top > 0.85f, $"standing, the highest limb is at {top}");

        victim.GetComponent<RagdollController>()!.RagdollOn();
        arena.StepSeconds(5f);
        var lying = parts.LimbCentre();
        arena.StepSeconds(1f);

        var highest = float.MinValue;
        foreach (var body in parts.Limbs)
        {
            var p = body.WorldCenterOfMass;
            highest = MathF.Max(highest, p.Y);
            Assert.True(p.Y > -0.05f, $"{body.GameObject.Name} sank to {p.Y}");
        }
        Assert.True(highest < 0.65f * top, $"the highest limb is still at {highest} of {top}");
        var centre = parts.LimbCentre();
        Assert.True(Vector3.Distance(lying, centre) < 0.03f, $"the body still travels: {lying} to {centre}");
        Assert.True(new Vector2(centre.X, centre.Z).Length() < 1.5f, $"the body ended at {centre}");
        Assert.True(Momentum(parts).Length() < 0.05f, $"the body still moves at {Momentum(parts)}");
    }

    /// <summary>The blow throws the body away from where it came from.</summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void The_death_push_throws_the_limbs_away_from_the_blow(float side)
    {
        var arena = new BattleArena();
        var victim = Lone(arena, squad: true);
        arena.Step(2);
        var parts = BattleArena.Parts(victim);
        var before = parts.LimbCentre();

        victim.DeathFunction(victim.Transform.Position + new Vector3(side, 0.7f, 0f));
        arena.StepSeconds(0.25f);

        var moved = parts.LimbCentre() - before;
        Assert.True(moved.X * -side > 0.1f, $"the limbs moved by {moved}");
        Assert.True(MathF.Abs(moved.X) > MathF.Abs(moved.Z), $"the limbs moved by {moved}");
    }

    /// <summary>Killing takes the fighter off its side's list and marks it dead; the roster does not care who struck.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Death_takes_the_fighter_off_its_list_and_switches_off_its_agent_and_body(bool squad)
    {
        var arena = new BattleArena();
        var victim = Lone(arena, squad);
        var other = squad ? arena.Member("Other", new Vector3(3f, 0f, 0f)) : arena.Enemy("Other", new Vector3(3f, 0f, 0f));
        arena.Step();
        arena.EnterSquad();
        var list = squad ? arena.Roster.players : arena.Roster.enemies;
        Assert.Equal([victim, other], list);
        victim.AgentEnabled();

        victim.DeathFunction(new Vector3(0f, 0.5f, -1f));

        Assert.Equal([other], list);
        Assert.Equal(CharacterIdentity.Dead, victim.characterIdentity);
        Assert.False(BattleArena.AgentOf(victim).Enabled);
        Assert.False(victim.collider!.Enabled);
        Assert.Same(victim.SearchState, victim.CurrentState);
    }

    /// <summary>A blow on a fighter that is already dead lands again: hit points drop, the body is pushed again, the striker retargets.</summary>
    [Fact]
    public void A_blow_on_a_dead_target_hits_it_again()
    {
        var arena = new BattleArena();
        var striker = arena.Member("Striker", new Vector3(0f, 0f, -2f), damage: 4);
        var first = arena.Enemy("First", new Vector3(0f, 0f, -1f), health: 4);
        var second = arena.Enemy("Second", new Vector3(14f, 0f, 14f), health: 4);
        arena.Step();
        arena.StartBattle();

        var vibrations = CountVibrations(arena);
        striker.GivenDamage();
        Assert.Equal(vibrations + 1, CountVibrations(arena));
        Assert.Equal(0, first.health);
        Assert.Same(second.GameObject, striker.target);
        arena.Step(2);
        var parts = BattleArena.Parts(first);
        var before = Momentum(parts);

        striker.target = first.GameObject;
        vibrations = CountVibrations(arena);
        striker.GivenDamage();
        Assert.Equal(vibrations + 1, CountVibrations(arena));
        arena.Step();

        Assert.Equal(-4, first.health);
        Assert.Equal(4, second.health);
        var kick = Vector3.Distance(before, Momentum(parts));
        // A second push of 25 on a body of about 60 kg: a mean speed change well above a metre a second.
        Assert.True(kick > 1f, $"the dead body's speed changed by only {kick}");
        Assert.Same(second.GameObject, striker.target);
        Assert.Equal(CharacterIdentity.Dead, first.characterIdentity);
        Assert.Equal([second], arena.Roster.enemies);
        Assert.Equal(0, arena.Won);
    }

    /// <summary>The mass-weighted mean velocity of the limbs: blows change it, the limbs' pulls on one another do not.</summary>
    private static Vector3 Momentum(HumanoidRigParts parts)
    {
        var sum = Vector3.Zero;
        var mass = 0f;
        foreach (var body in parts.Limbs)
        {
            sum += body.Velocity * body.Mass;
            mass += body.Mass;
        }
        return sum / mass;
    }

    private static int CountVibrations(BattleArena arena)
    {
        var n = 0;
        foreach (var call in arena.Device.Calls)
            if (call.Contains("vibrate", StringComparison.Ordinal))
                n++;
        return n;
    }

    [Fact]
    public void A_blow_without_a_target_does_nothing()
    {
        var arena = new BattleArena();
        var striker = arena.Member("Striker", Vector3.Zero);
        var enemy = arena.Enemy("Enemy", new Vector3(0f, 0f, 1f), health: 4);
        arena.Step();

        striker.GivenDamage();

        Assert.Equal(4, enemy.health);
        Assert.Equal(CharacterIdentity.Ally, striker.characterIdentity);
        Assert.Empty(arena.Device.Calls);
    }

    /// <summary>
    /// A fighter struck down while touching its opponent loses that contact as it falls; that must not
    /// send it running again, or its agent would drag the ragdoll about and keep it from ever resting.
    /// </summary>
    [Fact]
    public void A_fighter_that_falls_in_contact_with_its_opponent_stays_down()
    {
        var arena = new BattleArena();
        var member = arena.Member("Member", new Vector3(0f, 0f, -1.5f), health: 1000);
        var enemy = arena.Enemy("Enemy", new Vector3(0f, 0f, 1.5f), health: 1000);
        arena.Step();
        arena.StartBattle();
        arena.StepUntil(() => enemy.CurrentState == enemy.FightiningState, "the enemy reaches the member");

        enemy.DeathFunction(member.Transform.Position);
        arena.Step(3);
        var root = enemy.Transform.Position;
        arena.StepSeconds(2f);

        Assert.False(BattleArena.AgentOf(enemy).Enabled);
        Assert.NotSame(enemy.MovementState, enemy.CurrentState);
        Assert.Equal(root, enemy.Transform.Position);
    }

    /// <summary>
    /// A fighter struck down in the middle of a fight keeps its fighting state, but its corpse no longer
    /// turns toward the target: the limbs hang from the fighter's transform, so turning it would drag the
    /// ragdoll round every frame and wake its bodies. Once the body has come to rest they sleep, while
    /// the one it fought walks about.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_corpse_struck_down_mid_fight_comes_to_rest_and_its_limbs_sleep(bool memberDies)
    {
        var arena = new BattleArena();
        var member = arena.Member("Member", new Vector3(0f, 0f, -1.5f), health: 1000);
        var enemy = arena.Enemy("Enemy", new Vector3(0.6f, 0f, 1.5f), health: 1000);
        arena.Step();
        arena.StartBattle();
        arena.StepUntil(() => enemy.CurrentState == enemy.FightiningState, "the enemy reaches the member");
        var (victim, striker) = memberDies ? (member, enemy) : (enemy, member);
        var parts = BattleArena.Parts(victim);

        victim.DeathFunction(striker.Transform.Position);
        arena.Step(3);
        var facing = victim.Transform.Rotation;
        var centre = victim.Transform.Position;
        for (var frame = 0; frame < 8 * 60; frame++)
        {
            var angle = frame * 0.01f;
            striker.Transform.Position = centre + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * 3f;
            arena.Step();
        }

        var awake = parts.Limbs.Where(b => !b.IsSleeping).Select(b => b.GameObject.Name).ToList();
        Assert.True(awake.Count == 0, $"still awake 8 s after the death: {string.Join(", ", awake)}");
        arena.StepSeconds(1f);
        Assert.All(parts.Limbs, b => Assert.True(b.IsSleeping, $"{b.GameObject.Name} woke again"));
        Assert.Same(victim.FightiningState, victim.CurrentState);
        Assert.Equal(facing, victim.Transform.Rotation);
    }

    /// <summary>
    /// A corpse at rest stays as it lies while a living fighter walks back and forth across it: the
    /// fighter's body, walked by its agent, would otherwise squeeze the limbs into the ground and keep them awake.
    /// </summary>
    [Fact]
    public void A_fighter_walking_across_a_corpse_at_rest_leaves_it_lying_asleep()
    {
        var arena = new BattleArena();
        SquadfallGame.KeepTheDeadApart(arena.Host);
        var member = arena.Member("Member", new Vector3(0f, 0f, -1.5f), health: 1000);
        var enemy = arena.Enemy("Enemy", new Vector3(0.6f, 0f, 1.5f), health: 1000);
        arena.Step();
        arena.StartBattle();
        arena.StepUntil(() => enemy.CurrentState == enemy.FightiningState, "the enemy reaches the member");
        var parts = BattleArena.Parts(enemy);
        enemy.DeathFunction(member.Transform.Position);
        arena.StepSeconds(8f);
        Assert.All(parts.Limbs, b => Assert.True(b.IsSleeping, $"{b.GameObject.Name} is still awake"));
        var lying = parts.LimbCentre();

        var across = parts.LimbCentre() with { Y = 0f };
        for (var frame = 0; frame < 4 * 60; frame++)
        {
            var x = MathF.Sin(frame * 0.05f) * 1.5f;
            member.Transform.Position = across + new Vector3(x, 0f, 0f);
            arena.Step();
        }

        Assert.All(parts.Limbs, b => Assert.True(b.IsSleeping, $"{b.GameObject.Name} was woken"));
        Assert.True(Vector3.Distance(lying, parts.LimbCentre()) < 0.01f, $"the corpse moved from {lying} to {parts.LimbCentre()}");
    }
}
