using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Effects;
using Squadfall.Engine.MathUtil;
using Squadfall.Engine.Rendering;
using Squadfall.Engine.Scenes;
using Squadfall.Game.Cameras;

namespace Squadfall.Game.World;

/// <summary>
/// The world around the route and the battle, made of primitive shapes: the field the route stands on
/// (grass over a deep band of earth, which the route view shows below the bottom row), a sand arena with a
/// low stone rim for the battle, trees, bushes and rocks around both, rolling hills in the distance and
/// clouds in the sky. Nothing of it collides or stands where a camera looks at the route or the fight.
/// </summary>
public static class Scenery
{
    /// <summary>Radius of the battle's sand arena.</summary>
    public const float ArenaRadius = 7.5f;

    /// <summary>How far the field reaches in front of the route's face.</summary>
    public const float FieldAhead = 16f;

    /// <summary>The height of the field's grass top, a little under the battle ground's.</summary>
    public const float FieldTop = -0.06f;

    /// <summary>The z of the field's front face, which the route view shows under the route.</summary>
    public static float FieldFront(RouteBox route) => route.Min.Z - FieldAhead;

    /// <summary>How far beyond the battle camera's path past the route the trees on that side begin.</summary>
    public const float FlightClearance = 4f;

    /// <summary>How far in front of the route's back the rows of trees beside it end.</summary>
    public const float RowsEndBeforeBack = 2f;

    /// <summary>
    /// Builds the world around a level: <paramref name="squad"/> opens the arena wall's gate, which stands
    /// where its walk from the finish at <paramref name="finish"/> to <paramref name="entry"/> crosses the wall.
    /// </summary>
    public static void Build(SceneBuilder b, WorldStyle style, RouteBox route, Vector3 battle, EffectPool effects, Transform squad, Vector3 finish, Vector3 entry)
    {
        var host = b.Host;
        var root = b.Create("Scenery");
        root.AddComponent<SkyTint>().sky = style.Theme.Sky;
        root.AddComponent<KnockoutEffects>().Use(effects);

        // The field: a thin grass top over earth, from well in front of the route to far behind the battle.
        var left = MathF.Min(route.Min.X, battle.X) - 70f;
        var right = MathF.Max(route.Max.X, battle.X) + 70f;
        var front = FieldFront(route);
        var back = battle.Z + 90f;
        Block(root, "Field", style.Grass, new Vector3(left, -0.6f, front), new Vector3(right, FieldTop, back));
        Block(root, "Earth", style.Dirt, new Vector3(left, -3.2f, front), new Vector3(right, -0.6f, back));
        Block(root, "Bedrock", style.Bedrock, new Vector3(left, -14f, front), new Vector3(right, -3.2f, back));
        // Stones set in the earth's face, which the route view shows under the route.
        for (var i = 0; i < 9; i++)
        {
            var stone = Child(root, $"Buried stone {i + 1}", new Vector3(route.Centre.X + (i - 4) * 3.1f + Hash(i, 21) * 1.4f, -1.4f - Hash(i, 22) * 2.6f, front - 0.05f));
            stone.Transform.LocalRotation = Mathx.Euler(0f, 0f, Hash(i, 23) * 40f - 20f);
            var size = 0.35f + Hash(i, 24) * 0.35f;
            Shape(stone, PrimitiveMesh.Cube, style.Rock, Vector3.Zero, new Vector3(size * 1.5f, size, 0.3f), shadows: false);
        }

        Arena(root, style, battle);
        var wallZ = ArenaWall.Z(route);
        var along = MathF.Abs(entry.Z - finish.Z) > 1e-3f ? Math.Clamp((wallZ - finish.Z) / (entry.Z - finish.Z), 0f, 1f) : 0f;
        ArenaWall.Build(root, style, route, finish.X + (entry.X - finish.X) * along, finish.Y, squad);
        Trees(root, style, route, battle);
        Hills(root, style, battle);
        Clouds(root, style, battle);
    }

