using System.Numerics;
using System.Runtime.InteropServices;

namespace Squadfall.Desktop.Rendering;

/// <summary>A shape's place alone, for passes that need nothing else of it (the shadow map's depth).</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct InstancePlace : IInstanceLayout
{
    /// <summary>The first three rows of the math (column-vector) model matrix; the fourth is always 0 0 0 1.</summary>
    public Vector4 Row0;
    public Vector4 Row1;
    public Vector4 Row2;

    public static InstancePlace From(in Matrix4x4 m) => new()
    {
        Row0 = new Vector4(m.M11, m.M12, m.M13, m.M14),
        Row1 = new Vector4(m.M21, m.M22, m.M23, m.M24),
        Row2 = new Vector4(m.M31, m.M32, m.M33, m.M34),
    };

    public static void Point(int offset, int stride) => InstanceAttributes.Rows(offset, stride);
}
