using System.Globalization;
using System.Text;

namespace Squadfall.Engine.Settings;

/// <summary>
/// The settings file as text a person can read and fix by hand:
/// <code>
/// squadfall-settings 1
/// music\tfloat\t0.8
/// level\tint\t12
/// end 2
/// </code>
/// Keys are sorted so the file is stable between saves. Every strict prefix of a valid file is invalid:
/// the end marker carries the entry count and must be followed by the final line break, so a file cut
/// short anywhere, even exactly at a line end, is caught.
/// </summary>
internal static class SettingsFormat
{
    public const int Version = 1;

    private const string Magic = "squadfall-settings";
    private const string EndWord = "end";
    private const string IntType = "int";
    private const string FloatType = "float";

    // Values are read strictly: no surrounding blanks, no thousands separators.
    private const NumberStyles IntStyle = NumberStyles.AllowLeadingSign;
    private const NumberStyles FloatStyle = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Formats the file into buffers it keeps, so a store that writes a few times a second during a
    /// payout makes no garbage: the text is built in a reused char buffer (numbers through TryFormat, the
    /// same calls string formatting makes), encoded into a reused byte buffer, and the sorted keys are
    /// sorted again only when the set of keys has changed since the last write.
    /// </summary>
    internal sealed class Writer
    {
        // Room for any int or "R" float text: the longest are "-2147483648" and "-1.17549435E-38".
        private const int NumberRoom = 32;

        private readonly List<string> keys = [];
        private char[] chars = new char[256];
        private int length;
        private byte[] bytes = [];

        /// <summary>The file's bytes, valid until the next call.</summary>
        public ReadOnlySpan<byte> Format(Dictionary<string, SettingsEntry> values)
        {
            if (!HoldsKeysOf(values))
            {
                keys.Clear();
                foreach (var key in values.Keys)
                    keys.Add(key);
                keys.Sort(string.CompareOrdinal);
            }
            length = 0;
            Append(Magic);
            Append(' ');
            AppendInt(Version);
            Append('\n');
            foreach (var key in keys)
            {
                var entry = values[key];
                Reserve(MaxEscapedLength(key));
                length += Escape(key, chars.AsSpan(length));
                Append('\t');
                Append(entry.IsInt ? IntType : FloatType);
                Append('\t');
                if (entry.IsInt)
                    AppendInt(entry.Bits);
                else
                    AppendFloat(entry.Float);
                Append('\n');
            }
            Append(EndWord);
            Append(' ');
            AppendInt(keys.Count);
            Append('\n');
            var source = chars.AsSpan(0, length);
            var needed = Utf8.GetByteCount(source);
            if (bytes.Length < needed)
                bytes = new byte[Math.Max(needed, 2 * bytes.Length)];
            var written = Utf8.GetBytes(source, bytes);
            return bytes.AsSpan(0, written);
        }

        // The keys are a set on both sides, so the same count and every kept key still present means the
        // same keys.
        private bool HoldsKeysOf(Dictionary<string, SettingsEntry> values)
        {
            if (keys.Count != values.Count)
                return false;
            foreach (var key in keys)
                if (!values.ContainsKey(key))
                    return false;
            return true;
        }

        private void Append(char c)
        {
            Reserve(1);
            chars[length++] = c;
        }

        private void Append(string s)
        {
            Reserve(s.Length);
            s.CopyTo(chars.AsSpan(length));
            length += s.Length;
        }

        private void AppendInt(int value)
        {
            Reserve(NumberRoom);
            value.TryFormat(chars.AsSpan(length), out var written, default, Invariant);
            length += written;
        }

        // "R" is the shortest text that parses back to the same float. NaN is the one value whose bits are
        // not kept: every NaN reads back as float.NaN.
        private void AppendFloat(float value)
        {
            Reserve(NumberRoom);
            value.TryFormat(chars.AsSpan(length), out var written, "R", Invariant);
            length += written;
        }

        private void Reserve(int more)
        {
            if (length + more <= chars.Length)
                return;
            Array.Resize(ref chars, Math.Max(length + more, 2 * chars.Length));
        }
    }

    /// <summary>
    /// Reads a whole file into <paramref name="into"/>. Returns null when the file is complete and well
    /// formed; otherwise a short description of the first fault (with its line number where there is
    /// one), and <paramref name="into"/> may hold part of the entries.
    /// </summary>
    public static string? Read(byte[] bytes, Dictionary<string, SettingsEntry> into)
    {
        string text;
        try
        {
            text = Utf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return "it is not UTF-8 text";
        }
        if (text.Length == 0)
            return "it is empty";
        // An editor may have added a byte order mark or turned line ends into CRLF; neither loses data.
        if (text[0] == '\uFEFF')
            text = text[1..];

        var lines = text.Split('\n');
        // A complete file ends with a line break, so the last piece of the split is empty.
        var lineCount = lines.Length - 1;
        if (lines[^1].Length > 0)
            return $"line {lines.Length}: the file stops in the middle of a line (cut short)";
        for (var i = 0; i < lineCount; i++)
            if (lines[i].EndsWith('\r'))
                lines[i] = lines[i][..^1];

        var headerFault = CheckHeader(lines[0]);
        if (headerFault != null)
            return "line 1: " + headerFault;

        for (var i = 1; i < lineCount; i++)
        {
            var lineNumber = i + 1;
            var line = lines[i];
            if (line.IndexOf('\t') < 0)
            {
                var endFault = CheckEnd(line, into.Count);
                if (endFault != null)
                    return $"line {lineNumber}: {endFault}";
                return lineNumber == lineCount ? null : $"line {lineNumber + 1}: there is text after the end marker";
            }
            var entryFault = ReadEntry(line, into);
            if (entryFault != null)
                return $"line {lineNumber}: {entryFault}";
        }
        return $"the end marker after line {lineCount} is missing (cut short)";
    }

