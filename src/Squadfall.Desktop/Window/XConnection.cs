using System.Runtime.InteropServices;

namespace Squadfall.Desktop.Window;

/// <summary>
/// The program's own connection to the X server, opened before the window (raylib's window keeps its own
/// connection): the screen's size, so that the window opens at its fitted size, and later the raw clicks
/// (<see cref="X11Clicks"/>). It stays open until the window is closed: a connection closed before the
/// window opened made one start in eight crash in raylib's OpenGL set-up. Null where there is no X (another
/// system, no display, no libX11).
/// </summary>
internal sealed partial class XConnection : IDisposable
{
    private XConnection(nint display, int screenWidth, int screenHeight, bool directRendering)
    {
        Display = display;
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        DirectRendering = directRendering;
    }

    /// <summary>The Xlib display handle.</summary>
    public nint Display { get; private set; }

    /// <summary>The default screen's size in pixels.</summary>
    public int ScreenWidth { get; }

    public int ScreenHeight { get; }

    /// <summary>
    /// Whether the server offers direct rendering (DRI3 or DRI2). Without either, OpenGL in this process
    /// can only be drawn by Mesa's software rasteriser (a virtual framebuffer, a remote display), which is
    /// known before the window opens, when the window's own flags are chosen.
    /// </summary>
    public bool DirectRendering { get; }

    public static XConnection? Open()
    {
        // X is only spoken to where it is: Linux with a display named.
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64 || string.IsNullOrEmpty(name))
            return null;
        try
        {
            // The window's connection asks Xlib for threads as it starts; that must come before any other
            // Xlib call in the process, this connection's included. Asking twice is harmless.
            if (XInitThreads() == 0)
                return null;
            var display = XOpenDisplay(name);
            if (display == 0)
                return null;
            var screen = XDefaultScreen(display);
            var direct = HasExtension(display, "DRI3") || HasExtension(display, "DRI2");
            return new XConnection(display, XDisplayWidth(display, screen), XDisplayHeight(display, screen), direct);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (Display == 0)
            return;
        XCloseDisplay(Display);
        Display = 0;
    }

    private static bool HasExtension(nint display, string name) => XQueryExtension(display, name, out _, out _, out _) != 0;

    [LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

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
