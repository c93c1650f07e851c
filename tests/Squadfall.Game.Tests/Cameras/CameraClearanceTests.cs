using System.Numerics;
using Squadfall.Engine;
using Squadfall.Engine.Physics;
using Squadfall.Engine.Rendering;
using Squadfall.Game.Battle;
using Squadfall.Game.Squad;
using Squadfall.Game.Tests.Levels;

namespace Squadfall.Game.Tests.Cameras;

/// <summary>
/// Every shipped level flown by the bot from the start menu to its result, checking the main camera on
/// every frame: never inside (or nearer than the near plane to) a tile, a wall or the ground, the squad
/// always in the view, and once the battle view has settled every living fighter in view with nothing of
/// the route between the camera and them. On the flight from the route to the battle, blocks near the camera
/// never fill more than a quarter of the view.
/// </summary>
[Collection(GameStatics.Collection)]
public class CameraClearanceTests
{
    private const float NearPlane = 0.3f;

    public static TheoryData<int> LevelIndices() => ShippedLevelRun.Indices();

    [Theory]
    [MemberData(nameof(LevelIndices))]
    public void The_camera_keeps_clear_of_the_route_and_keeps_the_squad_in_view_on_every_frame(int index)
    {
        var (game, bot) = ShippedLevelRun.Start(index);
        var blocks = new List<BoxCollider>();
        var settledFrames = 0;
        try
        {
            var frame = 0;
            for (; frame < 60 * 150 && bot.Results.Count == 0; frame++)
            {
                bot.Tick();
                game.Step();
                var camera = Camera.Main(game.Host)!;
                var at = camera.Transform.Position;
                Blocks(game.Host, blocks);
                foreach (var block in blocks)
                {
                    var gap = Vector3.Distance(block.ClosestPoint(at), at);
                    Assert.True(gap >= NearPlane, $"level {index} frame {frame}: the camera at {at} is {gap:0.00} from '{block.Name}'");
                }

                var battle = ShippedLevelRun.BattleCamera(game);
                if (!battle.IsOnBattle || battle.IsFlying)
                {
                    var squad = PlayerController.instance!.Transform.Position + new Vector3(0f, 0.5f, 0f);
                    AssertInView(camera, squad, $"level {index} frame {frame}: the squad at {squad}");
                    continue;
                }
                settledFrames++;
                foreach (var fighter in Living())
                {
                    var p = fighter.Transform.Position + new Vector3(0f, 1f, 0f);
                    // Feet to head in view, and the head clear of the interface's counters across the top.
                    AssertInView(camera, fighter.Transform.Position, $"level {index} frame {frame}: the feet of '{fighter.Name}'");
                    AssertInView(camera, fighter.Transform.Position + new Vector3(0f, 1.8f, 0f), $"level {index} frame {frame}: the head of '{fighter.Name}'", topShare: 0.12f);
                    foreach (var block in blocks)
                        Assert.False(Crosses(block, at, p), $"level {index} frame {frame}: '{block.Name}' hides '{fighter.Name}'");
                }
            }
            Assert.True(bot.Results.Count == 1, $"level {index}: no result after {frame} frames");
            Assert.True(settledFrames > 60, $"level {index}: the battle view settled for only {settledFrames} frames");
        }
        finally
        {
            bot.Detach();
        }
    }

    /// <summary>A block nearer the camera than this, along its view, is near: a tile this close stands a sixth of the view high.</summary>
    public const float NearDepth = 8f;

    /// <summary>The most of the view near blocks may fill on any frame of the flight.</summary>
    public const float NearShare = 0.25f;

