using System.Numerics;
using Raylib_cs;
using Squadfall.Desktop.Window;
using Squadfall.Engine.Rendering;
using Squadfall.Engine.UI;

namespace Squadfall.Desktop.Tests.Rendering;

/// <summary>A copy of the window's pixels (top-left origin) with the lookups the checks need.</summary>
public sealed class Frame
{
    private readonly Color[] pixels;

    private Frame(Color[] pixels, int width, int height)
    {
        this.pixels = pixels;
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public static Frame Capture()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var copy = new Color[image.Width * image.Height];
            for (var y = 0; y < image.Height; y++)
                for (var x = 0; x < image.Width; x++)
                    copy[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
            return new Frame(copy, image.Width, image.Height);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public Color At(int x, int y)
    {
        Assert.InRange(x, 0, Width - 1);
        Assert.InRange(y, 0, Height - 1);
        return pixels[y * Width + x];
    }

    public Color At(Vector2 window) => At((int)MathF.Floor(window.X), (int)MathF.Floor(window.Y));

    /// <summary>The window pixel of a camera screen point (view pixels, bottom-left origin).</summary>
    public static Vector2 ScreenToWindow(ViewRect view, Vector3 screen) => new(view.X + screen.X, view.Y + view.Height - screen.Y);

    /// <summary>The window pixel of an interface world point, through the engine's own canvas mapping.</summary>
    public static Vector2 UiToWindow(ViewRect view, Canvas canvas, Vector3 world)
    {
        var size = new Vector2(view.Width, view.Height);
        var canvasRect = canvas.RectTransform;
        var local = canvasRect.InverseTransformPoint(world);
        var canvasPoint = new Vector2(local.X, local.Y) - canvasRect.Rect.Min;
        var screen = Canvas.CanvasToScreenPoint(canvasPoint, size, canvas.ReferenceResolution);
        return new Vector2(view.X + screen.X, view.Y + view.Height - screen.Y);
    }

    /// <summary>The window pixel at fractions (u, v) across a rectangle's world corners (u rightwards, v upwards).</summary>
    public static Vector2 OnRect(ViewRect view, Canvas canvas, RectTransform rt, float u, float v)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        var world = c[0] + (c[3] - c[0]) * u + (c[1] - c[0]) * v;
        return UiToWindow(view, canvas, world);
    }

    public Color AtWorld(Camera camera, ViewRect view, Vector3 world) => At(ScreenToWindow(view, camera.WorldToScreenPoint(world)));

    public static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    public static bool Near(Color actual, Engine.Core.Color expected, int tolerance)
    {
        var e = expected.ToColor32();
        return Math.Abs(actual.R - e.R) <= tolerance && Math.Abs(actual.G - e.G) <= tolerance && Math.Abs(actual.B - e.B) <= tolerance;
    }

    public static string Describe(Color c) => $"({c.R}, {c.G}, {c.B})";

    /// <summary>How many distinct colours, with each channel cut to 5 bits, the view shows.</summary>
    public int DistinctColours(ViewRect view)
    {
        var seen = new HashSet<int>();
        for (var y = view.Y; y < view.Y + view.Height; y += 2)
            for (var x = view.X; x < view.X + view.Width; x += 2)
            {
                var p = pixels[y * Width + x];
                seen.Add((p.R >> 3) << 10 | (p.G >> 3) << 5 | p.B >> 3);
            }
        return seen.Count;
    }
}
