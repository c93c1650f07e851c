namespace Squadfall.Engine.Settings;

/// <summary>
/// Writes one store's file atomically, time after time. Where the file really lives (through any chain of
/// symbolic links, written in the target's own folder while the link stays a link), its permissions (which
/// the new file keeps) and the name of its temp file are found by the first write and kept, so the writes of a payout make no path strings. A
/// write that fails forgets them: the retry finds them again, and so follows a link changed meanwhile.
/// </summary>
internal sealed class SettingsFileWriter(string path, Func<string, Stream>? openTemp)
{
    private string? target;
    private string? temp;
    private UnixFileMode? mode;

    public void Write(ReadOnlySpan<byte> bytes)
    {
        if (target == null || temp == null)
        {
            target = SettingsFiles.ThroughLinks(Path.GetFullPath(path));
            temp = target + ".tmp";
            mode = SettingsFiles.ModeOf(target);
        }
        try
        {
            SettingsFiles.WriteAtomically(target, temp, bytes, openTemp, mode);
        }
        catch
        {
            target = null;
            temp = null;
            throw;
        }
    }
}
