using System.Numerics;
using Squadfall.Desktop.Rendering;
using Squadfall.Engine.Rendering;

namespace Squadfall.Desktop.Tests.Rendering;

/// <summary>
/// The shapes the shadow pass draws: closed, wound as the drawn shapes are, every corner stored once, never
/// outside the shape they stand for (a caster poking out would shade that shape's own lit side) and not
/// much smaller than it; the round ones with far fewer triangles. And the coarser levels of detail of the
/// drawn round shapes: closed, wound the same way, inside the shape, each with fewer triangles than the last.
/// </summary>
public sealed class CasterMeshTests
{
    public static TheoryData<PrimitiveMesh, int> RoundDetails()
    {
        var data = new TheoryData<PrimitiveMesh, int>();
        foreach (var kind in new[] { PrimitiveMesh.Sphere, PrimitiveMesh.Capsule, PrimitiveMesh.Cylinder })
        {
            for (var d = 1; d < PrimitiveMeshes.Details; d++)
                data.Add(kind, d);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(RoundDetails))]
    public void A_coarser_round_shape_is_closed_inside_the_full_one_with_fewer_triangles(PrimitiveMesh kind, int detail)
    {
        var finer = PrimitiveMeshes.Build(kind, detail - 1);
        var coarse = PrimitiveMeshes.Build(kind, detail);

        Assert.All(coarse.Positions.ToArray(), v => Assert.True(Inside(kind, v), $"{kind} at {detail}: corner {v} lies outside the shape"));
        var (volume, normals) = MeshMeasure.Of(coarse);
        var (full, _) = MeshMeasure.Of(PrimitiveMeshes.Build(kind));
        Assert.InRange(volume / full, 0.8f, 1.0001f);
        Assert.True(normals.Length() < 1e-3f, $"{kind} at {detail}: not closed");
        Assert.True(coarse.TriangleCount < finer.TriangleCount);
    }

    public static TheoryData<PrimitiveMesh> Closed() => [PrimitiveMesh.Cube, PrimitiveMesh.Sphere, PrimitiveMesh.Capsule, PrimitiveMesh.Cylinder];

    [Theory]
    [MemberData(nameof(Closed))]
    public void A_caster_is_a_closed_welded_shape_inside_the_one_it_stands_for(PrimitiveMesh kind)
    {
        var drawn = PrimitiveMeshes.Build(kind);
        var caster = PrimitiveMeshes.BuildCaster(kind);
        var p = caster.Positions.ToArray();

        Assert.Equal(p.Length, p.Distinct().Count());
        Assert.All(p, v => Assert.True(Inside(kind, v), $"{kind}: corner {v} lies outside the shape"));
        var (volume, normals) = MeshMeasure.Of(caster);
        var (full, _) = MeshMeasure.Of(drawn);
        // Stored winding points inward (see PrimitiveMeshes), so both volumes come out negative.
        Assert.True(volume < 0f && full < 0f, $"{kind}: wound the wrong way");
        Assert.InRange(volume / full, 0.8f, 1.0001f);
        Assert.True(normals.Length() < 1e-3f, $"{kind}: not closed");
        if (kind == PrimitiveMesh.Cube)
            Assert.Equal(drawn.TriangleCount, caster.TriangleCount);
        else
            Assert.True(caster.TriangleCount * 2 <= drawn.TriangleCount, $"{kind}: {caster.TriangleCount} against {drawn.TriangleCount} triangles");
    }

    private static bool Inside(PrimitiveMesh kind, Vector3 v)
    {
        const float e = 1e-5f;
        var across = new Vector2(v.X, v.Z).Length();
        return kind switch
        {
            PrimitiveMesh.Sphere => v.Length() <= 0.5f + e,
            PrimitiveMesh.Capsule => new Vector2(across, MathF.Max(MathF.Abs(v.Y) - 0.5f, 0f)).Length() <= 0.5f + e,
            PrimitiveMesh.Cylinder => across <= 0.5f + e && MathF.Abs(v.Y) <= 1f + e,
            _ => MathF.Abs(v.X) <= 0.5f + e && MathF.Abs(v.Y) <= 0.5f + e && MathF.Abs(v.Z) <= 0.5f + e,
        };
    }
}
