/*
 * Walks the squad onto a pickup in a small level and checks what that does to the item, its
 * effects and the squad's members. The pickup's collider going off marks the frame in which it was
 * taken, and the tests step until then before they look. A group of allies stands further along
 * the route, so that one test can compare members present at the pickup with those who join later.
 */
using Squadfall.Engine.Effects;
using Squadfall.Engine.Physics;
using Squadfall.Engine.Settings;
using Squadfall.Game.Battle;
using Squadfall.Game.Characters;
using Squadfall.Game.Squad;

namespace Squadfall.Game.Tests.Squad;

[Collection(GameStatics.Collection)]
public sealed class PickupTests
{
    /// <summary>
    /// The kind is written into the level text and also ends up in the pickup's object name, by
    /// which the tests find it.
    /// </summary>
    private static RouteScene Scene(string kind, SettingsStore? settings = null) => new($"""
        name: Pickups
        route:
          .S.P.A.
          =#=====
          .......
          .F.....
          =======
        solution: down
        pickup: 1,4 {kind}
        allies: 1,6 count=2
        """, settings);

    /// <summary>
    /// One second is longer than the walk lasts, so the squad has arrived when this returns.
    /// </summary>
    private static void WalkTo(RouteScene scene, string name)
    {
        scene.Player.WalkAnimation(scene.Point(scene.Find(name).Transform.Position));
        scene.Seconds(1f);
    }

    [Theory]
    [InlineData("sword", true, false)]
    [InlineData("helmet3", true, true)]
    [InlineData("empty", false, false)]
    public void A_taken_pickup_fits_its_item_hides_itself_bursts_pops_the_squad_and_buzzes_once(string kind, bool fits, bool heals)
    {
        var scene = Scene(kind);
        var pickup = scene.Find($"Pickup 1,4 {kind}");
        var leader = scene.Leader.GetComponent<EnemyStateManager>()!;
        var before = scene.Pulses;
        // A fitted item adds objects somewhere below the leader, so comparing this count
        // afterwards shows a fit without knowing the mount.
        var children = leader.GameObject.Descendants();

        scene.Player.WalkAnimation(scene.Point(pickup.Transform.Position));
        // Stopping in the very frame of the pickup makes the checks below show what happens at
        // once, before later frames can add to it.
        scene.Game.StepUntil(() => !pickup.GetComponent<Collider>()!.Enabled, 60);

        Assert.Equal(before + 1, scene.Pulses);
        Assert.False(pickup.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(pickup.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.True(pickup.Transform.GetChild(2).GetComponent<ParticleSystem>()!.IsPlaying);
        Assert.Equal(heals, pickup.GetComponent<CollectibleController>()!.heal!.IsPlaying);
        Assert.Equal(fits, leader.GameObject.Descendants() > children);
        scene.Game.Step(5);
        // Members rest at a scale of 1.1, so the pop must carry them past 1.155 and then bring
        // them back.
        Assert.True(scene.Leader.Transform.LocalScale.X > 1.1f * 1.05f, "the members pop");
        scene.Seconds(0.5f);
        Assert.Equal(1.1f, scene.Leader.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void A_pickup_taken_before_allies_join_equips_only_the_members_there_at_that_moment()
    {
        var scene = Scene("sword");
        var damage = scene.Leader.GetComponent<EnemyStateManager>()!.damage;

        WalkTo(scene, "Pickup 1,4 sword");
        WalkTo(scene, "Allies 1,6");

        Assert.Equal(3, scene.Player.animators.Count);
        var fighters = scene.Player.animators.ConvertAll(a => a.GetComponent<EnemyStateManager>()!);
        // Members are listed in the order they joined, the leader first, so the two allies must be
        // without a weapon.
        Assert.Equal([true, false, false], fighters.ConvertAll(f => f.isWeapon));
        Assert.Equal(damage + 1, fighters[0].damage);
    }

    /// <summary>A prize hat and a helmet on one head would poke through each other: the helmet covers the hat while it is worn.</summary>
    [Theory]
    [InlineData("helmet", false)]
    [InlineData("helmet4", false)]
    [InlineData("sword", true)]
    [InlineData("armor", true)]
    public void A_helmet_taken_hides_the_outfit_s_hat_until_it_goes_and_other_items_leave_it_on(string kind, bool hatStays)
    {
        // The outfit must be in the store before the scene is built with it, since the leader is
        // to wear the hat from the start.
        var store = SettingsStore.InMemory();
        SquadOutfit.Wear(store, 0);
        var scene = Scene(kind, store);
        var pickup = scene.Find($"Pickup 1,4 {kind}");
        var head = scene.Leader.GetComponent<EnemyStateManager>()!.head!;
        var hat = head.GameObject.GetComponentInChildren<OutfitHat>()!;
        Assert.True(hat.IsShown);
        Assert.True(HatPiecesShown(hat));

        scene.Player.WalkAnimation(scene.Point(pickup.Transform.Position));
        // Checked after the very frame of the pickup: the frame drawn next never shows both on the head.
        scene.Game.StepUntil(() => !pickup.GetComponent<Collider>()!.Enabled, 60);
        Assert.Equal(hatStays, hat.IsShown);
        Assert.Equal(hatStays, HatPiecesShown(hat));
        if (hatStays)
            return;

        // The fitted helmet is the last child of the head; the next check makes sure it is not the
        // hat that gets destroyed.
        var helmet = head.GetChild(head.ChildCount - 1).GameObject;
        Assert.NotSame(hat.GameObject, helmet);
        scene.Game.Host.Destroy(helmet);
        scene.Game.Step(2);
        Assert.True(hat.IsShown);
        Assert.True(HatPiecesShown(hat));
    }

    /// <summary>
    /// Looks at the pieces themselves rather than at IsShown, so the flag and what is really active
    /// are checked apart. A hat without pieces fails instead of passing as shown.
    /// </summary>
    private static bool HatPiecesShown(OutfitHat hat)
    {
        var t = hat.Transform;
        Assert.True(t.ChildCount > 0);
        for (var i = 0; i < t.ChildCount; i++)
            if (!t.GetChild(i).GameObject.ActiveInHierarchy)
                return false;
        return true;
    }
}

/// <summary>
/// Counts the objects below another by recursion, each child adding one plus its own count. Two
/// children, one of them with a child of its own, give (1 + 1) + (1 + 0) = 3; inactive objects
/// count too.
/// </summary>
internal static class ChildCounting
{
    /// <summary>How many objects hang below this one, however deep.</summary>
    public static int Descendants(this Squadfall.Engine.Core.GameObject go)
    {
        var n = 0;
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            n += 1 + t.GetChild(i).GameObject.Descendants();
        return n;
    }
}
