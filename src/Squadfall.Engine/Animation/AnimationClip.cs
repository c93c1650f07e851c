namespace Squadfall.Engine.Animation;

/// <summary>
/// A named motion: keyed local poses of bones (see <see cref="BoneTrack"/>) over <see cref="Length"/>
/// seconds, looping or played once, and events at fractions of its length.
/// <para>
/// Clips are assets built once and shared: the first time an animator uses a controller that holds a
/// clip, the clip is frozen, and changing it after that throws. That keeps every animator's cached
/// bindings true to the clip.
/// </para>
/// </summary>
public sealed class AnimationClip
{
    private readonly List<BoneTrack> tracks = [];
    private readonly List<AnimationEvent> events = [];

    public AnimationClip(string name, float length, bool loop)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length > 0f) || float.IsInfinity(length))
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip lasts a positive, finite time.");
        Name = name;
        Length = length;
        IsLooping = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; }

    /// <summary>Whether the clip starts over at its end (otherwise it holds its last pose).</summary>
    public bool IsLooping { get; }

    public IReadOnlyList<BoneTrack> Tracks => tracks;

    /// <summary>The events, in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public bool IsFrozen { get; private set; }

    /// <summary>The track of the bone at <paramref name="path"/>, created empty the first time.</summary>
    public BoneTrack Track(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        foreach (var t in tracks)
            if (t.Path == path)
                return t;
        ThrowIfFrozen();
        var track = new BoneTrack(this, path);
        tracks.Add(track);
        return track;
    }

    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        ThrowIfFrozen();
        // Keep time order; events at the same time keep the order they were added in.
        var i = events.Count;
        while (i > 0 && events[i - 1].NormalizedTime > animationEvent.NormalizedTime)
            i--;
        events.Insert(i, animationEvent);
        return this;
    }

    public AnimationClip AddEvent(float normalizedTime, string functionName) => AddEvent(new AnimationEvent(normalizedTime, functionName));

    internal void Freeze() => IsFrozen = true;

    internal void ThrowIfFrozen()
    {
        if (IsFrozen)
            throw new InvalidOperationException($"Clip '{Name}' is in use by an animator and can no longer change.");
    }

    public override string ToString() => Name;
}
