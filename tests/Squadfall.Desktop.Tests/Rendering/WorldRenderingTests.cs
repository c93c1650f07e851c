/*
 * Draws small hand-built scenes with GameRenderer in the shared hidden window and checks single
 * pixels of the captured frames. Each test skips without a window, fills a fresh EngineHost,
 * renders through RenderWindow.Render and then uses AtWorld to read the pixel where the camera
 * puts a chosen world point. The expected points are worked out by hand from the scene's geometry,
 * such as where a sun ray through a shape meets the ground. A captured frame does not follow later
 * changes to the scene, while AtWorld uses the camera as it stands when called, so the order of
 * changing, rendering and reading matters.
 */
using System.Numerics;
using Squadfall.Desktop.Rendering;
using Squadfall.Desktop.Window;
using Squadfall.Engine;
using Squadfall.Engine.Core;
using Squadfall.Engine.Rendering;
using static Squadfall.Desktop.Tests.Rendering.TestScene;

namespace Squadfall.Desktop.Tests.Rendering;

/// <summary>
/// Tests of one xunit collection do not run in parallel with each other, which the single raylib
/// window they share requires.
/// </summary>
[Collection(RenderWindowCollection.Name)]
public sealed class WorldRenderingTests(RenderWindow window)
{
    // Deliberately not the fitted view: offset on both axes, so a viewport or flip mistake shows.
    private static readonly ViewRect OffsetView = new(100, 60, 450, 800);

    /// <summary>
    /// Any two of these colours differ by at least 170 in some channel, far beyond the tolerances
    /// used below, so one cube cannot pass for another.
    /// </summary>
    private static readonly Color Red = Color.FromRgba(230, 40, 40);
    private static readonly Color Green = Color.FromRgba(40, 200, 60);
    private static readonly Color Blue = Color.FromRgba(40, 80, 230);

    /// <summary>
    /// These names select a case in the test's switch; "perspective" has none and keeps the camera
    /// as AddCamera made it.
    /// </summary>
    public static TheoryData<string> Projections => ["perspective", "orthographic", "halfway"];

    [SkippableTheory]
    [MemberData(nameof(Projections))]
    public void Each_cube_is_drawn_where_the_camera_projects_it(string projection)
    {
        // The skip has to come before the renderer is built: without a display no window was
        // opened, and raylib would crash the process.
        Skip.If(window.SkipReason != null, window.SkipReason);
        var host = new EngineHost();
        var camera = AddCamera(host, new Vector3(1f, 7f, -11f), new Vector3(0f, 0.5f, 0f));
        AddSun(host, new Vector3(0.3f, -1f, 0.4f));
        var cubes = new (Vector3 Position, Color Color)[]
        {
            (new Vector3(-2.6f, 0f, -0.5f), Red),
            (new Vector3(2.4f, 0.8f, 1.2f), Green),
            (new Vector3(0.2f, 2.2f, 3.5f), Blue),
        };
        foreach (var (position, color) in cubes)
            AddShape(host, PrimitiveMesh.Cube, position, new Vector3(1.3f), Unlit(color));
        using var renderer = new GameRenderer(host);
        var view = OffsetView;
        var aspect = view.Width / (float)view.Height;
        var distance = Vector3.Distance(camera.Transform.Position, new Vector3(0f, 0.5f, 0f));
        // Half the height a 60 degree view spans at the target's distance: about 12.8 * tan 30 =
        // 7.4. The orthographic volume therefore frames the cubes at a similar size.
        var halfHeight = distance * MathF.Tan(30f * MathF.PI / 180f);
        switch (projection)
        {
            case "orthographic":
                camera.Orthographic = true;
                camera.OrthographicSize = halfHeight;
                break;
            case "halfway":
                // An element by element blend is neither projection, so the cubes land in the
                // right place only if drawing follows the matrix set here.
                camera.ProjectionMatrix = Matrix4x4.Lerp(
                    Camera.PerspectiveMatrix(60f, aspect, 0.3f, 200f),
                    Camera.OrthographicMatrix(halfHeight * aspect, halfHeight, 0.3f, 200f),
                    0.5f);
                break;
        }

        var frame = RenderWindow.Render(renderer, view);

        foreach (var (position, color) in cubes)
        {
            // The materials are unlit, so the pixel over a cube's centre can be compared with the
            // material's colour directly.
            var pixel = frame.AtWorld(camera, view, position);
            Assert.True(Frame.Near(pixel, color, 20), $"{projection}: the cube at {position} should show {color}, the pixel is {Frame.Describe(pixel)}.");
        }
        // Off the shapes the sky shows, not a stray cube colour.
        var corner = frame.At(view.X + 5, view.Y + 5);
        // In a negative check a wider tolerance is stricter: a corner pixel even within 40 of a
        // cube's colour fails.
        foreach (var (_, color) in cubes)
            Assert.False(Frame.Near(corner, color, 40));
    }

