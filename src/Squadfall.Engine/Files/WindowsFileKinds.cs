namespace Squadfall.Engine.Files;

/// <summary>
/// A file's kind on Windows, where pipes and devices are reached by name rather than found in folders:
/// a path in the pipe namespace (<c>\\.\pipe\name</c>) is a named pipe, one in the device namespace
/// (<c>\\.\COM1</c>, <c>\\.\PhysicalDrive0</c>, a bare volume <c>\\.\C:</c>) or a reserved device name in
/// any folder (<c>NUL</c>, <c>CON</c>, <c>COM1.txt</c>) is a device; anything else is what its file
/// attributes say. The path's form is judged first, since asking a pipe or a device for its attributes
/// already speaks to it.
/// </summary>
internal static class WindowsFileKinds
{
    private static readonly string[] DeviceNames = ["CON", "PRN", "AUX", "NUL", "CONIN$", "CONOUT$"];
    private static readonly string[] NumberedDevices = ["COM", "LPT"];

    public static FileKind Of(string path)
    {
        if (ByName(path) is { } named)
            return named;
        try
        {
            return FromAttributes(File.GetAttributes(path));
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return FileKind.Missing;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Reading it will meet the same fault and report it.
            return FileKind.Unknown;
        }
    }

    /// <summary>The kind the path's form alone gives (a pipe, a device), or null for a path to look at.</summary>
    public static FileKind? ByName(string path)
    {
        var p = path.Replace('/', '\\');
        if (p.StartsWith(@"\\.\", StringComparison.Ordinal) || p.StartsWith(@"\\?\", StringComparison.Ordinal))
        {
            var rest = p[4..];
            if (rest.StartsWith(@"pipe\", StringComparison.OrdinalIgnoreCase))
                return FileKind.NamedPipe;
            // "\\?\C:\games\a.level" and "\\?\UNC\server\share\a.level" are long forms of ordinary paths.
            var isDrivePath = rest.Length >= 3 && char.IsAsciiLetter(rest[0]) && rest[1] == ':' && rest[2] == '\\';
            if (!isDrivePath && !rest.StartsWith(@"UNC\", StringComparison.OrdinalIgnoreCase))
                return rest.Length == 2 && rest[1] == ':' || rest.StartsWith("PhysicalDrive", StringComparison.OrdinalIgnoreCase)
                    ? FileKind.BlockDevice
                    : FileKind.CharacterDevice;
        }
        return IsDeviceName(p[(p.LastIndexOf('\\') + 1)..]) ? FileKind.CharacterDevice : null;
    }

    /// <summary>The kind a file's attributes give; a file that is neither a folder nor a device is regular.</summary>
    public static FileKind FromAttributes(FileAttributes attributes) =>
        (attributes & FileAttributes.Directory) != 0 ? FileKind.Directory
        : (attributes & FileAttributes.Device) != 0 ? FileKind.CharacterDevice
        : FileKind.Regular;

    /// <summary>
    /// Whether a file name is one the system keeps for a device in every folder: CON, NUL, COM1 and the
    /// rest, whatever the case, with or without an extension or trailing spaces and dots ("nul.txt", "NUL .").
    /// </summary>
    private static bool IsDeviceName(string name)
    {
        // "NUL:" and "NUL:stream" name the device as well.
        var end = name.IndexOfAny(['.', ':']);
        var stem = (end < 0 ? name : name[..end]).TrimEnd(' ');
        foreach (var device in DeviceNames)
            if (stem.Equals(device, StringComparison.OrdinalIgnoreCase))
                return true;
        if (stem.Length != 4)
            return false;
        foreach (var prefix in NumberedDevices)
            if (stem.StartsWith(prefix, StringComparison.OrdinalIgnoreCase) && (char.IsAsciiDigit(stem[3]) || stem[3] is '¹' or '²' or '³'))
                return true;
        return false;
    }
}
