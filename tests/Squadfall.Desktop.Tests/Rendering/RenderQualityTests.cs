/*
 * Checks how the drawing quality and the window flags follow from the user's choice and from what
 * is known of the graphics driver. No window is needed, since both methods work from plain
 * arguments.
 */
using Squadfall.Desktop.Rendering;

namespace Squadfall.Desktop.Tests.Rendering;

public class RenderQualityTests
{
    /// <summary>
    /// Auto goes by the renderer name, and an unknown (null) name counts as a graphics card. High
    /// and Low win over the name in both directions.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", RenderQualityChoice.Auto, "low")]
    [InlineData("softpipe", RenderQualityChoice.Auto, "low")]
    [InlineData("Software Rasterizer (swrast)", RenderQualityChoice.Auto, "low")]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", RenderQualityChoice.Auto, "high")]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", RenderQualityChoice.Auto, "high")]
    [InlineData(null, RenderQualityChoice.Auto, "high")]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", RenderQualityChoice.High, "high")]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23)", RenderQualityChoice.Low, "low")]
    public void Software_GL_draws_low_by_default_a_graphics_card_high_and_the_flag_overrides_both(string? renderer, RenderQualityChoice choice, string expected)
    {
        var quality = RenderQuality.Choose(choice, renderer);

        Assert.Equal(expected, quality.Name);
    }

    /// <summary>
    /// Raylib reads these flags when the window opens, so multisampling is decided from
    /// softwareKnown, not from a renderer name.
    /// </summary>
    [Theory]
    [InlineData(RenderQualityChoice.Auto, false, true)]
    [InlineData(RenderQualityChoice.Auto, true, false)]
    [InlineData(RenderQualityChoice.High, true, true)]
    [InlineData(RenderQualityChoice.Low, false, false)]
    public void A_window_asks_for_multisampling_unless_it_will_draw_low(RenderQualityChoice choice, bool softwareKnown, bool multisampled)
    {
        var flags = GameRenderer.WindowFlagsFor(choice, softwareKnown);

        // Tests the one bit, leaving the other flags free to change.
        Assert.Equal(multisampled, flags.HasFlag(Raylib_cs.ConfigFlags.Msaa4xHint));
    }
}
