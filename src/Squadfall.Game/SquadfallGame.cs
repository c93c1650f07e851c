using Squadfall.Engine;
using Squadfall.Engine.Physics;
using Squadfall.Engine.Scenes;
using Squadfall.Game.Flow;
using Squadfall.Game.Levels;

namespace Squadfall.Game;

/// <summary>Sets a host up to run the game: the interface's input, the build list, and the opening scene.</summary>
public static class SquadfallGame
{
    /// <summary>
    /// Prepares <paramref name="host"/> and opens scene 0, which brings the persistent interface; its
    /// manager then asks for the scene of the stored level at the end of the first frame. The status
    /// tells the caller the level on show and each level's end; dispose it with the run. The host's game
    /// has a bus and singletons of its own (<see cref="GameStatics"/>), in play from here on.
    /// </summary>
    public static GameStatus Start(EngineHost host, GameOptions options, IReadOnlyList<SceneDefinition>? levels = null)
    {
        GameStatics.Begin(host);
        KeepTheDeadApart(host);
        foreach (var level in levels ?? ShippedLevels.Create(options))
            host.Scenes.Add(level);
        var status = new GameStatus(host);
        host.Scenes.LoadSceneNow(0);
        return status;
    }

    /// <summary>
    /// The dead lie still: limbs of a fallen fighter do not push each other or other fallen fighters about,
    /// and the living (on the layer of fighters, their weapons and arrows) walk through them. A fighter's body
    /// is walked by its agent and cannot be pushed, so a corpse it walked into was squeezed into the ground
    /// and kept twitching awake (and cost the physics its deepest contacts) until the fighter moved off.
    /// </summary>
    internal static void KeepTheDeadApart(EngineHost host)
    {
        Physics.IgnoreLayerCollision(host, Layers.Dead, Layers.Dead);
        Physics.IgnoreLayerCollision(host, Layers.Dead, Layers.IgnoreRaycast);
    }
}
