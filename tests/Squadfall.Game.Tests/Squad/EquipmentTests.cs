/*
 * Fits items straight onto a fighter in a battle arena, without a level or pickups, and checks
 * what it then wears and how it fights. The tests call Equipment.Fit one or more times and look at
 * the children of the item's mount, the fighter's flags, its weapon and its damage. The order of
 * the calls matters, because an item fitted earlier can keep a later one off.
 */
using System.Numerics;
using Squadfall.Game.Battle;
using Squadfall.Game.Characters;
using Squadfall.Game.Squad;
using Squadfall.Game.Tests.Battle;

namespace Squadfall.Game.Tests.Squad;

[Collection(GameStatics.Collection)]
public sealed class EquipmentTests
{
    private readonly BattleArena arena = new();

    /// <summary>
    /// Counts the direct children of the kind's mount that bear the item's name. The kind needs an
    /// entry in the table and a mount, so Empty must not be passed.
    /// </summary>
    private static int Worn(EnemyStateManager member, Collectibles kind)
    {
        var name = Items.Table[(int)kind]!.Name;
        var mount = Equipment.MountOf(member, kind)!;
        var n = 0;
        for (var i = 0; i < mount.ChildCount; i++)
            if (mount.GetChild(i).GameObject.Name == name)
                n++;
        return n;
    }

    /// <summary>Pickups taken one after the other: which of them each fighter ends up wearing.</summary>
    [Theory]
    [InlineData(new[] { Collectibles.Bow, Collectibles.Shield }, new[] { Collectibles.Bow })]
    [InlineData(new[] { Collectibles.Shield, Collectibles.Bow }, new[] { Collectibles.Shield })]
    [InlineData(new[] { Collectibles.CrossBow, Collectibles.Shield }, new[] { Collectibles.CrossBow, Collectibles.Shield })]
    [InlineData(new[] { Collectibles.Shield, Collectibles.CrossBow }, new[] { Collectibles.Shield, Collectibles.CrossBow })]
    [InlineData(new[] { Collectibles.Helmet2, Collectibles.Helmet4, Collectibles.Helmet }, new[] { Collectibles.Helmet2 })]
    [InlineData(new[] { Collectibles.Axe, Collectibles.Sword, Collectibles.Bow }, new[] { Collectibles.Axe })]
    [InlineData(new[] { Collectibles.Armor, Collectibles.Armor, Collectibles.Katana }, new[] { Collectibles.Armor, Collectibles.Katana })]
    public void Each_fighter_wears_at_most_one_weapon_armour_helmet_and_shield(Collectibles[] taken, Collectibles[] worn)
    {
        var member = arena.Member("Member", Vector3.Zero);
        arena.Step();

        foreach (var kind in taken)
            Equipment.Fit(member, kind, Items.Table);

        // Going through the whole enum checks both sides: an expected item is there exactly once,
        // even when taken twice like the armour, and an item that was refused left nothing behind.
        foreach (var kind in Enum.GetValues<Collectibles>())
            if (kind != Collectibles.Empty)
                Assert.Equal(worn.Contains(kind) ? 1 : 0, Worn(member, kind));
    }

    /// <summary>
    /// Damage starts at 4. Sword then sword gives 4 + 1 = 5, as the second adds nothing. Helmet
    /// then sword also gives 5, because a helmet leaves the weapon free. With a mace, bow or
    /// crossbow first, the sword is refused and damage stays 4.
    /// </summary>
    [Theory]
    [InlineData(Collectibles.Sword, Weapons.Melee, 5)]
    [InlineData(Collectibles.Bow, Weapons.Ranged, 4)]
    [InlineData(Collectibles.CrossBow, Weapons.CrossBow, 4)]
    [InlineData(Collectibles.Mace, Weapons.Melee, 4)]
    [InlineData(Collectibles.Helmet3, Weapons.Melee, 5)]
    public void A_sword_taken_unarmed_adds_one_to_the_damage_and_only_a_bow_or_crossbow_changes_how_a_fighter_fights(Collectibles kind, Weapons weapon, int damage)
    {
        var member = arena.Member("Member", Vector3.Zero, damage: 4);
        arena.Step();

        // The first pickup, then a sword on top of it.
        Equipment.Fit(member, kind, Items.Table);
        Equipment.Fit(member, Collectibles.Sword, Items.Table);

        Assert.Equal(weapon, member.currentWeapon);
        Assert.Equal(damage, member.damage);
    }

    [Fact]
    public void A_kind_outside_the_table_or_without_an_item_changes_nobody_and_throws_nothing()
    {
        var member = arena.Member("Member", Vector3.Zero);
        arena.Step();
        var before = member.GameObject.Transform.ChildCount;

        Assert.False(Equipment.Fit(member, (Collectibles)14, Items.Table));
        Assert.False(Equipment.Fit(member, (Collectibles)(-1), Items.Table));
        // The kind is valid here, but the table is cut to its first three entries and holds none
        // for it.
        Assert.False(Equipment.Fit(member, Collectibles.Shield, [.. Items.Table.Take(3)]));
        Assert.False(Equipment.Fit(member, Collectibles.Empty, Items.Table));

        Assert.False(member.isWeapon || member.isArmor || member.isHelmet || member.isShield);
        Assert.Equal(before, member.GameObject.Transform.ChildCount);
    }
}