    private static void Arena(GameObject root, WorldStyle style, Vector3 battle)
    {
        var arena = Child(root, "Arena", battle);
        Shape(arena, PrimitiveMesh.Cylinder, style.Arena, new Vector3(0f, -0.016f, 0f), new Vector3(ArenaRadius * 2f, 0.006f, ArenaRadius * 2f), shadows: false);
        Shape(arena, PrimitiveMesh.Cylinder, style.ArenaRim, new Vector3(0f, -0.02f, 0f), new Vector3(ArenaRadius * 2f + 0.8f, 0.006f, ArenaRadius * 2f + 0.8f), shadows: false);
        // A ring marked in the sand around the middle, and tufts of grass near the edge.
        Shape(arena, PrimitiveMesh.Cylinder, style.ArenaRim, new Vector3(0f, -0.012f, 0f), new Vector3(6.6f, 0.004f, 6.6f), shadows: false);
        Shape(arena, PrimitiveMesh.Cylinder, style.Arena, new Vector3(0f, -0.008f, 0f), new Vector3(6f, 0.004f, 6f), shadows: false);
        for (var i = 0; i < 12; i++)
        {
            var angle = (i + Hash(i, 18)) / 12f * MathF.Tau;
            var tuft = Child(arena, $"Tuft {i + 1}", new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * (ArenaRadius - 0.8f - Hash(i, 19) * 1.2f));
            tuft.Transform.LocalRotation = Mathx.Euler(0f, Hash(i, 20) * 90f, 0f);
            Shape(tuft, PrimitiveMesh.Cube, style.Grass, new Vector3(0f, 0.06f, 0f), new Vector3(0.35f, 0.14f, 0.35f), shadows: false);
        }
        // A low rim of stones, open toward the route where the squad walks in.
        const int stones = 26;
        for (var i = 0; i < stones; i++)
        {
            var angle = i / (float)stones * MathF.Tau;
            var direction = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            if (direction.Z < -0.8f)
                continue;
            var stone = Child(arena, $"Stone {i + 1}", direction * (ArenaRadius + 0.35f));
            stone.Transform.LocalRotation = Mathx.Euler(0f, angle * Mathx.Rad2Deg, 0f);
            var tall = 0.3f + 0.12f * Hash(i, 3);
            Shape(stone, PrimitiveMesh.Cube, style.ArenaRim, new Vector3(0f, tall / 2f - 0.02f, 0f), new Vector3(1.5f, tall, 0.55f), shadows: true);
        }
        // Banners on poles at the arena's far corners.
        for (var i = 0; i < 2; i++)
        {
            var side = i == 0 ? -1f : 1f;
            var pole = Child(arena, $"Banner {i + 1}", new Vector3(side * (ArenaRadius + 0.9f), 0f, ArenaRadius * 0.55f));
            Shape(pole, PrimitiveMesh.Cylinder, style.Trunk, new Vector3(0f, 1.6f, 0f), new Vector3(0.14f, 1.6f, 0.14f), shadows: true);
            Shape(pole, PrimitiveMesh.Cube, style.Wall, new Vector3(-side * 0.45f, 2.75f, 0f), new Vector3(0.8f, 0.55f, 0.05f), shadows: true);
            Shape(pole, PrimitiveMesh.Sphere, style.Tile, new Vector3(0f, 3.3f, 0f), new Vector3(0.3f, 0.3f, 0.3f), shadows: false);
        }
    }

    /// <summary>
    /// Trees, bushes and rocks: in rows beside the route (never in front of it, where they would hide the
    /// floors from the route view) and in an arc behind the arena, outside the fight's frame and out of the battle camera's foreground.
    /// </summary>
    private static void Trees(GameObject root, WorldStyle style, RouteBox route, Vector3 battle)
    {
        var group = Child(root, "Trees", Vector3.Zero);
        var n = 0;
        // The battle camera flies past the route on the battle's side: the trees there stand back beyond its path.
        var flightRight = battle.X >= route.Centre.X;
        var leftStart = flightRight ? 1.3f : BattleCamera.SideMargin + FlightClearance;
        var rightStart = flightRight ? BattleCamera.SideMargin + FlightClearance : 1.3f;
        for (var row = 0; row < 3; row++)
        {
            for (var k = 0; k < 5; k++)
            {
                var z = route.Min.Z - 9f + k * 5.5f + row * 1.7f;
                // The rows stop short of the route's back: past it they would stand in the arena, or around
                // the battle camera standing behind the route.
                if (z > route.Max.Z - RowsEndBeforeBack)
                    continue;
                var gap = row * 2.6f;
                Tree(group, style, new Vector3(route.Min.X - leftStart - gap - Hash(n, 1) * 1.2f, 0f, z), n++);
                Tree(group, style, new Vector3(route.Max.X + rightStart + gap + Hash(n, 1) * 1.2f, 0f, z + 0.8f), n++);
            }
        }
        for (var i = 0; i < 18; i++)
        {
            var angle = (i + 0.5f) / 18f * MathF.PI * 1.5f - MathF.PI * 0.75f;
            var radius = ArenaRadius + 5f + Hash(i, 2) * 6f;
            var at = battle + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * radius;
            // Only behind the arena: the battle camera may look at the fight from either side, and trees
            // there would stand between it and the fighters.
            if (at.Z < route.Max.Z + 2f || MathF.Cos(angle) < 0.35f)
                continue;
            Tree(group, style, at, n++);
        }
        for (var i = 0; i < 14; i++)
        {
            var angle = i / 14f * MathF.Tau + 0.2f;
            var at = battle + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * (ArenaRadius + 1.8f + Hash(i, 5) * 1.5f);
            if (at.Z < route.Max.Z + 1.5f)
                continue;
            var bush = Child(group, $"Bush {i + 1}", at);
            var size = 0.7f + Hash(i, 6) * 0.5f;
            bush.Transform.LocalRotation = Mathx.Euler(0f, Hash(i, 17) * 90f, 0f);
            Shape(bush, PrimitiveMesh.Cube, i % 3 == 0 ? style.Rock : style.Leaf, new Vector3(0f, size * 0.3f, 0f), new Vector3(size * 1.2f, size * 0.6f, size), shadows: true);
        }
    }

