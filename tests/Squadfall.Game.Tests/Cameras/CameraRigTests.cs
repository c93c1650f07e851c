/*
 * Checks the camera's change between perspective and orthographic projection at three depths: the
 * matrix blend as a plain function, a PerspectiveSwitcher on a host with one camera, and the whole
 * game run through GameHarness. The switcher tests call ChangeCam and step frames while watching
 * ProjectionMatrix move towards its goal. The whole-game tests act through interface state and
 * events, then read camera priorities, the live virtual camera and the switcher. The tests touch
 * static game state, so the constructor resets it before each test and the shared collection keeps
 * them from running in parallel.
 */
using System.Numerics;
using Squadfall.Engine;
using Squadfall.Engine.Core;
using Squadfall.Engine.Rendering;
using Squadfall.Game.Cameras;
using Squadfall.Game.Flow;

namespace Squadfall.Game.Tests.Cameras;

[Collection(GameStatics.Collection)]
public class CameraRigTests
{
    public CameraRigTests() => GameStatics.Reset();

    /// <summary>
    /// The pixel size is set before the switcher is added, because its aspect comes from it: 540 /
    /// 960 = 0.5625. The one step before returning means callers find both projections already
    /// built.
    /// </summary>
    private static (EngineHost host, Camera camera, PerspectiveSwitcher switcher) Switcher(int width = 540, int height = 960)
    {
        var host = new EngineHost();
        var go = new GameObject(host, "cam");
        var camera = go.AddComponent<Camera>();
        camera.PixelWidth = width;
        camera.PixelHeight = height;
        var switcher = go.AddComponent<PerspectiveSwitcher>();
        host.Add(go);
        host.Step(1f / 60f);
        return (host, camera, switcher);
    }

    [Fact]
    public void Matrix_lerp_blends_each_element_and_clamps_time()
    {
        var a = Matrix4x4.Identity;
        var b = new Matrix4x4(3, 0, 0, 4, 0, 5, 0, 0, 0, 0, -1, 2, 0, 0, 0, 1);

        // Halfway, M11 is (1 + 3) / 2 = 2, M22 is (1 + 5) / 2 = 3 and M33 is (1 - 1) / 2 = 0.
        Assert.Equal(new Matrix4x4(2, 0, 0, 2, 0, 3, 0, 0, 0, 0, 0, 1, 0, 0, 0, 1), MatrixBlender.MatrixLerp(a, b, 0.5f));
        // Times outside 0 to 1 must give the end matrices themselves; unclamped, a time of 7 would
        // put M11 at 1 + 7 * 2 = 15.
        Assert.Equal(b, MatrixBlender.MatrixLerp(a, b, 7f));
        Assert.Equal(a, MatrixBlender.MatrixLerp(a, b, -1f));
    }

