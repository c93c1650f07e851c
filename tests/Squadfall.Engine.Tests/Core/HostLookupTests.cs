/*
 * Checks which component FindFirst returns when several objects carry one, and that an empty host
 * gives null.
 */
using Squadfall.Engine.Core;

namespace Squadfall.Engine.Tests.Core;

public class HostLookupTests
{
    [Fact]
    public void The_first_component_of_a_type_is_found_depth_first_from_the_roots_skipping_inactive_objects()
    {
        var host = new EngineHost();
        var hidden = new GameObject(host, "hidden");
        hidden.AddComponent<Probe>();
        hidden.SetActive(false);
        host.Add(hidden);
        var root = new GameObject(host, "root");
        var child = new GameObject(host, "child");
        child.Transform.SetParent(root.Transform);
        var deep = child.AddComponent<Probe>();
        host.Add(root);
        var later = new GameObject(host, "later");
        later.AddComponent<Probe>();
        host.Add(later);

        // The hidden root comes first but is inactive, and a breadth-first search would return the
        // one on later, which lies nearer the top.
        Assert.Same(deep, host.FindFirst<Probe>());
        Assert.Null(new EngineHost().FindFirst<Probe>());
    }
}
