using System.Numerics;
using Squadfall.Engine.Core;

namespace Squadfall.Engine.UI;

public enum GradientDirection
{
    /// <summary>The first colour at the top edge, the second at the bottom edge.</summary>
    Vertical,

    /// <summary>The first colour at the left edge, the second at the right edge.</summary>
    Horizontal,
}

/// <summary>
/// Paints shapes into an RGBA buffer at start-up and turns the result into sprites: the game's icons,
/// buttons and panels are drawn here rather than shipped as files. Coordinates are pixels with (0, 0) at
/// the top-left corner of the picture and y growing downwards, as the sprite's rows are stored; the
/// centre of pixel (i, j) is (i + 0.5, j + 0.5). Every shape is painted over what is there (straight-alpha
/// "over"), and edges are antialiased by the fraction of each pixel the shape covers. This is one-off
/// work, not per-frame work: shapes use delegates and the buffer is floats for clean blends.
/// <see cref="OnDemand"/> puts the painting off until the picture's pixels are first needed.
/// </summary>
public sealed class SpriteRasterizer
{
    private const int PolygonSamples = 4;

    private readonly Vector4[] buffer;
    private readonly int area;

    public SpriteRasterizer(int width, int height)
        : this(width, height, null)
    {
    }

    /// <summary>A canvas painted in <paramref name="scratch"/> (at least width × height long, cleared here) when one is given.</summary>
    private SpriteRasterizer(int width, int height, Vector4[]? scratch)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A picture must be at least 1 × 1, not {width} × {height}.");
        Width = width;
        Height = height;
        area = width * height;
        if (scratch == null)
        {
            buffer = new Vector4[area];
            return;
        }
        buffer = scratch;
        Array.Clear(buffer, 0, area);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Sets every pixel, ignoring what was there.</summary>
    public void Clear(Color color)
    {
        Array.Fill(buffer, new Vector4(color.R, color.G, color.B, color.A), 0, area);
    }

    internal Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(x < 0 || x >= Width ? nameof(x) : nameof(y), $"({x}, {y}) is outside the {Width} × {Height} picture.");
        var v = buffer[y * Width + x];
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    /// <summary>An axis-aligned rectangle; fractional edges cover their pixels partly.</summary>
    public void FillRect(float x, float y, float width, float height, Color color) =>
        FillGradient(x, y, width, height, color, color, GradientDirection.Vertical);

    /// <summary>An axis-aligned rectangle whose colour runs linearly from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void FillGradient(float x, float y, float width, float height, Color from, Color to, GradientDirection direction)
    {
        if (!(width > 0f) || !(height > 0f))
            return;
        var x0 = Math.Max(0, (int)MathF.Floor(x));
        var y0 = Math.Max(0, (int)MathF.Floor(y));
        var x1 = Math.Min(Width, (int)MathF.Ceiling(x + width));
        var y1 = Math.Min(Height, (int)MathF.Ceiling(y + height));
        for (var py = y0; py < y1; py++)
        {
            var cy = Overlap(py, y, y + height);
            for (var px = x0; px < x1; px++)
            {
                var coverage = cy * Overlap(px, x, x + width);
                var t = direction == GradientDirection.Vertical ? (py + 0.5f - y) / height : (px + 0.5f - x) / width;
                Blend(px, py, Color.Lerp(from, to, t), coverage);
            }
        }
    }

    /// <summary>A rectangle with rounded corners; the radius is limited to half the shorter side.</summary>
    public void FillRoundedRect(float x, float y, float width, float height, float radius, Color color) =>
        FillRoundedRect(x, y, width, height, radius, color, color);

    /// <summary>A rounded rectangle shaded from <paramref name="top"/> at its top edge to <paramref name="bottom"/> at its bottom edge.</summary>
    public void FillRoundedRect(float x, float y, float width, float height, float radius, Color top, Color bottom)
    {
        if (!(width > 0f) || !(height > 0f))
            return;
        var half = new Vector2(width, height) * 0.5f;
        var centre = new Vector2(x, y) + half;
        var r = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        var inner = half - new Vector2(r);
        FillShape(
            x, y, x + width, y + height,
            p =>
            {
                var q = Vector2.Abs(p - centre) - inner;
                return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
            },
            p => Color.Lerp(top, bottom, (p.Y - y) / height));
    }

    public void FillCircle(Vector2 centre, float radius, Color color)
    {
        if (!(radius > 0f))
            return;
        FillShape(
            centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius,
            p => Vector2.Distance(p, centre) - radius,
            _ => color);
    }

