/*
 * Checks that a host owns its full set of systems from the start, in a fixed frame order,
 * whichever of them a scene uses first. Run plays the same scene with either tweens or physics set
 * up first and records a trace of tween values, box heights and collisions. If the order depended
 * on first use, the two traces would differ.
 */
using System.Globalization;
using System.Numerics;
using Squadfall.Engine.Animation;
using Squadfall.Engine.Effects;
using Squadfall.Engine.Input;
using Squadfall.Engine.Navigation;
using Squadfall.Engine.Physics;
using Squadfall.Engine.Rendering;
using Squadfall.Engine.Tests.Physics;
using Squadfall.Engine.Tweening;
using Squadfall.Engine.UI;

namespace Squadfall.Engine.Tests;

public class HostSystemsTests
{
    /// <summary>
    /// The expected order in which a frame runs its systems. The comparison is by position, so
    /// adding or moving a system in the host means changing this list too.
    /// </summary>
    private static readonly Type[] FrameOrder =
    [
        typeof(UiEventSystem), typeof(InputSystem), typeof(PhysicsWorld), typeof(TweenSystem),
        typeof(NavigationSystem), typeof(AnimatorSystem), typeof(VirtualCameraSystem), typeof(EffectsSimulation),
    ];

    private static Type[] SystemTypes(EngineHost host) => host.Systems.Select(s => s.GetType()).ToArray();

    /// <summary>
    /// A tween that writes down, every time it advances, where a falling box is; the box lands on a floor
    /// and writes down its collision. Either the tween or the physics is touched first.
    /// </summary>
    private static (List<string> Trace, Type[] Systems) Run(bool tweensFirst)
    {
        var scene = new PhysicsScene();
        var trace = new List<string>();
        Rigidbody? body = null;
        var value = 0f;

        void MakeTween() => Tweens.To(scene.Host, () => value, v =>
        {
            value = v;
            // Body is still null when the tween is made before the physics; NaN keeps the callback
            // from failing if it runs that early.
            var y = body?.GameObject.Transform.Position.Y ?? float.NaN;
            // The invariant culture keeps the decimal point the same on every machine. The box
            // height shows whether physics had already moved the box when the tween ran in that
            // frame.
            trace.Add(string.Create(CultureInfo.InvariantCulture, $"{scene.Host.Time.FrameCount}: tween {v:F4}, box at {y:F4}"));
        }, 1f, 1f);

        void MakePhysics()
        {
            scene.Floor();
            var box = scene.Box("box", new Vector3(0f, 1f, 0f), Vector3.One);
            body = box.GetComponent<Rigidbody>();
            // Copies the newest entry of the box's own log into the shared trace, so collisions
            // and tween steps stand in the order they happened.
            PhysicsScene.Log(box).OnAnyMessage = log => trace.Add($"{scene.Host.Time.FrameCount}: {log.Lines[^1]}");
        }

        if (tweensFirst)
        {
            MakeTween();
            MakePhysics();
        }
        else
        {
            MakePhysics();
            MakeTween();
        }
        // Long enough for the 1 s tween to reach its end value and for the box to land.
        scene.StepSeconds(1.2f);
        return (trace, SystemTypes(scene.Host));
    }

    [Fact]
    public void A_host_has_all_its_systems_from_the_start_in_frame_order()
    {
        var host = new EngineHost();

        Assert.Equal(FrameOrder, SystemTypes(host));
        // The static lookup has to return the host's own system, not create a second one.
        Assert.Same(host.Physics, PhysicsWorld.For(host));
        Assert.Same(host.Tweens, TweenSystem.For(host));
        Assert.NotSame(host.Audio, new EngineHost().Audio);
    }

    [Fact]
    public void A_scene_that_touches_tweens_first_runs_like_one_that_touches_physics_first()
    {
        var (tweensFirst, systemsA) = Run(tweensFirst: true);
        var (physicsFirst, systemsB) = Run(tweensFirst: false);

        Assert.Equal(FrameOrder, systemsA);
        Assert.Equal(FrameOrder, systemsB);
        // These two checks make sure that the scene really ran; without them two empty traces
        // would count as equal.
        Assert.Contains(tweensFirst, line => line.Contains("CollisionEnter:floor", StringComparison.Ordinal));
        Assert.Contains(tweensFirst, line => line.Contains("tween 1.0000", StringComparison.Ordinal));
        // Every line must match in text and order, to four decimals for the values.
        Assert.Equal(tweensFirst, physicsFirst);
    }
}
