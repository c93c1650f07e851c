using System.Numerics;
using Squadfall.Desktop.Rendering;
using Squadfall.Engine.Rendering;

namespace Squadfall.Desktop.Tests.Rendering;

/// <summary>
/// The shadow pass takes only the casters whose bounds reach into the light's box, fitted to a camera over
/// an arena: what stands in view or casts into it stays, what lies wholly outside the box is left out.
/// </summary>
public sealed class ShadowCastersTests
{
    private static readonly Vector3 CameraPosition = new(0f, 14f, -16f);
    private static readonly Vector3 Target = new(0f, 0f, 4f);
    private static readonly Vector3 Rays = Vector3.Normalize(new Vector3(0.4f, -1f, 0.3f));
    private const float Ground = -0.7f;
    private const float Top = 3f;

    public static TheoryData<string, Vector3, float, bool> Casters() => new()
    {
        { "a fighter in the middle of the view", new Vector3(0f, 0.5f, 4f), 0.6f, true },
        { "a pillar whose shadow falls on the middle of the view", Target - Rays * ((Top - 0.5f) / -Rays.Y), 0.5f, true },
        { "a rock far off to the side", new Vector3(250f, 0f, 4f), 1f, false },
        { "a tree far behind the camera", new Vector3(0f, 0f, -150f), 2f, false },
        { "a block deep under the ground", new Vector3(0f, -80f, 4f), 1f, false },
        { "a wide slab centred outside that reaches in", new Vector3(250f, 0f, 4f), 260f, true },
    };

    [Theory]
    [MemberData(nameof(Casters))]
    public void A_caster_is_kept_only_when_its_bounds_meet_the_light_box(string what, Vector3 centre, float radius, bool kept)
    {
        var casters = new RenderItemList(4);
        casters.Add(new RenderItem { Centre = centre, Radius = radius, Depth = 1f });

        var left = ShadowCasters.KeepInside(casters, LightBox());

        Assert.True(left == (kept ? 1 : 0), what);
        Assert.Equal(left, casters.Count);
    }

    [Fact]
    public void The_kept_casters_stay_in_their_order()
    {
        var casters = new RenderItemList(8);
        float[] xs = [0f, 300f, 2f, -400f, -2f];
        for (var i = 0; i < xs.Length; i++)
            casters.Add(new RenderItem { Centre = new Vector3(xs[i], 0.5f, 4f), Radius = 0.5f, Depth = i });

        Assert.Equal(3, ShadowCasters.KeepInside(casters, LightBox()));
        Assert.Equal([0f, 2f, 4f], casters.AsSpan().ToArray().Select(c => c.Depth));
    }

    private static Frustum LightBox()
    {
        var view = Matrix4x4.Transpose(Matrix4x4.CreateLookAt(CameraPosition, Target, Vector3.UnitY));
        var projection = Camera.PerspectiveMatrix(40f, 540f / 960f, 0.3f, 200f);
        var viewProjection = projection * view;
        var forward = Vector3.Normalize(Target - CameraPosition);
        var volume = ShadowBounds.Fit(viewProjection, CameraPosition, forward, Rays, Ground, Top, Top, 1024);
        return Frustum.From(volume.ViewProjection);
    }
}
