using System.Runtime.InteropServices;
using Squadfall.Engine.Platform;

namespace Squadfall.Desktop.Window;

/// <summary>
/// Whether an X display can be opened, asked of libX11 before raylib opens its window on Linux: raylib's
/// window call takes the whole process down (a segfault, no word) when the display named by DISPLAY is
/// not there, so the program checks first and says what is wrong. Windows and macOS have one display of
/// their own and no X: there raylib is left to open its window, and says so itself if it cannot.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>The check on this system and with this process's DISPLAY.</summary>
    public static string? Problem() => Problem(HostSystems.Current, Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>
    /// Null when there is nothing to check (not Linux) or a display connection opens (and is closed
    /// again); else what is wrong, in plain words.
    /// </summary>
    public static string? Problem(HostSystem system, string? display)
    {
        if (system != HostSystem.Linux)
            return null;
        if (string.IsNullOrEmpty(display))
            return "no display to open a window on (DISPLAY is not set)";
        nint connection;
        try
        {
            connection = XOpenDisplay(display);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X library (libX11.so.6) is not installed, so no window can be opened";
        }
        if (connection == 0)
            return $"cannot open display '{display}' (no X server answers there, or it refuses this user)";
        XCloseDisplay(connection);
        return null;
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int XCloseDisplay(nint display);
}
