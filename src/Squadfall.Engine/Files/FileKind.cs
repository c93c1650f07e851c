using System.Runtime.InteropServices;

namespace Squadfall.Engine.Files;

/// <summary>What a path names once links are followed: only a regular file can be read to its end.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    NamedPipe,
    CharacterDevice,
    BlockDevice,
    Socket,

    /// <summary>The system could not say (not Linux, or an unknown type): treated as a regular file.</summary>
    Unknown,
}

/// <summary>
/// Looks a path's kind up with the C library's <c>stat</c>. .NET reports a named pipe or a device as an
/// ordinary empty file, and opening a pipe waits for a writer, so the kind has to be known before the
/// file is opened.
/// </summary>
public static class FileKinds
{
    private const int TypeMask = 0xF000;
    private const int StatBufferBytes = 256;

    public static FileKind Of(string path)
    {
        if (Directory.Exists(path))
            return FileKind.Directory;
        if (!File.Exists(path))
            return FileKind.Missing;
        if (!OperatingSystem.IsLinux())
            return FileKind.Unknown;
        var modeOffset = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => 24,
            Architecture.Arm64 or Architecture.LoongArch64 or Architecture.RiscV64 => 16,
            _ => -1,
        };
        if (modeOffset < 0)
            return FileKind.Unknown;
        var buffer = new byte[StatBufferBytes];
        try
        {
            if (Stat(path, buffer) != 0)
                return File.Exists(path) ? FileKind.Unknown : FileKind.Missing;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return FileKind.Unknown;
        }
        return (BitConverter.ToInt32(buffer, modeOffset) & TypeMask) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0x1000 => FileKind.NamedPipe,
            0x2000 => FileKind.CharacterDevice,
            0x6000 => FileKind.BlockDevice,
            0xC000 => FileKind.Socket,
            _ => FileKind.Unknown,
        };
    }

    /// <summary>Plain words for a kind, as in "is a named pipe".</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "does not exist",
        FileKind.Directory => "is a folder",
        FileKind.NamedPipe => "is a named pipe (FIFO)",
        FileKind.CharacterDevice => "is a character device",
        FileKind.BlockDevice => "is a block device",
        FileKind.Socket => "is a socket",
        _ => "is a file",
    };

    [DllImport("libc", EntryPoint = "stat")]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] buffer);
}
