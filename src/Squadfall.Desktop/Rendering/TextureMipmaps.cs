namespace Squadfall.Desktop.Rendering;

/// <summary>
/// A picture's mipmap chain averaged on the processor, laid out as the texture upload takes it: the
/// picture, then each half-sized level (rounded down, at least 1) down to 1 × 1, every level's pixels in
/// rows. Each channel of a pixel is a byte; a level's pixel is the rounded mean of the 2 × 2 block above
/// it (the last row or column repeated where a side is odd).
/// </summary>
internal static class TextureMipmaps
{
    /// <summary>Bytes of the whole chain of a <paramref name="width"/> × <paramref name="height"/> picture, and how many levels it holds.</summary>
    public static int ChainLength(int width, int height, int channels, out int levels)
    {
        if (width < 1 || height < 1 || channels < 1)
            throw new ArgumentOutOfRangeException(nameof(width), "A picture has at least one pixel of one channel.");
        levels = 1;
        var total = width * height;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += w * h;
        }
        return total * channels;
    }

    /// <summary>Fills <paramref name="chain"/> (<see cref="ChainLength"/> bytes) from <paramref name="picture"/>, the top <paramref name="height"/> rows of which are used.</summary>
    public static void Fill(ReadOnlySpan<byte> picture, int width, int height, int channels, Span<byte> chain)
    {
        var length = ChainLength(width, height, channels, out var levels);
        var top = width * height * channels;
        if (picture.Length < top || chain.Length != length)
            throw new ArgumentException("The picture's or the chain's size does not match.", nameof(chain));
        picture[..top].CopyTo(chain);
        var from = 0;
        var to = top;
        int sw = width, sh = height;
        for (var level = 1; level < levels; level++)
        {
            var dw = Math.Max(1, sw / 2);
            var dh = Math.Max(1, sh / 2);
            for (var y = 0; y < dh; y++)
            {
                var row0 = from + Math.Min(2 * y, sh - 1) * sw * channels;
                var row1 = from + Math.Min(2 * y + 1, sh - 1) * sw * channels;
                var target = to + y * dw * channels;
                for (var x = 0; x < dw; x++)
                {
                    var x0 = Math.Min(2 * x, sw - 1) * channels;
                    var x1 = Math.Min(2 * x + 1, sw - 1) * channels;
                    for (var c = 0; c < channels; c++)
                        chain[target + x * channels + c] = (byte)((chain[row0 + x0 + c] + chain[row0 + x1 + c] + chain[row1 + x0 + c] + chain[row1 + x1 + c] + 2) / 4);
                }
            }
            from = to;
            to += dw * dh * channels;
            sw = dw;
            sh = dh;
        }
    }
}
