/*
 * Holds the colours of the four block materials to two rules: they do not change with the theme,
 * and they stay well apart from one another and from each theme's sky. The second test measures
 * only the default style, so its result covers the other themes only while the first test passes.
 */
using Squadfall.Engine.Core;
using Squadfall.Game.Tests.Characters;
using Squadfall.Game.World;

namespace Squadfall.Game.Tests.World;

public class BlockColourTests
{
    private static readonly string[] Kinds = ["tile", "ground", "outside", "wall"];

    /// <summary>
    /// A name without its own arm reads as the wall, so a kind added only to Kinds would be
    /// compared as wall against wall.
    /// </summary>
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
            // Starting at i + 1 takes each pair once and never a kind against itself: six pairs
            // for four kinds.
            for (var j = i + 1; j < Kinds.Length; j++)
            {
                var d = Ciede2000.Difference(Of(style, Kinds[i]), Of(style, Kinds[j]));
                Assert.True(d >= 20, $"the {Kinds[i]} and the {Kinds[j]} differ by only {d:0.0}");
            }
            foreach (var theme in WorldTheme.All)
            {
                var d = Ciede2000.Difference(Of(style, Kinds[i]), theme.Sky);
                Assert.True(d >= 10, $"the {Kinds[i]} stands out from the {theme.Name} sky by only {d:0.0}");
            }
        }
    }
}
