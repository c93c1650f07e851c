using System.Globalization;

namespace Squadfall.Game.Util;

/// <summary>
/// The texts of whole numbers, plain ("642") and as a rank ("#642"), each made once and kept: a screen
/// makes the ones it will show ahead (while its scene loads) and then shows them without making text.
/// A number not made ahead is made at its first use and kept too.
/// </summary>
public sealed class NumberTexts
{
    private readonly Dictionary<int, string> plain = [];
    private readonly Dictionary<int, string> ranked = [];

    /// <summary>How many texts are kept, plain and ranked together.</summary>
    public int Count => plain.Count + ranked.Count;

    /// <summary>The number as text, invariant culture.</summary>
    public string Plain(int value)
    {
        if (!plain.TryGetValue(value, out var text))
        {
            text = value.ToString(CultureInfo.InvariantCulture);
            plain.Add(value, text);
        }
        return text;
    }

    /// <summary>The number after a hash sign, as the leaderboard shows a place.</summary>
    public string Ranked(int value)
    {
        if (!ranked.TryGetValue(value, out var text))
        {
            text = "#" + value.ToString(CultureInfo.InvariantCulture);
            ranked.Add(value, text);
        }
        return text;
    }
}
