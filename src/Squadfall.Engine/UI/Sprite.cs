using Squadfall.Engine.Core;
namespace Squadfall.Engine.UI;

/// <summary>
/// A named RGBA picture made by code at start-up. <see cref="Pixels"/> holds <see cref="Width"/> ×
/// <see cref="Height"/> straight-alpha pixels, row by row from the top row down (the layout of image files
/// and of raylib), so the desktop can upload it as it is. Treat the pixels as fixed once the sprite is in
/// use: the renderer may keep its own copy.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, Color32[] pixels, float pixelsPerUnit = 100f, SpriteBorder border = default)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(pixels);
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{name}' must be at least 1 × 1, not {width} × {height}.");
        if (pixels.Length != width * height)
            throw new ArgumentException($"Sprite '{name}' is {width} × {height} but has {pixels.Length} pixels.", nameof(pixels));
        if (!(pixelsPerUnit > 0f))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be positive.");
        if (border.Left < 0 || border.Right < 0 || border.Bottom < 0 || border.Top < 0
            || border.Left + border.Right > width || border.Bottom + border.Top > height)
            throw new ArgumentOutOfRangeException(nameof(border), border, $"The border does not fit sprite '{name}' ({width} × {height}).");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public Color32[] Pixels { get; }

    public float PixelsPerUnit { get; }

    public SpriteBorder Border { get; }

    /// <summary>The pixel at column <paramref name="x"/> of row <paramref name="y"/>, rows counted from the top.</summary>
    public Color32 GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(x < 0 || x >= Width ? nameof(x) : nameof(y), $"({x}, {y}) is outside sprite '{Name}' ({Width} × {Height}).");
        return Pixels[y * Width + x];
    }

    public override string ToString() => $"{Name} ({Width} × {Height})";
}
