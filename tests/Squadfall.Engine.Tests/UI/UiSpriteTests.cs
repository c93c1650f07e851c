/*
 * Paints small pictures with SpriteRasterizer and checks chosen pixels against values worked out
 * by hand or by a second method. The shape tests read float colours from the rasterizer, or 8-bit
 * Color32 values once ToSprite has made a sprite. Polygons get a full pixel-by-pixel comparison
 * with SamplesInside, a slow count that shares no code with the rasterizer's fill. The later tests
 * turn to Sprite's own rules: size checks, painting at the first reading, and forgetting pixels.
 * Those that count paintings build their sprite with HalfRed. Row 0 is the top row throughout, so
 * y grows downwards.
 */
using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.UI;

namespace Squadfall.Engine.Tests.UI;

public class UiSpriteTests
{
    [Fact]
    public void A_rounded_rect_leaves_its_corners_clear_fills_its_middle_and_softens_the_curve()
    {
        var r = new SpriteRasterizer(64, 64);

        r.FillRoundedRect(0f, 0f, 64f, 64f, 16f, Color.White);
        var sprite = r.ToSprite("button");

        // The corner arc is centred at (16, 16) with radius 16; this pixel's centre is about 21.9
        // away, well outside it.
        Assert.Equal(0, sprite.GetPixel(0, 0).A);
        Assert.Equal(0, sprite.GetPixel(63, 63).A);
        Assert.Equal(new Color32(255, 255, 255, 255), sprite.GetPixel(32, 32));
        // Halfway down, the left side is straight, so even the outermost column is fully covered.
        Assert.Equal(255, sprite.GetPixel(0, 32).A);
        // Pixel (4, 4) straddles the corner arc: partly covered.
        var edge = sprite.GetPixel(4, 4).A;
        // The pixel's centre (4.5, 4.5) lies about 16.26 from the arc's centre, a quarter of a
        // pixel past the radius of 16, so its coverage is neither 0 nor full.
        Assert.InRange(edge, 1, 254);
    }

    [Fact]
    public void Rows_are_stored_from_the_top_down()
    {
        var r = new SpriteRasterizer(8, 8);

        r.FillRect(0f, 0f, 8f, 2f, Color.Red);
        var sprite = r.ToSprite("bar");

        // The bar fills rows 0 and 1. Index 0 being red shows that the array starts with the top
        // row, and the clear last element that it ends with the bottom one.
        Assert.Equal(new Color32(255, 0, 0, 255), sprite.Pixels[0]);
        Assert.Equal(new Color32(255, 0, 0, 255), sprite.GetPixel(7, 1));
        Assert.Equal(0, sprite.GetPixel(0, 2).A);
        Assert.Equal(0, sprite.Pixels[^1].A);
    }

    [Fact]
    public void A_half_covered_pixel_of_a_rect_gets_half_the_alpha()
    {
        var r = new SpriteRasterizer(4, 4);

        r.FillRect(0.5f, 0f, 3f, 4f, Color.White);

        // The rect's left edge at x = 0.5 cuts pixel 0 in half, while pixel 1 lies wholly inside.
        Assert.Equal(0.5f, r.GetPixel(0, 1).A, 4);
        Assert.Equal(1f, r.GetPixel(1, 1).A, 4);
    }

    [Fact]
    public void A_ring_is_open_in_the_middle_and_solid_in_its_band()
    {
        var r = new SpriteRasterizer(40, 40);

        r.DrawRing(new Vector2(20f, 20f), 18f, 4f, Color.White);

        Assert.Equal(0f, r.GetPixel(20, 20).A);
        // This pixel's centre is about 16.5 from the ring's centre, inside the band; the corner
        // pixel below is about 27.6 away, beyond it.
        Assert.Equal(1f, r.GetPixel(3, 20).A);
        Assert.Equal(0f, r.GetPixel(0, 0).A);
    }

    [Fact]
    public void An_arc_covers_only_its_sweep()
    {
        var r = new SpriteRasterizer(40, 40);

        // From pointing right (0°) a quarter turn to pointing up (90°): the upper-right quarter.
        r.DrawArc(new Vector2(20f, 20f), 15f, 4f, 0f, 90f, Color.White);

        // The three pixels sit 10.5 across and 10.5 up or down from the centre, all about 14.85
        // away and so within the band's radii. Their angle alone decides which is painted.
        Assert.Equal(1f, r.GetPixel(30, 9).A);
        Assert.Equal(0f, r.GetPixel(9, 30).A);
        Assert.Equal(0f, r.GetPixel(9, 9).A);
    }

