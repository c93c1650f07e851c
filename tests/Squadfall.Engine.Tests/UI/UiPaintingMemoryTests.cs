using Squadfall.Engine.Core;
using Squadfall.Engine.UI;

namespace Squadfall.Engine.Tests.UI;

/// <summary>What on-demand paintings leave behind: their pictures' pixels, and only a bounded few scratch canvases.</summary>
[Collection(AllocationMeasurements.Name)]
public class UiPaintingMemoryTests
{
    [Fact]
    public void Pictures_painted_side_by_side_keep_no_more_than_a_few_canvases_alive()
    {
        // Twelve sizes, painted at once as the start paints its pictures: a pool that kept a canvas for each
        // thread and size would hold over ten megabytes of them afterwards.
        var sprites = new Sprite[12];
        for (var i = 0; i < sprites.Length; i++)
        {
            var side = 100 + 20 * i;
            sprites[i] = SpriteRasterizer.OnDemand($"picture {i}", side, side, r => r.FillRect(0f, 0f, side / 2f, side, Color.Red));
        }
        var before = GC.GetTotalMemory(forceFullCollection: true);

        Parallel.For(0, sprites.Length, i => _ = sprites[i].Pixels);

        var kept = GC.GetTotalMemory(forceFullCollection: true) - before;
        long pixels = 0;
        foreach (var s in sprites)
            pixels += (long)s.Width * s.Height * 4;
        var largestCanvas = 320L * 320 * 16;
        Assert.InRange(kept - pixels, long.MinValue, PaintingCanvases.Kept * largestCanvas + 256 * 1024);
        GC.KeepAlive(sprites);
    }

    [Fact]
    public void A_borrowed_canvas_is_painted_on_clean()
    {
        var red = SpriteRasterizer.OnDemand("red", 64, 64, r => r.FillRect(0f, 0f, 64f, 64f, Color.Red));
        var blank = SpriteRasterizer.OnDemand("blank", 32, 32, _ => { });

        Assert.Equal(255, red.GetPixel(10, 10).A);
        foreach (var p in blank.Pixels)
            Assert.Equal(0, p.A);
    }
}
