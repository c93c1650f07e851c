using System.Globalization;

namespace Squadfall.Engine.Settings;

/// <summary>
/// Integers and floats by key, kept between runs. Changes are held in memory and written (atomically)
/// at the end of the frame that made them.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    private bool changed;

    private SettingsStore(string? path)
    {
        Path = path;
    }

    /// <summary>The file behind the store; null for a store that lives only in memory.</summary>
    public string? Path { get; }

    public static SettingsStore InMemory() => new(null);

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var e) && e.IsInt ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var e) && !e.IsInt ? e.Float : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(true, value, 0f));

    public void SetFloat(string key, float value) => Set(key, new Entry(false, 0, value));

    public void DeleteKey(string key) => changed |= values.Remove(key);

    public void DeleteAll()
    {
        changed |= values.Count > 0;
        values.Clear();
    }

    /// <summary>Writes the file if anything changed since the last write.</summary>
    public void SaveIfChanged()
    {
        if (!changed)
            return;
        changed = false;
        Save();
    }

    public void Save()
    {
        if (Path == null)
            return;
        throw new NotImplementedException("file writing comes with the store's file format");
    }

    private void Set(string key, Entry e)
    {
        if (values.TryGetValue(key, out var old) && old == e)
            return;
        values[key] = e;
        changed = true;
    }

    internal string Describe(string key) =>
        values.TryGetValue(key, out var e) ? (e.IsInt ? e.Int.ToString(CultureInfo.InvariantCulture) : e.Float.ToString(CultureInfo.InvariantCulture)) : "";

    private readonly record struct Entry(bool IsInt, int Int, float Float);
}
