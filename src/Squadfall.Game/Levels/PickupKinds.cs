using Squadfall.Game.Squad;

namespace Squadfall.Game.Levels;

/// <summary>The words a level file names pickup kinds by: each kind's own name in lower case.</summary>
public static class PickupKinds
{
    public static string Word(Collectibles kind) => kind.ToString().ToLowerInvariant();

    public static bool TryParse(string word, out Collectibles kind)
    {
        foreach (var k in Enum.GetValues<Collectibles>())
        {
            if (Word(k) == word)
            {
                kind = k;
                return true;
            }
        }
        kind = Collectibles.Empty;
        return false;
    }

    /// <summary>Every word, for messages.</summary>
    public static string List => string.Join(", ", Array.ConvertAll(Enum.GetValues<Collectibles>(), Word));
}
