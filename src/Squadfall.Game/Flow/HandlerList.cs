namespace Squadfall.Game.Flow;

/// <summary>
/// The handlers of one game-wide moment, kept as a multicast delegate keeps them: in the order they were
/// added, the same one added twice called twice, a removal taking out the last equal entry (same
/// receiver and method), and a raise walking the list as it stood when the raise began.
/// </summary>
/// <remarks>
/// Unlike a multicast delegate, adding and removing change the list in place, so components that come
/// and go each frame cost nothing. A change made while a raise walks the list moves the list to a second
/// array first; the walked one is kept as the spare for the next time, so even that allocates only
/// while the arrays grow.
/// </remarks>
public sealed class HandlerList<TDelegate>
    where TDelegate : Delegate
{
    private TDelegate?[] items = [];
    private TDelegate?[] spare = [];
    private int count;
    private int raising;
    private bool walked;

    /// <summary>Handlers in the list.</summary>
    public int Count => count;

    public void Add(TDelegate? handler)
    {
        if (handler == null)
            return;
        Unshare(count + 1);
        if (count == items.Length)
            Array.Resize(ref items, Math.Max(4, count * 2));
        items[count++] = handler;
    }

    public void Remove(TDelegate? handler)
    {
        if (handler == null || count == 0)
            return;
        var at = Array.LastIndexOf(items, handler, count - 1, count);
        if (at < 0)
            return;
        Unshare(count);
        Array.Copy(items, at + 1, items, at, count - at - 1);
        items[--count] = null;
    }

    public void Clear()
    {
        Unshare(0);
        Array.Clear(items, 0, count);
        count = 0;
    }

    /// <summary>A copy of the handlers, first added first: for looking at the list, not for raising it.</summary>
    public Delegate[] GetInvocationList()
    {
        var copy = new Delegate[count];
        Array.Copy(items, copy, count);
        return copy;
    }

    /// <summary>Starts a raise: the handlers to call are the first <paramref name="length"/> of the array returned.</summary>
    internal TDelegate?[] BeginRaise(out int length)
    {
        raising++;
        walked = true;
        length = count;
        return items;
    }

    /// <summary>Ends the raise begun with <paramref name="array"/>.</summary>
    internal void EndRaise(TDelegate?[] array)
    {
        if (--raising > 0)
            return;
        walked = false;
        if (array != items)
        {
            // The list moved on during the raise: the array it walked is free again.
            Array.Clear(array);
            spare = array;
        }
    }

    /// <summary>Before a change during a raise: moves the list to another array, leaving the walked one as it was.</summary>
    private void Unshare(int needed)
    {
        if (!walked)
            return;
        var next = spare.Length >= needed && spare != items ? spare : new TDelegate?[Math.Max(4, Math.Max(needed, items.Length))];
        Array.Copy(items, next, count);
        spare = [];
        items = next;
        walked = false;
    }
}
