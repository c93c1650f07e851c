using System.Runtime.InteropServices;
using Raylib_cs;
using Sprite = Squadfall.Engine.UI.Sprite;

namespace Squadfall.IconFiles;

/// <summary>A sprite's pixels as PNG bytes, encoded by raylib's image writer (no window needed).</summary>
internal static class PngPicture
{
    public static unsafe byte[] Encode(Sprite sprite)
    {
        var pixels = sprite.Pixels;
        var pin = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var image = new Image
            {
                Data = (void*)pin.AddrOfPinnedObject(),
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var size = 0;
            var type = ".png"u8;
            byte* data;
            fixed (byte* typeBytes = type)
            {
                // raylib wants a terminated string; the literal's bytes are followed by a zero.
                data = Raylib.ExportImageToMemory(image, (sbyte*)typeBytes, &size);
            }
            if (data == null || size <= 0)
                throw new InvalidOperationException($"raylib could not encode {sprite.Name} as PNG.");
            try
            {
                return new ReadOnlySpan<byte>(data, size).ToArray();
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
        finally
        {
            pin.Free();
        }
    }
}
