namespace Squadfall.Engine.Frame;

/// <summary>
/// Decides how many fixed steps a frame runs: scaled time is banked, and each whole fixed step in the
/// bank is one step, up to a cap of ceil(maximum delta / fixed delta). What is left over after the cap is
/// dropped, so a long stall never turns into a burst of catch-up steps.
/// </summary>
public sealed class FixedStepAccumulator
{
    // Frame times summed in float rarely land exactly on a multiple of the step; a step that is short by
    // less than this fraction of itself still counts.
    private const double Tolerance = 1e-5;

    // About sixteen float roundings, relative to the time banked.
    private const double StallSlack = 1e-6;

    private double banked;

    public FixedStepAccumulator(float fixedDelta = GameTime.DefaultFixedDeltaTime, float maximumDelta = GameTime.DefaultMaximumDeltaTime)
    {
        Configure(fixedDelta, maximumDelta);
    }

    public float FixedDelta { get; private set; }

    public int MaxSteps { get; private set; }

    public void Configure(float fixedDelta, float maximumDelta)
    {
        if (!(fixedDelta > 0f))
            throw new ArgumentOutOfRangeException(nameof(fixedDelta), fixedDelta, "The fixed step must be positive.");
        FixedDelta = fixedDelta;
        MaxSteps = Math.Max(1, (int)Math.Ceiling(maximumDelta / (double)fixedDelta - Tolerance));
    }

    /// <summary>Banks a frame's scaled time and returns the number of fixed steps to run now.</summary>
    public int Advance(float scaledDelta)
    {
        if (scaledDelta > 0f)
            banked += scaledDelta;
        var step = (double)FixedDelta;
        var steps = 0;
        while (banked + step * Tolerance >= step && steps < MaxSteps)
        {
            banked -= step;
            steps++;
        }
        if (steps == MaxSteps && banked + step * Tolerance >= step)
        {
            // Drop the whole steps beyond the cap, judged with slack: a plain modulo would keep "a hair
            // under one step" after a stall of exact steps (0.42 s is 21 of them, a little short in
            // float), and that hair would fire an extra catch-up step next frame. The slack grows with
            // the amount because a long stall carries the float rounding of its own size.
            var slack = step * Tolerance + banked * StallSlack;
            banked -= Math.Floor((banked + slack) / step) * step;
        }
        if (banked < 0)
            banked = 0;
        return steps;
    }
}
