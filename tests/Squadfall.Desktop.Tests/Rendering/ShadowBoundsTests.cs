using System.Numerics;
using Squadfall.Desktop.Cli;
using Squadfall.Desktop.Rendering;
using Squadfall.Desktop.Session;
using Squadfall.Desktop.Tests.Session;
using Squadfall.Engine;
using Squadfall.Engine.Physics;
using Squadfall.Engine.Rendering;
using Squadfall.Game;
using Squadfall.Game.Cameras;
using Squadfall.Game.Levels;
using Squadfall.Game.World;

namespace Squadfall.Desktop.Tests.Rendering;

/// <summary>
/// The sun's shadow box over each shipped level's battle, once the camera has settled on it: every point
/// of the arena in view lies inside the part of the box the shaders do not fade, and so does the route's
/// whole height above any of it; so do the ground in view out to the shadow's reach and every tile of the
/// route in view. No shadow, the arena's, the trees' or the route's, stops at the map's edge in view:
/// past the reach the shadows thin out.
/// </summary>
[Collection(GameSessionCollection.Name)]
public sealed class ShadowBoundsTests
{
    // As the renderer sets them.
    private const float Ground = -0.7f;
    private const int Resolution = 1024;

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (var i = 1; i <= LevelLibrary.Names().Count; i++)
            data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_settled_battle_view_lies_inside_the_shadow_box(int level)
    {
        GameStatics.Reset();
        var options = new RunOptions { Headless = true, Autoplay = true, Level = level, Levels = 1, ResetProgress = true };
        using var session = new GameSession(options, TextWriter.Null, TextWriter.Null);
        var settled = 0;
        var checkedViews = 0;
        for (var frame = 0; frame < 60 * 150 && !session.IsFinished && checkedViews < 8; frame++)
        {
            session.BeginFrame(new Vector2(540f, 960f));
            session.Step(1f / 60f);
            var battle = session.Host.Find("CameraRig")?.Transform.Find("MenuCamera")?.GetComponent<BattleCamera>();
            if (battle == null || !battle.IsOnBattle || battle.IsFlying || ++settled % 60 != 0)
                continue;
            CheckView(session.Host, level, frame);
            checkedViews++;
        }
        Assert.True(checkedViews >= 3, $"level {level}: the battle view settled for only {settled} frames");
    }

    private static void CheckView(EngineHost host, int level, int frame)
    {
        var camera = Camera.Main(host)!;
        var viewProjection = camera.ProjectionMatrix * camera.WorldToCameraMatrix;
        var sun = Sun(host);
        var rays = Vector3.Normalize(sun.Transform.Forward);
        var top = RouteTop(host);
        var volume = ShadowBounds.Fit(viewProjection, camera.Transform.Position, camera.Transform.Forward, rays, Ground, top, top, Resolution);
        var light = volume.ViewProjection;
        var centre = host.Find("BattleSurface")!.Transform.Position;
        var seen = 0;
        for (var ring = 0; ring <= 6; ring++)
        {
            var radius = Scenery.ArenaRadius * ring / 6f;
            var steps = Math.Max(1, ring * 12);
            for (var k = 0; k < steps; k++)
            {
                var angle = k * MathF.Tau / steps;
                var ground = centre + new Vector3(MathF.Sin(angle) * radius, 0f, MathF.Cos(angle) * radius);
                if (!InView(viewProjection, ground))
                    continue;
                seen++;
                Assert.True(Inside(light, ground), $"level {level} frame {frame}: the arena at {ground} is in view but outside the shadow box");
                // Whatever stands between this point and the sun, up to the route's top, is inside the box too.
                var toSun = -rays * ((top - ground.Y) / MathF.Max(-rays.Y, 0.05f));
                Assert.True(Inside(light, ground + toSun), $"level {level} frame {frame}: a caster at the route's height over {ground} is outside the shadow box");
            }
        }
        Assert.True(seen > 20, $"level {level} frame {frame}: only {seen} points of the arena in view");

        // The ground wherever the view shows it, out to the far plane.
        Matrix4x4.Invert(viewProjection, out var inverse);
        for (var row = 0; row <= 16; row++)
        {
            for (var column = 0; column <= 9; column++)
            {
                var near = Unproject(inverse, column / 4.5f - 1f, row / 8f - 1f, -1f);
                var far = Unproject(inverse, column / 4.5f - 1f, row / 8f - 1f, 1f);
                if ((near.Y - 0f) * (far.Y - 0f) > 0f)
                    continue;
                var ground = Vector3.Lerp(near, far, near.Y / (near.Y - far.Y));
                if (Vector3.Dot(ground - camera.Transform.Position, camera.Transform.Forward) > ShadowBounds.Distance)
                    continue;
                Assert.True(Inside(light, ground), $"level {level} frame {frame}: the ground at {ground} is in view but outside the shadow box");
            }
        }
        // The route's tiles in view.
        var tiles = new List<BoxCollider>();
        host.Find("Route")!.GetComponentsInChildren(tiles);
        foreach (var tile in tiles)
        {
            var p = tile.Transform.Position;
            if (InView(viewProjection, p) && Vector3.Dot(p - camera.Transform.Position, camera.Transform.Forward) <= ShadowBounds.Distance)
                Assert.True(Inside(light, p), $"level {level} frame {frame}: '{tile.Name}' is in view but outside the shadow box");
        }
    }

    private static Vector3 Unproject(Matrix4x4 inverse, float x, float y, float z)
    {
        var p = Camera.MulPoint(inverse, new Vector4(x, y, z, 1f));
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    private static float RouteTop(EngineHost host)
    {
        var top = 0f;
        var found = new List<BoxCollider>();
        host.Find("Route")!.GetComponentsInChildren(found);
        foreach (var box in found)
            top = MathF.Max(top, box.Transform.Position.Y + RouteGeometry.CellSize / 2f);
        return top;
    }

    private static Light Sun(EngineHost host)
    {
        var lights = new List<Light>();
        foreach (var root in host.Roots)
            root.GetComponentsInChildren(lights);
        return lights.First(l => l.Type == LightType.Directional);
    }

    private static bool InView(Matrix4x4 viewProjection, Vector3 p)
    {
        var c = Camera.MulPoint(viewProjection, new Vector4(p, 1f));
        return c.W > 0f && MathF.Abs(c.X) <= c.W && MathF.Abs(c.Y) <= c.W && MathF.Abs(c.Z) <= c.W;
    }

    /// <summary>Inside the box, and across it inside the part the shaders do not fade.</summary>
    private static bool Inside(Matrix4x4 light, Vector3 p)
    {
        var c = Camera.MulPoint(light, new Vector4(p, 1f));
        var core = 1f - 2f * ShadowBounds.EdgeFade;
        return MathF.Abs(c.X) <= core && MathF.Abs(c.Y) <= core && MathF.Abs(c.Z) < 1f;
    }
}
