using Raylib_cs;

namespace Squadfall.Desktop.Window;

/// <summary>
/// The window's own text (pause message, stand-in drawing): DejaVu Sans Bold from the usual font folders,
/// loaded large and filtered so it stays clean when drawn small; raylib's built-in font when none is found.
/// </summary>
internal sealed class WindowFont : IDisposable
{
    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
    ];

    private readonly bool loaded;

    public WindowFont()
    {
        foreach (var path in Candidates)
        {
            if (!File.Exists(path))
                continue;
            var font = Raylib.LoadFontEx(path, 64, null!, 0);
            if (font.Texture.Id == 0)
                continue;
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            Font = font;
            loaded = true;
            return;
        }
        Font = Raylib.GetFontDefault();
    }

    public Font Font { get; }

    /// <summary>Draws <paramref name="text"/> centred on a window point.</summary>
    public void DrawCentred(string text, System.Numerics.Vector2 centre, float size, Color color)
    {
        var spacing = size / 20f;
        var measured = Raylib.MeasureTextEx(Font, text, size, spacing);
        Raylib.DrawTextEx(Font, text, centre - measured / 2f, size, spacing, color);
    }

    public void Dispose()
    {
        if (loaded)
            Raylib.UnloadFont(Font);
    }
}
