namespace Squadfall.Engine.Animation;

/// <summary>
/// A shareable set of named states (see <see cref="AnimatorState"/>) and the state an animator starts
/// in. Any number of animators may use one controller. It is frozen, with its clips, the first time an
/// animator uses it; from then on adding or changing states throws.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> states = [];
    private readonly Lock layoutLock = new();
    private string? defaultState;
    private ControllerLayout? layout;

    public AnimatorController(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>The state an animator starts in; the first state added unless set.</summary>
    public string? DefaultState
    {
        get => defaultState ?? (states.Count > 0 ? states[0].Name : null);
        set
        {
            ThrowIfFrozen();
            defaultState = value;
        }
    }

    internal bool IsFrozen => layout != null;

    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        ThrowIfFrozen();
        if (FindState(name) != null)
            throw new ArgumentException($"Controller '{Name}' already has a state '{name}'.", nameof(name));
        var state = new AnimatorState(this, states.Count, name, clip, speed);
        states.Add(state);
        return state;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in states)
            if (s.Name == name)
                return s;
        return null;
    }

    public bool HasState(string name) => FindState(name) != null;

    /// <summary>The controller's bindings, built (and the controller frozen) on first use.</summary>
    internal ControllerLayout GetLayout()
    {
        var built = layout;
        if (built != null)
            return built;
        lock (layoutLock)
        {
            layout ??= ControllerLayout.Build(this);
            return layout;
        }
    }

    internal void ThrowIfFrozen()
    {
        if (layout != null)
            throw new InvalidOperationException($"Controller '{Name}' is in use by an animator and can no longer change.");
    }

    public override string ToString() => Name;
}
