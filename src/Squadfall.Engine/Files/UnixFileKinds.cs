using System.Runtime.InteropServices;

namespace Squadfall.Engine.Files;

/// <summary>
/// A file's kind from the C library's <c>stat</c>, on Linux and macOS. The mode's place in the answer
/// differs: Linux puts it after the device and inode numbers (at 24 on x86-64, at 16 on 64-bit Arm and
/// the other new 64-bit ports), macOS right after the device number (at 4), in the 64-bit-inode form that
/// an Intel Mac names <c>stat$INODE64</c> and an Apple-silicon one plain <c>stat</c>.
/// </summary>
internal static class UnixFileKinds
{
    private const int TypeMask = 0xF000;
    private const int StatBufferBytes = 256;

    /// <summary>The kind of an existing path; <see cref="FileKind.Unknown"/> where <c>stat</c> cannot be asked or read.</summary>
    public static FileKind Of(string path)
    {
        var macOS = OperatingSystem.IsMacOS();
        var modeOffset = ModeOffset(macOS, RuntimeInformation.ProcessArchitecture);
        if (modeOffset < 0 || !(macOS || OperatingSystem.IsLinux()))
            return FileKind.Unknown;
        var buffer = new byte[StatBufferBytes];
        try
        {
            var result = !macOS ? Stat(path, buffer)
                : RuntimeInformation.ProcessArchitecture == Architecture.X64 ? StatIntelMac(path, buffer)
                : Stat(path, buffer);
            if (result != 0)
                return File.Exists(path) ? FileKind.Unknown : FileKind.Missing;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return FileKind.Unknown;
        }
        // The mode is 32 bits on Linux, 16 on macOS; the type bits sit in the low 16 on both.
        return FromMode(BitConverter.ToUInt16(buffer, modeOffset));
    }

    /// <summary>Where <c>st_mode</c> sits in <c>struct stat</c>; -1 for a system and processor not known here.</summary>
    public static int ModeOffset(bool macOS, Architecture architecture) => (macOS, architecture) switch
    {
        (true, Architecture.X64 or Architecture.Arm64) => 4,
        (false, Architecture.X64) => 24,
        (false, Architecture.Arm64 or Architecture.LoongArch64 or Architecture.RiscV64) => 16,
        _ => -1,
    };

    /// <summary>The kind a <c>stat</c> mode's type bits give (the same bits on every Unix).</summary>
    public static FileKind FromMode(int mode) => (mode & TypeMask) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Directory,
        0x1000 => FileKind.NamedPipe,
        0x2000 => FileKind.CharacterDevice,
        0x6000 => FileKind.BlockDevice,
        0xC000 => FileKind.Socket,
        _ => FileKind.Unknown,
    };

    [DllImport("libc", EntryPoint = "stat")]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] buffer);

    [DllImport("libc", EntryPoint = "stat$INODE64")]
    private static extern int StatIntelMac([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] buffer);
}