    private static string? CheckHeader(string line)
    {
        var space = line.IndexOf(' ');
        if (space < 0 || line[..space] != Magic)
            return $"it does not start with \"{Magic} {Version}\"";
        var version = line[(space + 1)..];
        if (version != Version.ToString(Invariant))
            return $"format version \"{Shown(version)}\" is not one this build reads";
        return null;
    }

    private static string? CheckEnd(string line, int entries)
    {
        if (!line.StartsWith(EndWord + " ", StringComparison.Ordinal))
            return "expected key, type and value separated by tabs, or the end marker";
        if (!int.TryParse(line.AsSpan(EndWord.Length + 1), NumberStyles.None, Invariant, out var count))
            return $"the end marker \"{Shown(line)}\" has no entry count";
        if (count != entries)
            return $"the end marker counts {count} entries but {entries} came before it";
        return null;
    }

    private static string? ReadEntry(string line, Dictionary<string, SettingsEntry> into)
    {
        var fields = line.Split('\t');
        if (fields.Length != 3)
            return $"expected 3 tab-separated fields, found {fields.Length}";
        var key = Unescape(fields[0]);
        if (key == null)
            return $"the key \"{Shown(fields[0])}\" has a broken escape";
        SettingsEntry entry;
        switch (fields[1])
        {
            case IntType:
                if (!int.TryParse(fields[2], IntStyle, Invariant, out var i))
                    return $"\"{Shown(fields[2])}\" is not an int";
                entry = SettingsEntry.OfInt(i);
                break;
            case FloatType:
                if (!float.TryParse(fields[2], FloatStyle, Invariant, out var f))
                    return $"\"{Shown(fields[2])}\" is not a float";
                entry = SettingsEntry.OfFloat(f);
                break;
            default:
                return $"unknown type \"{Shown(fields[1])}\" (expected {IntType} or {FloatType})";
        }
        if (!into.TryAdd(key, entry))
            return $"the key \"{Shown(fields[0])}\" appears twice";
        return null;
    }

    // Backslash escapes keep tabs and line breaks in keys from splitting a line. Other control characters
    // and lone surrogates (which UTF-8 cannot carry) are written as \uXXXX.
    private static int MaxEscapedLength(string s) => 6 * s.Length;

    /// <summary>Writes <paramref name="s"/> escaped into <paramref name="into"/>, which has room for
    /// <see cref="MaxEscapedLength(string)"/> chars, and returns how many it wrote.</summary>
    private static int Escape(string s, Span<char> into)
    {
        var n = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            switch (c)
            {
                case '\\':
                    n += Put(into[n..], '\\', '\\');
                    break;
                case '\t':
                    n += Put(into[n..], '\\', 't');
                    break;
                case '\n':
                    n += Put(into[n..], '\\', 'n');
                    break;
                case '\r':
                    n += Put(into[n..], '\\', 'r');
                    break;
                default:
                    if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
                    {
                        n += Put(into[n..], c, s[i + 1]);
                        i++;
                    }
                    else if (char.IsControl(c) || char.IsSurrogate(c))
                    {
                        n += Put(into[n..], '\\', 'u');
                        ((int)c).TryFormat(into[n..], out var hex, "X4", Invariant);
                        n += hex;
                    }
                    else
                    {
                        into[n++] = c;
                    }
                    break;
            }
        }
        return n;
    }

    private static int Put(Span<char> into, char first, char second)
    {
        into[0] = first;
        into[1] = second;
        return 2;
    }

    private static string? Unescape(string s)
    {
        if (s.IndexOf('\\') < 0)
            return s;
        var text = new StringBuilder(s.Length);
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            if (c != '\\')
            {
                text.Append(c);
                continue;
            }
            if (++i >= s.Length)
                return null;
            switch (s[i])
            {
                case '\\':
                    text.Append('\\');
                    break;
                case 't':
                    text.Append('\t');
                    break;
                case 'n':
                    text.Append('\n');
                    break;
                case 'r':
                    text.Append('\r');
                    break;
                case 'u':
                    if (i + 4 >= s.Length)
                        return null;
                    if (!int.TryParse(s.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, Invariant, out var code))
                        return null;
                    text.Append((char)code);
                    i += 4;
                    break;
                default:
                    return null;
            }
        }
        return text.ToString();
    }

    // Text from the file quoted in a report: escaped so the report stays on one line, and short.
    private static string Shown(string s)
    {
        var cut = s.Length > 40 ? s[..40] : s;
        var text = new char[MaxEscapedLength(cut)];
        var shown = new string(text, 0, Escape(cut, text));
        return s.Length > 40 ? shown + "..." : shown;
    }
}
