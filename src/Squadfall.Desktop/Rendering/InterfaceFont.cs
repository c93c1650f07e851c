using System.Diagnostics;
using Raylib_cs;

namespace Squadfall.Desktop.Rendering;

/// <summary>
/// A TrueType face found on the system, rasterised once into a large mipmapped atlas: drawn smaller it
/// filters down cleanly, and the game's largest titles are barely above the atlas size. Without a usable
/// font file it falls back to raylib's built-in pixel font. Glyph metrics are copied out so that laying out
/// a label needs no native calls.
/// </summary>
internal sealed unsafe class InterfaceFont : IDisposable
{
    public const int AtlasSize = 128;

    private static readonly string[] RegularCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    private static readonly string[] BoldCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    ];

    private readonly Font font;
    private readonly bool ownsFont;
    private readonly GlyphInfo[] glyphs;
    private readonly Rectangle[] recs;
    private readonly Dictionary<int, int> indexByCodepoint = [];
    private readonly int fallbackIndex;

    /// <summary>The system's regular or bold face, its atlas made here and now.</summary>
    public InterfaceFont(bool bold)
        : this(Prepare(bold))
    {
    }

    /// <summary>A font from an atlas made ahead (on any thread), uploaded here; raylib's own font when there is none or it cannot be uploaded.</summary>
    public InterfaceFont(FontAtlas? atlas)
    {
        if (atlas != null && atlas.OwnsGlyphs)
        {
            var loaded = atlas.Upload();
            if (loaded.GlyphCount > 0 && loaded.Texture.Id != 0)
            {
                font = loaded;
                ownsFont = true;
                SourcePath = atlas.SourcePath;
            }
            else
            {
                Raylib.UnloadFont(loaded);
            }
        }
        if (!ownsFont)
        {
            font = Raylib.GetFontDefault();
            // The built-in font is pixel art; keep its pixels square.
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Point);
        }
        glyphs = new GlyphInfo[font.GlyphCount];
        recs = new Rectangle[font.GlyphCount];
        for (var i = 0; i < font.GlyphCount; i++)
        {
            glyphs[i] = font.Glyphs[i];
            recs[i] = font.Recs[i];
            indexByCodepoint.TryAdd(glyphs[i].Value, i);
        }
        fallbackIndex = indexByCodepoint.TryGetValue('?', out var q) ? q : 0;
    }

    /// <summary>The file the atlas was made from, or null for raylib's own font.</summary>
    public string? SourcePath { get; }

    public Texture2D Texture => font.Texture;

    /// <summary>The raylib font itself (its glyphs and atlas), for raylib's own text drawing.</summary>
    internal Font RaylibFont => font;

    /// <summary>Atlas pixels per line of text.</summary>
    public float BaseSize => font.BaseSize;

    public int Padding => font.GlyphPadding;

    public int GlyphIndex(int codepoint) => indexByCodepoint.TryGetValue(codepoint, out var i) ? i : fallbackIndex;

    public ref readonly GlyphInfo Glyph(int index) => ref glyphs[index];

    public ref readonly Rectangle Rec(int index) => ref recs[index];

    /// <summary>How far the pen moves after a glyph, in atlas pixels.</summary>
    public float Advance(int index) => glyphs[index].AdvanceX != 0 ? glyphs[index].AdvanceX : recs[index].Width;

    public void Dispose()
    {
        if (ownsFont)
            Raylib.UnloadFont(font);
    }

    /// <summary>The atlas of the system's regular or bold face (null without a usable font file); calls no graphics function, so any thread may make it.</summary>
    public static FontAtlas? Prepare(bool bold)
    {
        var path = FindFontFile(bold);
        return path == null ? null : FontAtlas.Make(path, AtlasSize, Codepoints());
    }

    /// <summary>Asks fontconfig for DejaVu Sans first (it names the file that would really be used), then looks in the usual folders.</summary>
    internal static string? FindFontFile(bool bold)
    {
        var fromFontconfig = AskFontconfig(bold ? "DejaVu Sans:bold" : "DejaVu Sans");
        if (fromFontconfig != null)
            return fromFontconfig;
        foreach (var candidate in bold ? BoldCandidates : RegularCandidates)
            if (File.Exists(candidate))
                return candidate;
        return bold ? FindFontFile(bold: false) : null;
    }

    private static string? AskFontconfig(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process == null)
                return null;
            var output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(5000) || process.ExitCode != 0)
                return null;
            var isTrueType = output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || output.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return isTrueType && File.Exists(output) ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No fontconfig on this system.
            return null;
        }
    }

    /// <summary>Printable ASCII and Latin-1, plus the few symbols the interface uses.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
            list.Add(c);
        for (var c = 160; c <= 255; c++)
            list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2764]);
        return [.. list];
    }
}
