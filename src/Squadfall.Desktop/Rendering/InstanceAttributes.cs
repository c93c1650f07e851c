using System.Numerics;
using Raylib_cs;

namespace Squadfall.Desktop.Rendering;

/// <summary>The attribute places of the instance inputs, clear of every one raylib binds.</summary>
internal static unsafe class InstanceAttributes
{
    public const int ModelLocation = 8;
    public const int NormalLocation = 11;
    public const int ColorLocation = 14;
    public const int GlowLocation = 15;

    private const int GlFloat = 0x1406;

    /// <summary>The model matrix's three rows, from <paramref name="offset"/>.</summary>
    public static void Rows(int offset, int stride)
    {
        for (var i = 0; i < 3; i++)
            Point(ModelLocation + i, 4, stride, offset + i * sizeof(Vector4));
    }

    public static void Point(int location, int size, int stride, int offset)
    {
        Rlgl.SetVertexAttribute((uint)location, size, GlFloat, false, stride, offset);
        Rlgl.SetVertexAttributeDivisor((uint)location, 1);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    /// <summary>Switches every instance input off again, so the mesh's plain draws do not find them on.</summary>
    public static void Disable()
    {
        for (var location = ModelLocation; location <= GlowLocation; location++)
            Rlgl.DisableVertexAttribute((uint)location);
    }
}
