/*
 * Checks an arrow's life from CreateArrow to its removal: what it copies from its shooter, whom it
 * hurts, and what becomes of it afterwards. Each test places fighters in a BattleArena and steps
 * once so that they start up. It then either starts a real battle, where the roster hands out
 * targets, or uses Shoot to set the target by hand. Arrows are found by searching the host's root
 * objects. Without an ArrowQuiver a spent arrow is destroyed; with one it is switched off and
 * flown again, so the two cases wait for different signs.
 */
using System.Numerics;
using Squadfall.Game.Battle;
using Squadfall.Game.Levels;

namespace Squadfall.Game.Tests.Battle;

/// <summary>
/// The arena resets static game state when built, and xUnit runs the tests of one collection one
/// after another, so they cannot disturb each other's statics.
/// </summary>
[Collection(GameStatics.Collection)]
public sealed class ArrowTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no fighter or arrow carries over.
    /// </summary>
    private readonly BattleArena arena = new();

    private List<ArrowController> Arrows()
    {
        // Arrows that are switched off are listed as well; only destroyed ones are left out.
        var list = new List<ArrowController>();
        foreach (var root in arena.Host.Roots)
            if (root.GetComponent<ArrowController>() is { IsDestroyed: false } a)
                list.Add(a);
        return list;
    }

    /// <summary>Shoots at the shooter's target outside a battle: the fighters stand where they were put.</summary>
    private ArrowController Shoot(EnemyStateManager shooter, EnemyStateManager target)
    {
        // Setting the target directly bypasses the roster. The Assert.Single below needs this to
        // be the one arrow in the arena.
        shooter.target = target.GameObject;
        shooter.CreateArrow();
        var arrow = Assert.Single(Arrows());
        return arrow;
    }

    /// <summary>
    /// The default of 240 frames is four seconds of game time. It suits arrows that get destroyed,
    /// not those a quiver takes back.
    /// </summary>
    private void StepUntilGone(ArrowController arrow, int maxFrames = 240) =>
        arena.StepUntil(() => arrow.IsDestroyed, "the arrow is gone", maxFrames);

    [Fact]
    public void An_arrow_copies_its_shooter_flies_at_the_head_and_a_kill_retargets_the_shooter()
    {
        var archer = arena.Member("Archer", new Vector3(0f, 0f, -4f), FighterWeapon.Bow, health: 50, damage: 6);
        var first = arena.Enemy("First", new Vector3(0f, 0f, 4f), health: 6);
        var second = arena.Enemy("Second", new Vector3(6f, 0f, 12f), health: 6);
        arena.Step();
        arena.StartBattle();
        Assert.Same(first.GameObject, archer.target);

        archer.CreateArrow();
        var arrow = Assert.Single(Arrows());
        Assert.Equal((6, CharacterIdentity.Ally, first.GameObject, archer), (arrow.damage, arrow.characterIdentity, arrow.target, arrow.stateManager));
        // Weakened after the shot: First has 6 health and can die only if the arrow kept the
        // damage of 6 it was made with.
        archer.damage = 1;
        StepUntilGone(arrow);

        Assert.Equal(CharacterIdentity.Dead, first.characterIdentity);
        Assert.Equal(6, second.health);
        Assert.Same(second.GameObject, archer.target);
        // Second still stands, so this kill must not announce a win.
        Assert.Equal(0, arena.Won);
    }

    [Fact]
    public void An_arrow_hurts_only_the_first_of_two_opponents_in_its_way_and_flies_through_its_own_side()
    {
        var archer = arena.Member("Archer", new Vector3(0f, 0f, -6f), FighterWeapon.Bow, damage: 3);
        var friend = arena.Member("Friend", new Vector3(0f, 0f, -3f));
        var front = arena.Enemy("Front", new Vector3(0f, 0f, 0f), health: 10);
        // Just 0.05 to the side of Front, so the arrow meets both at nearly the same moment.
        var beside = arena.Enemy("Beside", new Vector3(0.05f, 0f, 0f), health: 10);
        var target = arena.Enemy("Target", new Vector3(0f, 0f, 5f), health: 10);
        arena.Step();
        var friendHealth = friend.health;

        StepUntilGone(Shoot(archer, target));

        Assert.Equal(friendHealth, friend.health);
        // Either of the two may be struck first, so the test checks their sum: 17 after one hit,
        // where two hits would leave 14.
        Assert.Equal(20 - 3, front.health + beside.health);
        Assert.Equal(10, target.health);
    }

    [Fact]
    public void An_arrow_whose_target_died_on_the_way_is_removed_next_frame_and_hurts_nobody()
    {
        var archer = arena.Member("Archer", new Vector3(0f, 0f, -6f), FighterWeapon.Bow, damage: 3);
        var target = arena.Enemy("Target", new Vector3(0f, 0f, 6f), health: 10);
        arena.Step();
        var arrow = Shoot(archer, target);
        // Three frames put the arrow in flight, still short of a target 12 units away.
        arena.Step(3);

        target.DeathFunction(target.Transform.Position);
        arena.Step();

        Assert.True(arrow.IsDestroyed);
        Assert.Empty(Arrows());
    }

    [Fact]
    public void Shooting_at_a_fallen_target_first_picks_the_next_one()
    {
        var archer = arena.Member("Archer", new Vector3(0f, 0f, -6f), FighterWeapon.Bow);
        var fallen = arena.Enemy("Fallen", new Vector3(-2f, 0f, 6f));
        var next = arena.Enemy("Next", new Vector3(2f, 0f, 6f));
        arena.Step();
        arena.StartBattle();
        fallen.DeathFunction(fallen.Transform.Position);

        // No frame runs between the death and this shot, so the new target must be in place by the
        // time the call returns.
        archer.CreateArrow();

        Assert.Same(next.GameObject, Assert.Single(Arrows()).target);
    }

    /// <summary>However it comes at the head, from afar, from close by, from below or from above, the arrow lands.</summary>
    [Theory]
    [InlineData(0f, 0f, -12f)]
    [InlineData(0f, 0f, -0.8f)]
    [InlineData(5f, -0.8f, 0f)]
    [InlineData(0.3f, 4f, 0.2f)]
    public void An_arrow_reaches_its_target_from_anywhere_and_never_circles_it(float x, float y, float z)
    {
        var target = arena.Enemy("Target", new Vector3(0f, 0f, 0f), health: 10);
        var archer = arena.Member("Archer", new Vector3(x, 0f, z), FighterWeapon.Bow, damage: 2);
        arena.Step();
        var arrow = Shoot(archer, target);
        // The archer stays on the floor and the arrow itself is moved, so it can start below or
        // above the head.
        arrow.Transform.Position = target.head!.Position + new Vector3(x, y, z);

        // Speed is distance per frame, so this allows a straight flight plus 10 frames; an arrow
        // circling the head would run out of time.
        StepUntilGone(arrow, maxFrames: (int)(new Vector3(x, y, z).Length() / arrow.Speed) + 10);

        Assert.Equal(8, target.health);
    }

    [Fact]
    public void A_spent_arrow_goes_back_in_the_quiver_at_the_frame_s_end_and_the_next_shot_flies_it_again()
    {
        // With a quiver on the roster's object, a spent arrow is switched off rather than
        // destroyed, hence the wait on ActiveSelf below.
        var quiver = arena.Roster.GameObject.AddComponent<ArrowQuiver>();
        var archer = arena.Member("Archer", new Vector3(0f, 0f, -4f), FighterWeapon.Bow, damage: 2);
        var first = arena.Enemy("First", new Vector3(0f, 0f, 4f), health: 10);
        var second = arena.Enemy("Second", new Vector3(4f, 0f, 4f), health: 10);
        arena.Step();

        var arrow = Shoot(archer, first);
        arena.StepUntil(() => !arrow.GameObject.ActiveSelf, "the arrow is put away", 240);
        Assert.False(arrow.IsDestroyed);
        Assert.Equal(8, first.health);

        // First survived with 8 health and would remain the target, so the archer is turned to
        // Second by hand.
        archer.target = second.GameObject;
        archer.CreateArrow();
        Assert.True(arrow.GameObject.ActiveSelf);
        // The same object flies again, and the next check shows that its target was set afresh for
        // this shot.
        Assert.Same(arrow, Assert.Single(Arrows()));
        Assert.Equal((second.GameObject, 2), (arrow.target, arrow.damage));
        arena.StepUntil(() => !arrow.GameObject.ActiveSelf, "the arrow is put away again", 240);

        // First is still at 8, so the second flight did no harm to the earlier target.
        Assert.Equal(8, first.health);
        Assert.Equal(8, second.health);
        Assert.False(quiver.IsDestroyed);
    }
}
