/*
 * Checks which virtual camera VirtualCameraSystem holds live, and how a CameraBrain carries the
 * main camera's transform over to it. Vcam and MainWithBrain put their objects into the EngineHost
 * the test has just made, so the two tests share no cameras. The first test asks the system
 * directly and steps no frame; the second steps the host at 60 frames a second, since the blend
 * needs time to pass.
 */
using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Rendering;

namespace Squadfall.Engine.Tests.Rendering;

public class VirtualCameraTests
{
    private static VirtualCamera Vcam(EngineHost host, string name, int priority, Vector3 position)
    {
        var go = new GameObject(host, name);
        go.Transform.LocalPosition = position;
        var v = go.AddComponent<VirtualCamera>();
        v.Priority = priority;
        host.Add(go);
        return v;
    }

    private static Transform MainWithBrain(EngineHost host)
    {
        var go = new GameObject(host, "main") { Tag = Camera.MainCameraTag };
        go.AddComponent<Camera>();
        go.AddComponent<CameraBrain>();
        host.Add(go);
        return go.Transform;
    }

    [Fact]
    public void The_highest_priority_is_live_and_the_latest_raised_wins_a_tie()
    {
        var host = new EngineHost();
        var a = Vcam(host, "a", 10, Vector3.Zero);
        var b = Vcam(host, "b", 5, Vector3.Zero);
        var system = VirtualCameraSystem.For(host);
        Assert.Same(a, system.Live);

        b.Priority = 10;
        Assert.Same(b, system.Live);
        // The priority is 10 already: setting the same value again still counts as the latest
        // raise and wins the tie back from b.
        a.Priority = 10;
        Assert.Same(a, system.Live);
        a.Enabled = false;
        Assert.Same(b, system.Live);
    }

    [Fact]
    public void The_brain_cuts_to_the_first_camera_then_eases_over_two_seconds_to_the_next()
    {
        var host = new EngineHost();
        var main = MainWithBrain(host);
        var a = Vcam(host, "a", 10, new Vector3(0, 0, 0));
        var b = Vcam(host, "b", 1, new Vector3(10, 0, 0));
        host.Step(1f / 60f);
        Assert.Equal(Vector3.Zero, main.Position);

        b.Priority = 20;
        host.Step(1f / 60f, 30);
        // A quarter of the way in time, 3u² − 2u³ gives 0.15625 of the way in space.
        Assert.Equal(1.5625f, main.Position.X, 2);
        host.Step(1f / 60f, 30);
        Assert.Equal(5f, main.Position.X, 2);
        // This makes 121 frames where two seconds take 120, so rounding in the summed time cannot
        // leave the blend just short of 10.
        host.Step(1f / 60f, 61);
        Assert.Equal(10f, main.Position.X, 4);
        Assert.Same(b, main.GetComponent<CameraBrain>()!.LiveCamera);
        Assert.NotNull(a);
    }
}
