/*
 * Checks that UiEvent calls its listeners in the order they were added, with or without a value,
 * even when one of them adds another during the raise.
 */
using Squadfall.Engine.UI;

namespace Squadfall.Engine.Tests.UI;

public class UiEventTests
{
    [Fact]
    public void A_raise_works_on_the_list_as_it_was_when_it_began()
    {
        var e = new UiEvent();
        var calls = new List<string>();
        var added = false;
        void Late() => calls.Add("late");
        e.AddListener(() =>
        {
            calls.Add("first");
            // The flag stops the second raise from adding Late again, so the list holds it just
            // once.
            if (!added)
                e.AddListener(Late);
            added = true;
        });
        e.AddListener(() => calls.Add("second"));

        e.Invoke();
        Assert.Equal(["first", "second"], calls);

        calls.Clear();
        e.Invoke();
        Assert.Equal(["first", "second", "late"], calls);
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
