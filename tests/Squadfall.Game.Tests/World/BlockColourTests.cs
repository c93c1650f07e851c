using Squadfall.Engine.Core;
using Squadfall.Game.World;

namespace Squadfall.Game.Tests.World;

public class BlockColourTests
{
    private static readonly string[] Kinds = ["tile", "ground", "outside", "wall"];

    private static Color Of(WorldStyle style, string kind) => kind switch
    {
        "tile" => style.Tile.Color,
        "ground" => style.Ground.Color,
        "outside" => style.Outside.Color,
        _ => style.Wall.Color,
    };

    [Fact]
    public void Each_kind_of_block_wears_the_same_colour_in_every_theme()
    {
        var first = new WorldStyle(WorldTheme.All[0]);
        foreach (var theme in WorldTheme.All)
        {
            var style = new WorldStyle(theme);
            foreach (var kind in Kinds)
                Assert.True(Of(first, kind) == Of(style, kind), $"the {kind} of {theme.Name} is {Of(style, kind)}, not {Of(first, kind)}");
        }
    }

    [Fact]
    public void The_kinds_of_block_are_told_apart_at_a_glance_and_from_every_sky()
    {
        var style = new WorldStyle();
        for (var i = 0; i < Kinds.Length; i++)
        {
            for (var j = i + 1; j < Kinds.Length; j++)
            {
                var d = ColourDistance.Ciede2000(Of(style, Kinds[i]), Of(style, Kinds[j]));
                Assert.True(d >= 20, $"the {Kinds[i]} and the {Kinds[j]} differ by only {d:0.0}");
            }
            foreach (var theme in WorldTheme.All)
            {
                var d = ColourDistance.Ciede2000(Of(style, Kinds[i]), theme.Sky);
                Assert.True(d >= 10, $"the {Kinds[i]} stands out from the {theme.Name} sky by only {d:0.0}");
            }
        }
    }

    [Theory]
    [InlineData(50.0, 2.6772, -79.7751, 50.0, 0.0, -82.7485, 2.0425)]
    [InlineData(50.0, -1.0, 2.0, 50.0, 0.0, 0.0, 2.3669)]
    [InlineData(50.0, 2.5, 0.0, 73.0, 25.0, -18.0, 27.1492)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    public void The_colour_difference_matches_the_published_pairs(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        // Published CIEDE2000 pairs, given as CIELAB; taken back to sRGB for the helper that reads colours.
        var d = ColourDistance.Ciede2000(FromLab(l1, a1, b1), FromLab(l2, a2, b2));
        Assert.Equal(expected, d, 0.05);
    }

    private static Color FromLab(double l, double a, double b)
    {
        var fy = (l + 16) / 116;
        var fx = fy + a / 500;
        var fz = fy - b / 200;
        var x = Inverse(fx) * 0.95047;
        var y = Inverse(fy);
        var z = Inverse(fz) * 1.08883;
        var r = 3.2404542 * x - 1.5371385 * y - 0.4985314 * z;
        var g = -0.9692660 * x + 1.8760108 * y + 0.0415560 * z;
        var bl = 0.0556434 * x - 0.2040259 * y + 1.0572252 * z;
        return new Color(Gamma(r), Gamma(g), Gamma(bl));
    }

    private static double Inverse(double f) => f * f * f > 216.0 / 24389 ? f * f * f : (116 * f - 16) / (24389.0 / 27);

    private static float Gamma(double c) => (float)(c <= 0.0031308 ? 12.92 * c : 1.055 * Math.Pow(c, 1 / 2.4) - 0.055);
}
