using System.Numerics;
using Squadfall.Engine.Rendering;

namespace Squadfall.Desktop.Rendering;

/// <summary>One mesh renderer as a frame sees it.</summary>
internal struct RenderItem
{
    public MeshRenderer Renderer;
    public Material Material;
    public PrimitiveMesh Mesh;

    /// <summary>Mesh to world, as the math (column-vector) matrix raylib takes.</summary>
    public Matrix4x4 Model;

    /// <summary>A sphere around the shape in world space, for culling.</summary>
    public Vector3 Centre;
    public float Radius;

    /// <summary>Groups renderers of one material next to each other when sorting; equal keys are then told apart by reference.</summary>
    public int MaterialKey;

    /// <summary>Distance in front of the camera, for drawing see-through surfaces back to front.</summary>
    public float Depth;

}

/// <summary>A growable array of render items that keeps its storage from frame to frame.</summary>
internal sealed class RenderItemList
{
    private RenderItem[] items = new RenderItem[64];
    private long[] keys = new long[64];

    public int Count { get; private set; }

    public ref RenderItem this[int index] => ref items[index];

    public Span<RenderItem> AsSpan() => items.AsSpan(0, Count);

    public void Clear()
    {
        // Drop the references so destroyed renderers and materials can be collected.
        Array.Clear(items, 0, Count);
        Count = 0;
    }

    public void Add(in RenderItem item)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
            Array.Resize(ref keys, items.Length);
        }
        items[Count++] = item;
    }

    /// <summary>Keeps the first <paramref name="count"/> items.</summary>
    public void Truncate(int count)
    {
        Array.Clear(items, count, Count - count);
        Count = count;
    }

    // Sorting goes through integer keys: the framework's sort with a comparison delegate allocates on
    // every call, its key-and-items sort over primitive keys does not.

    /// <summary>Runs of one mesh, and within them of one material, for instancing and fewer state changes.</summary>
    public void SortByMeshThenMaterial()
    {
        for (var i = 0; i < Count; i++)
            keys[i] = (long)items[i].Mesh << 32 | (uint)items[i].MaterialKey;
        Array.Sort(keys, items, 0, Count);
    }

    public void SortByMesh()
    {
        for (var i = 0; i < Count; i++)
            keys[i] = (long)items[i].Mesh;
        Array.Sort(keys, items, 0, Count);
    }

    /// <summary>Farthest first, to a tenth of a millimetre.</summary>
    public void SortFarToNear()
    {
        for (var i = 0; i < Count; i++)
            keys[i] = -(long)(items[i].Depth * 10000.0);
        Array.Sort(keys, items, 0, Count);
    }
}
