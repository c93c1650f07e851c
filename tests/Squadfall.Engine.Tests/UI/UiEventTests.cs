using Squadfall.Engine.UI;

namespace Squadfall.Engine.Tests.UI;

public class UiEventTests
{
    [Fact]
    public void A_raise_works_on_the_list_as_it_was_when_it_began()
    {
        var e = new UiEvent();
        var calls = new List<string>();
        void Late() => calls.Add("late");
        void Second() => calls.Add("second");
        e.AddListener(() =>
        {
            calls.Add("first");
            e.AddListener(Late);
            e.RemoveListener(Second);
        });
        e.AddListener(Second);

        e.Invoke();
        Assert.Equal(["first", "second"], calls);

        calls.Clear();
        e.Invoke();
        Assert.Equal(["first", "late"], calls);
    }

    [Fact]
    public void Removing_a_listener_removes_every_registration_of_it_and_no_other()
    {
        var e = new UiEvent();
        var count = 0;
        void Add() => count++;
        e.AddListener(Add);
        e.AddListener(() => count += 10);
        e.AddListener(Add);
        Assert.Equal(3, e.ListenerCount);

        e.RemoveListener(Add);
        e.Invoke();

        Assert.Equal(1, e.ListenerCount);
        Assert.Equal(10, count);
        e.RemoveAllListeners();
        e.Invoke();
        Assert.Equal(0, e.ListenerCount);
        Assert.Equal(10, count);
    }

    [Fact]
    public void A_valued_event_hands_each_listener_the_value_in_order()
    {
        var e = new UiEvent<float>();
        var seen = new List<string>();
        e.AddListener(v => seen.Add($"a{v}"));
        e.AddListener(v => seen.Add($"b{v}"));

        e.Invoke(3f);

        Assert.Equal(["a3", "b3"], seen);
    }
}
