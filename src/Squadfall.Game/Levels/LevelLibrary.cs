using Squadfall.Engine.Files;

namespace Squadfall.Game.Levels;

/// <summary>The levels shipped inside the game, in play order (by file name), each read and checked.</summary>
public static class LevelLibrary
{
    private const string Prefix = "levels/";

    /// <summary>Every shipped level file's name, in order.</summary>
    public static IReadOnlyList<string> Names()
    {
        var names = new List<string>();
        foreach (var resource in typeof(LevelLibrary).Assembly.GetManifestResourceNames())
            if (resource.StartsWith(Prefix, StringComparison.Ordinal))
                names.Add(resource);
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>Reads one shipped level; a fault in it is reported with the file's name, line and column.</summary>
    public static LevelFile Load(string name)
    {
        var level = LevelParser.Parse(SourceOf(name), Text(name));
        RoutePlan.Make(level);
        return level;
    }

    /// <summary>The text of one shipped level file, as it was written.</summary>
    public static string Text(string name)
    {
        using var stream = typeof(LevelLibrary).Assembly.GetManifestResourceStream(name)
            ?? throw new FileNotFoundException($"No shipped level named '{name}'.", name);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>The name messages give a shipped level's file by.</summary>
    public static string SourceOf(string name) => $"Levels/Files/{name}";

    /// <summary>
    /// Reads a level file from disk, for designers trying a level out. Only a regular file of at most
    /// <see cref="LevelLimits.MaxFileBytes"/> is read (an <see cref="IOException"/> says why not).
    /// </summary>
    public static LevelFile LoadFile(string path)
    {
        var level = LevelParser.Parse(path, BoundedFile.ReadAllText(path, LevelLimits.MaxFileBytes));
        RoutePlan.Make(level);
        return level;
    }
}
