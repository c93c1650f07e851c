using Jitter2.Dynamics;

namespace Squadfall.Engine.Physics;

/// <summary>
/// Whether the next fixed step must run although the last one left everything at rest, and which
/// bodies must come out of it awake.
/// <para>
/// A body woken between steps (<see cref="Rigidbody.WakeUp"/>, a switch to dynamic, or a collider it
/// touched going away) is awake after the next step. Jitter2 alone does not promise that: waking a body
/// that is still awake only restarts its sleep clock, and if its island came to rest in the last step
/// the coming step puts it to sleep all the same, so a body whose floor vanished just then would hang in
/// the air. Such a body is woken again after that step.
/// </para>
/// </summary>
internal sealed class WakeRequests
{
    private readonly List<Rigidbody> wakes = [];
    private bool kicked = true;

    /// <summary>Something changed a body's motion or sleep outside the step: the next step must run.</summary>
    public void Kick() => kicked = true;

    /// <summary>Whether the next step must run; the request is used up.</summary>
    public bool TakeKick()
    {
        var was = kicked;
        kicked = false;
        return was;
    }

    /// <summary>Wakes a dynamic body and holds it to that through the next step.</summary>
    public void Request(Rigidbody rb)
    {
        if (rb.Body is not { } body)
            return;
        body.SetActivationState(true);
        kicked = true;
        if (body.MotionType != MotionType.Dynamic || rb.WakeRequested)
            return;
        rb.WakeRequested = true;
        wakes.Add(rb);
    }

    /// <summary>A body told to sleep, or taken out, is no longer held awake.</summary>
    public void Drop(Rigidbody rb)
    {
        if (!rb.WakeRequested)
            return;
        rb.WakeRequested = false;
        wakes.Remove(rb);
    }

    /// <summary>Every dynamic body resting on or pressed against <paramref name="going"/>, about to lose it, is woken.</summary>
    public void WakeTouching(RigidBody going)
    {
        foreach (var arbiter in going.Contacts)
        {
            var other = arbiter.Body1 == going ? arbiter.Body2 : arbiter.Body1;
            if (other.Tag is Rigidbody rb && rb.Body == other)
                Request(rb);
        }
    }

    /// <summary>After a step: a body woken before it that the step put to sleep anyway is woken again.</summary>
    public void KeepAfterStep()
    {
        foreach (var rb in wakes)
        {
            rb.WakeRequested = false;
            if (rb.Body is { MotionType: MotionType.Dynamic, IsActive: false } body)
            {
                body.SetActivationState(true);
                kicked = true;
            }
        }
        wakes.Clear();
    }
}
