using System.Globalization;

namespace Squadfall.Engine.UI;

public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// A label: a string laid out in the rectangle. Only the model lives here; the desktop picks the font and
/// draws it, tinted by the colour.
/// </summary>
/// <remarks>
/// A counting label shows its numbers through <see cref="SetNumber{T}"/>: the characters are written into
/// a buffer the label keeps, and the drawing reads <see cref="Chars"/>, so no string is made for them
/// unless somebody reads <see cref="Value"/>.
/// </remarks>
public sealed class Text : Graphic
{
    private const int FirstBufferLength = 16;

    private string value = "";

    // Characters written by SetNumber; while valueIsCurrent is false they are what the label shows and
    // value is made from them at the next read.
    private char[] buffer = [];
    private int length = -1;
    private bool valueIsCurrent = true;

    /// <summary>The string shown; null reads back as empty. After <see cref="SetNumber{T}"/> it is made at the first read.</summary>
    public string Value
    {
        get
        {
            if (!valueIsCurrent)
            {
                value = new string(buffer, 0, length);
                valueIsCurrent = true;
            }
            return value;
        }
        set
        {
            this.value = value ?? "";
            valueIsCurrent = true;
            length = -1;
        }
    }

    /// <summary>The characters shown, read without making a string.</summary>
    public ReadOnlySpan<char> Chars => length >= 0 ? buffer.AsSpan(0, length) : value.AsSpan();

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    public bool Bold { get; set; }

    /// <summary>
    /// Shows <paramref name="prefix"/>, the number and <paramref name="suffix"/>: the same characters as
    /// <c>prefix + number.ToString(format, CultureInfo.InvariantCulture) + suffix</c>, written into the
    /// label's own buffer (grown only for a longer text than it has held). Showing the text it shows
    /// already changes nothing.
    /// </summary>
    public void SetNumber<T>(T number, ReadOnlySpan<char> format = default, ReadOnlySpan<char> prefix = default, ReadOnlySpan<char> suffix = default)
        where T : ISpanFormattable
    {
        // Room for the affixes and any number's text; a format asking for more (say "F300") grows it.
        var room = prefix.Length + suffix.Length + 64;
        Span<char> scratch = room <= 128 ? stackalloc char[128] : new char[room];
        int written;
        while (!number.TryFormat(scratch[prefix.Length..^suffix.Length], out written, format, CultureInfo.InvariantCulture))
            scratch = new char[scratch.Length * 2];
        prefix.CopyTo(scratch);
        written += prefix.Length;
        suffix.CopyTo(scratch[written..]);
        written += suffix.Length;
        Show(scratch[..written]);
    }

    private void Show(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(Chars))
            return;
        if (buffer.Length < chars.Length)
            buffer = new char[Math.Max(chars.Length, FirstBufferLength)];
        chars.CopyTo(buffer);
        length = chars.Length;
        valueIsCurrent = false;
    }
}
