/*
 * Checks how tall a font atlas is kept and that a prepared one is complete, all without a window.
 * UsedHeight is tried on made-up glyph rectangles, then InterfaceFont.Prepare on a real font file
 * from a worker thread.
 */
using Raylib_cs;
using Squadfall.Desktop.Rendering;

namespace Squadfall.Desktop.Tests.Rendering;

/// <summary>The processor's half of an interface font, made without a window.</summary>
public sealed class FontAtlasTests
{
    /// <summary>
    /// In the third row the lowest glyph ends at 1000 + 84 = 1084, which goes up to 1088. In the
    /// last two rows the glyphs reach past the atlas, so its full height is the limit.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 0, 100 }, 2048, 128)]
    [InlineData(new float[] { 900, 55 }, 2048, 960)]
    [InlineData(new float[] { 1000, 84, 10, 20 }, 2048, 1088)]
    [InlineData(new float[] { 1000, 60 }, 1024, 1024)]
    [InlineData(new float[] { 2000, 100 }, 2048, 2048)]
    public void The_atlas_is_cut_below_its_lowest_glyph_and_its_padding_at_a_multiple_of_the_step(float[] tops, int atlasHeight, int expected)
    {
        // Pairs of (top, height) for glyph rectangles in the atlas.
        var recs = new Rectangle[tops.Length / 2];
        for (var i = 0; i < recs.Length; i++)
            recs[i] = new Rectangle(0, tops[2 * i], 50, tops[2 * i + 1]);

        var height = FontAtlas.UsedHeight(recs, atlasHeight);

        Assert.Equal(expected, height);
        Assert.True(height == atlasHeight || height % FontAtlas.HeightStep == 0);
    }

    [Fact]
    public void A_system_face_gives_every_glyph_asked_for_inside_the_cut_atlas_on_a_thread_of_its_own()
    {
        if (InterfaceFont.FindFontFile(bold: true) == null)
            return; // No font file on this machine: the renderer falls back to raylib's own font.

        FontAtlas? atlas = null;
        var worker = new Thread(() => atlas = InterfaceFont.Prepare(bold: true));
        worker.Start();
        // Join makes the worker's assignment to atlas visible here before it is read.
        worker.Join();

        Assert.NotNull(atlas);
        using (atlas)
        {
            Assert.True(atlas.OwnsGlyphs);
            Assert.Equal(InterfaceFont.Codepoints().Length, atlas.GlyphCount);
            Assert.Equal(0, atlas.Height % FontAtlas.HeightStep);
            for (var i = 0; i < atlas.GlyphCount; i++)
            {
                var rec = atlas.Rec(i);
                // Cutting the height must not cut a glyph: each rectangle has to end within the
                // shortened atlas.
                Assert.InRange(rec.Y + rec.Height, 0, atlas.Height);
                Assert.InRange(rec.X + rec.Width, 0, atlas.Width);
            }
        }
        // Read after disposal on purpose: the atlas must have given up its glyphs.
        Assert.False(atlas.OwnsGlyphs);
    }
}
