using System.Numerics;
using Raylib_cs;
using Squadfall.Desktop.Window;

namespace Squadfall.Desktop.Tests.Smoke;

/// <summary>A screenshot read back for tolerant checks: colours sampled on a grid, never exact hashes (Mesa's output drifts).</summary>
internal sealed class Picture
{
    private readonly Color[,] samples;

    private Picture(Color[,] samples, int width, int height)
    {
        this.samples = samples;
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public const int Columns = 54;
    public const int Rows = 96;

    /// <summary>Samples the game view inside the window picture on a 54 × 96 grid (one sample per 20 reference units).</summary>
    public static Picture Load(string path)
    {
        Assert.True(File.Exists(path), $"No picture at {path}");
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length > 8 && bytes[1] == 'P' && bytes[2] == 'N' && bytes[3] == 'G', $"{path} is not a PNG");
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0, $"{path} could not be read as an image");
            var view = ViewRect.Fit(image.Width, image.Height);
            var grid = new Color[Columns, Rows];
            for (var c = 0; c < Columns; c++)
                for (var r = 0; r < Rows; r++)
                {
                    var x = view.X + (int)((c + 0.5f) / Columns * view.Width);
                    var y = view.Y + (int)((r + 0.5f) / Rows * view.Height);
                    grid[c, r] = Raylib.GetImageColor(image, x, y);
                }
            return new Picture(grid, image.Width, image.Height);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The share of samples in the most common colour (to 4 bits a channel).</summary>
    public float DominantShare()
    {
        var counts = new Dictionary<int, int>();
        foreach (var c in samples)
        {
            var key = (c.R >> 4) << 8 | (c.G >> 4) << 4 | c.B >> 4;
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        return counts.Values.Max() / (float)samples.Length;
    }

    /// <summary>
    /// The share of samples inside a rectangle of the 1080 × 1920 view (lower-left origin, reference units)
    /// whose colour differs clearly between this picture and <paramref name="other"/>.
    /// </summary>
    public float ChangedShare(Picture other, Vector2 min, Vector2 max)
    {
        int changed = 0, total = 0;
        for (var c = 0; c < Columns; c++)
            for (var r = 0; r < Rows; r++)
            {
                var x = (c + 0.5f) * 1080f / Columns;
                var y = 1920f - (r + 0.5f) * 1920f / Rows;
                if (x < min.X || x > max.X || y < min.Y || y > max.Y)
                    continue;
                total++;
                var a = samples[c, r];
                var b = other.samples[c, r];
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 60)
                    changed++;
            }
        Assert.True(total > 0, "The rectangle holds no samples.");
        return changed / (float)total;
    }
}
