using System.Numerics;
using Squadfall.Engine.Core;

namespace Squadfall.Engine.Animation;

/// <summary>
/// Plays a controller's states on the bones below its object. Once per frame, after Update and the timed
/// routines (frame step 5), the host's <see cref="AnimatorSystem"/> advances every enabled animator of an
/// active object by the frame's scaled time × <see cref="Speed"/>, fires the events whose time the clips
/// passed, and writes the pose into the bones' local rotation, position and scale.
/// <list type="bullet">
/// <item><see cref="Play"/> switches at once. A state that is already current keeps running unless a
/// normalised start time is given.</item>
/// <item><see cref="CrossFade"/> blends into a state over a fraction of the length of the state being
/// left. Cross-fading to the current state does nothing. The state being left keeps playing (and firing
/// its events) while it fades out; a cross-fade begun during another starts from the pose of that
/// moment.</item>
/// <item>The current state is the one last asked for: during a cross-fade it is the state faded into.</item>
/// <item>Events fire once per pass of their time, by calling a public method of that name on each
/// component of this object that has one (enabled or not). An event handler may play or cross-fade;
/// the rest of that frame's events then lapse and the new state begins.</item>
/// <item>A bone channel that some clip of the controller animates and the current clip does not is held
/// at the bone's rest pose: its local values when the animator first bound it.</item>
/// <item>Disabling the animator, or its object, freezes the pose and fires nothing; enabling it again
/// goes on where it stopped.</item>
/// </list>
/// Bones are looked up by path the first time the animator plays.
/// </summary>
public sealed class Animator : Behaviour
{
    // A clip shorter than a frame at a high speed could pass an event many times in one frame; beyond
    // this many passes in one frame the earlier ones are dropped.
    private const int MaxPassesPerFrame = 64;
    private float speed = 1f;

    // A chain of one-shot states that each end within the same frame stops after this many.
    private const int MaxChainPerFrame = 8;

    private AnimatorController? controller;
    private ControllerLayout? layout;
    private Binding? binding;
    private EventReceivers? receivers;
    private Dictionary<Transform, RestPose>? restPoses;

    private int current = -1;
    private double currentTime;
    private bool currentFresh;
    private bool evaluated;

    private bool blending;
    private bool blendFromSnapshot;
    private int source = -1;
    private double sourceTime;
    private double blendElapsed;
    private float blendDuration;

    // Counts every change of state; an event handler that plays or cross-fades shows up as a change,
    // and the frame's remaining work on the old state is dropped.
    private int generation;
    private bool interrupted;

    // Where the host's pose cache keeps the current and the faded-from state's poses.
    private PoseHandle currentPoses;
    private PoseHandle sourcePoses;


