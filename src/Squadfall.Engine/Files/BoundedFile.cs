namespace Squadfall.Engine.Files;

/// <summary>
/// Reads files that come from outside (settings, scripts, level files) so that no file can hang the
/// program or fill its memory: only regular files are opened (a named pipe would wait for a writer for
/// ever, a device such as /dev/zero never ends), and no more than a limit is read. Faults are
/// <see cref="FileRefusedException"/>s (an <see cref="IOException"/>) that say plainly what is wrong; a
/// missing file is the usual <see cref="FileNotFoundException"/>.
/// </summary>
public static class BoundedFile
{
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Missing)
            throw new FileNotFoundException($"{path} does not exist", path);
        if (kind is not (FileKind.Regular or FileKind.Unknown))
            throw new FileRefusedException($"it {FileKinds.Describe(kind)}, not a regular file");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        var bytes = new byte[Math.Min(maxBytes + 1L, Math.Max(stream.Length + 1L, 4096L))];
        var filled = 0;
        while (true)
        {
            if (filled == bytes.Length)
            {
                if (bytes.Length > maxBytes)
                    break;
                Array.Resize(ref bytes, (int)Math.Min(maxBytes + 1L, bytes.Length * 2L));
            }
            var read = stream.Read(bytes, filled, bytes.Length - filled);
            if (read == 0)
                break;
            filled += read;
        }
        if (filled > maxBytes)
            throw new FileRefusedException($"it is larger than {Size(maxBytes)}");
        Array.Resize(ref bytes, filled);
        return bytes;
    }

    /// <summary>The file as UTF-8 text (a byte order mark is dropped; invalid bytes become U+FFFD).</summary>
    public static string ReadAllText(string path, int maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        var start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return System.Text.Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }

    private static string Size(int bytes) =>
        bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? $"{bytes >> 20} MiB"
        : bytes >= 1 << 10 && bytes % (1 << 10) == 0 ? $"{bytes >> 10} KiB"
        : $"{bytes} bytes";
}

/// <summary>A file the program will not read: not a regular file, or larger than it should be.</summary>
public sealed class FileRefusedException(string message) : IOException(message);