    [Fact]
    public void The_switcher_builds_both_projections_once_and_starts_in_perspective()
    {
        var (_, camera, switcher) = Switcher();

        Assert.Equal(0.5625f, switcher.aspect);
        Assert.Equal(Camera.PerspectiveMatrix(60f, 0.5625f, 0.3f, 50f), switcher.perspective);
        // glOrtho of half-height 11: the y scale is 1/11.
        Assert.Equal(1f / 11f, switcher.ortho.M22, 6);
        Assert.Equal(1f / (11f * 0.5625f), switcher.ortho.M11, 6);
        Assert.Equal(switcher.perspective, camera.ProjectionMatrix);
        Assert.False(switcher.orthoOn);
        Assert.Same(switcher, PerspectiveSwitcher.instance);
        Assert.NotNull(switcher.blender);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.07f)]
    [InlineData(0.3f)]
    public void A_morph_lands_exactly_on_its_target_even_when_the_last_frame_overshoots(float frame)
    {
        var (host, camera, switcher) = Switcher();

        switcher.ChangeCam();
        var frames = 0;
        // The loop waits for exact equality, so the cap of 400 frames turns a morph that never
        // lands into a failed assertion instead of an endless run.
        while (camera.ProjectionMatrix != switcher.ortho && frames < 400)
        {
            host.Step(frame);
            frames++;
        }

        Assert.Equal(switcher.ortho, camera.ProjectionMatrix);
        // A two-second morph takes 120 frames at 1/60 s, 29 at 0.07 s (28.57 rounded up) and 7 at
        // 0.3 s. The small subtraction keeps a quotient a hair above 120 from being rounded up to
        // 121.
        Assert.Equal((int)MathF.Ceiling(2f / frame - 1e-4f), frames);
        Assert.True(switcher.orthoOn);
    }

    [Fact]
    public void A_second_change_mid_morph_starts_from_the_intermediate_matrix_and_takes_two_seconds_more()
    {
        var (host, camera, switcher) = Switcher();
        switcher.ChangeCam();
        // Sixty frames are one second, half of the two-second morph.
        host.Step(1f / 60f, 60);
        var halfway = camera.ProjectionMatrix;
        Assert.NotEqual(switcher.perspective, halfway);
        Assert.NotEqual(switcher.ortho, halfway);

        switcher.ChangeCam();
        host.Step(1f / 60f, 60);
        // Halfway along the second morph: the middle of the intermediate and the goal.
        var expected = MatrixBlender.MatrixLerp(halfway, switcher.perspective, 0.5f);
        // M44 is 0 in a perspective matrix and 1 in an orthographic one, so it stands near 0.5 at
        // the interruption and near 0.25 here. Frame times are summed, hence three decimals rather
        // than equality.
        Assert.Equal(expected.M11, camera.ProjectionMatrix.M11, 3);
        Assert.Equal(expected.M44, camera.ProjectionMatrix.M44, 3);

        // This makes 121 frames since the second change, one more than two seconds need, so
        // rounding in the summed time cannot matter.
        host.Step(1f / 60f, 61);
        Assert.Equal(switcher.perspective, camera.ProjectionMatrix);
    }

    [Fact]
    public void On_the_first_level_the_view_turns_orthographic_only_after_the_start_tap()
    {
        var game = new GameHarness();
        game.Step();
        var rig = game.Host.Find("CameraRig")!;
        var menu = rig.GetComponent<CameraController>()!.camera1!;
        var fake = game.Host.Find("FakeCamera")!.GetComponent<VirtualCamera>()!;
        var camera = Camera.Main(game.Host)!;
        var switcher = camera.GetComponent<PerspectiveSwitcher>()!;

        // Waiting without a tap shows that the countdown does not begin by itself on the first
        // level.
        game.StepSeconds(5f);
        Assert.Equal(10, menu.Priority);
        Assert.False(switcher.orthoOn);

        var started = game.Host.Time.FrameCount;
        game.Ui.isGameStart = true;
        Events.LevelStartedEvent.Invoke();
        // 2.5 s is 150 frames: the switch comes on the 150th.
        game.Step(149);
        Assert.Equal(10, menu.Priority);
        game.Step();
        Assert.Equal(0, menu.Priority);
        Assert.True(switcher.orthoOn);
        Assert.Equal(11, fake.Priority);
        Assert.Same(fake, VirtualCameraSystem.For(game.Host).Live);

        game.StepSeconds(1f);
        Assert.Equal(0, fake.Priority);
        Assert.Equal("RouteCamera", VirtualCameraSystem.For(game.Host).Live!.Name);
        // With the second before it, this is 2.5 s after the switch, past the two seconds of the
        // morph.
        game.StepSeconds(1.5f);
        Assert.Equal(switcher.ortho, camera.ProjectionMatrix);
        Assert.True(game.Host.Time.FrameCount > started);
    }

    [Fact]
    public void A_later_level_starts_its_countdown_by_itself_and_the_battle_brings_the_perspective_back()
    {
        var game = new GameHarness();
        game.Step();
        game.Ui.isGameStart = true;
        game.Ui.LevelCompleted();
        game.Ui.NextLevel();
        game.Step();
        var menu = game.Host.Find("CameraRig")!.GetComponent<CameraController>()!.camera1!;
        var switcher = Camera.Main(game.Host)!.GetComponent<PerspectiveSwitcher>()!;

        // Six frames more than the 2.5 s countdown, with no LevelStartedEvent raised by the test.
        game.StepSeconds(2.6f);
        Assert.Equal(0, menu.Priority);
        Assert.True(switcher.orthoOn);

        // Three seconds let the morph to orthographic finish before the battle calls for the way
        // back.
        game.StepSeconds(3f);
        Events.MazeCompleteCamEvent.Invoke();
        game.Step(2);
        Assert.Equal(11, menu.Priority);
        Assert.False(switcher.orthoOn);
        game.StepSeconds(1f);
        Assert.Same(menu, VirtualCameraSystem.For(game.Host).Live);
        game.StepSeconds(1.5f);
        Assert.Equal(switcher.perspective, Camera.Main(game.Host)!.ProjectionMatrix);
    }
}