    /// <summary>A block tree: a trunk and two stacked leafy blocks, each turned its own way; cheap to draw and of a piece with the route's blocks.</summary>
    private static void Tree(GameObject group, WorldStyle style, Vector3 at, int n)
    {
        var tree = Child(group, $"Tree {n + 1}", at);
        var scale = 0.85f + Hash(n, 4) * 0.5f;
        tree.Transform.LocalScale = new Vector3(scale);
        tree.Transform.LocalRotation = Mathx.Euler(0f, Hash(n, 15) * 90f, 0f);
        Shape(tree, PrimitiveMesh.Cube, style.Trunk, new Vector3(0f, 0.7f, 0f), new Vector3(0.34f, 1.4f, 0.34f), shadows: true);
        Shape(tree, PrimitiveMesh.Cube, style.Leaf, new Vector3(0f, 1.95f, 0f), new Vector3(1.7f, 1.3f, 1.7f), shadows: true);
        var top = Child(tree, "Top", new Vector3(0.1f, 2.9f, -0.05f));
        top.Transform.LocalRotation = Mathx.Euler(0f, 45f, 0f);
        Shape(top, PrimitiveMesh.Cube, style.Leaf, Vector3.Zero, new Vector3(1.1f, 0.8f, 1.1f), shadows: true);
        if (n % 4 == 1)
        {
            var rock = Child(group, $"Rock {n + 1}", at + new Vector3(1.1f, 0f, -0.6f));
            rock.Transform.LocalRotation = Mathx.Euler(8f, Hash(n, 16) * 90f, 5f);
            Shape(rock, PrimitiveMesh.Cube, style.Rock, new Vector3(0f, 0.15f, 0f), new Vector3(0.8f, 0.5f, 0.65f), shadows: true);
        }
    }

    /// <summary>Rolling hills far behind and beside the level, hazed by the fog: a nearer green row and a paler row behind it.</summary>
    private static void Hills(GameObject root, WorldStyle style, Vector3 battle)
    {
        var group = Child(root, "Hills", Vector3.Zero);
        for (var i = 0; i < 9; i++)
        {
            var far = i % 2 == 1;
            var x = battle.X + (i - 4) * 26f + Hash(i, 7) * 8f;
            var z = battle.Z + (far ? 130f : 85f) + Hash(i, 8) * 20f;
            var width = 40f + Hash(i, 9) * 30f;
            var height = (far ? 34f : 22f) + Hash(i, 10) * 14f;
            var hill = Child(group, $"Hill {i + 1}", new Vector3(x, -height * 0.15f, z));
            Shape(hill, PrimitiveMesh.Sphere, far ? style.FarHill : style.Hill, Vector3.Zero, new Vector3(width, height, width * 0.6f), shadows: false);
        }
    }

    private static void Clouds(GameObject root, WorldStyle style, Vector3 battle)
    {
        var group = Child(root, "Clouds", Vector3.Zero);
        for (var i = 0; i < 9; i++)
        {
            var at = new Vector3(battle.X + (i - 4) * 24f + Hash(i, 11) * 10f, 14f + Hash(i, 12) * 18f, battle.Z + 70f + Hash(i, 13) * 60f);
            var cloud = Child(group, $"Cloud {i + 1}", at);
            var size = 4f + Hash(i, 14) * 3f;
            Shape(cloud, PrimitiveMesh.Sphere, style.Cloud, Vector3.Zero, new Vector3(size * 1.6f, size * 0.7f, size), shadows: false);
            Shape(cloud, PrimitiveMesh.Sphere, style.Cloud, new Vector3(size * 0.8f, -size * 0.12f, 0.3f), new Vector3(size, size * 0.55f, size * 0.8f), shadows: false);
            Shape(cloud, PrimitiveMesh.Sphere, style.Cloud, new Vector3(-size * 0.75f, -size * 0.15f, -0.2f), new Vector3(size * 0.9f, size * 0.5f, size * 0.7f), shadows: false);
        }
    }

    /// <summary>A box spanning two corners.</summary>
    private static void Block(GameObject root, string name, Material material, Vector3 min, Vector3 max)
    {
        var go = Child(root, name, (min + max) / 2f);
        Shape(go, PrimitiveMesh.Cube, material, Vector3.Zero, max - min, shadows: false);
    }

    internal static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(parent.Host, name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    internal static void Shape(GameObject go, PrimitiveMesh mesh, Material material, Vector3 offset, Vector3 scale, bool shadows)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.MeshOffset = offset;
        r.MeshScale = scale;
        r.CastShadows = shadows;
    }

    /// <summary>A fixed pseudo-random number in [0, 1) for a thing and a property of it: the same world every time.</summary>
    private static float Hash(int index, int salt)
    {
        var h = (uint)(index * 374761393 + salt * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777216f;
    }
}
