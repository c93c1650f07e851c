using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Physics;

namespace Squadfall.Engine.Tests.Physics;

/// <summary>
/// The trigger pass leaves out the pairs whose messages no behaviour hears (a fighter's body against the
/// floor). These show that every pair with a listener on either side, its body's object included, is
/// still heard, whichever side is the trigger and whichever was made first.
/// </summary>
public class TriggerListenerTests
{
    /// <summary>An object with a box and no behaviour that hears trigger messages.</summary>
    private static GameObject Deaf(PhysicsScene s, string name, Vector3 position, bool trigger, bool body)
    {
        var go = new GameObject(s.Host, name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 1, 1);
        box.IsTrigger = trigger;
        if (body)
            go.AddComponent<Rigidbody>().IsKinematic = true;
        return s.Live(go);
    }

    /// <summary>Slides a kinematic object along X through the origin and out again, a frame at a time.</summary>
    private static void SlideThrough(PhysicsScene s, GameObject mover, List<string> log, List<string> seenInside)
    {
        for (var i = -60; i <= 60; i++)
        {
            mover.Transform.Position = new Vector3(i * 0.05f, 0, 0);
            s.Step();
            if (i == 0)
                seenInside.AddRange(log);
        }
    }

    [Theory]
    // The listener on a solid, on a static trigger, on a trigger with a body; the deaf mover made first
    // (the lower id) or last.
    [InlineData(false, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    [InlineData(true, true, false)]
    public void A_deaf_trigger_is_heard_by_a_listener_it_passes_through(bool listenerIsTrigger, bool listenerHasBody, bool deafMadeFirst)
    {
        var s = new PhysicsScene();
        GameObject mover = null!;
        if (deafMadeFirst)
            mover = Deaf(s, "mover", new Vector3(-3, 0, 0), trigger: true, body: true);
        var listener = listenerIsTrigger
            ? s.Box("listener", Vector3.Zero, new Vector3(1, 1, 1), kinematic: true, trigger: true, body: listenerHasBody)
            : s.Box("listener", Vector3.Zero, new Vector3(1, 1, 1), body: false);
        if (!deafMadeFirst)
            mover = Deaf(s, "mover", new Vector3(-3, 0, 0), trigger: true, body: true);
        var log = PhysicsScene.Log(listener).Lines;
        var inside = new List<string>();

        SlideThrough(s, mover, log, inside);

        Assert.Equal(["TriggerEnter:mover"], inside);
        Assert.Equal(["TriggerEnter:mover", "TriggerExit:mover"], log);
    }

    [Fact]
    public void A_deaf_part_of_a_compound_body_is_heard_on_the_body_s_object()
    {
        var s = new PhysicsScene();
        var squad = new GameObject(s.Host, "squad");
        squad.Transform.Position = new Vector3(-3, 0, 0);
        squad.AddComponent<Rigidbody>().IsKinematic = true;
        var log = squad.AddComponent<ContactLog>().Lines;
        var member = new GameObject(s.Host, "member");
        member.Transform.SetParent(squad.Transform, worldPositionStays: false);
        var part = member.AddComponent<BoxCollider>();
        part.IsTrigger = true;
        s.Live(squad);
        Deaf(s, "tile", Vector3.Zero, trigger: false, body: false);
        var inside = new List<string>();

        SlideThrough(s, squad, log, inside);

        Assert.Equal(["TriggerEnter:tile"], inside);
        Assert.Equal(["TriggerEnter:tile", "TriggerExit:tile"], log);
    }

    [Fact]
    public void A_listener_joining_an_object_hears_the_overlap_it_is_in_and_its_end()
    {
        var s = new PhysicsScene();
        var mover = Deaf(s, "mover", Vector3.Zero, trigger: true, body: true);
        var tile = Deaf(s, "tile", Vector3.Zero, trigger: false, body: false);
        s.Step(5);

        var log = tile.AddComponent<ContactLog>().Lines;
        s.Step(2);
        Assert.Equal(["TriggerEnter:mover"], log);

        mover.Transform.Position = new Vector3(3, 0, 0);
        s.Step(2);
        Assert.Equal(["TriggerEnter:mover", "TriggerExit:mover"], log);
    }
}