    [SkippableFact]
    public void Shaking_moves_the_picture_as_if_the_camera_stood_at_the_shaken_place()
    {
        Skip.If(window.SkipReason != null, window.SkipReason);
        var host = new EngineHost();
        var camera = AddCamera(host, new Vector3(0f, 0f, -8f), Vector3.Zero);
        var cube = AddShape(host, PrimitiveMesh.Cube, new Vector3(0f, 0f, 0f), new Vector3(0.6f), Unlit(Red));
        using var renderer = new GameRenderer(host);
        // The cube reaches only 0.3 from its centre, so a sideways shake of 0.9 carries it clear
        // of its unshaken place.
        var shake = new Vector3(0.9f, -0.5f, 0f);
        renderer.ShakeOffset = shake;

        var frame = RenderWindow.Render(renderer, OffsetView);

        // The frame is already captured, so moving the camera changes only where AtWorld looks. It
        // is moved back before the unshaken place is read.
        camera.Transform.Position += shake;
        var expected = frame.AtWorld(camera, OffsetView, cube.Transform.Position);
        camera.Transform.Position -= shake;
        var unshaken = frame.AtWorld(camera, OffsetView, cube.Transform.Position);
        Assert.True(Frame.Near(expected, Red, 20), $"The shaken view should show the cube at its shaken place, the pixel is {Frame.Describe(expected)}.");
        Assert.False(Frame.Near(unshaken, Red, 40), "The cube should have left its unshaken place.");
    }

    [SkippableFact]
    public void A_face_turned_to_the_sun_is_brighter_than_the_same_face_with_the_sun_behind_the_cube()
    {
        Skip.If(window.SkipReason != null, window.SkipReason);
        // If faces were wound the wrong way the camera would see the cube's inside, lit the other way round.
        float Brightness(Vector3 rays)
        {
            // Each call has its own host and renderer, so the two results differ only by the
            // direction of the rays.
            var host = new EngineHost();
            var camera = AddCamera(host, new Vector3(0f, 0f, -6f), Vector3.Zero);
            AddSun(host, rays).Shadows = false;
            AddShape(host, PrimitiveMesh.Cube, Vector3.Zero, new Vector3(1.5f), Lit(new Color(0.5f, 0.5f, 0.5f)));
            using var renderer = new GameRenderer(host);
            var frame = RenderWindow.Render(renderer, OffsetView);
            // A cube of side 1.5 has its near face at z = -0.75; this point lies on that face, a
            // little off its centre.
            return Frame.Luminance(frame.AtWorld(camera, OffsetView, new Vector3(0.2f, 0.1f, -0.75f)));
        }

        // Rays along +Z travel away from the camera and strike the face it sees; along -Z they
        // strike the opposite face and leave the visible one unlit by the sun.
        var sunBehindCamera = Brightness(new Vector3(0f, 0f, 1f));
        var sunBehindCube = Brightness(new Vector3(0f, 0f, -1f));
        Assert.True(sunBehindCamera > sunBehindCube + 30f, $"Lit face {sunBehindCamera}, face away from the sun {sunBehindCube}.");
    }

