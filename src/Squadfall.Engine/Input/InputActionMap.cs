namespace Squadfall.Engine.Input;

/// <summary>
/// A named group of actions that is switched on and off together. While enabled it receives the touch
/// events its host's <see cref="InputSystem"/> delivers; disabling cancels what is in progress.
/// </summary>
public sealed class InputActionMap
{
    private readonly InputSystem system;
    private readonly List<InputAction> actions = [];

    internal InputActionMap(InputActionAsset asset, InputSystem system, string name)
    {
        Asset = asset;
        this.system = system;
        Name = name;
    }

    public string Name { get; }

    public InputActionAsset Asset { get; }

    public IReadOnlyList<InputAction> Actions => actions;

    public bool Enabled { get; private set; }

    /// <summary>The action of this name (ordinal, ignoring case as the action-map text does), or null.</summary>
    public InputAction? FindAction(string name)
    {
        foreach (var a in actions)
            if (string.Equals(a.Name, name, StringComparison.OrdinalIgnoreCase))
                return a;
        return null;
    }

    public InputAction this[string name] =>
        FindAction(name) ?? throw new KeyNotFoundException($"No action '{name}' in map '{Name}'.");

    /// <summary>Starts listening from the next delivered event. Enabling an enabled map does nothing.</summary>
    public void Enable()
    {
        if (Enabled)
            return;
        Enabled = true;
        foreach (var a in actions)
            a.OnEnabled();
        system.Register(this);
    }

    /// <summary>Stops listening; actions in progress are canceled now, at the input clock's current time.</summary>
    public void Disable()
    {
        if (!Enabled)
            return;
        Enabled = false;
        system.Unregister(this);
        var now = system.Now;
        foreach (var a in actions)
            a.OnDisabling(now);
    }

    internal void Add(InputAction action) => actions.Add(action);

    internal void OnControlChanged(TouchControl control, System.Numerics.Vector2 value, double time)
    {
        for (var i = 0; i < actions.Count; i++)
        {
            // A handler may disable this map part way through; the rest of it then hears nothing.
            if (!Enabled)
                return;
            var a = actions[i];
            if (a.Control == control)
                a.OnControlChanged(value, time);
        }
    }
}
