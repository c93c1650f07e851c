using System.Numerics;

namespace Squadfall.Engine.Animation;

/// <summary>
/// A host's recently sampled poses: for a state and a point of its clip, what every track of the clip
/// gives there. Sampling is a pure function of the two, so any animator of the host playing that state at
/// that point takes the same values from here: a squad running in step, or enemies standing in the same
/// idle, sample their clip once between them. Each state keeps its last few points; a state no animator
/// of the host has played for a while (its controller gone with a level, say) is forgotten, unless the
/// host was told to keep it (<see cref="Keep"/>).
/// </summary>
internal sealed class PoseCache
{
    // Enough for the points a state is playing at in one frame when a handful of animators share it.
    internal const int PointsPerState = 8;

    // How many animator passes a state may go unplayed before it is forgotten.
    internal const int ForgetAfterPasses = 1024;

    private readonly Dictionary<StateLayout, StatePoints> states = new(ReferenceEqualityComparer.Instance);
    private int pass;

    // Moves on whenever a state is forgotten, so that a handle knows its points are still the ones held.
    private int forgotten;

    /// <summary>States the cache holds now.</summary>
    internal int StateCount => states.Count;

    /// <summary>
    /// The tracks of <paramref name="state"/> sampled at <paramref name="phase"/> seconds of its clip.
    /// <paramref name="handle"/> remembers where the state's points are, so that an animator that stays
    /// in a state looks it up once rather than every frame.
    /// </summary>
    public SampledPose Get(ref PoseHandle handle, StateLayout state, float phase)
    {
        var points = handle.Points;
        if (points == null || !ReferenceEquals(handle.State, state) || !ReferenceEquals(handle.Cache, this)
            || handle.Forgotten != forgotten)
        {
            if (!states.TryGetValue(state, out points))
            {
                points = new StatePoints(state);
                states.Add(state, points);
            }
            handle = new PoseHandle(this, state, points, forgotten);
        }
        points.LastPass = pass;
        return points.Get(state, phase);
    }

    /// <summary>Makes the room for <paramref name="state"/>'s poses now and keeps it however long the state goes unplayed.</summary>
    public void Keep(StateLayout state)
    {
        if (!states.TryGetValue(state, out var points))
        {
            points = new StatePoints(state);
            states.Add(state, points);
        }
        points.Kept = true;
    }

    /// <summary>Ends one animator pass; now and then forgets the states that went unplayed.</summary>
    public void EndPass()
    {
        pass++;
        if (pass % ForgetAfterPasses != 0)
            return;
        // Removing while walking a dictionary is allowed and allocates nothing.
        foreach (var (state, points) in states)
        {
            if (!points.Kept && pass - points.LastPass > ForgetAfterPasses)
            {
                states.Remove(state);
                forgotten++;
            }
        }
    }

    // Every slot is made with the first, so a state's first frame is the only one that allocates.
    internal sealed class StatePoints(StateLayout state)
    {
        private readonly SampledPose[] poses = MakeSlots(state);
        private int filled;
        private int next;

        public int LastPass { get; set; }

        public bool Kept { get; set; }

        public SampledPose Get(StateLayout state, float phase)
        {
            var bits = BitConverter.SingleToInt32Bits(phase);
            for (var i = 0; i < filled; i++)
            {
                if (poses[i].PhaseBits == bits)
                    return poses[i];
            }
            // Not among the last few: sample into the oldest slot.
            var slot = poses[next];
            next = (next + 1) % poses.Length;
            filled = Math.Max(filled, next == 0 ? poses.Length : next);
            slot.Sample(state, phase, bits);
            return slot;
        }

        private static SampledPose[] MakeSlots(StateLayout state)
        {
            var slots = new SampledPose[PointsPerState];
            for (var i = 0; i < slots.Length; i++)
                slots[i] = new SampledPose(state);
            return slots;
        }
    }
}

/// <summary>Where a <see cref="PoseCache"/> held a state's points when an animator last asked for them.</summary>
internal readonly record struct PoseHandle(PoseCache Cache, StateLayout State, PoseCache.StatePoints Points, int Forgotten);

/// <summary>
/// What each track of a state gives at one point of its clip, per path of the controller's layout (unset
/// where the clip has no such channel). A state without position or scale tracks keeps no room for them.
/// </summary>
internal sealed class SampledPose(StateLayout state)
{
    public int PhaseBits { get; private set; }
    public Quaternion[] Rotations { get; } = new Quaternion[state.TrackOfPath.Length];
    public Vector3[] Positions { get; } = state.AnyPosition ? new Vector3[state.TrackOfPath.Length] : [];
    public Vector3[] Scales { get; } = state.AnyScale ? new Vector3[state.TrackOfPath.Length] : [];

    public void Sample(StateLayout state, float phase, int phaseBits)
    {
        PhaseBits = phaseBits;
        var tracks = state.TrackOfPath;
        for (var i = 0; i < tracks.Length; i++)
        {
            var track = tracks[i];
            if (track == null)
                continue;
            if (track.HasRotation)
                Rotations[i] = track.SampleRotation(phase);
            if (track.HasPosition)
                Positions[i] = track.SamplePosition(phase);
            if (track.HasScale)
                Scales[i] = track.SampleScale(phase);
        }
    }
}
