using Raylib_cs;
using Squadfall.Engine.Core;
using Squadfall.Engine.UI;

namespace Squadfall.Desktop.Rendering;

/// <summary>
/// GPU copies of sprites, uploaded the first time each is drawn and kept for the renderer's life (sprites
/// are made once at start-up and never change). Textures are mipmapped and trilinear so icons stay smooth
/// when a small view shrinks them.
/// </summary>
internal sealed class SpriteTextures : IDisposable
{
    private const int BleedPasses = 12;

    private readonly Dictionary<Sprite, Texture2D> textures = [];

    public int Count => textures.Count;

    public Texture2D Get(Sprite sprite)
    {
        if (textures.TryGetValue(sprite, out var texture))
            return texture;
        texture = Upload(sprite);
        textures.Add(sprite, texture);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values)
            Raylib.UnloadTexture(t);
        textures.Clear();
    }

    private static unsafe Texture2D Upload(Sprite sprite)
    {
        var pixels = BleedIntoTransparent(sprite.Pixels, sprite.Width, sprite.Height);
        uint id;
        fixed (Color32* data = pixels)
            id = Rlgl.LoadTexture(data, sprite.Width, sprite.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        var texture = new Texture2D { Id = id, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>
    /// Gives fully transparent pixels the colour of their nearest visible neighbours. Pictures are painted
    /// over transparent black, and filtering would otherwise blend that black into every antialiased edge
    /// as a dark fringe. Alpha is left as it is.
    /// </summary>
    internal static Color32[] BleedIntoTransparent(Color32[] source, int width, int height)
    {
        var pixels = (Color32[])source.Clone();
        var known = new bool[pixels.Length];
        long r = 0, g = 0, b = 0, visible = 0;
        for (var i = 0; i < pixels.Length; i++)
        {
            if (pixels[i].A == 0)
                continue;
            known[i] = true;
            r += pixels[i].R;
            g += pixels[i].G;
            b += pixels[i].B;
            visible++;
        }
        if (visible == 0 || visible == pixels.Length)
            return pixels;
        var next = new bool[pixels.Length];
        for (var pass = 0; pass < BleedPasses; pass++)
        {
            var filledAny = false;
            Array.Copy(known, next, known.Length);
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var i = y * width + x;
                    if (known[i])
                        continue;
                    int sr = 0, sg = 0, sb = 0, n = 0;
                    for (var dy = -1; dy <= 1; dy++)
                    {
                        var ny = y + dy;
                        if ((uint)ny >= (uint)height)
                            continue;
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            var nx = x + dx;
                            if ((uint)nx >= (uint)width || !known[ny * width + nx])
                                continue;
                            var p = pixels[ny * width + nx];
                            sr += p.R;
                            sg += p.G;
                            sb += p.B;
                            n++;
                        }
                    }
                    if (n == 0)
                        continue;
                    pixels[i] = new Color32((byte)(sr / n), (byte)(sg / n), (byte)(sb / n), 0);
                    next[i] = true;
                    filledAny = true;
                }
            }
            Array.Copy(next, known, known.Length);
            if (!filledAny)
                break;
        }
        // Whatever the passes did not reach is far from any edge; the picture's mean colour keeps far mipmaps clean.
        var mean = new Color32((byte)(r / visible), (byte)(g / visible), (byte)(b / visible), 0);
        for (var i = 0; i < pixels.Length; i++)
            if (!known[i])
                pixels[i] = mean;
        return pixels;
    }
}