    /// <summary>A ring whose outer edge has <paramref name="outerRadius"/> and whose band is <paramref name="thickness"/> wide.</summary>
    public void DrawRing(Vector2 centre, float outerRadius, float thickness, Color color)
    {
        if (!(outerRadius > 0f) || !(thickness > 0f))
            return;
        var halfBand = MathF.Min(thickness, outerRadius) * 0.5f;
        var mid = outerRadius - halfBand;
        FillShape(
            centre.X - outerRadius, centre.Y - outerRadius, centre.X + outerRadius, centre.Y + outerRadius,
            p => MathF.Abs(Vector2.Distance(p, centre) - mid) - halfBand,
            _ => color);
    }

    /// <summary>
    /// A stroke with round ends along part of a circle. <paramref name="radius"/> is the middle of the stroke;
    /// angles are degrees as seen on screen: 0 points right, 90 points up, positive sweeps turn
    /// anticlockwise. A sweep of 360 or more draws the whole ring.
    /// </summary>
    public void DrawArc(Vector2 centre, float radius, float thickness, float startDegrees, float sweepDegrees, Color color)
    {
        if (!(radius > 0f) || !(thickness > 0f) || sweepDegrees == 0f)
            return;
        var half = thickness * 0.5f;
        if (MathF.Abs(sweepDegrees) >= 360f)
        {
            DrawRing(centre, radius + half, thickness, color);
            return;
        }
        if (sweepDegrees < 0f)
        {
            startDegrees += sweepDegrees;
            sweepDegrees = -sweepDegrees;
        }
        var start = startDegrees * MathF.PI / 180f;
        var sweep = sweepDegrees * MathF.PI / 180f;
        var endA = centre + ScreenDirection(start) * radius;
        var endB = centre + ScreenDirection(start + sweep) * radius;
        var extent = radius + half;
        FillShape(
            centre.X - extent, centre.Y - extent, centre.X + extent, centre.Y + extent,
            p =>
            {
                var d = p - centre;
                var angle = MathF.Atan2(-d.Y, d.X) - start;
                angle %= MathF.Tau;
                if (angle < 0f)
                    angle += MathF.Tau;
                if (angle <= sweep)
                    return MathF.Abs(d.Length() - radius) - half;
                // Outside the arc's wedge the nearest point of the arc is one of its ends.
                return MathF.Min(Vector2.Distance(p, endA), Vector2.Distance(p, endB)) - half;
            },
            _ => color);
    }

