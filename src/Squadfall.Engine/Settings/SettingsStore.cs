using Squadfall.Engine.Files;

namespace Squadfall.Engine.Settings;

/// <summary>
/// Integers and floats by key, kept between runs. Changes are held in memory; the host calls
/// <see cref="SaveIfChanged(double)"/> at the end of every frame, so the file is written (atomically) at
/// the end of the frame that made them, unless it was written less than
/// <see cref="SecondsBetweenWrites"/> before: then at the end of the first frame after that (a payout
/// that banks a coin a frame writes a few times a second, not sixty). Nothing here throws into the
/// frame loop on a file error: faults go to the report callback given to
/// <see cref="Open(string, Action{string}?)"/>.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>The largest settings file read: far beyond any real one, small enough to read at once.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>The least time between two writes through <see cref="SaveIfChanged(double)"/>: a process
    /// killed outright loses at most the changes of this last stretch.</summary>
    public const double SecondsBetweenWrites = 0.25;

    private readonly Dictionary<string, SettingsEntry> values = new(StringComparer.Ordinal);
    private readonly Action<string>? report;
    private readonly SettingsFileWriter? file;
    private readonly SettingsFormat.Writer writer = new();
    private bool changed;
    private bool writesHeld;
    private int failedSaves;
    private double lastWriteAt = double.NegativeInfinity;

    private SettingsStore(string? path, Action<string>? report, Func<string, Stream>? openTemp)
    {
        Path = path;
        this.report = report;
        if (path != null)
            file = new SettingsFileWriter(path, openTemp);
    }

    /// <summary>The file behind the store; null for a store that lives only in memory.</summary>
    public string? Path { get; }

    /// <summary>True while a change has not reached the file (also after a failed write, until one lands).</summary>
    public bool HasUnsavedChanges => changed;

    public static SettingsStore InMemory() => new(null, null, null);

    /// <summary>
    /// Loads the store kept at <paramref name="path"/>. A missing file gives an empty store; its folder is
    /// created by the first write. A file that cannot be read, is malformed or was cut short is renamed to
    /// "name.broken-n" beside it (the first free n; nothing is deleted or overwritten),
    /// <paramref name="report"/> gets one line saying which file and what was wrong, and the store starts
    /// empty so the game falls back to its defaults. If even the rename fails, this run writes nothing,
    /// since writing would replace the file the player may still want back. A file made read-only is read
    /// and never written over (said once); a save keeps the permissions of the file it replaces.
    /// </summary>
    public static SettingsStore Open(string path, Action<string>? report = null) => Open(path, report, null);

    /// <summary>As <see cref="Open(string, Action{string}?)"/>, with the stream each save writes its temp file
    /// through (null: a bare file handle, as the game writes).</summary>
    internal static SettingsStore Open(string path, Action<string>? report, Func<string, Stream>? openTemp)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var store = new SettingsStore(path, report, openTemp);
        store.Load(path);
        return store;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The int stored under the key; the default when there is none or the key holds a float.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var e) && e.IsInt ? e.Bits : defaultValue;

    /// <summary>The float stored under the key; the default when there is none or the key holds an int.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var e) && !e.IsInt ? e.Float : defaultValue;

    public void SetInt(string key, int value) => Set(key, SettingsEntry.OfInt(value));

    public void SetFloat(string key, float value) => Set(key, SettingsEntry.OfFloat(value));

    public void DeleteKey(string key) => changed |= values.Remove(key);

    public void DeleteAll()
    {
        changed |= values.Count > 0;
        values.Clear();
    }

    /// <summary>Writes the file now if anything changed since the last write that landed.</summary>
    public void SaveIfChanged()
    {
        if (changed)
            Save();
    }

    /// <summary>
    /// Writes the file if anything changed since the last write that landed and that write through here
    /// was at least <see cref="SecondsBetweenWrites"/> before <paramref name="now"/>, seconds on a clock
    /// that only goes forward. A change after a quiet stretch is written at once; a write that failed
    /// is tried again on the next call.
    /// </summary>
    public void SaveIfChanged(double now)
    {
        if (!changed || now - lastWriteAt < SecondsBetweenWrites)
            return;
        Save();
        if (!changed)
            lastWriteAt = now;
    }

    /// <summary>
    /// Writes every value to the file now. When the write fails the values stay in memory, the old file
    /// stays as it was, the error is reported and the store stays changed, so the next
    /// <see cref="SaveIfChanged()"/> tries again.
    /// </summary>
    public void Save()
    {
        if (file == null || writesHeld)
        {
            changed = false;
            return;
        }
        try
        {
            file.Write(writer.Format(values));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            changed = true;
            // A disk that stays full fails every frame; one line per failing stretch is enough.
            if (failedSaves++ == 0)
                Report($"settings file {Path}: could not be written ({ex.Message}); keeping the values in memory and trying again");
            return;
        }
        if (failedSaves > 0)
            Report($"settings file {Path}: written after {failedSaves} failed attempts");
        failedSaves = 0;
        changed = false;
    }

    private void Load(string path)
    {
        byte[] bytes;
        var kind = FileKinds.Of(path);
        if (kind is not (FileKind.Regular or FileKind.Unknown or FileKind.Missing))
        {
            // Never renamed or written over: it is not a settings file that went bad but something else.
            writesHeld = true;
            Report($"settings file {path}: it {FileKinds.Describe(kind)}, not a regular file; it is left alone and settings are kept in memory for this run only");
            return;
        }
        try
        {
            bytes = BoundedFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            SetAside(path, $"it could not be read ({ex.Message})");
            return;
        }
        var fault = SettingsFormat.Read(bytes, values);
        if (fault != null)
        {
            values.Clear();
            SetAside(path, fault);
            return;
        }
        if (SettingsFiles.IsReadOnly(path))
        {
            writesHeld = true;
            Report($"settings file {path}: it is read-only, so it is left as it is and settings will not be saved this run");
        }
    }

    private void SetAside(string path, string fault)
    {
        string outcome;
        try
        {
            outcome = "moved it to " + SettingsFiles.MoveAside(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            writesHeld = true;
            outcome = $"could not move it aside ({ex.Message}), so settings will not be written this run";
        }
        Report($"settings file {path}: {fault}; {outcome}; starting from defaults");
    }

    private void Report(string line)
    {
        if (report == null)
            return;
        // Exception messages may carry line breaks; the report promises one line.
        report(line.ReplaceLineEndings(" "));
    }

    private void Set(string key, SettingsEntry e)
    {
        if (values.TryGetValue(key, out var old) && old == e)
            return;
        values[key] = e;
        changed = true;
    }
}
