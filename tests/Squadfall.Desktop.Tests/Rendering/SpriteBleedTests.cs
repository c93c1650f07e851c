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
        Assert.Equal(clear, row[1]);
    }

    [Fact]
    public void A_wholly_transparent_picture_is_left_as_it_is()
    {
        var pixels = new Color32[9];

        Assert.Equal(pixels, SpriteTextures.BleedIntoTransparent(pixels, 3, 3));
    }
}
