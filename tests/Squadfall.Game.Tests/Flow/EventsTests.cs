/*
 * Pins down how the game's events treat their handlers: the order they run in, what happens when
 * the list changes during a raise, which entry a removal takes, and how a component's subscription
 * follows its enabled state. Most of the rules are checked on the static Events members, which
 * outlive a single test, so the constructor resets them first; xUnit creates a new instance of the
 * class for every test. Handlers write to a list or a counter, and the tests compare that record
 * with the expected order.
 */
using Squadfall.Engine;
using Squadfall.Engine.Core;
using Squadfall.Game.Flow;

namespace Squadfall.Game.Tests.Flow;

[Collection(GameStatics.Collection)]
public class EventsTests
{
    public EventsTests() => GameStatics.Reset();

    /// <summary>
    /// Subscribes and unsubscribes with the same method, so each disable takes back the entry its
    /// enable added.
    /// </summary>
    private sealed class Listener : Behaviour
    {
        public int Calls { get; private set; }

        protected override void OnEnable() => Events.LevelStartedEvent += Heard;

        protected override void OnDisable() => Events.LevelStartedEvent -= Heard;

        public void Heard() => Calls++;
    }

    [Fact]
    public void Raising_an_event_nobody_listens_to_does_nothing()
    {
        Events.LevelFailedEvent.Invoke();
        Events.SpawnVFXForUIEvent.Invoke("yellowSplash", default, 100f);
        Assert.Equal(0, Events.LevelFailedEvent.Count);
    }

    [Fact]
    public void Handlers_run_in_subscription_order_and_a_raise_walks_the_list_as_it_began()
    {
        var order = new List<string>();
        Action? second = null;
        void First()
        {
            order.Add("first");
            // The running raise still reaches second, because it walks the list it started with.
            // From the next raise on second is gone, and this removal does nothing.
            Events.TapEvent -= second;
            // Each raise adds one more entry: the list is [First, Late] after the first raise and
            // [First, Late, Late] after the second.
            Events.TapEvent += Late;
        }
        second = () => order.Add("second");
        void Late() => order.Add("late");

        Events.TapEvent += First;
        Events.TapEvent += second;
        Events.TapEvent.Invoke();
        Assert.Equal(["first", "second"], order);

        // The second raise sees the late handler added by the first; the one First adds now waits for the third.
        order.Clear();
        Events.TapEvent.Invoke();
        Assert.Equal(["first", "late"], order);
        order.Clear();
        Events.TapEvent.Invoke();
        Assert.Equal(["first", "late", "late"], order);
    }

    [Fact]
    public void A_raise_inside_a_raise_sees_the_changes_made_before_it_and_the_outer_one_still_walks_its_own_list()
    {
        var moment = new GameEvent();
        var order = new List<string>();
        var depth = 0;
        void B() => order.Add("b");
        void C() => order.Add("c");
        void A()
        {
            order.Add("a");
            // Just the first call changes the list and raises again; without this guard A would
            // call itself without end.
            if (depth++ > 0)
                return;
            moment -= B;
            moment += C;
            moment.Invoke();
            // The list is now [A, C, C], but the outer raise goes on with its own [A, B], so "b"
            // comes last although B has been removed.
            moment += C;
        }
        moment += A;
        moment += B;

        moment.Invoke();
        Assert.Equal(["a", "a", "c", "b"], order);

        order.Clear();
        moment.Invoke();
        Assert.Equal(["a", "c", "c"], order);
        Assert.Equal(3, moment.Count);
    }

    [Fact]
    public void Removing_takes_out_the_last_equal_entry_and_ignores_a_handler_never_added()
    {
        var calls = new List<int>();
        var a = new Counter(calls, 1);
        var b = new Counter(calls, 2);
        Events.BombEvent += a.Hit;
        Events.BombEvent += b.Hit;
        // Adding a on both sides of b makes the removed position visible: taking out the last a
        // leaves 1, 2, while taking out the first would leave 2, 1.
        Events.BombEvent += a.Hit;

        // A fresh delegate for the same receiver and method is equal to the one added.
        Events.BombEvent -= new Counter(calls, 9).Hit;
        Events.BombEvent -= a.Hit;
        Events.BombEvent.Invoke();

        Assert.Equal([1, 2], calls);
    }

    private sealed class Counter(List<int> calls, int id)
    {
        public void Hit() => calls.Add(id);
    }

    [Fact]
    public void A_component_disabled_and_enabled_again_holds_exactly_one_entry()
    {
        var host = new EngineHost();
        var go = new GameObject(host, "listener");
        var listener = go.AddComponent<Listener>();
        host.Add(go);

        // Switches the component off and on, then its object. If neither switch-off removed the
        // entry, the raise would be heard three times.
        listener.Enabled = false;
        listener.Enabled = true;
        go.SetActive(false);
        go.SetActive(true);
        Events.LevelStartedEvent.Invoke();

        Assert.Equal(1, listener.Calls);
        Assert.Single(Events.LevelStartedEvent.GetInvocationList());

        host.Destroy(go);
        // The subscription is checked after a step, by which time the destroyed object's OnDisable
        // has run.
        host.Step(1f / 60f);
        Assert.Equal(0, Events.LevelStartedEvent.Count);
    }
}
