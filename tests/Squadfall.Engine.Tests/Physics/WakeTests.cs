using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Physics;

namespace Squadfall.Engine.Tests.Physics;

/// <summary>
/// A body that comes to rest falls asleep about a second later. Whatever wakes it just before that (its
/// floor going, a wake asked for, being let go) must not be lost to the step in which it would have
/// fallen asleep: the body would hang in the air where its floor was.
/// </summary>
public class WakeTests
{
    /// <summary>How many frames before the body would have fallen asleep the change comes, up to the frame itself.</summary>
    private const int Lead = 6;

    /// <summary>A box resting on a static tile, as the squad rests on a route tile.</summary>
    private static (PhysicsScene Scene, GameObject Tile, Rigidbody Box) Resting(bool kinematic = false)
    {
        var s = new PhysicsScene();
        var tile = s.Box("tile", new Vector3(0, -0.5f, 0), new Vector3(2, 1, 2), body: false);
        var box = s.Box("box", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1), kinematic: kinematic);
        return (s, tile, box.GetComponent<Rigidbody>()!);
    }

    /// <summary>The frame in which the resting box falls asleep when nothing disturbs it.</summary>
    private static int SleepFrame(bool kinematic = false)
    {
        var (s, _, box) = Resting(kinematic);
        for (var frame = 1; frame < 600; frame++)
        {
            s.Step();
            if (box.IsSleeping)
                return frame;
        }
        Assert.Fail("the resting box never fell asleep");
        return 0;
    }

    [Theory]
    [InlineData("collider switched off", false)]
    [InlineData("collider switched off", true)]
    [InlineData("collider destroyed", false)]
    [InlineData("collider destroyed", true)]
    [InlineData("tile switched off", false)]
    [InlineData("tile switched off", true)]
    public void A_body_whose_floor_goes_falls_even_as_it_was_falling_asleep(string removal, bool wakeAsked)
    {
        var asleepAt = SleepFrame();
        for (var early = 0; early <= Lead; early++)
        {
            var (s, tile, box) = Resting();
            s.Step(asleepAt - 1 - early);
            Assert.False(box.IsSleeping);

            switch (removal)
            {
                case "collider switched off":
                    tile.GetComponent<BoxCollider>()!.Enabled = false;
                    break;
                case "collider destroyed":
                    s.Host.Destroy(tile.GetComponent<BoxCollider>()!);
                    break;
                default:
                    tile.SetActive(false);
                    break;
            }
            if (wakeAsked)
                box.WakeUp();
            s.StepSeconds(0.5f);

            Assert.True(box.Transform.Position.Y < -0.4f, $"{removal}, {early} frames before it would sleep: the box hangs at {box.Transform.Position.Y}");
        }
    }

    [Fact]
    public void A_wake_asked_for_as_a_body_was_falling_asleep_keeps_it_awake()
    {
        var asleepAt = SleepFrame();
        for (var early = 0; early <= Lead; early++)
        {
            var (s, _, box) = Resting();
            s.Step(asleepAt - 1 - early);

            box.WakeUp();
            s.Step(6);

            Assert.False(box.IsSleeping, $"woken {early} frames before it would sleep, asleep 6 frames later");
        }
    }

    [Fact]
    public void A_kinematic_body_let_go_as_it_was_falling_asleep_falls()
    {
        var asleepAt = SleepFrame(kinematic: true);
        for (var early = 0; early <= Lead; early++)
        {
            var (s, tile, box) = Resting(kinematic: true);
            tile.GetComponent<BoxCollider>()!.Enabled = false;
            s.Step(asleepAt - 1 - early);
            Assert.False(box.IsSleeping);

            box.IsKinematic = false;
            s.StepSeconds(0.5f);

            Assert.True(box.Transform.Position.Y < -0.4f, $"let go {early} frames before it would sleep: the box hangs at {box.Transform.Position.Y}");
        }
    }
}
