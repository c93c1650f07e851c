/*
 * Handlers subscribed by Watch run while the contexts are live and copy each one into a Note, so a
 * test can assert on order, times and values after stepping the host.
 */
using System.Numerics;
using Squadfall.Engine.Input;

namespace Squadfall.Engine.Tests.Input;

/// <summary>Keeps every notification of the actions it watches, as copies of what the contexts said.</summary>
internal sealed class ActionRecorder
{
    public List<Note> Notes { get; } = [];

    public void Watch(InputAction action)
    {
        action.Started += c => Keep("started", c);
        action.Performed += c => Keep("performed", c);
        action.Canceled += c => Keep("canceled", c);
    }

    public string[] Kinds() => Notes.Select(n => $"{n.Action} {n.Kind}").ToArray();

    private void Keep(string kind, InputAction.CallbackContext c)
    {
        // A read of the wrong type throws, so ValueType picks the read. A button's 1 or 0 lands in
        // X with Y at 0.
        var value = c.Action!.ValueType == "Vector2" ? c.ReadValue<Vector2>() : new Vector2(c.ReadValue<float>(), 0f);
        Notes.Add(new Note(c.Action.Name, kind, c.Phase, c.StartTime, c.Time, value));
    }

    public readonly record struct Note(string Action, string Kind, InputActionPhase Phase, double StartTime, double Time, Vector2 Value);
}
