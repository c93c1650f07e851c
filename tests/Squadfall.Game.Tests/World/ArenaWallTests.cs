using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Physics;
using Squadfall.Engine.Rendering;
using Squadfall.Game.Battle;
using Squadfall.Game.Cameras;
using Squadfall.Game.Squad;
using Squadfall.Game.Tests.Cameras;
using Squadfall.Game.Tests.Levels;

namespace Squadfall.Game.Tests.World;

/// <summary>
/// The battle ground is a place of its own behind the route: in the route view, on every frame of every
/// shipped level until the squad sets off for the battle, each enemy on screen is hidden behind the route's
/// blocks or the arena's wall, so none ever seems to stand on the route's tiles beside the squad.
/// </summary>
[Collection(GameStatics.Collection)]
public class ArenaWallTests
{
    public static TheoryData<int> LevelIndices() => ShippedLevelRun.Indices();

    [Theory]
    [MemberData(nameof(LevelIndices))]
    public void No_enemy_shows_in_the_route_view(int index)
    {
        var (game, bot) = ShippedLevelRun.Start(index);
        var routeFrames = 0;
        try
        {
            var orthoFor = 0;
            for (var frame = 0; frame < 60 * 150 && bot.Results.Count == 0; frame++)
            {
                bot.Tick();
                game.Step();
                var switcher = PerspectiveSwitcher.instance;
                orthoFor = switcher is { orthoOn: true } ? orthoFor + 1 : 0;
                var squad = PlayerController.instance;
                var camera = Camera.Main(game.Host)!;
                // The route view: the morph to it over, the camera turned square to the route, the squad not
                // yet on its way to the battle.
                var square = camera.Transform.Forward.Z > 0.9999f;
                if (orthoFor <= 60 * PerspectiveSwitcher.MorphSeconds || !square || squad == null || squad.HasLeftRoute)
                {
                    if (routeFrames > 0 && squad is { HasLeftRoute: true })
                        break;
                    continue;
                }
                routeFrames++;
                var screens = Screens(game.Host);
                foreach (var enemy in Enemies(game.Host))
                {
                    for (var k = 0; k <= 4; k++)
                    {
                        var point = enemy.Transform.Position + new Vector3(0f, 0.2f + k * 0.45f, 0f);
                        var s = camera.WorldToScreenPoint(point);
                        if (s.Z <= 0f || s.X < 0f || s.X > camera.PixelWidth || s.Y < 0f || s.Y > camera.PixelHeight)
                            continue;
                        var ray = camera.ScreenPointToRay(new Vector2(s.X, s.Y));
                        var direction = Vector3.Normalize(ray.Direction);
                        var reach = Vector3.Dot(point - ray.Origin, direction);
                        var hidden = false;
                        foreach (var (t, centre, size) in screens)
                            hidden |= SightLines.Enter(t, centre, size, ray.Origin, direction) < reach - 0.05f;
                        Assert.True(hidden, $"level {index + 1} frame {frame}: '{enemy.Name}' at {point} shows in the route view (screen {s.X:0},{s.Y:0})");
                    }
                }
            }
        }
        finally
        {
            bot.Detach();
        }
        Assert.True(routeFrames > 60, $"level {index + 1}: the route view lasted only {routeFrames} frames");
    }

    private static List<EnemyStateManager> Enemies(Engine.EngineHost host)
    {
        var found = new List<EnemyStateManager>();
        host.Find("Enemies")?.GetComponentsInChildren(found);
        return found.FindAll(e => e.characterIdentity == CharacterIdentity.Enemy);
    }

    /// <summary>What can stand between the camera and the arena: the route's blocks and the arena's wall.</summary>
    private static List<(Transform, Vector3, Vector3)> Screens(Engine.EngineHost host)
    {
        var screens = new List<(Transform, Vector3, Vector3)>();
        var blocks = new List<BoxCollider>();
        host.Find("Route")?.GetComponentsInChildren(blocks);
        foreach (var b in blocks)
        {
            if (b.IsActiveAndEnabled && !b.IsTrigger)
                screens.Add((b.Transform, b.Center, b.Size));
        }
        var wall = new List<MeshRenderer>();
        host.Find("Scenery")?.Transform.Find("ArenaWall")?.GameObject.GetComponentsInChildren(wall);
        foreach (var r in wall)
            screens.Add((r.Transform, r.MeshOffset, r.MeshScale));
        return screens;
    }
}
