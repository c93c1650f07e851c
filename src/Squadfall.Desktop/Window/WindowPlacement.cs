using Raylib_cs;

namespace Squadfall.Desktop.Window;

/// <summary>Where the open window goes on its monitor.</summary>
internal static class WindowPlacement
{
    /// <summary>
    /// Keeps the default 9:16 window inside the monitor's work area (nine tenths of its height), centred;
    /// a window that already fits (it opened fitted to the X screen; a single monitor is that screen) is
    /// only placed.
    /// </summary>
    public static void FitToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var monitorWidth = Raylib.GetMonitorWidth(monitor);
        var monitorHeight = Raylib.GetMonitorHeight(monitor);
        if (monitorWidth <= 0 || monitorHeight <= 0)
            return;
        var (width, height) = WindowSize.Fit(monitorWidth, monitorHeight);
        if (width != Raylib.GetScreenWidth() || height != Raylib.GetScreenHeight())
            Raylib.SetWindowSize(width, height);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + (monitorWidth - width) / 2, (int)origin.Y + (monitorHeight - height) / 2);
    }
}
