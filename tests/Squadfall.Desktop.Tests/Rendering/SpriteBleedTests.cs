/*
 * Checks how SpriteTextures spreads visible colours into transparent pixels and how it builds a
 * mipmap chain. Small hand-made pictures pin exact values. Seeded random pictures are also
 * compared, pixel for pixel, with EveryPixelEveryPass, a slow reference bleed kept in this class.
 * The two must agree on the pass count, the integer rounding and the fallback colour, so a change
 * to one needs the same change in the other.
 */
using Squadfall.Desktop.Rendering;
using Squadfall.Engine.Core;

namespace Squadfall.Desktop.Tests.Rendering;

public sealed class SpriteBleedTests
{
    [Fact]
    public void Transparent_pixels_take_the_colour_of_the_nearest_visible_ones_and_stay_transparent()
    {
        // One red pixel at the left of a transparent-black row, one blue at the right.
        var red = new Color32(250, 20, 20, 255);
        // Alpha 128 shows that a partly transparent pixel counts as visible: it keeps its own
        // alpha and still lends its colour to its neighbours.
        var blue = new Color32(20, 20, 250, 128);
        var clear = new Color32(0, 0, 0, 0);
        var row = new[] { red, clear, clear, clear, clear, clear, blue };

        var bled = SpriteTextures.BleedIntoTransparent(row, 7, 1);

        Assert.Equal(red, bled[0]);
        Assert.Equal(blue, bled[6]);
        Assert.Equal(new Color32(250, 20, 20, 0), bled[1]);
        Assert.Equal(new Color32(20, 20, 250, 0), bled[5]);
        for (var i = 1; i < 6; i++)
            Assert.Equal(0, bled[i].A);
        // The input array must be unchanged, so the bleed has to work on an array of its own.
        Assert.Equal(clear, row[1]);
    }

    [Fact]
    public void A_wholly_transparent_picture_is_left_as_it_is()
    {
        var pixels = new Color32[9];

        Assert.Equal(pixels, SpriteTextures.BleedIntoTransparent(pixels, 3, 3));
    }

    [Theory]
    [InlineData(1, 40, 30, 0.02)]
    [InlineData(2, 64, 64, 0.2)]
    [InlineData(3, 90, 7, 0.01)]
    [InlineData(4, 1, 50, 0.1)]
    public void Bleeding_pass_by_pass_matches_filling_every_pixel_of_every_pass(int seed, int width, int height, double visibleShare)
    {
        var random = new Random(seed);
        var pixels = new Color32[width * height];
        for (var k = 0; k < pixels.Length; k++)
        {
            // Visible pixels draw their alpha from 1 to 255, so none of them turns transparent by
            // chance. The low shares leave wide gaps, which exercise the later passes and the mean
            // colour.
            if (random.NextDouble() < visibleShare)
                pixels[k] = new Color32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(1, 256));
        }

        Assert.Equal(EveryPixelEveryPass(pixels, width, height), SpriteTextures.BleedIntoTransparent(pixels, width, height));
    }

    [Fact]
    public void The_mipmap_chain_halves_down_to_one_texel_averaging_each_two_by_two_block()
    {
        var a = new Color32(200, 0, 0, 255);
        var b = new Color32(0, 100, 0, 255);
        var c = new Color32(0, 0, 40, 0);
        // 3 x 2: the odd last column counts twice in the level below.
        var picture = new[] { a, b, c, b, a, c };

        var chain = SpriteTextures.MipmapChain(picture, 3, 2, out var levels);

        Assert.Equal(2, levels);
        Assert.Equal(7, chain.Length);
        Assert.Equal(picture, chain[..6]);
        // The mean of the left two by two block a, b, b, a: red (200 + 0 + 0 + 200) / 4 = 100 and
        // green (0 + 100 + 100 + 0) / 4 = 50. Neither the blue nor the zero alpha of c enters it.
        Assert.Equal(new Color32(100, 50, 0, 255), chain[6]);
    }

    /// <summary>The plain form of the bleed: every pass visits every pixel and fills those next to one known when the pass began.</summary>
    private static Color32[] EveryPixelEveryPass(Color32[] source, int width, int height)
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
        // With nothing visible the mean below would divide by zero; with everything visible there
        // is nothing to fill.
        if (visible == 0 || visible == pixels.Length)
            return pixels;
        var next = new bool[pixels.Length];
        for (var pass = 0; pass < 12; pass++)
        {
            // Fills are marked in next, not in known, so a pixel filled in this pass cannot feed
            // another until the next pass. Colour therefore moves one pixel per pass, diagonals
            // included, whatever the scan order.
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
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if (nx < 0 || ny < 0 || nx >= width || ny >= height || !known[ny * width + nx])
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
                }
            }
            Array.Copy(next, known, known.Length);
        }
        // Pixels more than twelve steps from a visible one take the truncated mean of the visible
        // colours, unweighted by alpha.
        var mean = new Color32((byte)(r / visible), (byte)(g / visible), (byte)(b / visible), 0);
        for (var i = 0; i < pixels.Length; i++)
            if (!known[i])
                pixels[i] = mean;
        return pixels;
    }
}
