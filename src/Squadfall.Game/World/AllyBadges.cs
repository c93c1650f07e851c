using System.Numerics;
using Squadfall.Engine;
using Squadfall.Engine.Core;
using Squadfall.Engine.MathUtil;
using Squadfall.Engine.Rendering;
using Squadfall.Game.Characters;
using Squadfall.Game.Squad;

namespace Squadfall.Game.World;

/// <summary>
/// The sign over a waiting ally group: a green pill with a white rim, a point toward the group below and
/// "+N" in white, flat and unlit like a sticker so that it reads the same in every theme and light. It
/// faces the route camera (−Z).
/// </summary>
public static class AllyBadges
{
    public const float PillHeight = 0.78f;
    public const float Rim = 0.08f;
    public const float Thickness = 0.03f;

    /// <summary>The tail's square side: turned a quarter round, its lower half points at the group.</summary>
    public const float Tail = 0.3f;

    /// <summary>A sign for a group of <paramref name="count"/> allies, in the level's <paramref name="style"/>; its centre is the object's origin.</summary>
    public static GameObject Build(EngineHost host, WorldStyle style, int count)
    {
        var go = new GameObject(host, "Badge");
        go.AddComponent<AllyBadge>().count = count;
        var text = "+" + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var width = MathF.Max(BlockGlyphs.WidthOf(text) + PillHeight * 0.75f, PillHeight);

        // Back to front: a soft drop shadow, the rim, the fill, the letters.
        Pill(go, style.BadgeShade, width + 2f * Rim, PillHeight + 2f * Rim, new Vector3(0.04f, -0.06f, 3f * Thickness));
        Point(go, style.BadgeShade, Tail + 2f * Rim, new Vector3(0.04f, -0.06f - PillHeight / 2f, 3f * Thickness));
        Pill(go, style.BadgeEdge, width + 2f * Rim, PillHeight + 2f * Rim, new Vector3(0f, 0f, 2f * Thickness));
        Point(go, style.BadgeEdge, Tail + 2f * Rim, new Vector3(0f, -PillHeight / 2f, 2f * Thickness));
        Pill(go, style.BadgeFill, width, PillHeight, new Vector3(0f, 0f, Thickness));
        Point(go, style.BadgeFill, Tail, new Vector3(0f, -PillHeight / 2f, Thickness));
        BlockGlyphs.Write(go, text, style.BadgeLetters, new Vector3(0f, 0f, 0f));
        return go;
    }

    /// <summary>A flat rounded bar: a box between two discs.</summary>
    private static void Pill(GameObject parent, Material material, float width, float height, Vector3 at)
    {
        var straight = width - height;
        if (straight > 0f)
            Items.Part(parent, PrimitiveMesh.Cube, material, at, new Vector3(straight, height, Thickness)).CastShadows = false;
        Disc(parent, material, height, at + new Vector3(-straight / 2f, 0f, 0f));
        Disc(parent, material, height, at + new Vector3(straight / 2f, 0f, 0f));
    }

    private static void Disc(GameObject parent, Material material, float diameter, Vector3 at)
    {
        var disc = new GameObject(parent.Host, "Disc");
        disc.Transform.SetParent(parent.Transform, worldPositionStays: false);
        disc.Transform.LocalPosition = at;
        disc.Transform.LocalRotation = Mathx.Euler(90f, 0f, 0f);
        Items.Part(disc, PrimitiveMesh.Cylinder, material, Vector3.Zero, new Vector3(diameter, Thickness / 2f, diameter)).CastShadows = false;
    }

    private static void Point(GameObject parent, Material material, float side, Vector3 at)
    {
        var point = new GameObject(parent.Host, "Point");
        point.Transform.SetParent(parent.Transform, worldPositionStays: false);
        point.Transform.LocalPosition = at;
        point.Transform.LocalRotation = Mathx.Euler(0f, 0f, 45f);
        Items.Part(point, PrimitiveMesh.Cube, material, Vector3.Zero, new Vector3(side, side, Thickness)).CastShadows = false;
    }
}
