using System.Numerics;
using Squadfall.Desktop.Rendering;
using Squadfall.Engine.Rendering;

namespace Squadfall.Desktop.Tests.Rendering;

/// <summary>
/// The shadow pass takes only the casters whose shadow can reach the view, with the light's box fitted to
/// a camera over an arena: what stands in view stays, and so does what stands outside it but casts into
/// it; what lies outside the box, or inside it but casts away from the view, is left out.
/// </summary>
public sealed class ShadowCastersTests
{
    private static readonly Vector3 CameraPosition = new(0f, 14f, -16f);
    private static readonly Vector3 Target = new(0f, 0f, 4f);
    private static readonly Vector3 Rays = Vector3.Normalize(new Vector3(0.4f, -1f, 0.3f));
    private const float Ground = -0.7f;
    private const float Top = 3f;
    private const float Margin = 0.3f;

    // A point of the ground just inside the view's left edge, and the spot above it toward the sun, 3.2 m
    // up the rays, where a caster throws its shadow onto that point.
    private static readonly Vector3 GroundAtLeftEdge = new(-4.4f, Ground, 4f);
    private static readonly Vector3 AboveLeftEdge = GroundAtLeftEdge - Rays * (3.2f / -Rays.Y);

    public static TheoryData<string, Vector3, float, bool> Casters() => new()
    {
        { "a fighter in the middle of the view", new Vector3(0f, 0.5f, 4f), 0.6f, true },
        { "a post outside the view whose shadow falls inside it", AboveLeftEdge, 0.3f, true },
        { "a rock beside the view whose shadow falls away from it", new Vector3(7.5f, 0f, 4f), 0.5f, false },
        { "a crate behind the camera's feet, its shadow short of the view", new Vector3(0f, 0f, -13f), 0.5f, false },
        { "a rock far off to the side", new Vector3(250f, 0f, 4f), 1f, false },
        { "a tree far behind the camera", new Vector3(0f, 0f, -150f), 2f, false },
        { "a block deep under the ground", new Vector3(0f, -80f, 4f), 1f, false },
        { "a wide slab centred outside that reaches in", new Vector3(250f, 0f, 4f), 260f, true },
    };

    [Theory]
    [MemberData(nameof(Casters))]
    public void A_caster_is_kept_only_when_its_shadow_can_reach_the_view(string what, Vector3 centre, float radius, bool kept)
    {
        var casters = new RenderItemList(4);
        casters.Add(new RenderItem { Centre = centre, Radius = radius, Depth = 1f });

        var left = ShadowCasters.Keep(casters, LightBox(), Seen(), Rays, Ground);

        Assert.True(left == (kept ? 1 : 0), what);
        Assert.Equal(left, casters.Count);
    }

    /// <summary>The table's cases mean what they say: which stand in view, and which inside the light's box.</summary>
    [Fact]
    public void The_cases_stand_where_they_are_said_to()
    {
        var seen = Seen();
        var box = LightBox();
        Assert.True(seen.Intersects(GroundAtLeftEdge, 0f));
        Assert.False(seen.Intersects(AboveLeftEdge, 0.3f));
        Assert.True(box.Intersects(AboveLeftEdge, 0.3f));
        Assert.False(seen.Intersects(new Vector3(7.5f, 0f, 4f), 0.5f));
        Assert.True(box.Intersects(new Vector3(7.5f, 0f, 4f), 0.5f));
        Assert.False(seen.Intersects(new Vector3(0f, 0f, -13f), 0.5f));
        Assert.True(box.Intersects(new Vector3(0f, 0f, -13f), 0.5f));
    }

    [Fact]
    public void The_kept_casters_stay_in_their_order()
    {
        var casters = new RenderItemList(8);
        float[] xs = [0f, 300f, 2f, -400f, -2f];
        for (var i = 0; i < xs.Length; i++)
            casters.Add(new RenderItem { Centre = new Vector3(xs[i], 0.5f, 4f), Radius = 0.5f, Depth = i });

        Assert.Equal(3, ShadowCasters.Keep(casters, LightBox(), Seen(), Rays, Ground));
        Assert.Equal([0f, 2f, 4f], casters.AsSpan().ToArray().Select(c => c.Depth));
    }

    private static Matrix4x4 ViewProjection(Vector3 position, Vector3 target)
    {
        var view = Matrix4x4.Transpose(Matrix4x4.CreateLookAt(position, target, Vector3.UnitY));
        return Camera.PerspectiveMatrix(40f, 540f / 960f, 0.3f, 200f) * view;
    }

    private static Frustum Seen() => Frustum.From(ViewProjection(CameraPosition, Target)).Grown(Margin);

    private static Frustum LightBox()
    {
        var forward = Vector3.Normalize(Target - CameraPosition);
        var volume = ShadowBounds.Fit(ViewProjection(CameraPosition, Target), CameraPosition, forward, Rays, Ground, Top, Top, 1024);
        return Frustum.From(volume.ViewProjection);
    }
}
