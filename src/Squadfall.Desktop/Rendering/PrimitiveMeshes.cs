using System.Numerics;
using Raylib_cs;
using Squadfall.Engine.Rendering;

namespace Squadfall.Desktop.Rendering;

/// <summary>
/// The GPU meshes of the engine's primitive shapes, built by hand once the window is open. Round shapes
/// have smooth normals and a modest triangle count: on a software rasteriser triangles cost more than
/// pixels, and a squad is made of hundreds of these parts.
/// <para>
/// The world is left-handed (Y up, +Z forward) while the view matrix flips Z into OpenGL's view space, so a
/// triangle faces the camera when its right-handed cross product points away from it. Faces are therefore
/// stored clockwise as seen from outside, which OpenGL's counter-clockwise culling then keeps.
/// </para>
/// <para>
/// A round shape comes in <see cref="Details"/> levels of detail, from the full one down to coarser ones
/// for shapes that stand small in view, where the extra corners would not move the outline by a pixel.
/// </para>
/// <para>
/// The shadow pass draws each shape as a caster of its own (<see cref="Caster"/>): only its outline from
/// the sun matters there, a few texels of the map across, so the round shapes are coarser and no corner is
/// stored twice for the sake of its normals.
/// </para>
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    /// <summary>How many levels of detail a round shape has: 0 is the full one.</summary>
    public const int Details = 3;

    // Around the axis and from equator to pole, at each level of detail.
    private static readonly int[] RoundSegments = [16, 12, 8];
    private static readonly int[] RoundSteps = [4, 3, 2];

    // A caster's rounds: an octagon in plan and two steps from equator to pole. Every corner lies on the
    // smooth shape, so the coarse one stays inside it (by at most 8 % of the radius) and never shades the
    // lit side of the shape it stands for.
    private const int CasterSegments = 8;
    private const int CasterSteps = 2;

    private readonly Mesh[] meshes;
    private readonly Mesh[] casters;

    public PrimitiveMeshes()
    {
        var kinds = Enum.GetValues<PrimitiveMesh>().Length;
        meshes = new Mesh[kinds * Details];
        casters = new Mesh[kinds];
        for (var k = 0; k < kinds; k++)
        {
            var kind = (PrimitiveMesh)k;
            for (var d = 0; d < Details; d++)
                meshes[k * Details + d] = IsRound(kind) || d == 0 ? Upload(Build(kind, d)) : default;
            casters[k] = Upload(BuildCaster(kind));
        }
    }

    /// <summary>The shape at a level of detail (0 the full one); shapes with no round side have only that one.</summary>
    public Mesh this[PrimitiveMesh kind, int detail] => meshes[(int)kind * Details + (IsRound(kind) ? detail : 0)];

    /// <summary>Whether the shape is turned about its axis, and so comes in coarser levels of detail.</summary>
    public static bool IsRound(PrimitiveMesh kind) => kind is PrimitiveMesh.Sphere or PrimitiveMesh.Capsule or PrimitiveMesh.Cylinder;

    /// <summary>The shape as the shadow pass draws it (see the class comment).</summary>
    public Mesh Caster(PrimitiveMesh kind) => casters[(int)kind];

    internal static MeshData Build(PrimitiveMesh kind, int detail = 0) => kind switch
    {
        PrimitiveMesh.Cube => BuildBlock(),
        PrimitiveMesh.Sphere => BuildSphere(RoundSegments[detail], RoundSteps[detail]),
        PrimitiveMesh.Capsule => BuildCapsule(RoundSegments[detail], RoundSteps[detail]),
        PrimitiveMesh.Cylinder => BuildCylinder(RoundSegments[detail]),
        PrimitiveMesh.Plane => BuildPlane(),
        _ => BuildQuad(),
    };

    /// <summary>The shadow pass's shape: the block as it is, the round shapes coarser, every corner stored once.</summary>
    internal static MeshData BuildCaster(PrimitiveMesh kind)
    {
        var shape = kind switch
        {
            PrimitiveMesh.Sphere => BuildSphere(CasterSegments, CasterSteps),
            PrimitiveMesh.Capsule => BuildCapsule(CasterSegments, CasterSteps),
            PrimitiveMesh.Cylinder => BuildCylinder(CasterSegments),
            _ => Build(kind),
        };
        return shape.Welded();
    }

    /// <summary>Half the shape's size along each axis of its own space, before any scaling.</summary>
    public static Vector3 HalfExtents(PrimitiveMesh kind) => kind switch
    {
        PrimitiveMesh.Capsule or PrimitiveMesh.Cylinder => new Vector3(0.5f, 1f, 0.5f),
        PrimitiveMesh.Plane => new Vector3(5f, 0f, 5f),
        PrimitiveMesh.Quad => new Vector3(0.5f, 0.5f, 0f),
        _ => new Vector3(0.5f),
    };

    public void Dispose()
    {
        Unload(meshes);
        Unload(casters);
    }

    private static void Unload(Mesh[] list)
    {
        for (var i = 0; i < list.Length; i++)
        {
            if (list[i].VaoId != 0)
                Raylib.UnloadMesh(list[i]);
            list[i] = default;
        }
    }

    /// <summary>How much of a block's edge is bevelled, as a share of its side.</summary>
    public const float Bevel = 0.06f;

    /// <summary>
    /// The cube as a block with bevelled edges: six faces, twelve slanted strips along the edges and eight
    /// corner triangles, all flat-shaded. The strips catch the light differently from the faces beside them,
    /// so every block shows its edges and reads as solid (44 triangles instead of 12).
    /// </summary>
    internal static MeshData BuildBlock()
    {
        const float h = 0.5f;
        const float i = h - Bevel;
        var data = new MeshData();
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        for (var a = 0; a < 3; a++)
        {
            var u = axes[(a + 1) % 3];
            var v = axes[(a + 2) % 3];
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var n = axes[a] * sign;
                Quad(data, n * h - u * i - v * i, n * h + u * i - v * i, n * h + u * i + v * i, n * h - u * i + v * i, n);
            }
        }
        for (var w = 0; w < 3; w++)
        {
            var ea = axes[(w + 1) % 3];
            var eb = axes[(w + 2) % 3];
            var along = axes[w];
            for (var sa = -1; sa <= 1; sa += 2)
            {
                for (var sb = -1; sb <= 1; sb += 2)
                {
                    var n1 = ea * sa;
                    var n2 = eb * sb;
                    var normal = Vector3.Normalize(n1 + n2);
                    Quad(data,
                        n1 * h + n2 * i - along * i, n1 * h + n2 * i + along * i,
                        n2 * h + n1 * i + along * i, n2 * h + n1 * i - along * i, normal);
                }
            }
        }
        for (var corner = 0; corner < 8; corner++)
        {
            var s = new Vector3((corner & 1) == 0 ? -1f : 1f, (corner & 2) == 0 ? -1f : 1f, (corner & 4) == 0 ? -1f : 1f);
            var normal = Vector3.Normalize(s);
            var x = data.Vertex(new Vector3(s.X * h, s.Y * i, s.Z * i), normal);
            var y = data.Vertex(new Vector3(s.X * i, s.Y * h, s.Z * i), normal);
            var z = data.Vertex(new Vector3(s.X * i, s.Y * i, s.Z * h), normal);
            data.Triangle(x, y, z);
        }
        return data;

        static void Quad(MeshData d, Vector3 a, Vector3 b, Vector3 c, Vector3 e, Vector3 n)
        {
            var ia = d.Vertex(a, n);
            var ib = d.Vertex(b, n);
            var ic = d.Vertex(c, n);
            var ie = d.Vertex(e, n);
            d.Triangle(ia, ib, ic);
            d.Triangle(ia, ic, ie);
        }
    }

    internal static MeshData BuildSphere(int segments, int steps)
    {
        var profile = new List<ProfilePoint>();
        Hemisphere(profile, 0f, 0.5f, -1f, steps);
        var equator = profile.Count;
        Hemisphere(profile, 0f, 0.5f, 1f, steps);
        // Both halves start at the equator; one ring of it is enough.
        profile.RemoveAt(equator);
        return Lathe(ReorderBottomUp(profile), segments);
    }

    internal static MeshData BuildCapsule(int segments, int steps)
    {
        var profile = new List<ProfilePoint>();
        Hemisphere(profile, -0.5f, 0.5f, -1f, steps);
        Hemisphere(profile, 0.5f, 0.5f, 1f, steps);
        return Lathe(ReorderBottomUp(profile), segments);
    }

    internal static MeshData BuildCylinder(int segments)
    {
        var down = new Vector2(0f, -1f);
        var up = new Vector2(0f, 1f);
        var side = new Vector2(1f, 0f);
        return Lathe(
        [
            new ProfilePoint(0f, -1f, down),
            new ProfilePoint(0.5f, -1f, down),
            new ProfilePoint(0.5f, -1f, side),
            new ProfilePoint(0.5f, 1f, side),
            new ProfilePoint(0.5f, 1f, up),
            new ProfilePoint(0f, 1f, up),
        ], segments);
    }

    internal static MeshData BuildPlane()
    {
        var data = new MeshData();
        var n = Vector3.UnitY;
        var a = data.Vertex(new Vector3(-5f, 0f, -5f), n);
        var b = data.Vertex(new Vector3(-5f, 0f, 5f), n);
        var c = data.Vertex(new Vector3(5f, 0f, 5f), n);
        var d = data.Vertex(new Vector3(5f, 0f, -5f), n);
        data.Triangle(a, b, c);
        data.Triangle(a, c, d);
        return data;
    }

    internal static MeshData BuildQuad()
    {
        var data = new MeshData();
        var n = -Vector3.UnitZ;
        var a = data.Vertex(new Vector3(-0.5f, -0.5f, 0f), n);
        var b = data.Vertex(new Vector3(-0.5f, 0.5f, 0f), n);
        var c = data.Vertex(new Vector3(0.5f, 0.5f, 0f), n);
        var d = data.Vertex(new Vector3(0.5f, -0.5f, 0f), n);
        data.Triangle(a, b, c);
        data.Triangle(a, c, d);
        return data;
    }

    /// <summary>A quarter circle of the profile from the equator (inclusive) to the pole (inclusive), centred at <paramref name="centreY"/>.</summary>
    private static void Hemisphere(List<ProfilePoint> profile, float centreY, float radius, float direction, int steps)
    {
        for (var i = 0; i <= steps; i++)
        {
            var angle = i / (float)steps * MathF.PI / 2f;
            var n = new Vector2(MathF.Cos(angle), MathF.Sin(angle) * direction);
            profile.Add(new ProfilePoint(n.X * radius, centreY + n.Y * radius, n));
        }
    }

    private static List<ProfilePoint> ReorderBottomUp(List<ProfilePoint> profile)
    {
        profile.Sort(static (a, b) => a.Y.CompareTo(b.Y));
        return profile;
    }

    /// <summary>Turns a profile (radius, height, normal in the radius-height plane), listed bottom to top, around the Y axis.</summary>
    private static MeshData Lathe(List<ProfilePoint> profile, int segments)
    {
        var data = new MeshData();
        var rings = new int[profile.Count];
        for (var p = 0; p < profile.Count; p++)
        {
            var pp = profile[p];
            rings[p] = data.VertexCount;
            for (var s = 0; s < segments; s++)
            {
                var angle = s / (float)segments * MathF.Tau;
                var dir = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
                var normal = Vector3.Normalize(dir * pp.Normal.X + Vector3.UnitY * pp.Normal.Y);
                data.Vertex(dir * pp.Radius + Vector3.UnitY * pp.Y, normal);
            }
        }
        for (var p = 0; p + 1 < profile.Count; p++)
        {
            for (var s = 0; s < segments; s++)
            {
                var s1 = (s + 1) % segments;
                var a = rings[p] + s;
                var b = rings[p] + s1;
                var c = rings[p + 1] + s1;
                var d = rings[p + 1] + s;
                data.Triangle(a, b, c);
                data.Triangle(a, c, d);
            }
        }
        return data;
    }

    private static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        data.Positions.CopyTo(mesh.VerticesAs<Vector3>());
        data.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < data.Indices.Count; i++)
            indices[i] = (ushort)data.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private readonly record struct ProfilePoint(float Radius, float Y, Vector2 Normal);

    /// <summary>Triangles collected on the CPU before upload.</summary>
    internal sealed class MeshData
    {
        private readonly List<Vector3> positions = [];
        private readonly List<Vector3> normals = [];
        private readonly List<int> indices = [];

        public int VertexCount => positions.Count;

        public int TriangleCount => indices.Count / 3;

        public Span<Vector3> Positions => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(positions);

        public Span<Vector3> Normals => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(normals);

        public List<int> Indices => indices;

        public int Vertex(Vector3 position, Vector3 normal)
        {
            positions.Add(position);
            normals.Add(normal);
            return positions.Count - 1;
        }

        /// <summary>
        /// Adds a triangle given in either order: it is stored so that its right-handed cross product points
        /// into the shape (see the class comment). Triangles with no area, as at the poles of a lathe, are dropped.
        /// </summary>
        public void Triangle(int a, int b, int c)
        {
            var pa = positions[a];
            var cross = Vector3.Cross(positions[b] - pa, positions[c] - pa);
            if (cross.LengthSquared() < 1e-12f)
                return;
            var outward = normals[a] + normals[b] + normals[c];
            if (Vector3.Dot(cross, outward) > 0f)
                (b, c) = (c, b);
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }

        /// <summary>
        /// The same triangles, in the same order and winding, over one vertex per distinct position (the
        /// first one's normal kept): for a pass that reads only where the surface is.
        /// </summary>
        public MeshData Welded()
        {
            var welded = new MeshData();
            var first = new Dictionary<(int, int, int), int>();
            var map = new int[positions.Count];
            for (var i = 0; i < positions.Count; i++)
            {
                var p = positions[i];
                // To a micrometre: the same corner reached along different edges can differ in its last bits.
                var key = ((int)MathF.Round(p.X * 1e6f), (int)MathF.Round(p.Y * 1e6f), (int)MathF.Round(p.Z * 1e6f));
                if (!first.TryGetValue(key, out var index))
                {
                    index = welded.Vertex(p, normals[i]);
                    first[key] = index;
                }
                map[i] = index;
            }
            foreach (var i in indices)
                welded.indices.Add(map[i]);
            return welded;
        }
    }
}
