/*
 * Turns a controller into index-based tables, so that paths, states and event calls can be
 * referred to by array position instead of by name. Build checks the controller, gathers the bone
 * paths of its clips, lays out each state against those paths, and freezes the clips last. Paths,
 * Rotates, Moves and Scales run parallel: one index means the same bone in all of them and in
 * every state's TrackOfPath. StateEvent.Signature is likewise an index into Signatures, the order
 * in which EventReceivers keeps its receivers.
 */
namespace Squadfall.Engine.Animation;

/// <summary>
/// What every animator of one controller shares: the union of the bone paths the clips animate (with
/// the channels each path needs), each state's track per path, and the distinct event calls. Built once
/// per controller, when the first animator uses it.
/// </summary>
internal sealed class ControllerLayout
{
    private ControllerLayout(string[] paths, bool[] rotates, bool[] moves, bool[] scales, StateLayout[] states, EventSignature[] signatures, int defaultState)
    {
        Paths = paths;
        Rotates = rotates;
        Moves = moves;
        Scales = scales;
        States = states;
        Signatures = signatures;
        DefaultState = defaultState;
    }

    public string[] Paths { get; }
    public bool[] Rotates { get; }
    public bool[] Moves { get; }
    public bool[] Scales { get; }
    public StateLayout[] States { get; }
    public EventSignature[] Signatures { get; }
    public int DefaultState { get; }

    /// <summary>
    /// Compares names exactly, case included, and returns the index into States, or -1 when no
    /// state has the name.
    /// </summary>
    public int FindState(string name)
    {
        var states = States;
        for (var i = 0; i < states.Length; i++)
            if (states[i].Name == name)
                return i;
        return -1;
    }

    public static ControllerLayout Build(AnimatorController controller)
    {
        var source = controller.States;
        if (source.Count == 0)
            throw new InvalidOperationException($"Controller '{controller.Name}' has no states.");
        var defaultName = controller.DefaultState!;
        var defaultIndex = -1;
        for (var i = 0; i < source.Count; i++)
            if (source[i].Name == defaultName)
                defaultIndex = i;
        if (defaultIndex < 0)
            throw new InvalidOperationException($"Controller '{controller.Name}' starts in '{defaultName}', which it does not have.");

        // The four lists grow together, one entry per distinct path in the order first met. If one
        // clip rotates "Hips" and another moves it, "Hips" gets a single index with both rotates
        // and moves true.
        var paths = new List<string>();
        var rotates = new List<bool>();
        var moves = new List<bool>();
        var scales = new List<bool>();
        foreach (var state in source)
        {
            foreach (var track in state.Clip.Tracks)
            {
                var i = paths.IndexOf(track.Path);
                if (i < 0)
                {
                    i = paths.Count;
                    paths.Add(track.Path);
                    rotates.Add(false);
                    moves.Add(false);
                    scales.Add(false);
                }
                rotates[i] |= track.HasRotation;
                moves[i] |= track.HasPosition;
                scales[i] |= track.HasScale;
            }
        }

        var signatures = new List<EventSignature>();
        var states = new StateLayout[source.Count];
        for (var s = 0; s < source.Count; s++)
        {
            var state = source[s];
            var clip = state.Clip;
            // Stays -1 for a state that names no next state.
            var next = -1;
            if (state.NextState != null)
            {
                if (clip.IsLooping)
                    throw new InvalidOperationException($"State '{state.Name}' of '{controller.Name}' loops, so it never reaches its next state '{state.NextState}'.");
                for (var i = 0; i < source.Count; i++)
                    if (source[i].Name == state.NextState)
                        next = i;
                if (next < 0)
                    throw new InvalidOperationException($"State '{state.Name}' of '{controller.Name}' goes on to '{state.NextState}', which the controller does not have.");
            }
            // Sized for the whole union, so entries for paths this clip lacks stay null. The
            // lookup below cannot miss, because the pass above added the path of each track.
            var trackOfPath = new BoneTrack?[paths.Count];
            foreach (var track in clip.Tracks)
                trackOfPath[paths.IndexOf(track.Path)] = track;
            var events = new StateEvent[clip.Events.Count];
            for (var e = 0; e < events.Length; e++)
            {
                var ev = clip.Events[e];
                // Only the function name and the kind of argument count here, not the argument's
                // value: two "Step" events passing the ints 1 and 2 share one signature, and each
                // keeps its own value in its StateEvent.
                var signature = new EventSignature(ev.FunctionName, ev.Argument);
                var index = signatures.IndexOf(signature);
                if (index < 0)
                {
                    index = signatures.Count;
                    signatures.Add(signature);
                }
                events[e] = new StateEvent(ev, index);
            }
            states[s] = new StateLayout(state, trackOfPath, events, next);
        }

        // Freezing waits until every check has passed, so a controller rejected above has no clip
        // frozen by this call. It must still happen before the layout is used: the channel flags
        // and event arrays are copies that later key edits would not update, and a BoneTrack keeps
        // its baked keys only once its clip is frozen.
        foreach (var state in source)
            state.Clip.Freeze();
        return new ControllerLayout([.. paths], [.. rotates], [.. moves], [.. scales], states, [.. signatures], defaultIndex);
    }
}

/// <summary>A state as an animator plays it: its clip's track for each path of the layout (null where the clip leaves the bone alone).</summary>
internal sealed class StateLayout(AnimatorState state, BoneTrack?[] trackOfPath, StateEvent[] events, int next)
{
    public AnimatorState State { get; } = state;
    public string Name { get; } = state.Name;
    public AnimationClip Clip { get; } = state.Clip;
    public float Length { get; } = state.Clip.Length;
    public bool Loops { get; } = state.Clip.IsLooping;
    public float Speed { get; } = state.Speed;
    public BoneTrack?[] TrackOfPath { get; } = trackOfPath;
    /// <summary>
    /// Worked out once from the tracks; null entries do not match the pattern, so they count as
    /// having no position keys.
    /// </summary>
    public bool AnyPosition { get; } = Array.Exists(trackOfPath, t => t is { HasPosition: true });
    public bool AnyScale { get; } = Array.Exists(trackOfPath, t => t is { HasScale: true });
    public StateEvent[] Events { get; } = events;
    /// <summary>
    /// Index into ControllerLayout.States, or -1 for none; Build rejects a looping state that names
    /// a next one.
    /// </summary>
    public int Next { get; } = next;
    public float NextFade { get; } = state.NextStateFade;

    /// <summary>Seconds of animator time one pass takes.</summary>
    public float Duration { get; } = state.Duration;
}

internal readonly record struct StateEvent(AnimationEvent Event, int Signature);

/// <summary>
/// Build's IndexOf relies on the record's value equality to merge equal calls.
/// </summary>
internal readonly record struct EventSignature(string FunctionName, AnimationEventArgument Argument);
