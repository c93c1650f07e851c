using System.Numerics;
using Squadfall.Engine.Rendering;

namespace Squadfall.Desktop.Rendering;

/// <summary>One mesh renderer as a frame sees it.</summary>
internal struct RenderItem
{
    public MeshRenderer Renderer;
    public Material Material;
    public PrimitiveMesh Mesh;

    /// <summary>How finely a round shape is drawn: 0 in full, more for one that stands small in view (see <see cref="PrimitiveMeshes"/>).</summary>
    public int Detail;

    /// <summary>Mesh to world, as the math (column-vector) matrix raylib takes.</summary>
    public Matrix4x4 Model;

    /// <summary>A sphere around the shape in world space, for culling.</summary>
    public Vector3 Centre;
    public float Radius;

    /// <summary>Distance in front of the camera: opaque surfaces are drawn nearest first, see-through ones back to front.</summary>
    public float Depth;
}

/// <summary>A growable array of render items that keeps its storage from frame to frame.</summary>
internal sealed class RenderItemList
{
    private RenderItem[] items;
    private long[] keys;

    /// <summary>Room for <paramref name="capacity"/> items from the start, so that a busy first frame does not grow the list.</summary>
    public RenderItemList(int capacity)
    {
        items = new RenderItem[capacity];
        keys = new long[capacity];
    }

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

    /// <summary>
    /// Runs of one mesh and level of detail for instancing, the round shapes before the blocks and planes
    /// (the figures stand in front of the floor), each run nearest first to a millimetre: hidden fragments
    /// then fail the depth test before they are shaded.
    /// </summary>
    public void SortByMeshThenNearFirst()
    {
        for (var i = 0; i < Count; i++)
        {
            var millimetres = (uint)Math.Clamp(items[i].Depth * 1000f, 0f, uint.MaxValue / 2f);
            var run = DrawRank(items[i].Mesh) * PrimitiveMeshes.Details + items[i].Detail;
            keys[i] = (long)run << 32 | millimetres;
        }
        Array.Sort(keys, items, 0, Count);
    }

    private static int DrawRank(PrimitiveMesh mesh) => mesh switch
    {
        PrimitiveMesh.Cube => 10,
        PrimitiveMesh.Plane => 11,
        _ => (int)mesh,
    };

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