    /// <summary>Multiplies the time the animator advances by; 0 holds it still (events included).</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "An animator's speed is finite and not negative.");
            speed = value;
        }
    }
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value))
                return;
            controller = value;
            layout = null;
            binding = null;
            receivers = null;
            current = -1;
            blending = false;
            evaluated = false;
            generation++;
        }
    }

    /// <summary>The state last played or cross-faded to (the controller's default before that); null without a controller.</summary>
    public string? CurrentStateName
    {
        get
        {
            var l = EnsureLayout();
            if (l == null)
                return null;
            return l.States[current >= 0 ? current : l.DefaultState].Name;
        }
    }

    public bool IsInState(string name) => CurrentStateName == name;

    /// <summary>
    /// Progress through the current state in passes of its clip: 0 at its start, 1 at its end. It keeps
    /// growing, so a looping state in its third pass reads between 2 and 3 and a one-shot holding its
    /// last pose reads above 1.
    /// </summary>
    public float NormalizedTime
    {
        get
        {
            var l = EnsureLayout();
            if (l == null || current < 0)
                return 0f;
            return (float)(currentTime / l.States[current].Length);
        }
    }

    /// <summary>True while a cross-fade (or the fade into a one-shot's next state) is running.</summary>
    public bool IsInTransition => blending;

    /// <summary>
    /// Switches to <paramref name="state"/> at once, with no blend. With no start time, a state that is
    /// already current goes on as it was (a cross-fade into it included); any other state starts at 0.
    /// With a normalised start time (from 0 up) the state starts there, even if it is current. An
    /// unknown state is reported to the log and changes nothing (or throws, under
    /// <see cref="AnimatorSystem.StrictStates"/>).
    /// </summary>
    public void Play(string state, float normalizedTime = float.NegativeInfinity)
    {
        var l = EnsureLayout();
        var index = FindOrWarn(l, state);
        if (index < 0)
            return;
        var resume = float.IsNegativeInfinity(normalizedTime);
        if (resume && index == CurrentIndex(l))
            return;
        var start = resume || !(normalizedTime > 0f) || float.IsInfinity(normalizedTime) ? 0f : normalizedTime;
        SwitchTo(index, start * l!.States[index].Length);
    }

    /// <summary>
    /// Blends into <paramref name="state"/>, which starts at 0, over
    /// <paramref name="normalizedDuration"/> × the length of the state being left (its clip's length over
    /// its speed). Cross-fading to the current state does nothing. A duration of 0 or less switches at
    /// once.
    /// </summary>
    public void CrossFade(string state, float normalizedDuration)
    {
        var l = EnsureLayout();
        var index = FindOrWarn(l, state);
        if (index < 0)
            return;
        var leaving = CurrentIndex(l);
        if (index == leaving)
            return;
        var duration = float.IsFinite(normalizedDuration) ? normalizedDuration * l!.States[leaving].Duration : 0f;
        if (!(duration > 0f) || !evaluated)
        {
            // Nothing has been posed yet, so there is nothing to blend from.
            SwitchTo(index, 0d);
            return;
        }
        BeginBlend(leaving, index, duration);
    }

    protected internal override void Awake() => AnimatorSystem.For(Host).Register(this);

    protected internal override void OnDestroy() => Host.Animators.AnimatorDestroyed();

    /// <summary>
    /// Looks the bones and the event receivers up now, as the first frame would (a scene load calls it
    /// for the animators it woke, so that their first frame does not); gives the controller's layout.
    /// </summary>
    internal ControllerLayout? BindAhead()
    {
        var l = EnsureLayout();
        if (l == null || binding != null)
            return l;
        EnsureBinding(l);
        receivers ??= EventReceivers.Resolve(GameObject, l.Signatures);
        return l;
    }

    /// <summary>One frame of animation: advance by <paramref name="deltaSeconds"/> of scaled time × <see cref="Speed"/>, fire events, write the pose.</summary>
    internal void Tick(float deltaSeconds)
    {
        var step = deltaSeconds * speed;
        var l = EnsureLayout();
        if (l == null)
            return;
        var b = EnsureBinding(l);
        if (current < 0)
        {
            current = l.DefaultState;
            currentTime = 0d;
            currentFresh = true;
        }
        if (receivers == null || receivers.ComponentCount != GameObject.Components.Count)
            receivers = EventReceivers.Resolve(GameObject, l.Signatures, receivers);

        interrupted = false;
        if (blending)
        {
            blendElapsed += step;
            if (!blendFromSnapshot)
            {
                var s = l.States[source];
                var from = sourceTime;
                sourceTime += (double)step * s.Speed;
                FireEvents(s, from / s.Length, sourceTime / s.Length, inclusive: false);
            }
        }
        if (!interrupted)
            AdvanceCurrent(l, step);
        if (!interrupted && blending && blendElapsed >= blendDuration)
            blending = false;

        WritePose(l, b);
        evaluated = true;
    }

    private void AdvanceCurrent(ControllerLayout l, float step)
    {
        for (var chain = 0; chain < MaxChainPerFrame; chain++)
        {
            var s = l.States[current];
            var from = currentTime;
            var to = currentTime + (double)step * s.Speed;
            var fresh = currentFresh;
            currentFresh = false;
            if (s.Loops || s.Next < 0 || to < s.Length)
            {
                currentTime = to;
                FireEvents(s, from / s.Length, to / s.Length, fresh);
                return;
            }

            // A one-shot reached its end and goes on: its last events first, then the next state gets
            // whatever time is left of the frame.
            currentTime = s.Length;
            FireEvents(s, from / s.Length, 1d, fresh);
            if (interrupted)
                return;
            var left = s.Speed > 0f ? (float)((to - s.Length) / s.Speed) : 0f;
            var fade = s.NextFade * s.Duration;
            if (fade > 0f)
            {
                BeginBlend(current, s.Next, fade);
                blendElapsed = left;
            }
            else
            {
                SwitchTo(s.Next, 0d);
            }
            step = left;
        }
    }

    private void SwitchTo(int index, double time)
    {
        current = index;
        currentTime = time;
        currentFresh = true;
        blending = false;
        generation++;
    }

    private void BeginBlend(int leaving, int entering, float duration)
    {
        if (blending)
        {
            // Leave the mixed pose of this moment, frozen, rather than either of the two clips.
            TakeSnapshot();
            blendFromSnapshot = true;
        }
        else
        {
            blendFromSnapshot = false;
            source = leaving;
            sourceTime = currentTime;
        }
        blending = true;
        blendElapsed = 0d;
        blendDuration = duration;
        current = entering;
        currentTime = 0d;
        currentFresh = true;
        generation++;
    }

    /// <summary>Fires the state's events whose times lie in (from, to] (or [from, to] on a state's first evaluation), in time order, pass by pass.</summary>
    private void FireEvents(StateLayout s, double from, double to, bool inclusive)
    {
        var events = s.Events;
        if (events.Length == 0 || receivers == null)
            return;
        var before = generation;
        var firstPass = 0L;
        var lastPass = 0L;
        if (s.Loops)
        {
            firstPass = (long)Math.Floor(from);
            lastPass = (long)Math.Floor(to);
            if (lastPass - firstPass > MaxPassesPerFrame)
                firstPass = lastPass - MaxPassesPerFrame;
        }
        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            for (var i = 0; i < events.Length; i++)
            {
                var at = pass + (double)events[i].Event.NormalizedTime;
                if (at > to)
                    break;
                if (at < from || (at == from && !inclusive))
                    continue;
                receivers.Invoke(events[i], this);
                if (generation != before)
                {
                    interrupted = true;
                    return;
                }
            }
        }
    }

    private void WritePose(ControllerLayout l, Binding b)
    {
        var cur = l.States[current];
        var curPhase = Phase(cur, currentTime);
        var weight = 1f;
        StateLayout? src = null;
        var srcPhase = 0f;
        if (blending)
        {
            weight = blendDuration > 0f ? (float)Math.Clamp(blendElapsed / blendDuration, 0d, 1d) : 1f;
            if (!blendFromSnapshot)
            {
                src = l.States[source];
                srcPhase = Phase(src, sourceTime);
            }
        }
        var mixing = blending && weight < 1f;
        var poses = Host.Animators.Poses;
        var pose = poses.Get(ref currentPoses, cur, curPhase);
        var srcPose = mixing && src != null ? poses.Get(ref sourcePoses, src, srcPhase) : null;

        var bones = b.Bones;
        for (var i = 0; i < bones.Length; i++)
        {
            var bone = bones[i];
            if (bone == null)
                continue;
            ref readonly var rest = ref b.Rest[i];
            var track = cur.TrackOfPath[i];
            var srcTrack = src?.TrackOfPath[i];
            if (l.Rotates[i])
            {
                var q = track is { HasRotation: true } ? pose.Rotations[i] : rest.Rotation;
                if (mixing)
                {
                    var from = blendFromSnapshot ? b.SnapshotRotation[i]
                        : srcTrack is { HasRotation: true } ? srcPose!.Rotations[i] : rest.Rotation;
                    q = Quaternion.Slerp(from, q, weight);
                }
                bone.LocalRotation = q;
            }
            if (l.Moves[i])
            {
                var p = track is { HasPosition: true } ? pose.Positions[i] : rest.Position;
                if (mixing)
                {
                    var from = blendFromSnapshot ? b.SnapshotPosition[i]
                        : srcTrack is { HasPosition: true } ? srcPose!.Positions[i] : rest.Position;
                    p = Vector3.Lerp(from, p, weight);
                }
                bone.LocalPosition = p;
            }
            if (l.Scales[i])
            {
                var sc = track is { HasScale: true } ? pose.Scales[i] : rest.Scale;
                if (mixing)
                {
                    var from = blendFromSnapshot ? b.SnapshotScale[i]
                        : srcTrack is { HasScale: true } ? srcPose!.Scales[i] : rest.Scale;
                    sc = Vector3.Lerp(from, sc, weight);
                }
                bone.LocalScale = sc;
            }
        }
    }

    /// <summary>Where in its clip a state is: wrapped for a loop, held at the end for a one-shot.</summary>
    private static float Phase(StateLayout s, double time)
    {
        if (!s.Loops)
            return (float)Math.Min(time, s.Length);
        var phase = time % s.Length;
        return (float)(phase < 0d ? phase + s.Length : phase);
    }

    private void TakeSnapshot()
    {
        if (layout == null)
            return;
        var b = EnsureBinding(layout);
        for (var i = 0; i < b.Bones.Length; i++)
        {
            var bone = b.Bones[i];
            if (bone == null)
                continue;
            b.SnapshotRotation[i] = bone.LocalRotation;
            b.SnapshotPosition[i] = bone.LocalPosition;
            b.SnapshotScale[i] = bone.LocalScale;
        }
    }

    private int CurrentIndex(ControllerLayout? l) => current >= 0 ? current : l?.DefaultState ?? -1;

    private int FindOrWarn(ControllerLayout? l, string state)
    {
        if (l == null)
        {
            Unknown($"Animator on '{GameObject.Name}' has no controller; cannot play '{state}'.");
            return -1;
        }
        var index = l.FindState(state);
        if (index < 0)
            Unknown($"Animator on '{GameObject.Name}' has no state '{state}' in controller '{controller!.Name}'.");
        return index;
    }

    private void Unknown(string message)
    {
        if (Host.Animators.StrictStates)
            throw new InvalidOperationException(message);
        Host.Log.Warning(message);
    }

    private ControllerLayout? EnsureLayout()
    {
        if (layout == null && controller != null)
            layout = controller.GetLayout();
        return layout;
    }

    private Binding EnsureBinding(ControllerLayout l)
    {
        if (binding != null)
            return binding;
        restPoses ??= [];
        var paths = l.Paths;
        var b = new Binding(paths.Length);
        for (var i = 0; i < paths.Length; i++)
        {
            var bone = FindPath(Transform, paths[i]);
            b.Bones[i] = bone;
            if (bone == null)
                continue;
            // The first pose a bone is seen in is its rest pose, whatever later bindings find it doing.
            if (!restPoses.TryGetValue(bone, out var rest))
            {
                rest = new RestPose(bone.LocalRotation, bone.LocalPosition, bone.LocalScale);
                restPoses.Add(bone, rest);
            }
            b.Rest[i] = rest;
            b.SnapshotRotation[i] = rest.Rotation;
            b.SnapshotPosition[i] = rest.Position;
            b.SnapshotScale[i] = rest.Scale;
        }
        binding = b;
        return b;
    }

    private static Transform? FindPath(Transform root, string path)
    {
        if (path.Length == 0)
            return root;
        var t = root;
        foreach (var part in path.Split('/'))
        {
            t = t.Find(part);
            if (t == null)
                return null;
        }
        return t;
    }

    private readonly record struct RestPose(Quaternion Rotation, Vector3 Position, Vector3 Scale);

    private sealed class Binding(int count)
    {
        public Transform?[] Bones { get; } = new Transform?[count];
        public RestPose[] Rest { get; } = new RestPose[count];
        public Quaternion[] SnapshotRotation { get; } = new Quaternion[count];
        public Vector3[] SnapshotPosition { get; } = new Vector3[count];
        public Vector3[] SnapshotScale { get; } = new Vector3[count];
    }
}
