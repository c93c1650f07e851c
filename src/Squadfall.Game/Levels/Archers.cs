using Squadfall.Game.Squad;

namespace Squadfall.Game.Levels;

/// <summary>How many of a level's fighters can shoot, at most: the level's quiver holds an arrow for each.</summary>
public static class Archers
{
    /// <summary>
    /// The enemies with a bow or crossbow, and of the squad the allies who join with one; a bow or
    /// crossbow to pick up on the way can arm the whole squad (the leader and every ally).
    /// </summary>
    public static int In(LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var count = 0;
        foreach (var enemy in level.Enemies)
        {
            if (enemy.Weapon != FighterWeapon.Melee)
                count += enemy.Count;
        }
        var squad = 1;
        var squadArchers = 0;
        foreach (var ally in level.Allies)
        {
            squad += ally.Count;
            if (ally.Weapon != FighterWeapon.Melee)
                squadArchers += ally.Count;
        }
        foreach (var pickup in level.Pickups)
        {
            if (pickup.Kind is Collectibles.Bow or Collectibles.CrossBow)
                squadArchers = squad;
        }
        return count + squadArchers;
    }
}
