using Squadfall.Engine.Core;
using Squadfall.Game.Battle;

namespace Squadfall.Game.Squad;

/// <summary>
/// The item table: what a pickup of each kind does to one fighter. Each fighter wears at most one
/// weapon, one armour, one helmet and one shield; a bow and a shield both go to the left hand and
/// exclude each other, a crossbow (right hand) goes with a shield. Axes, the katana and the mace are
/// looks only; a sword adds one to the damage; a bow or a crossbow makes its bearer shoot.
/// </summary>
public static class Equipment
{
    /// <summary>One past the highest kind: an item array of this length serves every kind.</summary>
    public const int KindCount = (int)Collectibles.Shield + 1;

    /// <summary>True for the kinds that protect (armour, helmets and the shield): they play the heal effect.</summary>
    public static bool Protects(Collectibles kind) =>
        kind is Collectibles.Armor or Collectibles.Helmet or Collectibles.Helmet2 or Collectibles.Helmet3 or Collectibles.Helmet4 or Collectibles.Shield;

    /// <summary>
    /// Fits one item of <paramref name="kind"/> on the fighter when the table lets it: sets the flag,
    /// attaches a copy of <c>items[kind]</c> under the body part (one from <paramref name="rack"/> when
    /// given, made ahead) and makes the extra change. Returns whether it did. A kind outside the table, or
    /// one the array holds no item for, does nothing.
    /// </summary>
    public static bool Fit(EnemyStateManager member, Collectibles kind, IReadOnlyList<Template?> items, ItemRack? rack = null)
    {
        var index = (int)kind;
        if (index < 1 || index >= KindCount || index >= items.Count || items[index] is not { } item)
            return false;
        if (Skips(member, kind))
            return false;
        var mount = MountOf(member, kind);
        if (mount == null)
            return false;
        switch (kind)
        {
            case Collectibles.Armor:
                member.isArmor = true;
                break;
            case Collectibles.Helmet or Collectibles.Helmet2 or Collectibles.Helmet3 or Collectibles.Helmet4:
                member.isHelmet = true;
                break;
            case Collectibles.Shield:
                member.isShield = true;
                break;
            default:
                member.isWeapon = true;
                break;
        }
        if (rack != null)
            rack.Fit(member, item, mount);
        else
            member.Instantiate(item, mount);
        switch (kind)
        {
            case Collectibles.Bow:
                member.currentWeapon = Weapons.Ranged;
                break;
            case Collectibles.Sword:
                member.damage += 1;
                break;
            case Collectibles.CrossBow:
                member.currentWeapon = Weapons.CrossBow;
                break;
        }
        return true;
    }

    /// <summary>The table's "skip the member if" column.</summary>
    public static bool Skips(EnemyStateManager member, Collectibles kind) => kind switch
    {
        Collectibles.Bow => member.isWeapon || member.isShield,
        Collectibles.Armor => member.isArmor,
        Collectibles.Helmet or Collectibles.Helmet2 or Collectibles.Helmet3 or Collectibles.Helmet4 => member.isHelmet,
        Collectibles.Shield => member.isShield || member.currentWeapon == Weapons.Ranged,
        _ => member.isWeapon,
    };

    /// <summary>The body part an item of the kind goes under.</summary>
    public static Transform? MountOf(EnemyStateManager member, Collectibles kind) => kind switch
    {
        Collectibles.Bow or Collectibles.Shield => member.handLeft,
        Collectibles.Armor => member.chest,
        Collectibles.Helmet or Collectibles.Helmet2 or Collectibles.Helmet3 or Collectibles.Helmet4 => member.head,
        _ => member.handRight,
    };
}
