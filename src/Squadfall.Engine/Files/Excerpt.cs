using System.Globalization;
using System.Text;

namespace Squadfall.Engine.Files;

/// <summary>
/// A piece of outside text fit to quote in a one-line message: control and invisible characters written
/// as escapes (\n, \t, \x1B, \u200B), and cut after a few dozen characters with "...", so a bad line of
/// any length or content prints as a short, harmless excerpt.
/// </summary>
public static class Excerpt
{
    public const int DefaultLength = 60;

    public static string Of(string text, int maxLength = DefaultLength)
    {
        var shown = new StringBuilder(Math.Min(text.Length, maxLength) + 8);
        var taken = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (taken >= maxLength)
            {
                shown.Append("...");
                break;
            }
            taken++;
            Append(shown, rune);
        }
        return shown.ToString();
    }

    private static void Append(StringBuilder into, Rune rune)
    {
        switch (rune.Value)
        {
            case '\n':
                into.Append("\\n");
                return;
            case '\r':
                into.Append("\\r");
                return;
            case '\t':
                into.Append("\\t");
                return;
            case '\\':
                into.Append("\\\\");
                return;
        }
        var category = Rune.GetUnicodeCategory(rune);
        if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
            or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse
            or UnicodeCategory.OtherNotAssigned)
        {
            into.Append(rune.Value <= 0xFF
                ? "\\x" + rune.Value.ToString("X2", CultureInfo.InvariantCulture)
                : "\\u" + rune.Value.ToString("X4", CultureInfo.InvariantCulture));
            return;
        }
        into.Append(rune.ToString());
    }
}
