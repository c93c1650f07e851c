using Squadfall.Engine.Scenes;

namespace Squadfall.Game.Content;

/// <summary>
/// Stand-in level scenes: a camera, its listener and the persistent interface, nothing to play. They
/// give the level order (looping, random mode, the loop counter) real scenes to move through until the
/// designed levels take their places in the build list.
/// </summary>
public static class PlainLevels
{
    public const int DefaultCount = 5;

    public static IReadOnlyList<SceneDefinition> Create(GameOptions options, int count = DefaultCount)
    {
        var list = new List<SceneDefinition>(count);
        for (var i = 0; i < count; i++)
            list.Add(new SceneDefinition($"Plain {i + 1}", b => LevelScene.AddCommon(b, options)));
        return list;
    }
}
