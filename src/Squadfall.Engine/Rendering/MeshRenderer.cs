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
}
