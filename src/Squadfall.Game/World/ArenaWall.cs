using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Rendering;
using Squadfall.Game.Cameras;

namespace Squadfall.Game.World;

/// <summary>
/// The arena's wall, straight behind the route and across all of its width: from the route view it is what
/// the open floors at the bottom look out on, so the enemies waiting in the arena beyond never seem to stand
/// on the route's tiles; the squad leaves through a gate in it, which opens for it and closes behind it.
/// Nothing of it collides; the battle camera stands behind it, looking away.
/// </summary>
public static class ArenaWall
{
    /// <summary>How high the wall stands: over the heads of the enemies behind it.</summary>
    public const float Height = 2.6f;

    /// <summary>How far behind the route's back the wall stands, and how thick it is.</summary>
    public const float Gap = 0.3f;

    public const float Thickness = 0.4f;

    /// <summary>How far the wall runs past the route's sides: past the edges of the route view (which shows at most a unit beside the route), and short of the battle camera's path beside it.</summary>
    public const float Overhang = 1.5f;

    /// <summary>How wide the gate is.</summary>
    public const float GateWidth = 3.2f;

    /// <summary>The wall's middle along z, behind <paramref name="route"/>.</summary>
    public static float Z(RouteBox route) => route.Max.Z + Gap + Thickness / 2f;

    /// <summary>Builds the wall under <paramref name="root"/> with its gate at <paramref name="gateX"/>, opened by <paramref name="squad"/> standing on the floor at <paramref name="floorY"/>.</summary>
    public static void Build(GameObject root, WorldStyle style, RouteBox route, float gateX, float floorY, Transform squad)
    {
        var wall = Scenery.Child(root, "ArenaWall", new Vector3(0f, 0f, Z(route)));
        var left = route.Min.X - Overhang;
        var right = route.Max.X + Overhang;
        var gateLeft = gateX - GateWidth / 2f;
        var gateRight = gateX + GateWidth / 2f;
        Stretch(wall, "Wall left", style, left, gateLeft);
        Stretch(wall, "Wall right", style, gateRight, right);
        // Posts either side of the gate, a little taller than the wall.
        foreach (var x in (ReadOnlySpan<float>)[gateLeft, gateRight])
        {
            var post = Scenery.Child(wall, "Gate post", new Vector3(x, 0f, 0f));
            Scenery.Shape(post, PrimitiveMesh.Cube, style.Rock, new Vector3(0f, (Height + 0.4f) / 2f, 0f), new Vector3(0.6f, Height + 0.4f, Thickness + 0.2f), shadows: true);
        }
        var leaf = Scenery.Child(wall, "Gate", new Vector3(gateX, 0f, 0f));
        Scenery.Shape(leaf, PrimitiveMesh.Cube, style.Trunk, new Vector3(0f, Height / 2f - 0.05f, 0f), new Vector3(GateWidth - 0.6f, Height - 0.1f, Thickness * 0.6f), shadows: true);
        for (var i = 0; i < 3; i++)
            Scenery.Shape(Scenery.Child(leaf, "Band", Vector3.Zero), PrimitiveMesh.Cube, style.Rock, new Vector3(0f, 0.45f + i * 0.8f, 0f), new Vector3(GateWidth - 0.6f, 0.12f, Thickness * 0.7f), shadows: false);
        var gate = wall.AddComponent<ArenaGate>();
        gate.squad = squad;
        gate.leaf = leaf.Transform;
        gate.gateX = gateX;
        gate.floorY = floorY + 0.4f;
        gate.reach = GateWidth / 2f;
        gate.closeZ = Z(route) + 2f;
        gate.depth = Height;
    }

    private static void Stretch(GameObject wall, string name, WorldStyle style, float from, float to)
    {
        if (to - from < 0.05f)
            return;
        var part = Scenery.Child(wall, name, new Vector3((from + to) / 2f, 0f, 0f));
        Scenery.Shape(part, PrimitiveMesh.Cube, style.ArenaRim, new Vector3(0f, Height / 2f, 0f), new Vector3(to - from, Height, Thickness), shadows: true);
        Scenery.Shape(part, PrimitiveMesh.Cube, style.Rock, new Vector3(0f, Height + 0.08f, 0f), new Vector3(to - from + 0.1f, 0.16f, Thickness + 0.12f), shadows: false);
    }
}
