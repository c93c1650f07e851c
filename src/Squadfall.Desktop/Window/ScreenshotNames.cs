namespace Squadfall.Desktop.Window;

/// <summary>Where the window's F12 screenshots go (the picture itself is taken by <see cref="Rendering.Screenshot"/>).</summary>
internal static class ScreenshotNames
{
    /// <summary>
    /// A new file name for an F12 shot, naming the level on screen and the time: beside the settings file if
    /// there is one, else in the system's pictures folder, else in the working folder
    /// ("squadfall-level3-20261224-101500.png", then "-2", "-3"...).
    /// </summary>
    public static string NextPath(string? settingsPath, int level, DateTime now) =>
        NextPath(settingsPath, level, now, Environment.GetFolderPath(Environment.SpecialFolder.MyPictures));

    /// <summary><see cref="NextPath(string?, int, DateTime)"/> with the pictures folder given (empty or null: none).</summary>
    public static string NextPath(string? settingsPath, int level, DateTime now, string? picturesFolder)
    {
        var folder = settingsPath != null ? Path.GetDirectoryName(settingsPath) : null;
        if (string.IsNullOrEmpty(folder))
            folder = string.IsNullOrEmpty(picturesFolder) ? Environment.CurrentDirectory : picturesFolder;
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        var stem = $"squadfall-level{level.ToString(culture)}-{now.ToString("yyyyMMdd-HHmmss", culture)}";
        var path = Path.Combine(folder, stem + ".png");
        for (var n = 2; File.Exists(path); n++)
            path = Path.Combine(folder, $"{stem}-{n}.png");
        return path;
    }
}
