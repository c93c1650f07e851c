using System.Numerics;
using Squadfall.Engine.Core;

namespace Squadfall.Engine.Rendering;

/// <summary>The shapes the renderer knows. Each is unit-sized around the object's origin; scale shapes them.</summary>
public enum PrimitiveMesh
{
    /// <summary>1 × 1 × 1.</summary>
    Cube,

    /// <summary>Diameter 1.</summary>
    Sphere,

    /// <summary>Diameter 1, height 2 along Y, caps included.</summary>
    Capsule,

    /// <summary>Diameter 1, height 2 along Y.</summary>
    Cylinder,

    /// <summary>10 × 10 in the XZ plane, facing up.</summary>
    Plane,

    /// <summary>1 × 1 in the XY plane, facing −Z.</summary>
    Quad,
}

/// <summary>Draws one primitive shape with a material at its object's placement.</summary>
public sealed class MeshRenderer : Behaviour
{
    public PrimitiveMesh Mesh { get; set; } = PrimitiveMesh.Cube;

    public Material? Material { get; set; }

    /// <summary>Offset and scale of the shape inside the object, for parts that do not fill their object.</summary>
    public Vector3 MeshOffset { get; set; }

    public Vector3 MeshScale { get; set; } = Vector3.One;

    public bool CastShadows { get; set; } = true;

    /// <summary>Draws a highlight outline around the shape.</summary>
    public bool Outline { get; set; }

    public Color OutlineColor { get; set; } = Color.White;

    /// <summary>
    /// How far this shape is lifted toward a glowing white, from 0 (its material as it is) to 1 (white,
    /// light or shade): a flash of this one renderer, its shared material untouched.
    /// </summary>
    public float Flash
    {
        get => flash;
        set => flash = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    private float flash;

    /// <summary>The material's colour as this renderer draws it, lifted by <see cref="Flash"/>.</summary>
    public Color DrawnColor(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        var c = material.Color;
        return flash <= 0f ? c : Color.Lerp(c, Color.White.WithAlpha(c.A), flash);
    }

    /// <summary>The material's own light as this renderer draws it: a flash glows, so it stays white in the shade.</summary>
    public Color DrawnEmission(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        var e = material.Emission;
        return flash <= 0f ? e : Color.Lerp(e, Color.White, flash * FlashGlow);
    }

    // The share of a full flash that is the shape's own light.
    private const float FlashGlow = 0.7f;
}
