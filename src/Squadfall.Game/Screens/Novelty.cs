using Squadfall.Game.Levels;
using Squadfall.Game.Squad;

namespace Squadfall.Game.Screens;

/// <summary>Something a level can bring that the player has not met before, told once in a banner.</summary>
public enum Novelty
{
    Allies,
    Kick,
    Hop,
    Bow,
    Sword,
    CrossBow,
    Axe,
    Katana,
    Mace,
    Armor,
    Helmet,
    Shield,
    Bomb,
    Explosive,
    Boss,
}

/// <summary>What each novelty is called and said in its banner, and which of them a level brings.</summary>
public static class Novelties
{
    /// <summary>The stored key that remembers a novelty was told: once per player, gone with the rest of the progress.</summary>
    public static string SeenKey(Novelty novelty) => "Seen" + novelty;

    /// <summary>The banner's title and its one line.</summary>
    public static (string Title, string Line) Words(Novelty novelty) => novelty switch
    {
        Novelty.Allies => ("ALLIES!", "WALK INTO THEM TO JOIN YOUR SQUAD"),
        Novelty.Kick => ("WALLS!", "SWIPE AT A WALL TO KICK IT DOWN"),
        Novelty.Hop => ("HOP!", "SWIPE UP AND THE SQUAD JUMPS"),
        Novelty.Bow => ("BOW!", "YOUR SQUAD SHOOTS FROM AFAR"),
        Novelty.Sword => ("SWORD!", "SHARPER BLOWS IN THE FIGHT"),
        Novelty.CrossBow => ("CROSSBOW!", "HEAVY BOLTS FROM AFAR"),
        Novelty.Axe => ("AXE!", "BIG BLOWS IN THE FIGHT"),
        Novelty.Katana => ("KATANA!", "QUICK, KEEN BLOWS"),
        Novelty.Mace => ("MACE!", "CRUSHING BLOWS"),
        Novelty.Armor => ("ARMOUR!", "YOUR SQUAD TAKES MORE HITS"),
        Novelty.Helmet => ("HELMET!", "A TOUGHER HEAD FOR THE FIGHT"),
        Novelty.Shield => ("SHIELD!", "BLOCKS THE ENEMY'S BLOWS"),
        Novelty.Bomb => ("BOMBS!", "KEEP THE SQUAD AWAY FROM THEM"),
        Novelty.Explosive => ("EXPLOSIVE BLOCKS!", "NEVER STAND ON ONE"),
        Novelty.Boss => ("THE BOSS!", "STAY OUT OF ITS REACH"),
        _ => throw new ArgumentOutOfRangeException(nameof(novelty), novelty, "not a novelty"),
    };

    /// <summary>The novelty of a pickup kind: kinds that look and act alike share one.</summary>
    public static Novelty Of(Collectibles kind) => kind switch
    {
        Collectibles.Bow => Novelty.Bow,
        Collectibles.Sword => Novelty.Sword,
        Collectibles.CrossBow => Novelty.CrossBow,
        Collectibles.Axe or Collectibles.Axe2 => Novelty.Axe,
        Collectibles.Katana => Novelty.Katana,
        Collectibles.Mace => Novelty.Mace,
        Collectibles.Armor => Novelty.Armor,
        Collectibles.Helmet or Collectibles.Helmet2 or Collectibles.Helmet3 or Collectibles.Helmet4 => Novelty.Helmet,
        Collectibles.Shield => Novelty.Shield,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a pickup"),
    };

    /// <summary>What <paramref name="level"/> brings, each once, in the order of this list's kinds.</summary>
    public static IReadOnlyList<Novelty> In(LevelFile level)
    {
        var found = new HashSet<Novelty>();
        foreach (var cell in level.Grid)
        {
            switch (cell)
            {
                case Cell.Allies:
                    found.Add(Novelty.Allies);
                    break;
                case Cell.Wall:
                    found.Add(Novelty.Kick);
                    break;
                case Cell.Bomb:
                    found.Add(Novelty.Bomb);
                    break;
                case Cell.Explosive:
                    found.Add(Novelty.Explosive);
                    break;
                case Cell.Boss:
                    found.Add(Novelty.Boss);
                    break;
            }
        }
        if (level.Solution.Contains(Swipe.Up))
            found.Add(Novelty.Hop);
        foreach (var pickup in level.Pickups)
            if (pickup.Kind != Collectibles.Empty)
                found.Add(Of(pickup.Kind));
        var list = new List<Novelty>(found.Count);
        foreach (var n in Enum.GetValues<Novelty>())
            if (found.Contains(n))
                list.Add(n);
        return list;
    }
}
