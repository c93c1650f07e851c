using Squadfall.Engine.Animation;
using Squadfall.Engine.Core;
using static Squadfall.Engine.Tests.Animation.AnimationFixture;

namespace Squadfall.Engine.Tests.Animation;

/// <summary>An animator's object gaining or losing components: the events follow, and a component with nothing to call costs nothing.</summary>
[Collection(AllocationMeasurements.Name)]
public class EventReceiverAllocationTests
{
    private sealed class Quiet : Behaviour;

    private static AnimatorController Controller()
    {
        var c = new AnimatorController("receivers");
        c.AddState("Loop", Ramp("Loop", 1f).AddEvent(0.49f, "Hit"));
        return c;
    }

    [Fact]
    public void A_component_with_nothing_to_call_joins_without_allocating_and_the_events_go_on()
    {
        // Another host has already met the component type, as an earlier level would have.
        var (first, firstAnimator, _, _) = Actor(Controller());
        first.Step(OneFrame);
        firstAnimator.GameObject.AddComponent<Quiet>();
        first.Step(OneFrame);

        var (host, animator, _, journal) = Actor(Controller());
        host.Step(OneFrame, 40);
        animator.GameObject.AddComponent<Quiet>();
        GC.Collect();
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Frames 41 to 60, the first of them resolving the events again: no event falls in them.
        host.Step(OneFrame, 20);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        host.Step(OneFrame, 40);

        Assert.Equal(0, allocated);
        Assert.Equal(["Hit@30", "Hit@90"], journal.Calls);
    }

    [Fact]
    public void A_receiver_removed_hears_nothing_more_and_one_added_hears_what_follows()
    {
        var (host, animator, _, journal) = Actor(Controller());
        host.Step(OneFrame, 40);
        animator.GameObject.AddComponent<Quiet>();
        host.Step(OneFrame, 60);
        host.Destroy(journal);
        var second = animator.GameObject.AddComponent<EventJournal>();
        host.Step(OneFrame, 60);

        Assert.Equal(["Hit@30", "Hit@90"], journal.Calls);
        Assert.Equal(["Hit@150"], second.Calls);
    }
}
