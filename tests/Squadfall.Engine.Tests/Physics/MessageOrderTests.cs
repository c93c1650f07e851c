using System.Numerics;

namespace Squadfall.Engine.Tests.Physics;

public class MessageOrderTests
{
    // Jitter2 finds contacts in the order of its pair table, which hashes with a seed of the process and
    // the places shapes take in its tree; colliders made beforehand (kept far off) move those places, as
    // the level played before would. The messages of one step must reach the game in one order all the same.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Messages_of_one_step_come_in_one_order_whatever_was_built_before(bool trigger)
    {
        string? first = null;
        foreach (var padding in (int[])[0, 3, 7, 12, 20])
        {
            var s = new PhysicsScene();
            for (var i = 0; i < padding; i++)
                s.Box($"far{i}", new Vector3(100f + 3f * i, 50f, 0f), Vector3.One, body: false);
            var ground = trigger
                ? s.Box("zone", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), trigger: true, body: false)
                : s.Floor();
            // Side by side at one height, they all reach the ground in the same step.
            for (var i = 0; i < 8; i++)
                s.Box($"box{i}", new Vector3(2f * i - 7f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f));

            s.StepSeconds(1f);

            var lines = PhysicsScene.Log(ground).Lines;
            Assert.Equal(8, PhysicsScene.Log(ground).Count(trigger ? "TriggerEnter:" : "CollisionEnter:"));
            var order = string.Join(",", lines);
            first ??= order;
            Assert.Equal(first, order);
        }
    }
}
