namespace Squadfall.Engine.UI;

/// <summary>
/// A list of handlers, such as a button's click handlers. <see cref="Invoke"/> calls them in the order they
/// were added, over the list as it was when the raise began: a handler added during a raise is first
/// called by the next one. Adding copies the list; raising allocates nothing.
/// </summary>
public sealed class UiEvent
{
    private Action[] listeners = [];

    /// <summary>Adds a handler; the same one added twice is called twice.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = listener;
        listeners = next;
    }

    public void Invoke()
    {
        var snapshot = listeners;
        foreach (var l in snapshot)
            l();
    }
}
