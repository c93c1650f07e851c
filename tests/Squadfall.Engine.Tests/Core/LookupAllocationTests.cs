/*
 * Checks that component lookups down a tree and `host.Find` by name allocate nothing once warm.
 * The tree is built so that a search has many objects to pass, and a hundred rounds are measured
 * with the current thread's allocation counter.
 */
using Squadfall.Engine.Core;

namespace Squadfall.Engine.Tests.Core;

[Collection(AllocationMeasurements.Name)]
public class LookupAllocationTests
{
    private sealed class Marker : Behaviour
    {
    }

    [Fact]
    public void Looking_components_up_down_a_tree_and_finding_by_name_allocate_nothing()
    {
        var host = new EngineHost();
        var root = new GameObject(host, "root");
        var parent = root.Transform;
        // Each level gets its three leaves before the node that continues downward, so a
        // depth-first search passes twelve leaves before it reaches the marker on "level3".
        for (var depth = 0; depth < 4; depth++)
        {
            for (var i = 0; i < 3; i++)
                new GameObject(host, $"leaf{depth}.{i}").Transform.SetParent(parent);
            var next = new GameObject(host, $"level{depth}");
            next.Transform.SetParent(parent);
            parent = next.Transform;
        }
        parent.GameObject.AddComponent<Marker>();
        host.Add(root);
        var found = new List<Marker>(4);
        // Warm: the first calls may compile and fill caches.
        root.GetComponentInChildren<Marker>();
        root.GetComponentsInChildren(found);
        host.Find("level3");

        var before = GC.GetAllocatedBytesForCurrentThread();
        Marker? marker = null;
        for (var i = 0; i < 100; i++)
        {
            marker = root.GetComponentInChildren<Marker>();
            // Clearing keeps the list's capacity, so refilling it needs no new array and the final
            // count stays at one.
            found.Clear();
            root.GetComponentsInChildren(found);
            host.Find("level3");
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.NotNull(marker);
        Assert.Single(found);
        Assert.Equal(0, allocated);
    }
}
