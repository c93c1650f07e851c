using Squadfall.Engine.UI;
using Squadfall.Game.Interface;

namespace Squadfall.Game.Tests.Interface;

/// <summary>
/// The game's icon is one drawing at every size: a rounded tile clear in its corners and solid inside,
/// the gold star top left, the route's blocks across the lower half.
/// </summary>
public class GameIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(32)]
    [InlineData(128)]
    [InlineData(256)]
    public void Every_size_is_the_same_rounded_tile_with_its_star_and_blocks(int size)
    {
        var icon = GameIcon.Make(size);

        Assert.Equal((size, size), (icon.Width, icon.Height));
        Assert.Equal(0, icon.GetPixel(0, 0).A);
        Assert.Equal(0, icon.GetPixel(size - 1, 0).A);
        Assert.Equal(0, icon.GetPixel(0, size - 1).A);
        Assert.Equal(255, icon.GetPixel(size / 2, size / 2).A);
        // The star's middle (70, 62 of 256 units) is gold: strong red and green, little blue.
        var star = At(icon, 70, 62);
        Assert.True(star.R > 200 && star.G > 150 && star.B < 120, $"star at {size}: {star}");
        // A lower-row block's face (the first level's ground) is purple: blue over green.
        var block = At(icon, 62, 205);
        Assert.True(block.B > block.G + 40, $"block at {size}: {block}");
    }

    private static Engine.Core.Color32 At(Sprite icon, float x, float y) =>
        icon.GetPixel((int)(x / 256f * icon.Width), (int)(y / 256f * icon.Height));
}