    [Fact]
    public void A_polygon_fills_its_inside_only()
    {
        var r = new SpriteRasterizer(32, 32);

        r.FillPolygon(SpriteRasterizer.StarPoints(new Vector2(16f, 16f), 15f, 6f, 5), Color.Yellow);

        Assert.Equal(1f, r.GetPixel(16, 16).A);
        // A spike points straight up, so this pixel above the centre is filled. The one at (16,
        // 30) is also within the outer radius of 15, but falls in the notch between the two lower
        // spikes.
        Assert.Equal(1f, r.GetPixel(16, 5).A);
        Assert.Equal(0f, r.GetPixel(1, 1).A);
        Assert.Equal(0f, r.GetPixel(16, 30).A);
    }

    /// <summary>
    /// Outlines that strain a fill: spikes, a notch, a self-crossing, corners outside the picture,
    /// and a sliver under one pixel high. The heights 10.125 and 20.375 fall exactly on sample
    /// rows, which lie at 0.125, 0.375, 0.625 and 0.875 within a pixel.
    /// </summary>
    public static TheoryData<string, Vector2[]> Polygons => new()
    {
        { "star", SpriteRasterizer.StarPoints(new Vector2(20f, 18f), 17f, 7f, 5) },
        { "concave C", [new(4f, 4f), new(36f, 4f), new(36f, 12f), new(12f, 12f), new(12f, 28f), new(36f, 28f), new(36f, 36f), new(4f, 36f)] },
        { "bow tie crossing itself", [new(3f, 3f), new(37f, 37f), new(37f, 3f), new(3f, 37f)] },
        { "half off the picture, corners on sample rows", [new(-10f, 10.125f), new(30f, -6f), new(52f, 20.375f), new(18.5f, 50f)] },
        { "thin sliver", [new(2f, 20f), new(38f, 20.6f), new(2f, 20.9f)] },
    };

    [Theory]
    [MemberData(nameof(Polygons))]
    public void A_polygon_covers_each_pixel_by_the_share_of_its_samples_inside_the_outline(string shape, Vector2[] corners)
    {
        var r = new SpriteRasterizer(40, 40);

        r.FillPolygon(corners, Color.White);

        var covered = 0;
        for (var y = 0; y < 40; y++)
        {
            for (var x = 0; x < 40; x++)
            {
                // Sixteenths are exact in a float, so the comparison below needs no tolerance: 5
                // samples inside must give exactly 0.3125.
                var expected = SamplesInside(corners, x, y) / 16f;
                Assert.True(expected == r.GetPixel(x, y).A, $"{shape}: pixel ({x}, {y}) covered {r.GetPixel(x, y).A}, expected {expected}");
                if (expected > 0f)
                    covered++;
            }
        }
        // Guards the case itself: an outline that missed the picture would match a blank painting
        // and prove nothing.
        Assert.True(covered > 20, $"{shape}: only {covered} pixels covered");
    }

    /// <summary>The even-odd rule asked sample by sample: a ray to the right of each of a pixel's 4 × 4 samples.</summary>
    private static int SamplesInside(Vector2[] polygon, int px, int py)
    {
        var count = 0;
        for (var sy = 0; sy < 4; sy++)
        {
            for (var sx = 0; sx < 4; sx++)
            {
                var p = new Vector2(px + (sx + 0.5f) * 0.25f, py + (sy + 0.5f) * 0.25f);
                var inside = false;
                // j trails i by one and starts at the last corner, so the closing edge is tested
                // too.
                for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
                {
                    var a = polygon[i];
                    var b = polygon[j];
                    // A corner level with the sample counts as not above it, so two edges meeting
                    // there are not miscounted. Level edges fail the first test, which also keeps
                    // the division from meeting a zero height.
                    if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                        inside = !inside;
                }
                if (inside)
                    count++;
            }
        }
        return count;
    }

    [Fact]
    public void A_vertical_gradient_runs_from_the_top_colour_to_the_bottom_colour()
    {
        var r = new SpriteRasterizer(2, 10);

        r.FillGradient(0f, 0f, 2f, 10f, Color.White, Color.Black, GradientDirection.Vertical);

        // Colour is taken at the pixel's centre: row 0 is 0.5 / 10 = 0.05 of the way to black, row
        // 9 is 0.95 of the way.
        Assert.Equal(0.95f, r.GetPixel(0, 0).R, 4);
        Assert.Equal(0.05f, r.GetPixel(0, 9).R, 4);
    }

