namespace Squadfall.Game.Flow;

/// <summary>
/// A game-wide moment without arguments. Listeners write <c>+=</c> and <c>-=</c> as with a C# event;
/// raising with nobody listening does nothing. See <see cref="HandlerList{TDelegate}"/> for the order
/// rules; none of it allocates once the list has its room.
/// </summary>
public sealed class GameEvent
{
    private readonly HandlerList<Action> handlers = new();

    public int Count => handlers.Count;

    public void operator +=(Action? handler) => handlers.Add(handler);

    public void operator -=(Action? handler) => handlers.Remove(handler);

    public void Invoke()
    {
        var list = handlers.BeginRaise(out var n);
        try
        {
            for (var i = 0; i < n; i++)
                list[i]!();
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
