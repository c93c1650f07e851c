namespace Squadfall.Desktop.Window;

/// <summary>
/// The window's size on a monitor: the default 9:16 size, shrunk to fit nine tenths of the monitor's
/// height and width. The window opens at the X screen's fit and is resized only when its monitor asks for
/// another: a resize makes the graphics driver drop and make the window's buffers again.
/// </summary>
internal static class WindowSize
{
    /// <summary>The window's size for a monitor of <paramref name="monitorWidth"/> × <paramref name="monitorHeight"/> pixels (the default size when either is unknown).</summary>
    public static (int Width, int Height) Fit(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0)
            return (WindowRunner.DefaultWidth, WindowRunner.DefaultHeight);
        var height = Math.Min(WindowRunner.DefaultHeight, monitorHeight * 9 / 10);
        var width = height * ViewRect.AspectWidth / ViewRect.AspectHeight;
        if (width > monitorWidth * 9 / 10)
        {
            width = monitorWidth * 9 / 10;
            height = width * ViewRect.AspectHeight / ViewRect.AspectWidth;
        }
        return (width, height);
    }
}
