using System.Numerics;
using Squadfall.Desktop.Rendering;

namespace Squadfall.Desktop.Tests.Rendering;

public class BlockMeshTests
{
    [Fact]
    public void The_bevelled_block_is_a_closed_unit_box_whose_faces_all_point_out()
    {
        var block = PrimitiveMeshes.BuildBlock();
        var p = block.Positions.ToArray();
        var idx = block.Indices;

        Assert.Equal(44, block.TriangleCount);
        Assert.All(p, v => Assert.True(MathF.Abs(v.X) <= 0.5f + 1e-6f && MathF.Abs(v.Y) <= 0.5f + 1e-6f && MathF.Abs(v.Z) <= 0.5f + 1e-6f));

        // Closed: the signed volume of the triangles equals the box minus its bevels, and the area-weighted
        // normals cancel out. Stored winding points inward (see the class comment), so the volume comes out negative.
        var (volume, sum) = MeshMeasure.Of(block);
        for (var t = 0; t < idx.Count; t += 3)
        {
            var a = p[idx[t]];
            var cross = Vector3.Cross(p[idx[t + 1]] - a, p[idx[t + 2]] - a);
            var centre = (a + p[idx[t + 1]] + p[idx[t + 2]]) / 3f;
            Assert.True(Vector3.Dot(cross, centre) < 0f, $"triangle {t / 3} faces the wrong way");
        }
        var bevel = PrimitiveMeshes.Bevel;
        // Each edge loses a prism of a right triangle with legs of one bevel; each corner keeps only a tetrahedron of its bevel cube.
        var cut = 12 * (bevel * bevel / 2) * (1 - 2 * bevel) + 8 * (bevel * bevel * bevel * 5 / 6);
        Assert.Equal(-(1.0 - cut), volume, 4);
        Assert.True(sum.Length() < 1e-4f);
    }
}
