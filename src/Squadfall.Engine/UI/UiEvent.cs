namespace Squadfall.Engine.UI;

/// <summary>
/// A list of handlers, such as a button's click handlers. <see cref="Invoke"/> calls them in the order they
/// were added, over the list as it was when the raise began: a handler added during a raise is first
/// called by the next one, and one removed during a raise is still called by it. Adding and removing
/// copy the list; raising allocates nothing.
/// </summary>
public sealed class UiEvent
{
    private Action[] listeners = [];

    public int ListenerCount => listeners.Length;

    /// <summary>Adds a handler; the same one added twice is called twice.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = listener;
        listeners = next;
    }

    /// <summary>Removes every registration of the handler.</summary>
    public void RemoveListener(Action listener)
    {
        var kept = 0;
        foreach (var l in listeners)
            if (l != listener)
                kept++;
        if (kept == listeners.Length)
            return;
        var next = new Action[kept];
        var i = 0;
        foreach (var l in listeners)
            if (l != listener)
                next[i++] = l;
        listeners = next;
    }

    public void RemoveAllListeners() => listeners = [];

    public void Invoke()
    {
        var snapshot = listeners;
        foreach (var l in snapshot)
            l();
    }
}