    [Fact]
    public void Painting_half_transparent_white_over_black_gives_opaque_grey()
    {
        var r = new SpriteRasterizer(1, 1);
        r.Clear(Color.Black);

        r.FillRect(0f, 0f, 1f, 1f, Color.White.WithAlpha(0.5f));

        // Half of white plus half of black is 0.5, or 127.5 of 255, which rounds up to 128. The
        // alpha stays full because the black beneath was opaque.
        Assert.Equal(new Color32(128, 128, 128, 255), r.ToSprite("grey").Pixels[0]);
    }

    [Fact]
    public void A_sprite_refuses_pixels_that_do_not_match_its_size_or_a_border_that_does_not_fit()
    {
        Assert.Throws<ArgumentException>(() => new Sprite("bad", 4, 4, new Color32[15]));
        // The 3 and the 2 would each fit in a side of 4, but together they take 5.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite("bad", 4, 4, new Color32[16], border: new SpriteBorder(3, 0, 2, 0)));
    }

    [Fact]
    public void An_on_demand_sprite_paints_at_its_first_reading_and_only_then()
    {
        var paintings = new int[1];
        var sprite = HalfRed("later", paintings);

        // The size is known before any painting, so layout can ask for it without causing one.
        Assert.Equal((0, false, 6, 4), (paintings[0], sprite.IsPainted, sprite.Width, sprite.Height));
        Assert.Equal(new Color32(255, 0, 0, 255), sprite.GetPixel(2, 3));
        // Index 5 is the last pixel of the top row, in the half left clear. This second reading
        // reuses the first one's painting, as the count below shows.
        Assert.Equal(0, sprite.Pixels[5].A);
        Assert.Equal((1, true), (paintings[0], sprite.IsPainted));
    }

    [Fact]
    public void An_on_demand_sprite_refuses_a_painting_of_the_wrong_size_when_it_is_read()
    {
        var sprite = new Sprite("bad", 4, 4, () => new Color32[15]);

        // The constructor cannot know what the painter will return, so the size check comes with
        // the reading, and the rejected painting is not kept.
        Assert.Throws<ArgumentException>(() => sprite.Pixels);
        Assert.False(sprite.IsPainted);
    }

    [Fact]
    public void An_on_demand_sprite_that_forgets_its_pixels_paints_the_same_again_at_the_next_reading()
    {
        var paintings = new int[1];
        var sprite = HalfRed("again", paintings);
        var first = sprite.Pixels;

        sprite.ForgetPixels();

        Assert.Equal((1, false), (paintings[0], sprite.IsPainted));
        var second = sprite.Pixels;
        Assert.Equal((2, true), (paintings[0], sprite.IsPainted));
        // The repainting fills a new array; Assert.Equal then compares the two element by element.
        Assert.NotSame(first, second);
        Assert.Equal(first, second);
    }

    [Fact]
    public void A_worker_preparing_ahead_learns_a_forgotten_sprite_has_its_texture_and_paints_nothing()
    {
        var paintings = new int[1];
        var sprite = HalfRed("shown early", paintings);

        // On a sprite not yet painted or forgotten this call paints, and Pixels then hands out the
        // same array.
        Assert.True(sprite.TryReadUnforgottenPixels(out var ahead));
        Assert.Same(ahead, sprite.Pixels);
        sprite.ForgetPixels();

        // After forgetting, this call reports false with null, whereas reading Pixels would paint
        // again.
        Assert.False(sprite.TryReadUnforgottenPixels(out var none));
        Assert.Null(none);
        Assert.Equal(1, paintings[0]);
    }

    [Fact]
    public void A_sprite_given_its_pixels_keeps_them_when_asked_to_forget()
    {
        var pixels = new Color32[16];
        pixels[3] = new Color32(1, 2, 3, 4);
        var sprite = new Sprite("given", 4, 4, pixels);

        // With no painter to restore them, given pixels must survive this call, down to the same
        // array.
        sprite.ForgetPixels();

        Assert.True(sprite.IsPainted);
        Assert.Same(pixels, sprite.Pixels);
    }

    /// <summary>A 6 × 4 sprite painted on demand, its left half red, counting its paintings in <paramref name="paintings"/>[0].</summary>
    private static Sprite HalfRed(string name, int[] paintings) => SpriteRasterizer.OnDemand(name, 6, 4, r =>
    {
        paintings[0]++;
        r.FillRect(0f, 0f, 3f, 4f, Color.Red);
    }, border: new SpriteBorder(1, 1, 1, 1));
}