    /// <summary>A straight stroke with round ends.</summary>
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        if (!(thickness > 0f))
            return;
        var half = thickness * 0.5f;
        var along = to - from;
        var lengthSquared = along.LengthSquared();
        FillShape(
            MathF.Min(from.X, to.X) - half, MathF.Min(from.Y, to.Y) - half,
            MathF.Max(from.X, to.X) + half, MathF.Max(from.Y, to.Y) + half,
            p =>
            {
                var t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - from, along) / lengthSquared, 0f, 1f) : 0f;
                return Vector2.Distance(p, from + along * t) - half;
            },
            _ => color);
    }

    /// <summary>
    /// A polygon by its corners in order (either winding); a point is inside when a ray from it to the
    /// right crosses the outline an odd number of times. Edges are smoothed by 4 × 4 samples per pixel.
    /// Each row of samples is filled from the sorted crossings of the outline with that row, so the cost
    /// grows with the picture's area plus its outline, not with their product.
    /// </summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3)
            return;
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var x0 = Math.Max(0, (int)MathF.Floor(min.X));
        var y0 = Math.Max(0, (int)MathF.Floor(min.Y));
        var x1 = Math.Min(Width, (int)MathF.Ceiling(max.X));
        var y1 = Math.Min(Height, (int)MathF.Ceiling(max.Y));
        if (x1 <= x0 || y1 <= y0)
            return;
        const float step = 1f / PolygonSamples;
        var crossings = new float[points.Length];
        var counts = new int[x1 - x0];
        for (var py = y0; py < y1; py++)
        {
            Array.Clear(counts);
            for (var sy = 0; sy < PolygonSamples; sy++)
            {
                var y = py + (sy + 0.5f) * step;
                var n = Crossings(points, y, crossings);
                if (n == 0)
                    continue;
                Array.Sort(crossings, 0, n);
                // Crossings at or left of the sample are behind it; the ones still ahead decide.
                var behind = 0;
                for (var px = x0; px < x1; px++)
                {
                    for (var sx = 0; sx < PolygonSamples; sx++)
                    {
                        var x = px + (sx + 0.5f) * step;
                        while (behind < n && !(x < crossings[behind]))
                            behind++;
                        if (((n - behind) & 1) != 0)
                            counts[px - x0]++;
                    }
                }
            }
            for (var px = x0; px < x1; px++)
            {
                var inside = counts[px - x0];
                if (inside > 0)
                    Blend(px, py, color, inside / (float)(PolygonSamples * PolygonSamples));
            }
        }
    }

    /// <summary>The corners of a star with <paramref name="points"/> tips, the first tip pointing up.</summary>
    public static Vector2[] StarPoints(Vector2 centre, float outerRadius, float innerRadius, int points)
    {
        if (points < 2)
            throw new ArgumentOutOfRangeException(nameof(points), points, "A star needs at least two tips.");
        var corners = new Vector2[points * 2];
        for (var i = 0; i < corners.Length; i++)
        {
            var angle = MathF.PI / 2f + i * MathF.PI / points;
            corners[i] = centre + ScreenDirection(angle) * (i % 2 == 0 ? outerRadius : innerRadius);
        }
        return corners;
    }

    /// <summary>A sprite of the picture as it is now; later painting does not change it.</summary>
    public Sprite ToSprite(string name, float pixelsPerUnit = 100f, SpriteBorder border = default) =>
        new(name, Width, Height, ToPixels(), pixelsPerUnit, border);

    /// <summary>
    /// A sprite of a picture that <paramref name="paint"/> draws on a clear <paramref name="width"/> ×
    /// <paramref name="height"/> canvas the first time anything reads the sprite's pixels, not before.
    /// </summary>
    public static Sprite OnDemand(string name, int width, int height, Action<SpriteRasterizer> paint, float pixelsPerUnit = 100f, SpriteBorder border = default)
    {
        ArgumentNullException.ThrowIfNull(paint);
        return new Sprite(name, width, height, () =>
        {
            // The float canvas is only scratch: borrowed for the painting, so that a picture costs its
            // pixels and not five times as much again.
            var scratch = PaintingCanvases.Rent(width * height);
            try
            {
                var r = new SpriteRasterizer(width, height, scratch);
                paint(r);
                return r.ToPixels();
            }
            finally
            {
                PaintingCanvases.Return(scratch);
            }
        }, pixelsPerUnit, border);
    }

    private Color32[] ToPixels()
    {
        var pixels = new Color32[area];
        for (var i = 0; i < pixels.Length; i++)
        {
            var v = buffer[i];
            pixels[i] = new Color(v.X, v.Y, v.Z, v.W).ToColor32();
        }
        return pixels;
    }

    /// <summary>A unit direction for an angle measured on screen (y up) in a picture whose y runs down.</summary>
    private static Vector2 ScreenDirection(float radians) => new(MathF.Cos(radians), -MathF.Sin(radians));

    /// <summary>Paints a shape given by its signed distance (negative inside) and a colour per point.</summary>
    private void FillShape(float minX, float minY, float maxX, float maxY, Func<Vector2, float> distance, Func<Vector2, Color> colorAt)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(minX) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(minY) - 1);
        var x1 = Math.Min(Width, (int)MathF.Ceiling(maxX) + 1);
        var y1 = Math.Min(Height, (int)MathF.Ceiling(maxY) + 1);
        for (var py = y0; py < y1; py++)
        {
            for (var px = x0; px < x1; px++)
            {
                var p = new Vector2(px + 0.5f, py + 0.5f);
                // A distance-based edge one pixel wide: exact for straight edges, close for gentle curves.
                var coverage = Math.Clamp(0.5f - distance(p), 0f, 1f);
                if (coverage > 0f)
                    Blend(px, py, colorAt(p), coverage);
            }
        }
    }

    private static float Overlap(int pixel, float from, float to) =>
        MathF.Max(0f, MathF.Min(pixel + 1f, to) - MathF.Max(pixel, from));

    /// <summary>Where the outline crosses the line at <paramref name="y"/>: edges that have one end above it and one on or below.</summary>
    private static int Crossings(ReadOnlySpan<Vector2> polygon, float y, float[] into)
    {
        var n = 0;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > y) != (b.Y > y))
                into[n++] = (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X;
        }
        return n;
    }

    private void Blend(int x, int y, Color color, float coverage)
    {
        var sa = Math.Clamp(color.A, 0f, 1f) * coverage;
        if (sa <= 0f)
            return;
        ref var d = ref buffer[y * Width + x];
        var keep = d.W * (1f - sa);
        var outA = sa + keep;
        var rgb = (new Vector3(color.R, color.G, color.B) * sa + new Vector3(d.X, d.Y, d.Z) * keep) / outA;
        d = new Vector4(rgb, outA);
    }
}
