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
    /// payout makes no garbage: the sorted keys, the text and its bytes are reused from write to write.
    /// </summary>
    internal sealed class Writer
    {
        private readonly List<string> keys = [];
        private readonly StringBuilder text = new();
        private char[] chars = [];
        private byte[] bytes = [];

        /// <summary>The file's bytes, valid until the next call.</summary>
        public ReadOnlySpan<byte> Format(Dictionary<string, SettingsEntry> values)
        {
            keys.Clear();
            foreach (var key in values.Keys)
                keys.Add(key);
            keys.Sort(StringComparer.Ordinal);
            text.Clear();
            text.Append(Magic).Append(' ').Append(Invariant, $"{Version}").Append('\n');
            foreach (var key in keys)
            {
                var entry = values[key];
                AppendEscaped(text, key);
                text.Append('\t').Append(entry.IsInt ? IntType : FloatType).Append('\t');
                // "R" is the shortest text that parses back to the same float. NaN is the one value whose bits
                // are not kept: every NaN reads back as float.NaN.
                if (entry.IsInt)
                    text.Append(Invariant, $"{entry.Bits}");
                else
                    text.Append(Invariant, $"{entry.Float:R}");
                text.Append('\n');
            }
            text.Append(EndWord).Append(' ').Append(Invariant, $"{keys.Count}").Append('\n');
            if (chars.Length < text.Length)
                chars = new char[Math.Max(text.Length, 2 * chars.Length)];
            text.CopyTo(0, chars, 0, text.Length);
            var source = chars.AsSpan(0, text.Length);
            var needed = Utf8.GetByteCount(source);
            if (bytes.Length < needed)
                bytes = new byte[Math.Max(needed, 2 * bytes.Length)];
            var written = Utf8.GetBytes(source, bytes);
            return bytes.AsSpan(0, written);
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
    private static void AppendEscaped(StringBuilder text, string s)
    {
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            switch (c)
            {
                case '\\':
                    text.Append(@"\\");
                    break;
                case '\t':
                    text.Append(@"\t");
                    break;
                case '\n':
                    text.Append(@"\n");
                    break;
                case '\r':
                    text.Append(@"\r");
                    break;
                default:
                    if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
                    {
                        text.Append(c).Append(s[i + 1]);
                        i++;
                    }
                    else if (char.IsControl(c) || char.IsSurrogate(c))
                    {
                        text.Append(@"\u").Append(((int)c).ToString("X4", Invariant));
                    }
                    else
                    {
                        text.Append(c);
                    }
                    break;
            }
        }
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
        var text = new StringBuilder();
        AppendEscaped(text, s.Length > 40 ? s[..40] : s);
        if (s.Length > 40)
            text.Append("...");
        return text.ToString();
    }
}
