using System.Numerics;
using Squadfall.Engine.Physics;

namespace Squadfall.Engine.Tests.Physics;

/// <summary>A body's sleep delay is how long it stays awake at rest: a box set down on a tile sleeps that long after it settles.</summary>
public class SleepDelayTests
{
    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void A_resting_body_falls_asleep_its_delay_after_one_with_none(float delay)
    {
        var prompt = SleepSeconds(0f);
        var delayed = SleepSeconds(delay);

        // To a few fixed steps either way.
        Assert.InRange(delayed - prompt, delay - 0.1f, delay + 0.1f);
    }

    [Fact]
    public void The_delay_is_taken_again_when_a_kept_body_is_switched_on()
    {
        var s = new PhysicsScene();
        s.Box("tile", new Vector3(0, -0.5f, 0), new Vector3(2, 1, 2), body: false);
        var box = s.Box("box", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1)).GetComponent<Rigidbody>()!;
        box.KeepsBodyWhenDisabled = true;
        s.Step();
        box.Enabled = false;
        s.Step();
        box.SleepDelay = 3f;
        box.Enabled = true;

        s.StepSeconds(2.5f);
        Assert.False(box.IsSleeping);
        s.StepSeconds(1f);
        Assert.True(box.IsSleeping);
    }

    /// <summary>Seconds until a box set down on a tile, with the given delay, is asleep.</summary>
    private static float SleepSeconds(float delay)
    {
        var s = new PhysicsScene();
        s.Box("tile", new Vector3(0, -0.5f, 0), new Vector3(2, 1, 2), body: false);
        var go = s.Object("box", new Vector3(0, 0.5f, 0));
        go.AddComponent<BoxCollider>().Size = Vector3.One;
        var box = go.AddComponent<Rigidbody>();
        box.SleepDelay = delay;
        s.Live(go);
        for (var frame = 1; frame < 600; frame++)
        {
            s.Step();
            if (box.IsSleeping)
                return frame * PhysicsScene.Frame;
        }
        Assert.Fail("the box never fell asleep");
        return 0f;
    }
}
