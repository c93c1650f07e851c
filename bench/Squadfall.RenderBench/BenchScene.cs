using System.Numerics;
using Squadfall.Engine;
using Squadfall.Engine.Animation;
using Squadfall.Engine.Core;
using Squadfall.Engine.MathUtil;
using Squadfall.Engine.Physics;
using Squadfall.Engine.Rendering;
using Squadfall.Engine.Scenes;
using Squadfall.Game;
using Squadfall.Game.Battle;
using Squadfall.Game.Characters;
using Squadfall.Game.Interface;
using Squadfall.Game.Levels;
using Squadfall.Game.World;

namespace Squadfall.RenderBench;

/// <summary>
/// The measured scene: a floor of route tiles with two squads of fighters standing on it, half of them
/// running on the spot and half idling, seen by a plain main camera under the sun, with the game's own
/// persistent interface over it. The fighters are the game's real ones (animator, colliders, ragdoll,
/// agent), so the engine step pays what a battle pays before it starts moving anyone.
/// </summary>
internal static class BenchScene
{
    public const int TileColumns = 8;
    public const int TileRows = 25;
    public const int FighterColumns = 8;
    public const int FighterRows = 5;

    public static readonly Vector3 CameraPosition = new(0f, 15f, -11f);
    public static readonly Vector3 CameraEuler = new(38f, 0f, 0f);

    /// <summary>A live host with the scene loaded and its first frame run, every fighter playing its clip.</summary>
    public static EngineHost Create()
    {
        var host = new EngineHost(seed: 1);
        var animators = new List<(Animator Animator, string Clip)>();
        host.Scenes.Add("RenderBench", b => Build(b, animators));
        host.Scenes.LoadSceneNow(0);
        // Start runs on the first frame and may settle the animators on their entry state; the clips are
        // chosen after it so that nothing overrides them.
        host.Step(1f / 60f);
        foreach (var (animator, clip) in animators)
            animator.Play(clip);
        return host;
    }

    private static void Build(SceneBuilder b, List<(Animator, string)> animators)
    {
        var sun = b.Create("Sun");
        sun.Transform.LocalRotation = Mathx.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().Intensity = 1.1f;

        var camera = b.Create("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.LocalPosition = CameraPosition;
        camera.Transform.LocalRotation = Mathx.Euler(CameraEuler);
        camera.AddComponent<Camera>();

        // The battle roster the enemies sign in with on Start, as in a level.
        b.Create("Roster").AddComponent<CharactersManager>();
        PersistentInterface.Build(b, new GameOptions());

        // Laid as the route's tiles are (one cube per cell, the cell's width and the route's depth, with
        // its collider), but flat, so that the portrait view sees the whole floor.
        var style = new WorldStyle();
        var floor = b.Create("Floor");
        for (var r = 0; r < TileRows; r++)
        {
            for (var c = 0; c < TileColumns; c++)
            {
                var tile = new GameObject(b.Host, $"Tile {r + 1},{c + 1}");
                tile.Transform.SetParent(floor.Transform);
                tile.Transform.LocalPosition = TileCentre(r, c);
                tile.Transform.LocalScale = new Vector3(RouteGeometry.CellSize, RouteGeometry.CellSize, RouteGeometry.Depth);
                var renderer = tile.AddComponent<MeshRenderer>();
                renderer.Mesh = PrimitiveMesh.Cube;
                renderer.Material = (r + c) % 2 == 0 ? style.Tile : style.Ground;
                tile.AddComponent<BoxCollider>();
            }
        }

        var fighters = b.Create("Fighters");
        var data = new CharacterData { name = "Bench", enemyHealth = 40, enemyDamage = 6 };
        for (var r = 0; r < FighterRows; r++)
        {
            for (var c = 0; c < FighterColumns; c++)
            {
                var index = r * FighterColumns + c;
                var weapon = (FighterWeapon)(index % 3);
                var fighter = r % 2 == 0
                    ? Fighters.SquadMember(b.Host, style, data, weapon, $"Squad {index + 1}")
                    : Fighters.Enemy(b.Host, style, data, weapon, $"Enemy {index + 1}", helmet: c % 2 == 1);
                fighter.Transform.SetParent(fighters.Transform);
                fighter.Transform.LocalPosition = new Vector3((c - (FighterColumns - 1) / 2f) * 1.5f, 0f, 6f + r * 3f);
                fighter.Transform.LocalRotation = Mathx.Euler(0f, 180f, 0f);
                animators.Add((fighter.GetComponent<Animator>()!, index % 2 == 0 ? HumanoidClips.RunState : HumanoidClips.IdleState));
            }
        }
    }

    private static Vector3 TileCentre(int row, int column) => new(
        (column - (TileColumns - 1) / 2f) * RouteGeometry.CellSize,
        -RouteGeometry.CellSize / 2f,
        row * RouteGeometry.Depth);
}
