using System.Runtime.InteropServices;
using Raylib_cs;

namespace Squadfall.Desktop.Rendering;

/// <summary>
/// The processor's half of an interface font: the face found, its glyphs rasterised and packed into an
/// atlas, and the atlas's mipmaps averaged (a software rasteriser asked to make them builds a shader and
/// spends tens of milliseconds per texture). It calls no graphics function, so it can be made on any
/// thread while the window opens; <see cref="Upload"/> then turns it into a font on the window's thread.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>Pixels of empty space around each glyph in the atlas, as raylib's own TrueType loading leaves.</summary>
    public const int GlyphPadding = 4;

    /// <summary>
    /// The atlas is cut below its last row of glyphs at a multiple of this: raylib sizes it by an estimate
    /// that can leave half of it empty, and a cut at a multiple of 64 leaves the first six mipmap levels of
    /// what is kept exactly as they were.
    /// </summary>
    public const int HeightStep = 64;

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private readonly int glyphCount;
    private readonly int fontSize;
    private byte* chain;
    private readonly int width;
    private readonly int height;
    private readonly int levels;
    private readonly int chainLength;

    private FontAtlas(string path, GlyphInfo* glyphs, Rectangle* recs, int glyphCount, int fontSize, byte* chain, int chainLength, int width, int height, int levels)
    {
        SourcePath = path;
        this.glyphs = glyphs;
        this.recs = recs;
        this.glyphCount = glyphCount;
        this.fontSize = fontSize;
        this.chain = chain;
        this.chainLength = chainLength;
        this.width = width;
        this.height = height;
        this.levels = levels;
    }

    /// <summary>The font file the atlas was made from.</summary>
    public string SourcePath { get; }

    /// <summary>Whether the glyphs are still here: not handed to a font by <see cref="Upload"/>, nor freed.</summary>
    public bool OwnsGlyphs => glyphs != null;

    public int GlyphCount => glyphCount;

    /// <summary>The atlas's size in pixels, as cut.</summary>
    public int Width => width;

    public int Height => height;

    /// <summary>Where glyph <paramref name="index"/> lies in the atlas (while the glyphs are here).</summary>
    public Rectangle Rec(int index)
    {
        ObjectDisposedException.ThrowIf(recs == null, this);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, glyphCount);
        return recs[index];
    }

    /// <summary>The metrics of glyph <paramref name="index"/>: its codepoint, offsets and advance, in atlas pixels (while the glyphs are here).</summary>
    public GlyphInfo Glyph(int index)
    {
        ObjectDisposedException.ThrowIf(glyphs == null, this);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, glyphCount);
        return glyphs[index];
    }

    /// <summary>The atlas of <paramref name="codepoints"/> from the font file at <paramref name="path"/>, each line <paramref name="fontSize"/> pixels high; null when the file gives no glyphs.</summary>
    public static FontAtlas? Make(string path, int fontSize, int[] codepoints)
    {
        ArgumentNullException.ThrowIfNull(codepoints);
        var dataSize = 0;
        var data = Raylib.LoadFileData(path, ref dataSize);
        if (data == null || dataSize <= 0)
            return null;
        GlyphInfo* glyphs;
        fixed (int* wanted = codepoints)
            glyphs = Raylib.LoadFontData(data, dataSize, fontSize, wanted, codepoints.Length, FontType.Default);
        Raylib.UnloadFileData(data);
        if (glyphs == null)
            return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, fontSize, GlyphPadding, 0);
        // The glyphs' own pictures are in the atlas now; only their metrics are drawn from.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadImage(atlas);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
            return null;
        }
        var height = UsedHeight(new ReadOnlySpan<Rectangle>(recs, codepoints.Length), atlas.Height);
        var length = TextureMipmaps.ChainLength(atlas.Width, height, 1, out var levels);
        // Native memory, freed as soon as it has served (the chain once the driver has its copy): managed
        // arrays this size would wait in the large-object heap for a full collection.
        var coverage = Coverage(atlas, height);
        var chain = (byte*)NativeMemory.Alloc((nuint)length);
        TextureMipmaps.Fill(new ReadOnlySpan<byte>(coverage, atlas.Width * height), atlas.Width, height, 1, new Span<byte>(chain, length));
        NativeMemory.Free(coverage);
        var made = new FontAtlas(path, glyphs, recs, codepoints.Length, fontSize, chain, length, atlas.Width, height, levels);
        Raylib.UnloadImage(atlas);
        return made;
    }

    /// <summary>
    /// Uploads the atlas with its mipmaps (trilinear) and hands the glyphs to the font returned, which
    /// <see cref="Raylib.UnloadFont"/> frees. Once only, on the window's thread. The coverage goes up as one
    /// channel read as alpha where OpenGL can swizzle, as white grey-and-alpha pixels elsewhere.
    /// </summary>
    public Font Upload()
    {
        ObjectDisposedException.ThrowIf(glyphs == null, this);
        var texture = UploadCoverage();
        NativeMemory.Free(chain);
        chain = null;
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = new Font
        {
            BaseSize = fontSize,
            GlyphCount = glyphCount,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        glyphs = null;
        recs = null;
        return font;
    }

    private Texture2D UploadCoverage()
    {
        if (AlphaTextures.Supported)
        {
            var id = Rlgl.LoadTexture(chain, width, height, PixelFormat.UncompressedGrayscale, levels);
            if (id != 0 && AlphaTextures.TryReadRedAsAlpha(id))
                return new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayscale };
            if (id != 0)
                Rlgl.UnloadTexture(id);
        }
        var pixels = AlphaTextures.WhiteWithAlpha(new ReadOnlySpan<byte>(chain, chainLength));
        uint whiteId;
        fixed (byte* data = pixels)
            whiteId = Rlgl.LoadTexture(data, width, height, PixelFormat.UncompressedGrayAlpha, levels);
        return new Texture2D { Id = whiteId, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha };
    }

    /// <summary>
    /// The atlas's top <paramref name="rows"/> as coverage, a byte a pixel. raylib packs its glyphs white,
    /// their coverage in alpha (grey and alpha) or as grey alone.
    /// </summary>
    private static byte* Coverage(Image atlas, int rows)
    {
        var count = atlas.Width * rows;
        var data = (byte*)atlas.Data;
        if (atlas.Format is not (PixelFormat.UncompressedGrayAlpha or PixelFormat.UncompressedGrayscale))
            throw new NotSupportedException($"A font atlas in {atlas.Format} is not one raylib makes.");
        var coverage = (byte*)NativeMemory.Alloc((nuint)count);
        switch (atlas.Format)
        {
            case PixelFormat.UncompressedGrayAlpha:
                for (var i = 0; i < count; i++)
                    coverage[i] = data[2 * i + 1];
                break;
            default:
                new ReadOnlySpan<byte>(data, count).CopyTo(new Span<byte>(coverage, count));
                break;
        }
        return coverage;
    }

    /// <summary>The rows down to the lowest glyph's padding, rounded up to <see cref="HeightStep"/>, at most the whole atlas.</summary>
    internal static int UsedHeight(ReadOnlySpan<Rectangle> recs, int atlasHeight)
    {
        var bottom = 0f;
        for (var i = 0; i < recs.Length; i++)
            bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height + GlyphPadding);
        var rows = (int)MathF.Ceiling(bottom / HeightStep) * HeightStep;
        return Math.Clamp(rows, 1, atlasHeight);
    }

    /// <summary>Frees the glyphs when they were never uploaded.</summary>
    public void Dispose()
    {
        NativeMemory.Free(chain);
        chain = null;
        if (glyphs == null)
            return;
        Raylib.UnloadFontData(glyphs, glyphCount);
        Raylib.MemFree(recs);
        glyphs = null;
        recs = null;
    }
}
