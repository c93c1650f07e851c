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

    /// <summary>The system could not say (an unknown system or type): treated as a regular file.</summary>
    Unknown,
}

/// <summary>
/// A path's kind, looked up before the file is opened: .NET reports a named pipe or a device as an
/// ordinary empty file, and opening a pipe waits for a writer. Linux and macOS are asked with the C
/// library's <c>stat</c> (<see cref="UnixFileKinds"/>); Windows by the path's form and its file
/// attributes (<see cref="WindowsFileKinds"/>).
/// </summary>
public static class FileKinds
{
    public static FileKind Of(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsWindows())
            return WindowsFileKinds.Of(path);
        if (Directory.Exists(path))
            return FileKind.Directory;
        if (!File.Exists(path))
            return FileKind.Missing;
        return UnixFileKinds.Of(path);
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
}
