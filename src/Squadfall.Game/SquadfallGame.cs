using Squadfall.Engine;
using Squadfall.Engine.Physics;
using Squadfall.Engine.Scenes;
using Squadfall.Game.Levels;

namespace Squadfall.Game;

/// <summary>Sets a host up to run the game: the interface's input, the build list, and the opening scene.</summary>
public static class SquadfallGame
{
    /// <summary>
    /// Prepares <paramref name="host"/> and opens scene 0, which brings the persistent interface; its
    /// manager then asks for the scene of the stored level at the end of the first frame.
    /// </summary>
    public static void Start(EngineHost host, GameOptions options, IReadOnlyList<SceneDefinition>? levels = null)
    {
        // The dead lie still: limbs of a fallen fighter do not push each other or other fallen fighters about.
        Physics.IgnoreLayerCollision(host, Layers.Dead, Layers.Dead);
        foreach (var level in levels ?? ShippedLevels.Create(options))
            host.Scenes.Add(level);
        host.Scenes.LoadSceneNow(0);
    }
}
