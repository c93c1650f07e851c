/*
 * Checks how a camera maps between world and screen, and which camera counts as the main one.
 * CameraTests builds a single camera on a 540 by 960 screen with MakeCamera and compares projected
 * points with values worked out by hand or with a round trip. MainCameraTests starts from two
 * tagged cameras in one host, changes their state and asks Camera.Main again after each change.
 */
using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Rendering;

namespace Squadfall.Engine.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(bool orthographic, Vector3 position, Vector3 euler)
    {
        var host = new EngineHost();
        var go = new GameObject(host, "cam");
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = orthographic;
        // The middle of this screen is (270, 480), the point the tests below measure from.
        cam.PixelWidth = 540;
        cam.PixelHeight = 960;
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = euler;
        host.Add(go);
        return cam;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_point_straight_ahead_lands_in_the_middle_at_its_depth(bool orthographic)
    {
        var cam = MakeCamera(orthographic, new Vector3(1, 2, 3), new Vector3(0, 90, 0));

        // Yaw 90° looks along +X.
        var screen = cam.WorldToScreenPoint(new Vector3(11, 2, 3));

        Assert.Equal(270f, screen.X, 2);
        Assert.Equal(480f, screen.Y, 2);
        // Z is the distance along the view in world units, here from x = 1 to x = 11, and not a
        // normalised depth.
        Assert.Equal(10f, screen.Z, 3);
    }

    [Fact]
    public void Up_and_right_in_the_world_are_up_and_right_on_screen()
    {
        var cam = MakeCamera(false, Vector3.Zero, Vector3.Zero);

        var s = cam.WorldToScreenPoint(new Vector3(1, 1, 5));

        Assert.True(s.X > 270f);
        // Screen Y grows upwards, so a point above the view axis has a Y above the middle.
        Assert.True(s.Y > 480f);
        // A point behind the camera is told by its negative Z, so check that before trusting X and
        // Y.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0f);
    }

    /// <summary>
    /// The pixels lie off centre and the camera is moved, pitched and yawed, so a swapped axis or a
    /// wrong sign cannot cancel out as it might in the middle of the screen.
    /// </summary>
    [Theory]
    [InlineData(false, 100f, 700f, 7f)]
    [InlineData(true, 100f, 700f, 7f)]
    [InlineData(false, 500f, 20f, 30f)]
    public void Screen_to_world_inverts_world_to_screen(bool orthographic, float x, float y, float depth)
    {
        var cam = MakeCamera(orthographic, new Vector3(0, 5, -10), new Vector3(25, 10, 0));

        var world = cam.ScreenToWorldPoint(new Vector3(x, y, depth));
        var back = cam.WorldToScreenPoint(world);

        Assert.Equal(x, back.X, 1);
        Assert.Equal(y, back.Y, 1);
        Assert.Equal(depth, back.Z, 2);
    }

    [Fact]
    public void A_custom_projection_is_used_as_it_is_until_reset()
    {
        var cam = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        // In an orthographic view the point's depth of 10 does not affect X: 1 of a half-width of
        // 2 gives 270 + 0.5 × 270 = 405.
        var ortho = Camera.OrthographicMatrix(2f, 4f, 0.3f, 100f);
        var before = cam.WorldToScreenPoint(new Vector3(1, 0, 10));

        // Lerp at 1 yields the second matrix, so a perspective camera now projects
        // orthographically.
        cam.ProjectionMatrix = Matrix4x4.Lerp(cam.LensProjection(), ortho, 1f);
        var custom = cam.WorldToScreenPoint(new Vector3(1, 0, 10));
        cam.ResetProjectionMatrix();

        // Half-width 2 puts x = 1 three quarters of the way across.
        Assert.Equal(405f, custom.X, 1);
        Assert.Equal(before.X, cam.WorldToScreenPoint(new Vector3(1, 0, 10)).X, 3);
    }
}

/// <summary>
/// In these cases the main camera is the first in hierarchy order whose object has the tag and is
/// active in a live scene, and which is itself enabled and the first camera on its object. With no
/// such camera, Main returns null.
/// </summary>
public class MainCameraTests
{
    private static (EngineHost host, Camera first, Camera second) TwoTaggedCameras()
    {
        var host = new EngineHost();
        var rig = new GameObject(host, "Rig");
        var first = new GameObject(host, "First") { Tag = Camera.MainCameraTag };
        // First hangs below a parent so that a test can switch it off through the hierarchy while
        // its own object stays as it is.
        first.Transform.SetParent(rig.Transform);
        var second = new GameObject(host, "Second") { Tag = Camera.MainCameraTag };
        var a = first.AddComponent<Camera>();
        var b = second.AddComponent<Camera>();
        // The order matters: the rig is added before the second object, which makes First the main
        // camera at the start.
        host.Add(rig);
        host.Add(second);
        return (host, a, b);
    }

    [Fact]
    public void The_main_camera_follows_switches_tags_activation_order_and_destruction()
    {
        var (host, first, second) = TwoTaggedCameras();
        Assert.Same(first, Camera.Main(host));

        // Each change, and who is main after it.
        var steps = new (Action change, Camera? main)[]
        {
            (() => first.Enabled = false, second),
            (() => first.Enabled = true, first),
            (() => first.Transform.Parent!.GameObject.SetActive(false), second),
            (() => first.Transform.Parent!.GameObject.SetActive(true), first),
            (() => first.GameObject.Tag = "Untagged", second),
            (() => first.GameObject.Tag = Camera.MainCameraTag, first),
            (() => second.Transform.SetAsFirstSibling(), second),
            (() => second.GameObject.Tag = "Untagged", first),
            (() => first.Enabled = false, null),
            (() => second.GameObject.Tag = Camera.MainCameraTag, second),
            (() => { first.Enabled = true; host.Destroy(second.GameObject); host.Step(0f); }, first),
        };
        // The changes build on each other, so their order cannot be altered freely. After change 6
        // the second camera comes before the first; removing its tag in 7 gives the role back,
        // disabling the first in 8 leaves none, and tagging the second again in 9 fills the gap.
        for (var i = 0; i < steps.Length; i++)
        {
            steps[i].change();
            // Comparing references also covers the expected null, and the message gives the
            // zero-based index of the failing change.
            Assert.True(ReferenceEquals(steps[i].main, Camera.Main(host)), $"after change {i}");
        }
    }

    [Fact]
    public void Only_the_first_camera_of_an_object_counts_and_a_camera_not_yet_awake_does_not()
    {
        var (host, first, second) = TwoTaggedCameras();
        // A second camera on the first object is never main, even with the first one off.
        var extra = first.GameObject.AddComponent<Camera>();
        first.Enabled = false;
        Assert.Same(second, Camera.Main(host));
        host.Destroy(second.GameObject);
        // A step of zero length lets the destruction take effect without any time passing.
        host.Step(0f);
        Assert.Null(Camera.Main(host));
        // Shows that the extra camera is on and was passed over only for being second on its
        // object.
        Assert.True(extra.IsActiveAndEnabled);

        // A tagged camera on an object that was never added is not in the world.
        var loose = new GameObject(host, "Loose") { Tag = Camera.MainCameraTag };
        var looseCamera = loose.AddComponent<Camera>();
        // The loose camera is enabled and tagged, but becomes main only once its object is added
        // to the host.
        Assert.Null(Camera.Main(host));
        host.Add(loose);
        Assert.Same(looseCamera, Camera.Main(host));
    }
}
