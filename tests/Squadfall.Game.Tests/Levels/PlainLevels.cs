using Squadfall.Engine.Scenes;
using Squadfall.Game.Levels;

namespace Squadfall.Game.Tests.Levels;

/// <summary>
/// Bare level scenes: the cameras, the sun and the persistent interface, nothing to play. Tests of the
/// level order (looping, random mode, the loop counter) and of the interface move through them quickly;
/// the game itself plays the shipped level files.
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
