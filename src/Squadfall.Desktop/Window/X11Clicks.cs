using System.Runtime.InteropServices;

namespace Squadfall.Desktop.Window;

/// <summary>
/// Counts left-button releases as the X server's input extension reports them, on the program's own
/// connection (<see cref="XConnection"/>, which it borrows and does not close). raylib keeps only whether the button is down when the frame looks, so a click whose
/// press and release both land between two frames (a touchpad tap, a tool's click) leaves no trace
/// there. Plain button events cannot be shared (a press grabs the pointer for raylib), but the
/// extension's raw events go to every client that asks for them, whoever holds the pointer. Raw events
/// are not tied to a window: the caller counts them only while the pointer is over the game. Where there
/// is no X or no input extension, this hears nothing and the game relies on raylib's view alone.
/// </summary>
internal sealed partial class X11Clicks
{
    private const int GenericEvent = 35;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;
    private const int EventBytes = 192;

    private readonly nint display;
    private readonly int extension;
    private readonly byte[] eventBuffer = new byte[EventBytes];

    private X11Clicks(nint display, int extension)
    {
        this.display = display;
        this.extension = extension;
    }

    public static X11Clicks? Open(XConnection? connection)
    {
        if (connection == null || connection.Display == 0)
            return null;
        try
        {
            var display = connection.Display;
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
                return null;
            // The mask: one bit per event type, three bytes reach type 16.
            var bits = new byte[3];
            bits[RawButtonRelease / 8] |= 1 << (RawButtonRelease % 8);
            var handle = GCHandle.Alloc(bits, GCHandleType.Pinned);
            try
            {
                var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = bits.Length, Mask = handle.AddrOfPinnedObject() };
                XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1);
            }
            finally
            {
                handle.Free();
            }
            XFlush(display);
            return new X11Clicks(display, opcode);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Left-button releases heard since the last call, anywhere on the display.</summary>
    public int TakeReleases()
    {
        var count = 0;
        while (XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            if (BitConverter.ToInt32(eventBuffer, 0) != GenericEvent || BitConverter.ToInt32(eventBuffer, 32) != extension)
                continue;
            if (XGetEventData(display, eventBuffer) == 0)
                continue;
            try
            {
                var data = (nint)BitConverter.ToInt64(eventBuffer, 48);
                // XIRawEvent: evtype at 36, detail (the button) at 56.
                if (BitConverter.ToInt32(eventBuffer, 36) == RawButtonRelease && data != 0 && Marshal.ReadInt32(data, 56) == LeftButton)
                    count++;
            }
            finally
            {
                XFreeEventData(display, eventBuffer);
            }
        }
        return count;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public nint Mask;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(nint display, nint window, ref EventMask masks, int count);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(nint display, [Out] byte[] e);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(nint display, [In, Out] byte[] cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(nint display, [In, Out] byte[] cookie);
}
