/*
 * Checks that the seeded generator is repeatable and that its draws keep to their ranges. Seeds
 * are fixed, so a run that passes will pass again with the same draws. The range tests take many
 * draws from one generator and check each, while the empty ranges need a single draw.
 */
using Squadfall.Engine.Frame;

namespace Squadfall.Engine.Tests.Frame;

public sealed class SeededRandomTests
{
    private const int Draws = 10000;

    /// <summary>
    /// Mixes the three kinds of draw so that they must stay in step with each other, not just each
    /// on its own. The length is a multiple of three, so the last round fits the array.
    /// </summary>
    private static float[] Sequence(SeededRandom random)
    {
        var values = new float[300];
        for (var i = 0; i < values.Length; i += 3)
        {
            values[i] = random.Range(-1000, 1000);
            values[i + 1] = random.Range(-5f, 5f);
            values[i + 2] = random.Value;
        }
        return values;
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_another_seed_another()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);

        var first = Sequence(a);
        Assert.Equal(first, Sequence(b));

        Assert.NotEqual(first, Sequence(new SeededRandom(43)));
    }

    /// <summary>
    /// The upper bound is excluded: (7, 8) can only give 7.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, -2)]
    [InlineData(7, 8)]
    public void The_int_range_is_half_open_and_reaches_every_value_in_it(int min, int max)
    {
        var random = new SeededRandom(1);
        var seen = new bool[max - min];

        for (var i = 0; i < Draws; i++)
        {
            var v = random.Range(min, max);
            // Checked before v - min is used as an index, so a stray value fails here with a clear
            // message. For (-5, -2) the values -5 to -3 mark slots 0 to 2.
            Assert.InRange(v, min, max - 1);
            seen[v - min] = true;
        }

        Assert.All(seen, Assert.True);
    }

    [Fact]
    public void An_empty_int_range_gives_min()
    {
        Assert.Equal(5, new SeededRandom(1).Range(5, 5));
    }

    /// <summary>
    /// The hard cases are a range so narrow that rounding could step over a bound, and one whose
    /// width, max - min, overflows to infinity. Either bound may be returned.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.3f)]
    [InlineData(-1f, 1f)]
    [InlineData(100f, 100.001f)]
    [InlineData(-float.MaxValue, float.MaxValue)]
    [InlineData(0f, float.MaxValue)]
    public void Float_draws_stay_inside_the_range(float min, float max)
    {
        var random = new SeededRandom(7);
        for (var i = 0; i < Draws; i++)
            Assert.InRange(random.Range(min, max), min, max);
    }

    [Fact]
    public void Float_bounds_given_the_wrong_way_round_are_swapped()
    {
        var random = new SeededRandom(3);
        var low = float.MaxValue;
        var high = float.MinValue;
        for (var i = 0; i < Draws; i++)
        {
            var v = random.Range(5f, 2f);
            Assert.InRange(v, 2f, 5f);
            low = MathF.Min(low, v);
            high = MathF.Max(high, v);
        }

        // Spread over the range, not pinned to one bound.
        Assert.True(low < 2.1f && high > 4.9f, $"draws spanned only [{low}, {high}]");
    }

    [Fact]
    public void An_empty_float_range_gives_its_value()
    {
        Assert.Equal(1.5f, new SeededRandom(3).Range(1.5f, 1.5f));
    }

    /// <summary>
    /// Both ends are accepted, so a result of exactly 1 would pass.
    /// </summary>
    [Fact]
    public void Value_stays_in_zero_to_one()
    {
        var random = new SeededRandom(11);
        for (var i = 0; i < Draws; i++)
            Assert.InRange(random.Value, 0f, 1f);
    }
}
