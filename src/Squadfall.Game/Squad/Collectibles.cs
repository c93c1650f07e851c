namespace Squadfall.Game.Squad;

/// <summary>The kinds of equipment pickup, each with its place in the item table.</summary>
public enum Collectibles
{
    Empty = 0,
    Bow = 1,
    Sword = 2,
    CrossBow = 3,
    Axe = 4,
    Axe2 = 5,
    Armor = 6,
    Helmet = 7,
    Helmet2 = 8,
    Helmet3 = 9,
    Helmet4 = 10,
    Katana = 11,
    Mace = 12,
    Shield = 13,
}
