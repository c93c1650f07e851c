using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Squadfall.Desktop.Rendering;

/// <summary>One shape's per-instance inputs: where it stands, how its normals turn, its colour, its glow and whether it is lit.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct InstanceData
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
}

/// <summary>
/// The instances of a pass, written into one array and sent to the GPU in one upload, then drawn a mesh at
/// a time with one instanced call per run (any number of materials in a run: colour and glow come per
/// instance). Each draw points the mesh's vertex array at its run of the buffer, so passes of different
/// shapes share the buffer without copying. The attribute locations sit clear of every one raylib binds.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    public const int ModelLocation = 8;
    public const int NormalLocation = 11;
    public const int ColorLocation = 14;
    public const int GlowLocation = 15;

    private const int GlFloat = 0x1406;

    private InstanceData[] data;
    private uint vbo;
    private int gpuCapacity;

    /// <summary><paramref name="capacity"/> instances are kept from the start, so that a busy first frame does not grow the arrays.</summary>
    public InstanceBuffer(int capacity) => data = new InstanceData[capacity];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Adds an instance whose model matrix is given in the math (column-vector) form, its last row 0 0 0 1.</summary>
    public void Add(in Matrix4x4 model, Vector4 color, Vector4 glow)
    {
        if (Count == data.Length)
            Array.Resize(ref data, data.Length * 2);
        data[Count++] = InstanceData.From(model, color, glow);
    }

    /// <summary>Sends everything added since <see cref="Clear"/> to the GPU.</summary>
    public void Upload()
    {
        if (Count == 0)
            return;
        fixed (InstanceData* p = data)
        {
            if (vbo == 0 || gpuCapacity < Count)
            {
                if (vbo != 0)
                    Rlgl.UnloadVertexBuffer(vbo);
                gpuCapacity = data.Length;
                vbo = Rlgl.LoadVertexBuffer(p, gpuCapacity * sizeof(InstanceData), true);
            }
            else
            {
                Rlgl.UpdateVertexBuffer(vbo, p, Count * sizeof(InstanceData), 0);
            }
        }
    }

    /// <summary>Draws instances first to first + count − 1 of the last upload as <paramref name="mesh"/>, with the shader that is enabled.</summary>
    public void Draw(Mesh mesh, int first, int count)
    {
        if (count <= 0 || vbo == 0)
            return;
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(vbo);
        var stride = sizeof(InstanceData);
        var offset = first * stride;
        for (var i = 0; i < 3; i++)
            Attribute(ModelLocation + i, 4, stride, offset + i * sizeof(Vector4));
        var normals = offset + 3 * sizeof(Vector4);
        for (var i = 0; i < 3; i++)
            Attribute(NormalLocation + i, 3, stride, normals + i * sizeof(Vector3));
        var colours = normals + 3 * sizeof(Vector3);
        Attribute(ColorLocation, 4, stride, colours);
        Attribute(GlowLocation, 4, stride, colours + sizeof(Vector4));
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        // The mesh's plain draws (see-through surfaces, outlines) must not find these arrays switched on.
        for (var location = ModelLocation; location <= GlowLocation; location++)
            Rlgl.DisableVertexAttribute((uint)location);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        if (vbo != 0)
            Rlgl.UnloadVertexBuffer(vbo);
        vbo = 0;
        gpuCapacity = 0;
    }

    private static void Attribute(int location, int size, int stride, int offset)
    {
        Rlgl.SetVertexAttribute((uint)location, size, GlFloat, false, stride, offset);
        Rlgl.SetVertexAttributeDivisor((uint)location, 1);
        Rlgl.EnableVertexAttribute((uint)location);
    }
}
