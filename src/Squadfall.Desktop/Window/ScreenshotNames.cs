namespace Squadfall.Desktop.Window;

/// <summary>Where the window's F12 screenshots go (the picture itself is taken by <see cref="Rendering.Screenshot"/>).</summary>
internal static class ScreenshotNames
{
    /// <summary>A new file name for an F12 shot: beside the settings file if there is one, else in the working folder.</summary>
    public static string NextPath(string? settingsPath, DateTime now)
    {
        var folder = settingsPath != null ? Path.GetDirectoryName(settingsPath) : null;
        if (string.IsNullOrEmpty(folder))
            folder = Environment.CurrentDirectory;
        var stem = "squadfall-" + now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, stem + ".png");
        for (var n = 2; File.Exists(path); n++)
            path = Path.Combine(folder, $"{stem}-{n}.png");
        return path;
    }
}
