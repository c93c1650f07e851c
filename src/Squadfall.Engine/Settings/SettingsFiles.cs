using System.Globalization;

namespace Squadfall.Engine.Settings;

/// <summary>The file system side of the settings store: atomic replacement and keeping bad files aside.</summary>
internal static class SettingsFiles
{
    // Enough for years of broken files; a bound so a directory we cannot stat never loops for ever.
    private const int MaxAsideNames = 10000;

    /// <summary>
    /// Replaces <paramref name="target"/> with <paramref name="bytes"/> so that a reader sees either the old
    /// file or the new one, never a mix: the bytes go to <paramref name="temp"/>, a file in the same folder
    /// (a rename is only atomic within one file system), are flushed to the disk, and the temp file is
    /// renamed over the target. A missing folder is made. The temp file is written through a bare file
    /// handle, or through the stream <paramref name="openTemp"/> gives when there is one. On failure the
    /// temp file is removed where possible and the exception goes to the caller.
    /// </summary>
    public static void WriteAtomically(string target, string temp, ReadOnlySpan<byte> bytes, Func<string, Stream>? openTemp, UnixFileMode? mode = null)
    {
        try
        {
            try
            {
                WriteTemp(temp, bytes, openTemp, mode);
            }
            catch (DirectoryNotFoundException) when (Path.GetDirectoryName(temp) is { Length: > 0 })
            {
                Directory.CreateDirectory(Path.GetDirectoryName(temp)!);
                WriteTemp(temp, bytes, openTemp, mode);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void WriteTemp(string temp, ReadOnlySpan<byte> bytes, Func<string, Stream>? openTemp, UnixFileMode? mode)
    {
        if (openTemp != null)
        {
            using (var stream = openTemp(temp))
            {
                stream.Write(bytes);
                if (stream is FileStream file)
                    file.Flush(flushToDisk: true);
                else
                    stream.Flush();
            }
            if (mode is { } m && !OperatingSystem.IsWindows())
                File.SetUnixFileMode(temp, m);
            return;
        }
        // The same open, write and fsync a FileStream makes, without the stream and its strategy objects.
        using var handle = File.OpenHandle(temp, FileMode.Create, FileAccess.Write, FileShare.None);
        // The new file takes the old one's permissions, whatever the temp file was made with.
        if (mode is { } kept && !OperatingSystem.IsWindows())
            File.SetUnixFileMode(handle, kept);
        RandomAccess.Write(handle, bytes, fileOffset: 0);
        RandomAccess.FlushToDisk(handle);
    }

    /// <summary>The permissions of an existing file, for its replacement to keep; null where there is none to keep.</summary>
    public static UnixFileMode? ModeOf(string path)
    {
        if (OperatingSystem.IsWindows())
            return null;
        try
        {
            return File.GetUnixFileMode(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// True when the file's own permissions keep this process from writing it. Its folder may still let a
    /// rename replace it, but a file made read-only is one the player means to keep as it is.
    /// </summary>
    public static bool IsReadOnly(string path)
    {
        try
        {
            return (File.GetAttributes(ThroughLinks(Path.GetFullPath(path))) & FileAttributes.ReadOnly) != 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Renames a file to the first free "name.broken-n" beside it (n from 1) and returns the new path.
    /// Nothing existing is overwritten.
    /// </summary>
    public static string MoveAside(string path)
    {
        path = ThroughLinks(Path.GetFullPath(path));
        for (var n = 1; n <= MaxAsideNames; n++)
        {
            var candidate = path + ".broken-" + n.ToString(CultureInfo.InvariantCulture);
            if (Exists(candidate))
                continue;
            try
            {
                File.Move(path, candidate, overwrite: false);
                return candidate;
            }
            catch (IOException) when (Exists(candidate))
            {
                // Another process took this name between the check and the move; try the next one.
            }
        }
        throw new IOException($"every name from {path}.broken-1 to {path}.broken-{MaxAsideNames} is taken");
    }

    /// <summary>The file a chain of symbolic links ends at (which may not exist yet), or the path itself.</summary>
    public static string ThroughLinks(string path)
    {
        try
        {
            var target = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true);
            return target?.FullName ?? path;
        }
        catch (IOException)
        {
            // A loop of links or one that cannot be followed: the write itself will report the fault.
            return path;
        }
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A temp file that cannot be removed is harmless: the next save truncates it.
        }
    }
}
