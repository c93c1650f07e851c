using Squadfall.Engine.Settings;

namespace Squadfall.Engine.Files;

/// <summary>
/// Replaces a file so that a reader sees either the old one whole or the new one, never a mix: the bytes
/// go to a temp file beside the real file (through any symbolic links, which stay links), are flushed to
/// the disk and renamed over it, keeping the old file's permissions. A failed write leaves the old file as
/// it was, removes the temp file and throws the fault to the caller.
/// </summary>
public static class AtomicFile
{
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var target = SettingsFiles.ThroughLinks(Path.GetFullPath(path));
        SettingsFiles.WriteAtomically(target, target + ".tmp", bytes, openTemp: null, SettingsFiles.ModeOf(target));
    }
}
