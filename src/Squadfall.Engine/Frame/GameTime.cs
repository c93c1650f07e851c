namespace Squadfall.Engine.Frame;

/// <summary>
/// One host's clock. The host advances it once per frame from the time it is fed; nothing here reads a
/// wall clock. Scaled values follow <see cref="TimeScale"/>; unscaled ones ignore it.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    private float deltaTime;

    /// <summary>Scaled seconds of this frame (the fixed step while fixed updates run).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : deltaTime;

    /// <summary>Seconds fed for this frame, ignoring the time scale and the cap.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the host started, at the start of this frame's work.</summary>
    public double TimeAsDouble { get; private set; }

    /// <summary>Unscaled seconds since the host started; the clock of real-time waits and of input.</summary>
    public double RealtimeAsDouble { get; private set; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>The largest scaled step one frame may take; longer frames are cut to it.</summary>
    public float MaximumDeltaTime { get; set; } = DefaultMaximumDeltaTime;

    /// <summary>Frames per second the head should pace to; -1 means as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Vertical syncs per frame the head should wait for (0 = off).</summary>
    public int VSyncCount { get; set; } = 1;

    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float fedSeconds)
    {
        if (fedSeconds < 0f || float.IsNaN(fedSeconds))
            fedSeconds = 0f;
        FrameCount++;
        UnscaledDeltaTime = fedSeconds;
        RealtimeAsDouble += fedSeconds;
        deltaTime = MathF.Min(fedSeconds, MaximumDeltaTime) * MathF.Max(TimeScale, 0f);
        TimeAsDouble += deltaTime;
    }
}
