using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Squadfall.Desktop.Audio;

/// <summary>
/// On a machine without a sound card, ALSA prints a screenful of configuration errors to the terminal
/// while the audio device is probed. The program says once, in its own words, that it plays silent;
/// this hands ALSA a handler that drops its messages. Where there is no ALSA, nothing is done.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    public static void Silence()
    {
        try
        {
            SetErrorHandler(&Drop);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA here: nothing will print.
        }
    }

    // ALSA's handler is variadic; on the x86-64 and ARM64 calling conventions of Linux a callee with the
    // fixed arguments only may ignore the rest.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(nint file, int line, nint function, int error, nint format)
    {
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);
}
