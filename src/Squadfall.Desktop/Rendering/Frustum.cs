using System.Numerics;

namespace Squadfall.Desktop.Rendering;

/// <summary>
/// The six clip planes of a view-projection (math form, clip = M · p). Taken from the matrix itself, so it
/// holds for any projection, including one morphed halfway between perspective and orthographic.
/// </summary>
internal struct Frustum
{
    private Vector4 left;
    private Vector4 right;
    private Vector4 bottom;
    private Vector4 top;
    private Vector4 near;
    private Vector4 far;

    public static Frustum From(Matrix4x4 m)
    {
        var r1 = new Vector4(m.M11, m.M12, m.M13, m.M14);
        var r2 = new Vector4(m.M21, m.M22, m.M23, m.M24);
        var r3 = new Vector4(m.M31, m.M32, m.M33, m.M34);
        var r4 = new Vector4(m.M41, m.M42, m.M43, m.M44);
        return new Frustum
        {
            left = Normalise(r4 + r1),
            right = Normalise(r4 - r1),
            bottom = Normalise(r4 + r2),
            top = Normalise(r4 - r2),
            near = Normalise(r4 + r3),
            far = Normalise(r4 - r3),
        };
    }

    /// <summary>False only when the sphere lies wholly outside one plane.</summary>
    public readonly bool Intersects(Vector3 centre, float radius)
    {
        var p = new Vector4(centre, 1f);
        return Vector4.Dot(left, p) >= -radius
            && Vector4.Dot(right, p) >= -radius
            && Vector4.Dot(bottom, p) >= -radius
            && Vector4.Dot(top, p) >= -radius
            && Vector4.Dot(near, p) >= -radius
            && Vector4.Dot(far, p) >= -radius;
    }

    /// <summary>
    /// False only when the capsule from <paramref name="from"/> to <paramref name="to"/> lies wholly outside
    /// one plane: a sphere swept along a line, tested as the sphere test tests a sphere.
    /// </summary>
    public readonly bool IntersectsSwept(Vector3 from, Vector3 to, float radius)
    {
        var a = new Vector4(from, 1f);
        var b = new Vector4(to, 1f);
        return Reaches(left, a, b, radius)
            && Reaches(right, a, b, radius)
            && Reaches(bottom, a, b, radius)
            && Reaches(top, a, b, radius)
            && Reaches(near, a, b, radius)
            && Reaches(far, a, b, radius);
    }

    /// <summary>The same frustum with each of its planes moved <paramref name="margin"/> outward.</summary>
    public readonly Frustum Grown(float margin)
    {
        var grown = this;
        grown.left.W += margin;
        grown.right.W += margin;
        grown.bottom.W += margin;
        grown.top.W += margin;
        grown.near.W += margin;
        grown.far.W += margin;
        return grown;
    }

    private static bool Reaches(Vector4 plane, Vector4 a, Vector4 b, float radius) =>
        MathF.Max(Vector4.Dot(plane, a), Vector4.Dot(plane, b)) >= -radius;

    private static Vector4 Normalise(Vector4 plane)
    {
        var length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 1e-12f ? plane / length : plane;
    }
}
