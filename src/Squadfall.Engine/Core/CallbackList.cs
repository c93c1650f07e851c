namespace Squadfall.Engine.Core;

/// <summary>
/// A designer-wired list of calls: each entry names what it calls (for the level editor and error
/// messages) and carries the call itself, with its fixed argument already bound. Raising calls the
/// entries in order, on the list as it stood when the raise began; an empty list does nothing.
/// </summary>
public sealed class CallbackList
{
    private Entry[] entries = [];

    /// <summary>Appends a call, described as "receiver.Operation(argument)".</summary>
    public void Add(string description, Action call) => entries = [.. entries, new Entry(description, call)];

    public void Raise()
    {
        // The array is replaced, never changed, so a call that edits the list does not disturb this raise.
        var snapshot = entries;
        foreach (var e in snapshot)
            e.Call();
    }

    public override string ToString() => entries.Length == 0 ? "(empty)" : string.Join("; ", Array.ConvertAll(entries, e => e.Description));

    public readonly record struct Entry(string Description, Action Call);
}