    /// <summary>
    /// The case with strength 0 is the control: the same spot must then match the sunlit ground
    /// within 5 percent, so the darkening in the other cases comes from the shadow.
    /// </summary>
    [SkippableTheory]
    [InlineData(PrimitiveMesh.Cube, 0.85f, true, "high")]
    [InlineData(PrimitiveMesh.Cube, 0.85f, true, "low")]
    [InlineData(PrimitiveMesh.Cube, 0f, false, "high")]
    [InlineData(PrimitiveMesh.Sphere, 0.85f, true, "high")]
    [InlineData(PrimitiveMesh.Capsule, 0.85f, true, "low")]
    public void A_shape_over_the_ground_casts_a_shadow_where_the_sun_rays_meet_the_ground(PrimitiveMesh caster, float strength, bool shadowExpected, string quality)
    {
        Skip.If(window.SkipReason != null, window.SkipReason);
        var host = new EngineHost();
        var camera = AddCamera(host, new Vector3(0f, 11f, -7f), new Vector3(0.5f, 0f, 0f));
        var rays = Vector3.Normalize(new Vector3(1f, -1.2f, 0f));
        AddSun(host, rays);
        // The ground is kept out of the casters, so only the shape above it can darken it.
        AddShape(host, PrimitiveMesh.Plane, Vector3.Zero, Vector3.One, Lit(Color.FromRgba(235, 235, 225))).CastShadows = false;
        var cubeCentre = new Vector3(0f, 1.8f, 0f);
        AddShape(host, caster, cubeCentre, new Vector3(1.2f), Lit(Red));
        using var renderer = new GameRenderer(host);
        renderer.Apply(quality == "low" ? RenderQuality.Low : RenderQuality.High);
        // Set after Apply, so that the case's own strength is the one in force when the frame is
        // drawn.
        renderer.Look.ShadowStrength = strength;

        var frame = RenderWindow.Render(renderer, OffsetView);
        renderer.Apply(RenderQuality.High);

        // Follows the ray from the shape's centre down to y = 0. Falling 1.8 at a slope of 1
        // across to 1.2 down shifts it by 1.5, so the shadow is centred on (1.5, 0, 0).
        var shadowPoint = cubeCentre + rays * (cubeCentre.Y / -rays.Y);
        var inShadow = Frame.Luminance(frame.AtWorld(camera, OffsetView, shadowPoint));
        // The rays run toward +X, so ground at x = -2.5 lies on the sun's side of the shape, out
        // of its shadow.
        var inSun = Frame.Luminance(frame.AtWorld(camera, OffsetView, new Vector3(-2.5f, 0f, 1.5f)));
        if (shadowExpected)
            Assert.True(inShadow < inSun * 0.8f, $"Shadowed ground {inShadow} should be darker than sunlit ground {inSun}.");
        else
            Assert.InRange(inShadow, inSun * 0.95f, inSun * 1.05f);
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_moved_shape_shadows_its_new_place_at_once_or_with_the_last_frame_s_map_a_frame_later(bool fromLastFrame)
    {
        Skip.If(window.SkipReason != null, window.SkipReason);
        var host = new EngineHost();
        var camera = AddCamera(host, new Vector3(0f, 11f, -7f), new Vector3(0.5f, 0f, 0f));
        var rays = Vector3.Normalize(new Vector3(1f, -1.2f, 0f));
        AddSun(host, rays);
        AddShape(host, PrimitiveMesh.Plane, Vector3.Zero, Vector3.One, Lit(Color.FromRgba(235, 235, 225))).CastShadows = false;
        // The two places throw shadows centred on (0, 0, 0) and (3, 0, 1.5), far enough apart for
        // a cube of side 1.2 not to shade both points.
        var first = new Vector3(-1.5f, 1.8f, 0f);
        var second = new Vector3(1.5f, 1.8f, 1.5f);
        var cube = AddShape(host, PrimitiveMesh.Cube, first, new Vector3(1.2f), Lit(Red));
        using var renderer = new GameRenderer(host);
        renderer.Look.ShadowFromLastFrame = fromLastFrame;
        Vector3 ShadowOf(Vector3 centre) => centre + rays * (centre.Y / -rays.Y);
        bool Shadowed(Frame frame, Vector3 centre)
        {
            // The reference is read from the same frame as the shadow, at a spot neither place of
            // the cube shades.
            var lit = Frame.Luminance(frame.AtWorld(camera, OffsetView, new Vector3(-2.5f, 0f, -2.5f)));
            return Frame.Luminance(frame.AtWorld(camera, OffsetView, ShadowOf(centre))) < lit * 0.8f;
        }

        // This first frame draws a shadow map with the cube in its old place, which the next frame
        // reads when it uses the last frame's map.
        RenderWindow.Render(renderer, OffsetView);
        cube.Transform.Position = second;
        var moved = RenderWindow.Render(renderer, OffsetView);
        var after = RenderWindow.Render(renderer, OffsetView);

        // In the frame right after the move exactly one of the two places is dark: the new one
        // with a fresh map, the old one with the late map.
        Assert.Equal(!fromLastFrame, Shadowed(moved, second));
        Assert.Equal(fromLastFrame, Shadowed(moved, first));
        Assert.True(Shadowed(after, second) && !Shadowed(after, first), "A frame later the shadow lies under the shape's new place only.");
    }

    [SkippableFact]
    public void The_low_quality_light_gives_flat_faces_the_colours_of_the_full_look()
    {
        Skip.If(window.SkipReason != null, window.SkipReason);
        // Low works the light out at the vertices: on a flat face that must not change a colour, near or
        // far (fog), in the sun or in a shadow, facing up or facing the camera.
        var host = new EngineHost();
        var camera = AddCamera(host, new Vector3(0f, 7f, -9f), new Vector3(0f, 0f, 6f));
        var rays = Vector3.Normalize(new Vector3(1f, -1.2f, 0.4f));
        AddSun(host, rays);
        // The ground is a cube 1 high centred at y = -0.5, so its top face lies at y = 0, and it
        // runs from z = -10 to 50 to reach under the far cube.
        AddShape(host, PrimitiveMesh.Cube, new Vector3(0f, -0.5f, 20f), new Vector3(30f, 1f, 60f), Lit(Color.FromRgba(235, 235, 225)));
        var near = new Vector3(-2f, 1f, 0f);
        var far = new Vector3(3f, 1f, 30f);
        AddShape(host, PrimitiveMesh.Cube, near, new Vector3(2f), Lit(Red));
        AddShape(host, PrimitiveMesh.Cube, far, new Vector3(2f), Lit(Blue));
        AddShape(host, PrimitiveMesh.Cube, new Vector3(2f, 1f, 2f), new Vector3(2f), Unlit(Green));
        // Starts at the middle of the near cube's top, at y = 2, and follows the ray down to the
        // ground, landing at about (-0.33, 0, 0.67).
        var shadowed = near + new Vector3(0f, 1f, 0f) + rays * (2f / -rays.Y);
        // The cubes have side 2, so an offset of 1 from a centre reaches the middle of a face: up
        // for the top, -Z for the side toward the camera.
        Vector3[] points =
        [
            near + new Vector3(0f, 1f, 0f), near + new Vector3(0f, 0f, -1f),
            far + new Vector3(0f, 1f, 0f), far + new Vector3(0f, 0f, -1f),
            new(2f, 2f, 2f), new(-4f, 0f, 8f), new(4f, 0f, 16f), shadowed,
        ];
        using var renderer = new GameRenderer(host);

        var full = RenderWindow.Render(renderer, OffsetView);
        renderer.Apply(RenderQuality.Low);
        // This frame is not kept. The one measured next then follows a low quality frame, so a
        // shadow map carried over would not come from the full look.
        RenderWindow.Render(renderer, OffsetView);
        var low = RenderWindow.Render(renderer, OffsetView);
        renderer.Apply(RenderQuality.High);

        foreach (var p in points)
        {
            var expected = full.AtWorld(camera, OffsetView, p);
            var actual = low.AtWorld(camera, OffsetView, p);
            var close = Math.Abs(expected.R - actual.R) <= 4 && Math.Abs(expected.G - actual.G) <= 4 && Math.Abs(expected.B - actual.B) <= 4;
            Assert.True(close, $"At {p}: full {Frame.Describe(expected)}, low {Frame.Describe(actual)}.");
        }
        var sunlit = Frame.Luminance(low.AtWorld(camera, OffsetView, new Vector3(-4f, 0f, 8f)));
        // The comparison above would also pass if both looks had lost the shadow, so its darkness
        // is checked on its own.
        Assert.True(Frame.Luminance(low.AtWorld(camera, OffsetView, shadowed)) < sunlit * 0.8f, "The low look keeps the shadow.");
    }

    [SkippableFact]
    public void A_point_light_brightens_the_ground_within_its_range_only()
    {
        Skip.If(window.SkipReason != null, window.SkipReason);
        var host = new EngineHost();
        var camera = AddCamera(host, new Vector3(0f, 9f, -6f), new Vector3(1f, 0f, 0f));
        AddShape(host, PrimitiveMesh.Plane, Vector3.Zero, Vector3.One, Lit(new Color(0.5f, 0.5f, 0.5f)));
        var bulb = new GameObject(host, "Bulb");
        var light = bulb.AddComponent<Light>();
        light.Type = LightType.Point;
        // The bulb hangs at (-1, 0.8, 0). The ground below it is 0.8 away, while the two points
        // read at x = 3.5 are about 4.6 and 5.0 away, both past this range.
        light.Range = 3f;
        light.Color = Color.FromRgba(255, 200, 120);
        bulb.Transform.Position = new Vector3(-1f, 0.8f, 0f);
        host.Add(bulb);
        using var renderer = new GameRenderer(host);

        var frame = RenderWindow.Render(renderer, OffsetView);

        var under = Frame.Luminance(frame.AtWorld(camera, OffsetView, new Vector3(-1f, 0f, 0f)));
        var beyond = Frame.Luminance(frame.AtWorld(camera, OffsetView, new Vector3(3.5f, 0f, 0f)));
        var farther = Frame.Luminance(frame.AtWorld(camera, OffsetView, new Vector3(3.5f, 0f, 2f)));
        Assert.True(under > beyond + 40f, $"Under the bulb {under}, out of its range {beyond}.");
        // Equal brightness at two distances shows that the light has ended there; if it were still
        // fading, the nearer point would be brighter.
        Assert.InRange(farther, beyond - 4f, beyond + 4f);
    }

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_outlined_cube_has_a_rim_of_the_outline_colour_around_its_silhouette(bool outline)
    {
        Skip.If(window.SkipReason != null, window.SkipReason);
        var host = new EngineHost();
        var camera = AddCamera(host, new Vector3(0f, 0f, -10f), Vector3.Zero);
        camera.Orthographic = true;
        // This is half the view's height, so 8 units fill 800 pixels and one unit is 100 pixels.
        // The rim can then be checked by pixel offsets.
        camera.OrthographicSize = 4f;
        var cube = AddShape(host, PrimitiveMesh.Cube, Vector3.Zero, new Vector3(2f), Unlit(Blue));
        cube.Outline = outline;
        cube.OutlineColor = Color.FromRgba(255, 220, 0);
        using var renderer = new GameRenderer(host);
        renderer.Look.OutlinePixels = 8f;

        var frame = RenderWindow.Render(renderer, OffsetView);

        // The middle of the right edge of the cube's near face. With a rim 8 pixels wide, 3 pixels
        // outward falls on the rim and 6 pixels inward on the cube.
        var edge = Frame.ScreenToWindow(OffsetView, camera.WorldToScreenPoint(new Vector3(1f, 0f, -1f)));
        var justOutside = frame.At(edge + new Vector2(3f, 0f));
        var inside = frame.At(edge - new Vector2(6f, 0f));
        Assert.True(Frame.Near(inside, Blue, 20), Frame.Describe(inside));
        // Without the outline the same pixel must not show its colour, so the yellow can only come
        // from the rim.
        Assert.Equal(outline, Frame.Near(justOutside, Color.FromRgba(255, 220, 0), 30));
    }

    [SkippableFact]
    public void Many_cubes_of_one_material_are_drawn_and_a_cube_of_another_drawn_after_them_still_shows()
    {
        Skip.If(window.SkipReason != null, window.SkipReason);
        // Twenty of one material go through the instanced path; raylib's instancing once broke later
        // ordinary draws of the same mesh.
        var host = new EngineHost();
        var camera = AddCamera(host, new Vector3(0f, 12f, -9f), Vector3.Zero);
        // One Material instance is shared by all twenty cubes; the odd cube below gets its own.
        var shared = Unlit(Green);
        var positions = new List<Vector3>();
        for (var x = 0; x < 5; x++)
            for (var z = 0; z < 4; z++)
                positions.Add(new Vector3((x - 2) * 1.6f, 0f, (z - 1.5f) * 1.6f));
        foreach (var p in positions)
            AddShape(host, PrimitiveMesh.Cube, p, new Vector3(0.8f), shared);
        var odd = new Vector3(0f, 0f, -4.5f);
        AddShape(host, PrimitiveMesh.Cube, odd, new Vector3(0.8f), Unlit(Red));
        using var renderer = new GameRenderer(host);

        var frame = RenderWindow.Render(renderer, OffsetView);
        // A second frame shows whether the first left behind any state that spoils later draws.
        var again = RenderWindow.Render(renderer, OffsetView);

        // Twenty green cubes and the red one. The value is read after two frames, so it must count
        // one frame and not add up to 42.
        Assert.Equal(21, renderer.LastDrawnRenderers);
        foreach (var f in new[] { frame, again })
        {
            foreach (var p in positions)
                Assert.True(Frame.Near(f.AtWorld(camera, OffsetView, p), Green, 20), $"Cube at {p}: {Frame.Describe(f.AtWorld(camera, OffsetView, p))}");
            Assert.True(Frame.Near(f.AtWorld(camera, OffsetView, odd), Red, 20), Frame.Describe(f.AtWorld(camera, OffsetView, odd)));
        }
    }

    /// <summary>
    /// A flashing renderer lifts its shape toward white, lit or in shade, without touching the material it
    /// shares: the shapes beside it in the same material keep their colour, drawn together or one by one.
    /// </summary>
    [SkippableFact]
    public void A_flashing_shape_shows_white_while_the_others_of_its_material_keep_their_colour()
    {
        Skip.If(window.SkipReason != null, window.SkipReason);
        var host = new EngineHost();
        var camera = AddCamera(host, new Vector3(0f, 12f, -9f), Vector3.Zero);
        // With shadows off no cube can darken its neighbour, so a changed colour can only come
        // from the flash.
        AddSun(host, new Vector3(0f, -1f, 0.3f)).Shadows = false;
        var shared = Lit(Red);
        var glass = new Material("glass", Color.FromRgba(230, 40, 40, 200));
        var places = new[] { new Vector3(-3f, 0f, 0f), new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(3f, 0f, 0f) };
        var shapes = new MeshRenderer[places.Length];
        // Three cubes share the red material and the last is see-through. One of the shared cubes
        // and the see-through one flash, which leaves cubes 0 and 2 to show whether the flash
        // spreads.
        for (var i = 0; i < places.Length; i++)
            shapes[i] = AddShape(host, PrimitiveMesh.Cube, places[i], new Vector3(0.9f), i < 3 ? shared : glass);
        shapes[1].Flash = 1f;
        shapes[3].Flash = 1f;
        using var renderer = new GameRenderer(host);

        var frame = RenderWindow.Render(renderer, OffsetView);

        // Half the side of 0.9 above the centre is the middle of the top face, which the sun
        // lights from above.
        Raylib_cs.Color Top(int i) => frame.AtWorld(camera, OffsetView, places[i] + new Vector3(0f, 0.45f, 0f));
        Assert.True(Frame.Near(Top(1), Color.White, 30), $"the flashing cube: {Frame.Describe(Top(1))}");
        Assert.True(Frame.Near(Top(3), Color.White, 50), $"the flashing see-through cube: {Frame.Describe(Top(3))}");
        foreach (var i in new[] { 0, 2 })
        {
            var pixel = Top(i);
            // The red is lit, so its exact shade depends on the light; the check asks only for a
            // strong red channel and weak others.
            Assert.True(pixel.R > 120 && pixel.G < 90 && pixel.B < 90, $"the cube at {places[i]} should stay red: {Frame.Describe(pixel)}");
        }
        Assert.Equal(Red, shared.Color);
    }

    [SkippableFact]
    public void Shapes_of_one_mesh_in_different_materials_each_show_their_own_colour_and_glow()
    {
        Skip.If(window.SkipReason != null, window.SkipReason);
        // The opaque shapes of a mesh are drawn together, each with its own material.
        var host = new EngineHost();
        var camera = AddCamera(host, new Vector3(0f, 12f, -9f), Vector3.Zero);
        AddSun(host, new Vector3(0f, -1f, 0.3f)).Shadows = false;
        var glowing = new Material("glowing", Color.FromRgba(20, 20, 20), Shading.Unlit) { Emission = Color.FromRgba(200, 200, 0) };
        Material[] materials = [Unlit(Red), Unlit(Green), Unlit(Blue), glowing];
        // The glowing material shows its colour plus its emission: 20 + 200 in red and green, and
        // 20 in blue.
        Color[] seen = [Red, Green, Blue, Color.FromRgba(220, 220, 20)];
        var cubes = new List<(Vector3 Position, int Material)>();
        for (var i = 0; i < 12; i++)
        {
            var p = new Vector3((i % 4 - 1.5f) * 1.8f, 0f, (i / 4 - 1f) * 1.8f);
            // Each row shifts the materials by one: 0 1 2 3, then 1 2 3 0, then 2 3 0 1.
            // Neighbours thus differ along rows and columns, and a mix-up of instances shows as a
            // wrong colour.
            var m = (i + i / 4) % materials.Length;
            cubes.Add((p, m));
            AddShape(host, PrimitiveMesh.Cube, p, new Vector3(0.9f), materials[m]);
        }
        using var renderer = new GameRenderer(host);

        var frame = RenderWindow.Render(renderer, OffsetView);

        foreach (var (p, m) in cubes)
        {
            var pixel = frame.AtWorld(camera, OffsetView, p + new Vector3(0f, 0.45f, 0f));
            Assert.True(Frame.Near(pixel, seen[m], 20), $"Cube at {p} in {materials[m].Name}: {Frame.Describe(pixel)}");
        }
    }

    [SkippableFact]
    public void Shapes_behind_the_camera_are_culled_and_inactive_or_disabled_renderers_are_not_drawn()
    {
        Skip.If(window.SkipReason != null, window.SkipReason);
        var host = new EngineHost();
        var camera = AddCamera(host, new Vector3(0f, 0f, -6f), Vector3.Zero);
        var material = Unlit(Red);
        AddShape(host, PrimitiveMesh.Sphere, Vector3.Zero, Vector3.One, material);
        // The camera stands at z = -6 and looks toward +Z, so this sphere is 6 units behind it.
        AddShape(host, PrimitiveMesh.Sphere, new Vector3(0f, 0f, -12f), Vector3.One, material);
        // The next two cubes stand in view and are excluded in different ways: one by disabling
        // its renderer, the other by deactivating its object.
        AddShape(host, PrimitiveMesh.Cube, new Vector3(1.5f, 0f, 0f), Vector3.One, material).Enabled = false;
        AddShape(host, PrimitiveMesh.Cube, new Vector3(-1.5f, 0f, 0f), Vector3.One, material).GameObject.SetActive(false);
        using var renderer = new GameRenderer(host);

        var frame = RenderWindow.Render(renderer, OffsetView);

        // Only the sphere at the origin counts. The culled sphere could not be seen in any pixel,
        // so the count is what shows that it was left out.
        Assert.Equal(1, renderer.LastDrawnRenderers);
        Assert.True(Frame.Near(frame.AtWorld(camera, OffsetView, Vector3.Zero), Red, 20));
        Assert.False(Frame.Near(frame.AtWorld(camera, OffsetView, new Vector3(1.5f, 0f, 0f)), Red, 60));
        Assert.False(Frame.Near(frame.AtWorld(camera, OffsetView, new Vector3(-1.5f, 0f, 0f)), Red, 60));
    }
}
