using Squadfall.Engine.Core;
namespace Squadfall.Engine.UI;

/// <summary>
/// A named RGBA picture made by code. <see cref="Pixels"/> holds <see cref="Width"/> × <see cref="Height"/>
/// straight-alpha pixels, row by row from the top row down (the layout of image files and of raylib), so
/// the desktop can upload it as it is. A sprite may be given its pixels, or a way to paint them that runs
/// the first time anything reads them (on any thread, once): a run that never shows a picture, the
/// headless game, never pays for painting it. Treat the pixels as fixed once the sprite is in use: the
/// renderer may keep its own copy. A sprite painted on demand can forget its pixels once the renderer
/// has that copy (<see cref="ForgetPixels"/>); a later reading paints them again, the same.
/// </summary>
public sealed class Sprite
{
    private readonly Lock paintGate = new();
    private readonly Func<Color32[]>? paint;
    private volatile Color32[]? pixels;
    private bool forgotten;

    public Sprite(string name, int width, int height, Color32[] pixels, float pixelsPerUnit = 100f, SpriteBorder border = default)
        : this(name, width, height, pixelsPerUnit, border)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        CheckLength(pixels);
        this.pixels = pixels;
    }

    /// <summary>A sprite whose pixels <paramref name="paint"/> makes when they are first read.</summary>
    public Sprite(string name, int width, int height, Func<Color32[]> paint, float pixelsPerUnit = 100f, SpriteBorder border = default)
        : this(name, width, height, pixelsPerUnit, border)
    {
        ArgumentNullException.ThrowIfNull(paint);
        this.paint = paint;
    }

    private Sprite(string name, int width, int height, float pixelsPerUnit, SpriteBorder border)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{name}' must be at least 1 × 1, not {width} × {height}.");
        if (!(pixelsPerUnit > 0f))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be positive.");
        if (border.Left < 0 || border.Right < 0 || border.Bottom < 0 || border.Top < 0
            || border.Left + border.Right > width || border.Bottom + border.Top > height)
            throw new ArgumentOutOfRangeException(nameof(border), border, $"The border does not fit sprite '{name}' ({width} × {height}).");
        Name = name;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixels, painted now if this is their first reading.</summary>
    public Color32[] Pixels => pixels ?? Paint();

    /// <summary>Whether the pixels exist yet (a sprite given its pixels always has them).</summary>
    public bool IsPainted => pixels is not null;

    /// <summary>
    /// Lets go of the pixels of a sprite painted on demand (a renderer that has made its texture needs them
    /// no more); the next reading paints them again. A sprite given its pixels keeps them. Safe from any
    /// thread: a reader that has the pixels keeps them, one that comes after paints anew.
    /// </summary>
    public void ForgetPixels()
    {
        if (paint == null)
            return;
        lock (paintGate)
        {
            pixels = null;
            forgotten = true;
        }
    }

    /// <summary>
    /// The pixels (painted now if need be), unless <see cref="ForgetPixels"/> has been called: a worker
    /// preparing a texture ahead learns that the renderer made one meanwhile, and paints nothing again.
    /// </summary>
    public bool TryReadUnforgottenPixels([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Color32[]? read)
    {
        lock (paintGate)
        {
            read = forgotten ? null : Pixels;
            return read is not null;
        }
    }

    public float PixelsPerUnit { get; }

    public SpriteBorder Border { get; }

    /// <summary>The pixel at column <paramref name="x"/> of row <paramref name="y"/>, rows counted from the top.</summary>
    public Color32 GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(x < 0 || x >= Width ? nameof(x) : nameof(y), $"({x}, {y}) is outside sprite '{Name}' ({Width} × {Height}).");
        return Pixels[y * Width + x];
    }

    private Color32[] Paint()
    {
        lock (paintGate)
        {
            if (pixels is { } done)
                return done;
            var painted = paint!() ?? throw new InvalidOperationException($"Sprite '{Name}' was painted as nothing.");
            CheckLength(painted, nameof(paint));
            pixels = painted;
            return painted;
        }
    }

    private void CheckLength(Color32[] painted, string argument = "pixels")
    {
        if (painted.Length != Width * Height)
            throw new ArgumentException($"Sprite '{Name}' is {Width} × {Height} but has {painted.Length} pixels.", argument);
    }

    public override string ToString() => $"{Name} ({Width} × {Height})";
}
