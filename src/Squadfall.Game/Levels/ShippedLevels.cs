using Squadfall.Engine.Scenes;

namespace Squadfall.Game.Levels;

/// <summary>The build list of the game: every shipped level file, in order, as a scene.</summary>
public static class ShippedLevels
{
    public static IReadOnlyList<LevelFile> Files()
    {
        var files = new List<LevelFile>();
        foreach (var name in LevelLibrary.Names())
            files.Add(LevelLibrary.Load(name));
        return files;
    }

    public static IReadOnlyList<SceneDefinition> Create(GameOptions options, IReadOnlyList<LevelFile>? files = null)
    {
        var scenes = new List<SceneDefinition>();
        foreach (var level in files ?? Files())
            scenes.Add(LevelBuilder.Scene(level, options));
        return scenes;
    }
}
