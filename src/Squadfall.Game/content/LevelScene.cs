using System.Numerics;
using Squadfall.Engine.Audio;
using Squadfall.Engine.Core;
using Squadfall.Engine.MathUtil;
using Squadfall.Engine.Rendering;
using Squadfall.Engine.Scenes;
using Squadfall.Game.Flow;

namespace Squadfall.Game.Content;

/// <summary>What every level scene holds: the main camera with its audio listener, and the persistent
/// interface for the scene the program opens with.</summary>
public static class LevelScene
{
    public static void AddCommon(SceneBuilder b, GameOptions options)
    {
        var camera = b.Create("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.LocalPosition = new Vector3(0, 6, -12);
        camera.Transform.LocalRotation = Mathx.Euler(20, 0, 0);
        camera.AddComponent<Camera>();
        camera.AddComponent<AudioListener>();

        // The interface and the game manager live across loads; only the first scene needs to bring them.
        if (!EngineObject.IsAlive(UIManager.Instance))
            PersistentInterface.Build(b, options);
    }
}
