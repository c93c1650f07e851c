namespace Squadfall.Engine.Animation;

/// <summary>
/// One state of a controller: a clip played at a speed. A state whose clip plays once may name a
/// <see cref="NextState"/> that follows when the clip reaches its end, faded in over
/// <see cref="NextStateFade"/> × this state's length (0: at once); without one the last pose holds.
/// </summary>
public sealed class AnimatorState
{
    private readonly AnimatorController controller;
    private float speed;
    private string? nextState;
    private float nextStateFade;

    internal AnimatorState(AnimatorController controller, int index, string name, AnimationClip clip, float speed)
    {
        this.controller = controller;
        Index = index;
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    /// <summary>Playback rate of the clip in this state; 0 holds it still.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            controller.ThrowIfFrozen();
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A state's speed is finite and not negative.");
            speed = value;
        }
    }

    public string? NextState => nextState;

    /// <summary>Length of the fade into <see cref="NextState"/>, as a fraction of this state's length.</summary>
    public float NextStateFade => nextStateFade;

    /// <summary>Seconds one pass of this state takes at animator speed 1 (the clip's length for a state of speed 0).</summary>
    public float Duration => speed > 0f ? Clip.Length / speed : Clip.Length;

    internal int Index { get; }

    /// <summary>Makes this one-shot state go on to <paramref name="state"/> when its clip ends.</summary>
    public AnimatorState ReturnsTo(string state, float normalizedFade = 0f)
    {
        controller.ThrowIfFrozen();
        ArgumentException.ThrowIfNullOrEmpty(state);
        if (!(normalizedFade >= 0f) || float.IsInfinity(normalizedFade))
            throw new ArgumentOutOfRangeException(nameof(normalizedFade), normalizedFade, "A fade is finite and not negative.");
        nextState = state;
        nextStateFade = normalizedFade;
        return this;
    }

    public override string ToString() => Name;
}
