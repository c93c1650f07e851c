/*
 * Pins down what raycasts and sphere overlaps report: which collider, at what distance, and how
 * layers, triggers and length limits change the answer. Most ray tests share a row of boxes whose
 * faces lie at known depths, and query it without a step; the falling crate needs steps first, so
 * that the ray meets its new place.
 */
using System.Numerics;
using Squadfall.Engine.MathUtil;
using Squadfall.Engine.Physics;
using PhysicsApi = Squadfall.Engine.Physics.Physics;

namespace Squadfall.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>Three unit boxes on the +Z axis at z = 5, 10 and 15 (faces at 4.5, 9.5, 14.5).</summary>
    private static PhysicsScene Row(int firstLayer = Layers.Default)
    {
        var s = new PhysicsScene();
        s.Box("near", new Vector3(0, 0, 5), Vector3.One, body: false).Layer = firstLayer;
        s.Box("middle", new Vector3(0, 0, 10), Vector3.One, body: false);
        s.Box("far", new Vector3(0, 0, 15), Vector3.One, kinematic: true);
        return s;
    }

    [Fact]
    public void A_ray_stops_at_the_first_collider_and_reports_point_normal_and_distance()
    {
        var s = Row();

        // The direction is 2 long, yet the distance expected is 4.5, not 2.25: it is measured in
        // world units, not in multiples of the direction.
        Assert.True(PhysicsApi.Raycast(s.Host, new Ray(Vector3.Zero, new Vector3(0, 0, 2)), out var hit));

        Assert.Equal("near", hit.Collider.Name);
        Assert.Equal(4.5f, hit.Distance, 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 4.5f), hit.Point) < 1e-3f, $"point {hit.Point}");
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
    }

    /// <summary>
    /// A mask holds one bit for each layer. Taking out the near box's bit lets the ray through to
    /// the middle one; a mask of Water alone matches no box, so null stands for a miss.
    /// </summary>
    [Theory]
    [InlineData(Layers.IgnoreRaycast, PhysicsApi.DefaultRaycastLayers, "middle")]
    [InlineData(Layers.IgnoreRaycast, PhysicsApi.AllLayers, "near")]
    [InlineData(Layers.Dead, ~(1 << Layers.Dead), "middle")]
    [InlineData(Layers.Default, 1 << Layers.Water, null)]
    public void The_layer_mask_decides_what_a_ray_can_hit(int nearLayer, int mask, string? first)
    {
        var s = Row(nearLayer);

        var found = s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, layerMask: mask);

        Assert.Equal(first != null, found);
        Assert.Equal(first, found ? hit.Collider.Name : null);
    }

    [Fact]
    public void A_ray_hits_triggers_passes_over_the_collider_it_starts_in_and_respects_its_length()
    {
        var s = Row();
        s.Box("zone", new Vector3(0, 0, 2), Vector3.One, trigger: true, body: false);

        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("zone", hit.Collider.Name);

        // This ray starts at the centre of the near box, which must not count as a hit.
        Assert.True(s.World.Raycast(new Vector3(0, 0, 5), Vector3.UnitZ, out hit));
        Assert.Equal("middle", hit.Collider.Name);

        // The zone's near face is at 1.5, so a ray of 1.4 ends just short of it.
        Assert.False(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance: 1.4f));
    }

    [Fact]
    public void A_ray_finds_where_a_body_has_fallen_to_after_the_step()
    {
        var s = new PhysicsScene();
        s.Floor();
        s.Box("crate", new Vector3(0, 3, 0), Vector3.One);
        s.StepSeconds(2f);

        Assert.True(s.World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));

        Assert.Equal("crate", hit.Collider.Name);
        // At rest the crate's top is at y 1, which is 9 below the ray's start.
        Assert.Equal(9f, hit.Distance, 0.05f);
    }

    [Fact]
    public void Overlap_sphere_finds_what_touches_or_lies_inside_it_on_the_given_layers()
    {
        var s = new PhysicsScene();
        s.Sphere("inside", new Vector3(0.5f, 0, 0), 0.2f, body: false);
        s.Box("touching", new Vector3(0, 0, 2.4f), Vector3.One, kinematic: true);
        s.Box("zone", new Vector3(0, 2.3f, 0), Vector3.One, trigger: true, body: false);
        s.Sphere("apart", new Vector3(-2.8f, 0, 0), 0.5f, body: false);
        s.Sphere("hidden", new Vector3(0, -1, 0), 0.5f, body: false).Layer = Layers.IgnoreRaycast;
        // The null entry shows that the query empties the list first: left in, it would make the
        // name lookup throw.
        var found = new List<Collider> { null! };

        // Against the radius of 2, the nearest points of the touching box and the zone are at 1.9
        // and 1.8, while the sphere set apart begins at 2.3.
        s.World.OverlapSphere(Vector3.Zero, 2f, found);
        var names = found.ConvertAll(c => c.Name);
        // Sorted so that the test does not depend on the order of the results.
        names.Sort(StringComparer.Ordinal);
        Assert.Equal(["hidden", "inside", "touching", "zone"], names);

        Assert.Equal(3, s.World.OverlapSphere(Vector3.Zero, 2f, found, PhysicsApi.DefaultRaycastLayers));
        Assert.DoesNotContain(found, c => c.Name == "hidden");
    }
}
