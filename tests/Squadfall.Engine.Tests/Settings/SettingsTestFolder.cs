namespace Squadfall.Engine.Tests.Settings;

/// <summary>A fresh temp folder per test, removed with everything in it afterwards.</summary>
public sealed class SettingsTestFolder : IDisposable
{
    public SettingsTestFolder()
    {
        Root = Directory.CreateTempSubdirectory("squadfall-settings-").FullName;
        FilePath = Path.Combine(Root, "settings.txt");
    }

    public string Root { get; }

    /// <summary>Where the tests keep the store: settings.txt directly in the folder.</summary>
    public string FilePath { get; }

    public List<string> Reports { get; } = [];

    public void Report(string line) => Reports.Add(line);

    /// <summary>Names of everything in the folder, sorted, so a test can see stray temp or broken files.</summary>
    public string[] Listing()
    {
        var names = Directory.GetFileSystemEntries(Root);
        for (var i = 0; i < names.Length; i++)
            names[i] = Path.GetFileName(names[i]);
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
