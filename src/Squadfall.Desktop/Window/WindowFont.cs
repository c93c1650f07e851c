using Raylib_cs;
using Squadfall.Desktop.Rendering;

namespace Squadfall.Desktop.Window;

/// <summary>
/// The window's own text (the pause message): the interface's bold face (see
/// <see cref="InterfaceFont.FindFontFile"/>), loaded large and filtered so it stays clean when drawn small; raylib's built-in font when none is found.
/// </summary>
internal sealed class WindowFont : IDisposable
{
    private readonly bool loaded;

    public WindowFont()
    {
        var path = InterfaceFont.FindFontFile(bold: true);
        if (path != null)
        {
            var font = Raylib.LoadFontEx(path, 64, null!, 0);
            if (font.Texture.Id != 0)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                Font = font;
                loaded = true;
                return;
            }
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
