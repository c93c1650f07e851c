using Squadfall.Engine.Frame;

namespace Squadfall.Engine.Tests.Frame;

public sealed class FixedStepAccumulatorTests
{
    private const float Sixtieth = 1f / 60f;

    // Steps per frame at a 0.02 s step and a 1/3 s cap (at most 17 steps a frame), worked out by hand
    // from the time banked: a frame runs every whole step it completes.
    public static TheoryData<string, float[], int[]> Frames => new()
    {
        // 1/60 s is 5/6 of a step: five steps in every six frames, the sixth frame landing exactly on
        // a step boundary (where float sums fall a hair short and must still count).
        {
            "1/60 s frames",
            [Sixtieth, Sixtieth, Sixtieth, Sixtieth, Sixtieth, Sixtieth, Sixtieth, Sixtieth, Sixtieth, Sixtieth, Sixtieth, Sixtieth, Sixtieth],
            [0, 1, 1, 1, 1, 1, 0, 1, 1, 1, 1, 1, 0]
        },
        { "exact 0.02 s frames", [0.02f, 0.02f, 0.02f, 0.02f, 0.02f], [1, 1, 1, 1, 1] },
        { "two half steps make one", [0.01f, 0.01f, 0.01f, 0.01f], [0, 1, 0, 1] },
        // 1 s + 1/60 s banked is 50 5/6 steps: 17 run, the 33 whole steps beyond the cap go, the 5/6 of
        // a step stays; the frames after run normally instead of catching up.
        { "a 1 s stall", [Sixtieth, 1f, Sixtieth, Sixtieth], [0, 17, 1, 1] },
        // 0.42 s is exactly 21 steps (as floats, a hair under): the four beyond the cap go entirely and
        // nothing is left to fire an extra step next frame.
        { "a stall of 21 whole steps", [0.42f, Sixtieth, Sixtieth], [17, 0, 1] },
        { "a stall of 26 whole steps", [0.52f, Sixtieth, Sixtieth], [17, 0, 1] },
        // Seconds long: the float rounding of the stall itself is larger than the per-step tolerance.
        { "a 4.32 s stall of 216 whole steps", [4.32f, Sixtieth, Sixtieth], [17, 0, 1] },
        // 0.35 s is 17.5 steps: the cap is hit and the half step kept.
        { "a stall just past the cap", [0.35f, 0.01f], [17, 1] },
        // Frames already cut to the 1/3 s cap: 16 2/3 steps each.
        { "capped frames", [1f / 3f, 1f / 3f, 1f / 3f], [16, 17, 17] },
        { "zero, negative and NaN frames bank nothing and take nothing", [0.01f, 0f, -0.5f, float.NaN, 0.01f], [0, 0, 0, 0, 1] },
        { "time scale 0", [0f, 0f, 0f, 0f, 0.02f], [0, 0, 0, 0, 1] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Steps_per_frame(string name, float[] frames, int[] expected)
    {
        var accumulator = new FixedStepAccumulator(0.02f, 1f / 3f);

        var steps = new int[frames.Length];
        for (var i = 0; i < frames.Length; i++)
            steps[i] = accumulator.Advance(frames[i]);

        Assert.True(expected.AsSpan().SequenceEqual(steps), $"{name}: expected [{string.Join(", ", expected)}], got [{string.Join(", ", steps)}]");
    }

    [Theory]
    [InlineData(0.02f, 1f / 3f, 17)]
    [InlineData(0.1f, 0.3f, 3)]
    [InlineData(0.02f, 0.01f, 1)]
    public void The_cap_is_the_maximum_delta_in_whole_steps_rounded_up(float fixedDelta, float maximumDelta, int maxSteps)
    {
        Assert.Equal(maxSteps, new FixedStepAccumulator(fixedDelta, maximumDelta).MaxSteps);
    }
}
