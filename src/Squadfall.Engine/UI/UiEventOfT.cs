namespace Squadfall.Engine.UI;

/// <summary>A list of handlers that take one value, such as a slider's value-changed handlers; raised as <see cref="UiEvent"/> is.</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] listeners = [];

    /// <summary>Adds a handler; the same one added twice is called twice.</summary>
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action<T>[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = listener;
        listeners = next;
    }

    public void Invoke(T value)
    {
        var snapshot = listeners;
        foreach (var l in snapshot)
            l(value);
    }
}
