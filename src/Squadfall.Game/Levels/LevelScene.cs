using System.Numerics;
using Squadfall.Engine.Audio;
using Squadfall.Engine.Core;
using Squadfall.Engine.MathUtil;
using Squadfall.Engine.Rendering;
using Squadfall.Engine.Scenes;
using Squadfall.Game.Cameras;
using Squadfall.Game.Flow;
using Squadfall.Game.Interface;

namespace Squadfall.Game.Levels;

/// <summary>
/// What every level scene holds: the sun, the main camera with its listener, brain and projection
/// switch, the camera rig (the menu/battle camera, the route camera and the short in-between shot), and
/// the persistent interface for the scene the program opens with.
/// </summary>
public static class LevelScene
{
    public const int RouteCameraPriority = 5;
    public const int MenuCameraPriority = 10;

    /// <summary>Where the cameras look: the middle of the route and the battle area below it.</summary>
    public sealed record CameraMarks(Vector3 MenuPosition, Vector3 MenuEuler, Vector3 RoutePosition, Vector3 FakePosition, Vector3 FakeEuler)
    {
        public static readonly CameraMarks Default = new(
            new Vector3(0, 7, -14), new Vector3(22, 0, 0),
            new Vector3(0, 0, -20),
            new Vector3(0, 4, -16), new Vector3(10, 0, 0));
    }

    /// <summary>Far enough for the hills and clouds around the level.</summary>
    public const float FarClip = 260f;

    /// <summary>
    /// Adds what every level holds and returns the camera rig's controller, which holds the rig's parts,
    /// for the level to put its followers on.
    /// </summary>
    public static CameraController AddCommon(SceneBuilder b, GameOptions options, CameraMarks? marks = null)
    {
        marks ??= CameraMarks.Default;

        var sun = b.Create("Sun");
        sun.Transform.LocalRotation = Mathx.Euler(46, -56, 0);
        sun.AddComponent<Light>().Intensity = 1.1f;

        var camera = b.Create("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.LocalPosition = marks.MenuPosition;
        camera.Transform.LocalRotation = Mathx.Euler(marks.MenuEuler);
        camera.AddComponent<Camera>();
        camera.AddComponent<AudioListener>();
        var brain = camera.AddComponent<CameraBrain>();
        camera.AddComponent<MatrixBlender>();
        var switcher = camera.AddComponent<PerspectiveSwitcher>();
        switcher.far = FarClip;

        var rig = b.Create("CameraRig");
        var menu = VirtualCameraAt(b, rig, "MenuCamera", marks.MenuPosition, marks.MenuEuler, MenuCameraPriority);
        var route = VirtualCameraAt(b, rig, "RouteCamera", marks.RoutePosition, Vector3.Zero, RouteCameraPriority);
        var controller = rig.AddComponent<CameraController>();
        controller.camera1 = menu;
        controller.camera2 = route;
        controller.switcher = switcher;
        controller.brain = brain;

        var fake = VirtualCameraAt(b, rig, "FakeCamera", marks.FakePosition, marks.FakeEuler, 0);
        var shot = fake.GameObject.AddComponent<FakeCameraController>();
        shot.camera1 = fake;
        controller.fake = shot;

        // The interface and the game manager live across loads; only the first scene needs to bring them.
        if (!EngineObject.IsAlive(UIManager.Instance))
            PersistentInterface.Build(b, options);
        return controller;
    }

    private static VirtualCamera VirtualCameraAt(SceneBuilder b, GameObject rig, string name, Vector3 position, Vector3 euler, int priority)
    {
        var go = new GameObject(b.Host, name);
        go.Transform.SetParent(rig.Transform);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = Mathx.Euler(euler);
        var vcam = go.AddComponent<VirtualCamera>();
        vcam.Priority = priority;
        return vcam;
    }
}
