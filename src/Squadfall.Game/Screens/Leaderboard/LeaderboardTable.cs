using Squadfall.Engine.Frame;

namespace Squadfall.Game.Screens.Leaderboard;

/// <summary>The made-up side of the leaderboard: the rank bands that place the board, and the players' first names.</summary>
public static class LeaderboardTable
{
    /// <summary>The first names of the made-up players, each drawn with the same chance.</summary>
    public static readonly IReadOnlyList<string> Names =
    [
        "James", "Helen", "Stephanie", "Tyler", "Noah", "Amber", "Jeffrey", "Robert", "John", "Joe",
        "Bob", "Tovik", "David", "Banana", "Mary", "Patricia", "Jennifer", "Barbara", "Anthony", "Sandra",
    ];

    /// <summary>The offset added to every rank shown for a player at rank <paramref name="rank"/>.</summary>
    public static int BandOffset(int rank) => rank switch
    {
        <= 10 => 100,
        <= 20 => 200,
        <= 30 => 300,
        <= 40 => 400,
        <= 50 => 500,
        <= 100 => 750,
        <= 200 => 1000,
        <= 250 => 1500,
        <= 350 => 2000,
        <= 400 => 2500,
        <= 500 => 3000,
        _ => 4000,
    };

    public static string RandomName(SeededRandom random) => Names[random.Range(0, Names.Count)];
}
