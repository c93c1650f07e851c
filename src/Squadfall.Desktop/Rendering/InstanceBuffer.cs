using Raylib_cs;

namespace Squadfall.Desktop.Rendering;

/// <summary>
/// The instances of a pass, written into one array and sent to the GPU in one upload, then drawn a mesh at
/// a time with one instanced call per run (any number of materials in a run: colour and glow come per
/// instance). Each draw points the mesh's vertex array at its run of the buffer, so passes of different
/// shapes share the buffer without copying. A pass keeps only what its shader reads
/// (<typeparamref name="T"/>), so a depth pass sends the places alone.
/// </summary>
internal sealed unsafe class InstanceBuffer<T> : IDisposable
    where T : unmanaged, IInstanceLayout
{
    private T[] data;
    private uint vbo;
    private int gpuCapacity;

    /// <summary><paramref name="capacity"/> instances are kept from the start, so that a busy first frame does not grow the arrays.</summary>
    public InstanceBuffer(int capacity) => data = new T[capacity];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Add(in T instance)
    {
        if (Count == data.Length)
            Array.Resize(ref data, data.Length * 2);
        data[Count++] = instance;
    }

    /// <summary>Sends everything added since <see cref="Clear"/> to the GPU.</summary>
    public void Upload()
    {
        if (Count == 0)
            return;
        fixed (T* p = data)
        {
            if (vbo == 0 || gpuCapacity < Count)
            {
                if (vbo != 0)
                    Rlgl.UnloadVertexBuffer(vbo);
                gpuCapacity = data.Length;
                vbo = Rlgl.LoadVertexBuffer(p, gpuCapacity * sizeof(T), true);
            }
            else
            {
                Rlgl.UpdateVertexBuffer(vbo, p, Count * sizeof(T), 0);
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
        T.Point(first * sizeof(T), sizeof(T));
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        InstanceAttributes.Disable();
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
}
