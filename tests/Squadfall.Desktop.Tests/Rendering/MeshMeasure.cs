using System.Numerics;
using Squadfall.Desktop.Rendering;

namespace Squadfall.Desktop.Tests.Rendering;

/// <summary>What a closed mesh's triangles add up to: its signed volume and the sum of its area-weighted normals (zero when it is closed).</summary>
internal static class MeshMeasure
{
    public static (double Volume, Vector3 Normals) Of(PrimitiveMeshes.MeshData mesh)
    {
        var p = mesh.Positions.ToArray();
        var idx = mesh.Indices;
        double volume = 0;
        var sum = Vector3.Zero;
        for (var t = 0; t < idx.Count; t += 3)
        {
            var a = p[idx[t]];
            var b = p[idx[t + 1]];
            var c = p[idx[t + 2]];
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
            sum += Vector3.Cross(b - a, c - a);
        }
        return (volume, sum);
    }
}
