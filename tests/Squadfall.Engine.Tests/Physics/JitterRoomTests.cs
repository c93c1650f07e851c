using System.Numerics;
using Squadfall.Engine.Physics;
using Squadfall.Engine.Scenes;

namespace Squadfall.Engine.Tests.Physics;

/// <summary>
/// A scene load makes room in Jitter2's books for the scene's bodies: their first contacts (a broad
/// floor's too), the islands they make and break, the step's sorted lists and the arbiters for new contacts. A fresh world's first
/// landings then grow none of them (a world that had held nothing grew them in play: some 40 KB on the
/// last level in a fresh process).
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class JitterRoomTests
{
    public const int Balls = 16;

    [Fact]
    public void Jitter2_still_has_every_book_the_room_is_made_in()
    {
        Assert.True(JitterRoom.Works, "Jitter2's books are no longer where they are looked for");
    }

    [Fact]
    public void A_fresh_world_s_first_landings_after_a_load_allocate_nothing()
    {
        // The first host pays the process's first-use costs of the code on the way; the second is a fresh
        // world as a level played first in a process has.
        Landings();
        var (bytes, rested, pooled) = Landings();

        Assert.Equal(0, bytes);
        Assert.Equal(Balls, rested);
        Assert.True(pooled > 0, "the landings took every arbiter made with the load");
    }

    /// <summary>Balls dropped in stacks of four onto a floor, in a host whose world is fresh; the bytes of the steps from the load until they rest.</summary>
    private static (long Bytes, int Rested, int Pooled) Landings()
    {
        var host = new EngineHost();
        var balls = new List<Rigidbody>();
        host.Scenes.Add(new SceneDefinition("Empty", _ => { }));
        host.Scenes.Add(new SceneDefinition("Landings", b =>
        {
            // A broad static floor, as a battle's ground: it gets room for the contacts of what lies on it.
            var floor = b.Create("floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
            for (var i = 0; i < Balls; i++)
            {
                var ball = b.Create("ball" + i);
                ball.Transform.Position = new Vector3(i / 4 * 2f, 0.5f + i % 4 * 0.9f, 0);
                ball.AddComponent<SphereCollider>().Radius = 0.4f;
                balls.Add(ball.AddComponent<Rigidbody>());
            }
        }));
        // An empty scene first: the host's first load that finds the world empty warms Jitter2's first contact.
        host.Scenes.LoadSceneNow(0);
        host.Scenes.LoadScene(1);
        host.Step(PhysicsScene.Frame);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(PhysicsScene.Frame, 240);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var rested = balls.Count(b => b.IsSleeping);
        return (bytes, rested, JitterRoom.PooledArbiters(host.Physics.Jitter));
    }
}
