namespace Squadfall.Engine.Animation;

/// <summary>What an animation event passes to the method it calls.</summary>
public enum AnimationEventArgument
{
    None,
    Int,
    Float,
    String,
}

/// <summary>
/// A call that a clip makes when its playback passes <see cref="NormalizedTime"/> (0 = start, 1 = end):
/// the public method <see cref="FunctionName"/> on the components of the animator's object. An event
/// with an argument calls a method taking that one argument (int, float or string) if the component has
/// one, and otherwise a method of that name taking nothing.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float normalizedTime, string functionName)
        : this(normalizedTime, functionName, AnimationEventArgument.None)
    {
    }

    public AnimationEvent(float normalizedTime, string functionName, int argument)
        : this(normalizedTime, functionName, AnimationEventArgument.Int)
    {
        IntArgument = argument;
    }

    public AnimationEvent(float normalizedTime, string functionName, float argument)
        : this(normalizedTime, functionName, AnimationEventArgument.Float)
    {
        FloatArgument = argument;
    }

    public AnimationEvent(float normalizedTime, string functionName, string argument)
        : this(normalizedTime, functionName, AnimationEventArgument.String)
    {
        StringArgument = argument ?? throw new ArgumentNullException(nameof(argument));
    }

    private AnimationEvent(float normalizedTime, string functionName, AnimationEventArgument kind)
    {
        if (!(normalizedTime >= 0f && normalizedTime <= 1f))
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "An event's time is a fraction of its clip, in [0, 1].");
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        NormalizedTime = normalizedTime;
        FunctionName = functionName;
        Argument = kind;
    }

    public float NormalizedTime { get; }

    public string FunctionName { get; }

    public AnimationEventArgument Argument { get; }

    public int IntArgument { get; }

    public float FloatArgument { get; }

    public string StringArgument { get; } = "";

    public override string ToString() => Argument switch
    {
        AnimationEventArgument.Int => $"{FunctionName}({IntArgument}) at {NormalizedTime}",
        AnimationEventArgument.Float => $"{FunctionName}({FloatArgument}) at {NormalizedTime}",
        AnimationEventArgument.String => $"{FunctionName}(\"{StringArgument}\") at {NormalizedTime}",
        _ => $"{FunctionName}() at {NormalizedTime}",
    };
}