    [Theory]
    [MemberData(nameof(LevelIndices))]
    public void The_flight_to_the_battle_never_lets_near_blocks_fill_more_than_a_quarter_of_the_view(int index)
    {
        var (game, bot) = ShippedLevelRun.Start(index);
        var blocks = new List<BoxCollider>();
        var worst = 0f;
        var worstFrame = -1;
        var flightFrames = 0;
        try
        {
            for (var frame = 0; frame < 60 * 150 && bot.Results.Count == 0; frame++)
            {
                bot.Tick();
                game.Step();
                var battle = ShippedLevelRun.BattleCamera(game);
                if (!battle.IsFlying)
                {
                    if (flightFrames > 0)
                        break;
                    continue;
                }
                flightFrames++;
                Blocks(game.Host, blocks);
                blocks.RemoveAll(b => b.Name == "BattleGround");
                var share = NearBlockShare(Camera.Main(game.Host)!, blocks, Trees(game.Host));
                if (share > worst)
                {
                    worst = share;
                    worstFrame = frame;
                }
            }
        }
        finally
        {
            bot.Detach();
        }
        Assert.True(flightFrames > 30, $"level {index}: the flight lasted only {flightFrames} frames");
        Assert.True(worst <= NearShare, $"level {index}: on frame {worstFrame} of the flight, blocks nearer than {NearDepth} fill {worst:P0} of the view");
    }

    /// <summary>The trees, bushes and rocks around the route and the arena, and the arena's wall: they fill a view as the route's blocks do.</summary>
    private static List<MeshRenderer> Trees(EngineHost host)
    {
        var found = new List<MeshRenderer>();
        foreach (var name in (string[])["Trees", "ArenaWall"])
        {
            var part = new List<MeshRenderer>();
            host.Find("Scenery")?.Transform.Find(name)?.GameObject.GetComponentsInChildren(part);
            found.AddRange(part);
        }
        return found;
    }

    /// <summary>The share of a grid of lines of sight through the view whose first block or tree lies nearer than <see cref="NearDepth"/>.</summary>
    private static float NearBlockShare(Camera camera, List<BoxCollider> blocks, List<MeshRenderer> trees)
    {
        const int columns = 18;
        const int rows = 32;
        var near = 0;
        var position = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var ray = camera.ScreenPointToRay(new Vector2((c + 0.5f) / columns * camera.PixelWidth, (r + 0.5f) / rows * camera.PixelHeight));
                var direction = Vector3.Normalize(ray.Direction);
                var nearest = float.MaxValue;
                foreach (var block in blocks)
                    nearest = MathF.Min(nearest, SightLines.Enter(block.Transform, block.Center, block.Size, ray.Origin, direction));
                foreach (var tree in trees)
                    nearest = MathF.Min(nearest, SightLines.Enter(tree.Transform, tree.MeshOffset, tree.MeshScale, ray.Origin, direction));
                if (nearest < float.MaxValue && Vector3.Dot(ray.Origin + direction * nearest - position, forward) < NearDepth)
                    near++;
            }
        }
        return near / (float)(columns * rows);
    }

    /// <summary>The point is in front of the camera and on screen, below the top <paramref name="topShare"/> of the view.</summary>
    private static void AssertInView(Camera camera, Vector3 world, string what, float topShare = 0f)
    {
        var s = camera.WorldToScreenPoint(world);
        var inside = s.Z > 0f && s.X >= 0f && s.X <= camera.PixelWidth && s.Y >= 0f && s.Y <= camera.PixelHeight * (1f - topShare);
        Assert.True(inside, $"{what} is out of view (screen {s.X:0},{s.Y:0} of {camera.PixelWidth}x{camera.PixelHeight}, depth {s.Z:0.0}); camera at {camera.Transform.Position}");
    }

    private static IEnumerable<EnemyStateManager> Living()
    {
        var roster = CharactersManager.instance;
        if (roster == null)
            return [];
        return [.. roster.players, .. roster.enemies];
    }

    /// <summary>The solid, static blocks of the scene: tiles, walls, the ground (not triggers, not bodies).</summary>
    private static void Blocks(EngineHost host, List<BoxCollider> into)
    {
        into.Clear();
        var found = new List<BoxCollider>();
        foreach (var root in host.Roots)
        {
            found.Clear();
            root.GetComponentsInChildren(found);
            foreach (var box in found)
                if (box.IsActiveAndEnabled && !box.IsTrigger && box.AttachedRigidbody == null)
                    into.Add(box);
        }
    }

    /// <summary>True if the segment from <paramref name="a"/> to <paramref name="b"/> passes through the box.</summary>
    private static bool Crosses(BoxCollider box, Vector3 a, Vector3 b)
    {
        var length = Vector3.Distance(a, b);
        return length > 1e-6f && SightLines.Enter(box.Transform, box.Center, box.Size, a, (b - a) / length) <= length;
    }
}
