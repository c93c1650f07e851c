using Raylib_cs;

namespace Squadfall.Desktop.Rendering;

/// <summary>Writes what has been drawn so far this frame to a PNG file.</summary>
public static class Screenshot
{
    /// <summary>
    /// Saves the back buffer as a PNG at <paramref name="absolutePath"/>, creating its folder. Call it after
    /// drawing and before EndDrawing (batched shapes are flushed first); raylib's own screenshot call
    /// ignores folders, hence this one.
    /// </summary>
    public static void Save(string absolutePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(absolutePath);
        if (!Path.IsPathFullyQualified(absolutePath))
            throw new ArgumentException($"'{absolutePath}' is not an absolute path.", nameof(absolutePath));
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("There is no window to take a screenshot of.");
        var folder = Path.GetDirectoryName(absolutePath);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, absolutePath))
                throw new IOException($"Could not write the screenshot to '{absolutePath}'.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
