/*
 * Carries two or three arguments to the listeners of a game-wide moment, with one class per
 * argument count and the same body in both. Each wraps its own HandlerList, which keeps the order
 * rules. Invoke borrows the array and its length from BeginRaise, calls the entries and hands the
 * array back through EndRaise.
 */
namespace Squadfall.Game.Flow;

/// <summary>A game-wide moment with two arguments; otherwise as <see cref="GameEvent"/>.</summary>
public sealed class GameEvent<T1, T2>
{
    private readonly HandlerList<Action<T1, T2>> handlers = new();

    public int Count => handlers.Count;

    public void operator +=(Action<T1, T2>? handler) => handlers.Add(handler);

    public void operator -=(Action<T1, T2>? handler) => handlers.Remove(handler);

    public void Invoke(T1 first, T2 second)
    {
        // The length is fixed here: if the first of three handlers removes itself, the list moves
        // to another array and the walked one still yields all three.
        var list = handlers.BeginRaise(out var n);
        try
        {
            for (var i = 0; i < n; i++)
                list[i]!(first, second);
        }
        finally
        {
            handlers.EndRaise(list);
        }
    }

    public void Clear() => handlers.Clear();

    /// <inheritdoc cref="HandlerList{TDelegate}.GetInvocationList"/>
    public Delegate[] GetInvocationList() => handlers.GetInvocationList();
}

/// <summary>A game-wide moment with three arguments; otherwise as <see cref="GameEvent"/>.</summary>
public sealed class GameEvent<T1, T2, T3>
{
    private readonly HandlerList<Action<T1, T2, T3>> handlers = new();

    public int Count => handlers.Count;

    public void operator +=(Action<T1, T2, T3>? handler) => handlers.Add(handler);

    public void operator -=(Action<T1, T2, T3>? handler) => handlers.Remove(handler);

    public void Invoke(T1 first, T2 second, T3 third)
    {
        var list = handlers.BeginRaise(out var n);
        try
        {
            for (var i = 0; i < n; i++)
                list[i]!(first, second, third);
        }
        finally
        {
            // Needed even when a handler throws, or the list would count this raise as still
            // running.
            handlers.EndRaise(list);
        }
    }

    public void Clear() => handlers.Clear();

    /// <inheritdoc cref="HandlerList{TDelegate}.GetInvocationList"/>
    public Delegate[] GetInvocationList() => handlers.GetInvocationList();
}
