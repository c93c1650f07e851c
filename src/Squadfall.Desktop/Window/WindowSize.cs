using System.Runtime.InteropServices;

namespace Squadfall.Desktop.Window;

/// <summary>
/// The window's first size: the default 9:16 size, shrunk to fit nine tenths of the monitor's height and
/// width. Worked out before the window opens (from the X screen's size, where there is one), the window
/// opens at its size and is not resized before its first frame: a resize makes the graphics driver drop
/// and make the window's buffers again, in time and in memory.
/// </summary>
internal static partial class WindowSize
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

    /// <summary>The size to open the window at: fitted to the X screen when it can be asked, else the default.</summary>
    public static (int Width, int Height) BeforeOpening()
    {
        var (width, height) = XScreenSize();
        return Fit(width, height);
    }

    /// <summary>The default X screen's size, or (0, 0) without X (another system, no display, no libX11).</summary>
    private static (int Width, int Height) XScreenSize()
    {
        if (!OperatingSystem.IsLinux())
            return (0, 0);
        try
        {
            var display = XOpenDisplay(Environment.GetEnvironmentVariable("DISPLAY") ?? "");
            if (display == 0)
                return (0, 0);
            try
            {
                var screen = XDefaultScreen(display);
                return (XDisplayWidth(display, screen), XDisplayHeight(display, screen));
            }
            finally
            {
                XCloseDisplay(display);
            }
        }
        catch (DllNotFoundException)
        {
            return (0, 0);
        }
        catch (EntryPointNotFoundException)
        {
            return (0, 0);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(nint display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(nint display, int screen);
}
