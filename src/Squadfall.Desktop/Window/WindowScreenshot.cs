using Raylib_cs;

namespace Squadfall.Desktop.Window;

/// <summary>
/// PNGs of the window. raylib's own screenshot call ignores folders, so this reads the frame back itself:
/// call it after drawing and before EndDrawing, while the picture is still in the back buffer.
/// </summary>
internal static class WindowScreenshot
{
    public static void Save(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        // Shapes are batched; flush them so the read-back sees everything drawn.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path))
                throw new IOException($"could not write {path}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// A new file name for an F12 shot, naming the level on screen and the time: beside the settings file if
    /// there is one, else in the working folder ("squadfall-level3-20261224-101500.png", then "-2", "-3"...).
    /// </summary>
    public static string NextPath(string? settingsPath, int level, DateTime now)
    {
        var folder = settingsPath != null ? Path.GetDirectoryName(settingsPath) : null;
        if (string.IsNullOrEmpty(folder))
            folder = Environment.CurrentDirectory;
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        var stem = $"squadfall-level{level.ToString(culture)}-{now.ToString("yyyyMMdd-HHmmss", culture)}";
        var path = Path.Combine(folder, stem + ".png");
        for (var n = 2; File.Exists(path); n++)
            path = Path.Combine(folder, $"{stem}-{n}.png");
        return path;
    }
}
