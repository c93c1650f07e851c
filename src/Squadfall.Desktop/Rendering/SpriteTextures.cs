using System.Runtime.InteropServices;
using Raylib_cs;
using Squadfall.Engine.Core;
using Squadfall.Engine.UI;

namespace Squadfall.Desktop.Rendering;

/// <summary>
/// GPU copies of sprites, uploaded the first time each is drawn and kept for the renderer's life (sprites
/// are made once at start-up and never change); a sprite painted on demand forgets its pixels once its
/// texture is made. Textures are mipmapped and trilinear so icons stay smooth
/// when a small view shrinks them. The mipmaps are averaged here and uploaded with the picture: asking the
/// driver to make them costs a software rasteriser a shader build and tens of milliseconds per texture.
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

    /// <summary>Uploads the textures of sprites prepared ahead (<see cref="PreparedSprites"/>) that are not here yet.</summary>
    public void Preload(PreparedSprites prepared)
    {
        ArgumentNullException.ThrowIfNull(prepared);
        for (var i = 0; i < prepared.Sprites.Count; i++)
        {
            if (prepared.Chains[i] is { } chain)
                Add(prepared.Sprites[i], chain, prepared.Levels[i]);
        }
    }

    /// <summary>Uploads one sprite prepared ahead, unless it has its texture already.</summary>
    public void Add(Sprite sprite, Color32[] chain, int levels)
    {
        if (!textures.ContainsKey(sprite))
            textures.Add(sprite, Upload(sprite, chain, levels));
    }

    private static Texture2D Upload(Sprite sprite)
    {
        var chain = Prepare(sprite, out var levels);
        return Upload(sprite, chain, levels);
    }

    /// <summary>The sprite's pixels as uploaded: transparent edges bled, then the mipmap chain. Processor work alone, for any thread.</summary>
    internal static Color32[] Prepare(Sprite sprite, out int levels) => Prepare(sprite, sprite.Pixels, out levels);

    /// <summary>As <see cref="Prepare(Sprite, out int)"/>, from pixels of the sprite already read.</summary>
    internal static Color32[] Prepare(Sprite sprite, Color32[] pixels, out int levels)
    {
        pixels = BleedIntoTransparent(pixels, sprite.Width, sprite.Height);
        return MipmapChain(pixels, sprite.Width, sprite.Height, out levels);
    }

    private static unsafe Texture2D Upload(Sprite sprite, Color32[] chain, int levels)
    {
        uint id;
        fixed (Color32* data = chain)
            id = Rlgl.LoadTexture(data, sprite.Width, sprite.Height, PixelFormat.UncompressedR8G8B8A8, levels);
        var texture = new Texture2D { Id = id, Width = sprite.Width, Height = sprite.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        // The driver has its copy; a picture painted on demand would otherwise keep a second one in the
        // managed heap for the whole run (9 MB for all the interface's pictures).
        sprite.ForgetPixels();
        return texture;
    }

    private static bool HasKnownNeighbour(bool[] known, int x, int y, int width, int height)
    {
        for (var dy = -1; dy <= 1; dy++)
        {
            var ny = y + dy;
            if ((uint)ny >= (uint)height)
                continue;
            for (var dx = -1; dx <= 1; dx++)
            {
                var nx = x + dx;
                if ((uint)nx < (uint)width && known[ny * width + nx])
                    return true;
            }
        }
        return false;
    }

    private static Color32 MeanOfKnownNeighbours(Color32[] pixels, bool[] known, int x, int y, int width, int height)
    {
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
        return new Color32((byte)(sr / n), (byte)(sg / n), (byte)(sb / n), 0);
    }

    /// <summary>
    /// The picture followed by each of its mipmaps down to 1 × 1, one after the other as the texture upload
    /// reads them: every level halves the one above (rounding down, at least 1), each texel the mean of
    /// the 2 × 2 texels above it (an odd last row or column counts twice).
    /// </summary>
    internal static Color32[] MipmapChain(Color32[] picture, int width, int height, out int levels)
    {
        var chain = new Color32[TextureMipmaps.ChainLength(width, height, 4, out levels) / 4];
        TextureMipmaps.Fill(MemoryMarshal.AsBytes(picture.AsSpan(0, width * height)), width, height, 4, MemoryMarshal.AsBytes(chain.AsSpan()));
        return chain;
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
        // Pass by pass, the transparent pixels next to a known one take the mean of their known
        // neighbours (known when the pass began). Only the neighbours of the pixels a pass filled can be
        // filled by the next, so each pass looks at those alone.
        var candidates = new List<int>();
        var filled = new List<int>();
        var fills = new List<Color32>();
        var seen = new int[pixels.Length];
        for (var i = 0; i < pixels.Length; i++)
        {
            if (!known[i] && HasKnownNeighbour(known, i % width, i / width, width, height))
                candidates.Add(i);
        }
        for (var pass = 1; pass <= BleedPasses && candidates.Count > 0; pass++)
        {
            fills.Clear();
            foreach (var i in candidates)
                fills.Add(MeanOfKnownNeighbours(pixels, known, i % width, i / width, width, height));
            filled.Clear();
            for (var k = 0; k < candidates.Count; k++)
            {
                var i = candidates[k];
                pixels[i] = fills[k];
                known[i] = true;
                filled.Add(i);
            }
            candidates.Clear();
            foreach (var i in filled)
            {
                int x = i % width, y = i / width;
                for (var dy = -1; dy <= 1; dy++)
                {
                    var ny = y + dy;
                    if ((uint)ny >= (uint)height)
                        continue;
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        var nx = x + dx;
                        if ((uint)nx >= (uint)width)
                            continue;
                        var j = ny * width + nx;
                        if (known[j] || seen[j] == pass)
                            continue;
                        seen[j] = pass;
                        candidates.Add(j);
                    }
                }
            }
        }
        // Whatever the passes did not reach is far from any edge; the picture's mean colour keeps far mipmaps clean.
        var mean = new Color32((byte)(r / visible), (byte)(g / visible), (byte)(b / visible), 0);
        for (var i = 0; i < pixels.Length; i++)
            if (!known[i])
                pixels[i] = mean;
        return pixels;
    }
}
