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
        Assert.Equal(10f, screen.Z, 3);
    }

    [Fact]
    public void Up_and_right_in_the_world_are_up_and_right_on_screen()
    {
        var cam = MakeCamera(false, Vector3.Zero, Vector3.Zero);

        var s = cam.WorldToScreenPoint(new Vector3(1, 1, 5));

        Assert.True(s.X > 270f);
        Assert.True(s.Y > 480f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0f);
    }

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
        var ortho = Camera.OrthographicMatrix(2f, 4f, 0.3f, 100f);
        var before = cam.WorldToScreenPoint(new Vector3(1, 0, 10));

        cam.ProjectionMatrix = Matrix4x4.Lerp(cam.LensProjection(), ortho, 1f);
        var custom = cam.WorldToScreenPoint(new Vector3(1, 0, 10));
        cam.ResetProjectionMatrix();

        // Half-width 2 puts x = 1 three quarters of the way across.
        Assert.Equal(405f, custom.X, 1);
        Assert.Equal(before.X, cam.WorldToScreenPoint(new Vector3(1, 0, 10)).X, 3);
    }
}
