/*
 * Checks that the physics world keeps Jitter2's pair table as small as its current pairs allow.
 * One test lets a crowd of boxes land, then destroys it, reading the table after each stage; the
 * other loads a scene through the host and reads it after one step. Resting heights are checked
 * too, since a pair lost in a resize could cost a box its support.
 */
using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Physics;
using Squadfall.Engine.Scenes;

namespace Squadfall.Engine.Tests.Physics;

public class PairTableTests
{
    private static (int Slots, int Pairs) Table(PhysicsScene s) => s.World.Jitter.DynamicTree.HashSetInfo;

    [Fact]
    public void The_pair_table_keeps_to_the_size_the_world_needs_as_pairs_come_and_go()
    {
        var s = new PhysicsScene();
        Assert.True(s.World.PairTable.Works, "Jitter2's pair table can no longer be trimmed");
        s.Floor();
        var first = s.Box("first", new Vector3(9f, 2f, 0f), Vector3.One);
        s.StepSeconds(0.5f);
        Assert.Equal(PairTableTrim.MinimumSlots, Table(s).Slots);

        // A crowd of boxes close together: over a thousand pairs make Jitter2 grow the table.
        var crowd = new List<GameObject>();
        // 576 boxes, 0.5 wide and 0.6 apart, leave gaps of 0.1 and end short of the first box at x
        // 9.
        for (var x = 0; x < 24; x++)
            for (var z = 0; z < 24; z++)
                crowd.Add(s.Box($"c{x}.{z}", new Vector3(x * 0.6f - 6.9f, 3f, z * 0.6f - 6.9f), new Vector3(0.5f, 0.5f, 0.5f)));
        s.StepSeconds(1.5f);
        var (slots, pairs) = Table(s);
        Assert.True(pairs > PairTableTrim.MinimumSlots / 2, $"only {pairs} pairs");
        // Two slots or more for each pair keep the table at most half full; the upper bound allows
        // twice the size the trim works out.
        Assert.InRange(slots, 2 * pairs, 2 * PairTableTrim.SlotsFor(pairs));
        Assert.InRange(first.Transform.Position.Y, 0.45f, 0.55f);
        foreach (var box in crowd)
            Assert.InRange(box.Transform.Position.Y, 0.2f, 0.3f);

        foreach (var box in crowd)
            s.Host.Destroy(box);
        // Asleep, it could keep its height without its floor pair; awake, it needs that pair to
        // stay up.
        first.GetComponent<Rigidbody>()!.WakeUp();
        s.StepSeconds(3f);
        Assert.Equal(PairTableTrim.MinimumSlots, Table(s).Slots);
        Assert.InRange(first.Transform.Position.Y, 0.45f, 0.55f);
    }

    /// <summary>
    /// A scene load leaves the table at the size the new scene needs: Jitter2 makes it with 16,384 slots,
    /// and trimmed in the scene's first step instead, its rehash (16 KB) fell in the first played frame.
    /// </summary>
    [Fact]
    public void A_scene_load_trims_the_pair_table_before_the_first_frame()
    {
        var host = new EngineHost();
        host.Scenes.Add(new SceneDefinition("Floor", b =>
        {
            var floor = b.Create("floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
            var ball = b.Create("ball");
            ball.Transform.Position = new Vector3(0, 0.3f, 0);
            ball.AddComponent<SphereCollider>().Radius = 0.3f;
            ball.AddComponent<Rigidbody>();
        }));
        var tree = host.Physics.Jitter.DynamicTree;
        Assert.True(tree.HashSetInfo.TotalSize > PairTableTrim.MinimumSlots, "Jitter2 now makes its table small");

        host.Scenes.LoadScene(0);
        host.Step(PhysicsScene.Frame);

        var (slots, pairs) = tree.HashSetInfo;
        Assert.Equal(PairTableTrim.MinimumSlots, slots);
        // The ball's centre is one radius, 0.3, above the floor's top at 0, so these two make the
        // pair.
        Assert.Equal(1, pairs);
    }
}
