using System.Numerics;
using System.Runtime.InteropServices;

namespace Squadfall.Desktop.Rendering;

/// <summary>One shape's per-instance inputs: where it stands, how its normals turn, its colour, its glow and whether it is lit.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct InstanceData : IInstanceLayout
{
    /// <summary>The first three rows of the math (column-vector) model matrix; the fourth is always 0 0 0 1.</summary>
    public Vector4 Row0;
    public Vector4 Row1;
    public Vector4 Row2;

    /// <summary>
    /// The columns of the normal matrix, up to a positive scale (the normals are normalised where they are
    /// used): the cofactors of the model's 3 × 3 part, turned round when the model mirrors.
    /// </summary>
    public Vector3 Normal0;
    public Vector3 Normal1;
    public Vector3 Normal2;

    public Vector4 Color;

    /// <summary>Emission in xyz; w is 1 for a lit surface, 0 for an unlit one.</summary>
    public Vector4 Glow;

    public static InstanceData From(in Matrix4x4 m, Vector4 color, Vector4 glow)
    {
        var c0 = new Vector3(m.M11, m.M21, m.M31);
        var c1 = new Vector3(m.M12, m.M22, m.M32);
        var c2 = new Vector3(m.M13, m.M23, m.M33);
        var n0 = Vector3.Cross(c1, c2);
        var sign = Vector3.Dot(c0, n0) < 0f ? -1f : 1f;
        return new InstanceData
        {
            Row0 = new Vector4(m.M11, m.M12, m.M13, m.M14),
            Row1 = new Vector4(m.M21, m.M22, m.M23, m.M24),
            Row2 = new Vector4(m.M31, m.M32, m.M33, m.M34),
            Normal0 = n0 * sign,
            Normal1 = Vector3.Cross(c2, c0) * sign,
            Normal2 = Vector3.Cross(c0, c1) * sign,
            Color = color,
            Glow = glow,
        };
    }

    public static unsafe void Point(int offset, int stride)
    {
        InstanceAttributes.Rows(offset, stride);
        var normals = offset + 3 * sizeof(Vector4);
        for (var i = 0; i < 3; i++)
            InstanceAttributes.Point(InstanceAttributes.NormalLocation + i, 3, stride, normals + i * sizeof(Vector3));
        var colours = normals + 3 * sizeof(Vector3);
        InstanceAttributes.Point(InstanceAttributes.ColorLocation, 4, stride, colours);
        InstanceAttributes.Point(InstanceAttributes.GlowLocation, 4, stride, colours + sizeof(Vector4));
    }
}
