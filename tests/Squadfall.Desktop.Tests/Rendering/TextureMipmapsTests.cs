using Squadfall.Desktop.Rendering;

namespace Squadfall.Desktop.Tests.Rendering;

public sealed class TextureMipmapsTests
{
    [Theory]
    [InlineData(1, 1, 1, 1, 1)]
    [InlineData(4, 2, 2, 3, (8 + 2 + 1) * 2)]
    [InlineData(3, 5, 1, 3, 15 + 2 + 1)]
    [InlineData(2048, 1088, 2, 12, -1)]
    public void The_chain_holds_every_halving_down_to_one_pixel(int width, int height, int channels, int levels, int length)
    {
        var bytes = TextureMipmaps.ChainLength(width, height, channels, out var counted);

        Assert.Equal(levels, counted);
        if (length >= 0)
            Assert.Equal(length, bytes);
        // Each level is at most a quarter of the one above (rounded up), so the chain is under 4/3 of the picture plus a row and a column.
        Assert.InRange(bytes, width * height * channels, (width * height * 4 / 3 + width + height + levels) * channels);
    }

    [Fact]
    public void Each_channel_is_the_rounded_mean_of_its_block_and_an_odd_last_column_counts_twice()
    {
        // 3 x 2 pixels of (grey, alpha).
        byte[] picture = [255, 0, 255, 255, 255, 10, 255, 255, 255, 1, 255, 20];

        var chain = new byte[TextureMipmaps.ChainLength(3, 2, 2, out var levels)];
        TextureMipmaps.Fill(picture, 3, 2, 2, chain);

        Assert.Equal(2, levels);
        Assert.Equal(picture, chain[..12]);
        Assert.Equal([255, (0 + 255 + 255 + 1 + 2) / 4], chain[12..]);
    }

    [Fact]
    public void Only_the_top_rows_asked_for_are_read()
    {
        // Two rows given, the second one not part of the picture.
        byte[] rows = [10, 30, 99, 99];

        var chain = new byte[TextureMipmaps.ChainLength(2, 1, 1, out _)];
        TextureMipmaps.Fill(rows, 2, 1, 1, chain);

        Assert.Equal([10, 30, 20], chain);
    }
}
