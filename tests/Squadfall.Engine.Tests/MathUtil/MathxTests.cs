/*
 * Pins down the rotation, angle, rounding and interpolation helpers of Mathx. Rotations are mostly
 * judged by where they send vectors, because a quaternion and its negation turn vectors alike.
 * Where the sign of a zero matters, the raw bits or the printed text are compared instead, since
 * float equality takes 0 and -0 as equal. Angles read back are compared round the circle. The
 * tests change no shared state, so they can run in any order.
 */
using System.Globalization;
using System.Numerics;
using Squadfall.Engine.MathUtil;

namespace Squadfall.Engine.Tests.MathUtil;

public sealed class MathxTests
{
    /// <summary>
    /// The square root of one half: each non-zero part of a unit vector at 45 degrees, so (0, 1, 1)
    /// normalised is (0, S, S).
    /// </summary>
    private const float S = 0.70710677f;

    /// <summary>
    /// The tolerance bounds the length of the whole difference, not each component. A NaN in the
    /// result fails too, as no comparison with NaN is true.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-5f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The shorter way round the circle between two angles in degrees, from 0 to 180. For 359.9995
    /// and 0 the plain difference is 359.9995, and 360 less that gives 0.0005.
    /// </summary>
    private static float AngleGap(float a, float b)
    {
        var d = MathF.Abs(a - b) % 360f;
        return MathF.Min(d, 360f - d);
    }

    /// <summary>
    /// Each row is the angles in degrees, the input vector and where it must end up. In the row
    /// (90, 90, 0), the X turn takes +Z to -Y, which the Y turn leaves alone; with Y first, +Z
    /// would end at +X.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> EulerTurns => new()
    {
        { new Vector3(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },
        { new Vector3(0, 180, 0), Vector3.UnitX, -Vector3.UnitX },
        { new Vector3(90, 0, 0), Vector3.UnitZ, -Vector3.UnitY },
        { new Vector3(0, 0, 90), Vector3.UnitX, Vector3.UnitY },
        // Combined turns show the order: Z first, then X, then Y.
        { new Vector3(90, 90, 0), Vector3.UnitZ, -Vector3.UnitY },
        { new Vector3(90, 0, 90), Vector3.UnitX, Vector3.UnitZ },
        { new Vector3(0, 90, 90), Vector3.UnitX, Vector3.UnitY },
    };

    [Fact]
    public void Euler_is_the_product_of_the_axis_turns_to_the_bit()
    {
        // Zero angles skip their sine and cosine; the rotation must stay the axis turns' product to the
        // bit, with zeros of either sign. One table in one test: the runner would merge cases that differ
        // only in a zero's sign.
        Vector3[] cases =
        [
            new(0f, 0f, 0f), new(-0f, -0f, -0f), new(-35f, 0f, 0f), new(0f, -0f, 12.5f),
            new(-0f, 170f, 0f), new(0f, -90f, -0f), new(48f, 0f, -20f), new(-12f, 33f, 7f),
        ];
        // The expected side turns degrees into radians by a single float multiplication. Another
        // way of rounding could change the last bit and fail the comparison.
        const float toRadians = MathF.PI / 180f;
        foreach (var d in cases)
        {
            var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, d.X * toRadians);
            var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, d.Y * toRadians);
            var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, d.Z * toRadians);
            // In a quaternion product the right-hand factor acts first, so this turns about Z,
            // then X, then Y.
            var expected = Quaternion.Normalize(qy * qx * qz);
            Assert.True(Bits(expected) == Bits(Mathx.Euler(d)), $"Euler{d} is not the axis turns' product to the bit");
        }
    }

    /// <summary>
    /// Comparing the bits tells 0 from -0, which Quaternion's own equality does not.
    /// </summary>
    private static (int, int, int, int) Bits(Quaternion q) => (
        BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y),
        BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));

    [Theory]
    [MemberData(nameof(EulerTurns))]
    public void Euler_turns_vectors_z_then_x_then_y(Vector3 degrees, Vector3 input, Vector3 expected)
    {
        // Comparing the turned vector accepts either sign of the quaternion.
        AssertClose(expected, Vector3.Transform(input, Mathx.Euler(degrees)));
    }

    // Away from looking straight up or down, the angles read back as written, each brought into [0, 360).
    [Theory]
    [InlineData(-10, 0, 0, 350, 0, 0)]
    [InlineData(0, -90, 0, 0, 270, 0)]
    [InlineData(0, 0, -45, 0, 0, 315)]
    [InlineData(0, 450, 0, 0, 90, 0)]
    [InlineData(10, 20, 30, 10, 20, 30)]
    [InlineData(-30, 200, 45, 330, 200, 45)]
    [InlineData(45, -170, -100, 45, 190, 260)]
    [InlineData(-80, 300, 170, 280, 300, 170)]
    [InlineData(60, 0, 359, 60, 0, 359)]
    public void ToEuler_reads_back_the_angles_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        // Goes through the quaternion and back, so a whole extra turn is lost: 450 about Y comes
        // back as 90.
        var read = Mathx.ToEuler(Mathx.Euler(x, y, z));

        // Measured round the circle, so a reading of 359.9999 passes for 0. That would also let
        // -10 pass for 350, which is why the range is checked separately below.
        Assert.True(AngleGap(ex, read.X) < 1e-3f && AngleGap(ey, read.Y) < 1e-3f && AngleGap(ez, read.Z) < 1e-3f, $"expected ({ex}, {ey}, {ez}), got {read}");
        foreach (var angle in new[] { read.X, read.Y, read.Z })
            Assert.InRange(angle, 0f, 359.9999f);
    }

    // At and near straight up or down the angles are not unique, but writing back what was read must give
    // the same rotation.
    [Theory]
    [InlineData(90, 30, 20)]
    [InlineData(-90, 30, 20)]
    [InlineData(89.9f, 30, 20)]
    [InlineData(-89.9f, 200, 45)]
    [InlineData(89.5f, 10, -60)]
    [InlineData(90.25f, 40, 0)]
    [InlineData(88, 120, 170)]
    public void Euler_angles_read_and_written_back_keep_the_rotation(float x, float y, float z)
    {
        var q = Mathx.Euler(x, y, z);
        // At 90 degrees of pitch, yaw and roll turn about the same line, so only their combination
        // can be recovered. That is why the rotations are compared and not the angles.
        var again = Mathx.Euler(Mathx.ToEuler(q));

        // Where the three axes land fixes the whole rotation. The tolerance is ten times the usual
        // one.
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
            AssertClose(Vector3.Transform(axis, q), Vector3.Transform(axis, again), 1e-4f);
    }

    [Theory]
    [InlineData(-10f, 350f)]
    [InlineData(370f, 10f)]
    [InlineData(720f, 0f)]
    [InlineData(359.5f, 359.5f)]
    [InlineData(-1e-6f, 0f)]
    [InlineData(-360f, 0f)]
    [InlineData(-0f, 0f)]
    public void Wrap360_keeps_angles_in_0_to_360_without_negative_zero(float degrees, float expected)
    {
        // Compared as bits so that -0 fails against 0. The row -1e-6 guards the upper end: adding
        // 360 to it rounds to exactly 360 in a float, which lies outside the range, so the answer
        // must be 0.
        Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(Mathx.Wrap360(degrees)));
    }

    [Fact]
    public void The_angles_of_no_rotation_print_as_zeros()
    {
        // A negative zero among the angles would print as "-0", so the text catches what a numeric
        // comparison would miss.
        var read = Mathx.ToEuler(Quaternion.Identity);

        Assert.Equal("0 0 0", string.Create(CultureInfo.InvariantCulture, $"{read.X} {read.Y} {read.Z}"));
    }

    [Fact]
    public void LookRotation_along_x_is_a_yaw_of_90()
    {
        // Turning +Z onto +X is the same quarter turn about Y as the first row of EulerTurns.
        var read = Mathx.ToEuler(Mathx.LookRotation(Vector3.UnitX));

        Assert.True(AngleGap(0, read.X) < 1e-3f && AngleGap(90, read.Y) < 1e-3f && AngleGap(0, read.Z) < 1e-3f, $"got {read}");
    }

    [Fact]
    public void LookRotation_of_zero_is_identity()
    {
        // A zero vector has no direction and normalising it would give NaN, so the rule is to
        // return no rotation at all.
        Assert.Equal(Quaternion.Identity, Mathx.LookRotation(Vector3.Zero));
    }

    /// <summary>
    /// Rows hold forward, up, then where +Z and +Y must land. For forward (0, 1, 1) and up +Y,
    /// taking away the part along forward leaves (0, 0.5, -0.5), which normalises to (0, S, -S).
    /// Forward need not have unit length, as the row with -3 shows.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Looks => new()
    {
        { Vector3.UnitX, Vector3.UnitY, Vector3.UnitX, Vector3.UnitY },
        { new Vector3(0, 0, -3), Vector3.UnitY, -Vector3.UnitZ, Vector3.UnitY },
        { new Vector3(0, 1, 1), Vector3.UnitY, new Vector3(0, S, S), new Vector3(0, S, -S) },
        // Up keeps only its part orthogonal to forward.
        { Vector3.UnitX, new Vector3(0, 1, 1), Vector3.UnitX, new Vector3(0, S, S) },
        // Forward along up: the shortest turn of +Z onto forward, a quarter turn about -X.
        { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, -Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void LookRotation_points_z_along_forward_and_y_toward_up(Vector3 forward, Vector3 up, Vector3 expectedForward, Vector3 expectedUp)
    {
        // Checking the images of Z and Y is enough, since they settle where X goes.
        var q = Mathx.LookRotation(forward, up);

        AssertClose(expectedForward, Vector3.Transform(Vector3.UnitZ, q));
        AssertClose(expectedUp, Vector3.Transform(Vector3.UnitY, q));
    }

    [Theory]
    [InlineData(10.5f, 10)]
    [InlineData(11.5f, 12)]
    [InlineData(-10.5f, -10)]
    [InlineData(-11.5f, -12)]
    [InlineData(0.5f, 0)]
    [InlineData(10.49f, 10)]
    [InlineData(10.51f, 11)]
    [InlineData(-10.51f, -11)]
    public void RoundToInt_sends_halves_to_the_even_neighbour(float value, int expected)
    {
        // Adding a half and cutting off the fraction would give 11 for 10.5. The rows just beside
        // a half show that only exact halves go to the even side.
        Assert.Equal(expected, Mathx.RoundToInt(value));
    }

    // From (2, 0, 0) to (0, 0, 4): a quarter turn while the length goes from 2 to 4.
    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(0.25f, 2.3096988f, 0.9567086f)]
    [InlineData(0.5f, 2.1213203f, 2.1213203f)]
    [InlineData(1f, 0f, 4f)]
    [InlineData(-1f, 2f, 0f)]
    [InlineData(2f, 0f, 4f)]
    public void Slerp_turns_at_a_steady_rate_moves_the_length_linearly_and_clamps_t(float t, float x, float z)
    {
        // At t = 0.25 the length is 2.5 and the angle 22.5 degrees, which gives x = 2.5 cos 22.5 =
        // 2.3097 and z = 2.5 sin 22.5 = 0.9567.
        AssertClose(new Vector3(x, 0, z), Mathx.Slerp(new Vector3(2, 0, 0), new Vector3(0, 0, 4), t));
    }

    /// <summary>
    /// Opposite vectors do not settle a plane to turn in, so the test fixes only the length and the
    /// angle from the start. At t = 0.25 the length is 1 + 0.25 × 2 = 1.5 and the angle a quarter
    /// of 180 degrees.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1.5f, 45f)]
    [InlineData(0.5f, 2f, 90f)]
    [InlineData(0.75f, 2.5f, 135f)]
    public void Slerp_between_opposite_vectors_still_turns_through_a_plane(float t, float length, float degreesFromStart)
    {
        var a = new Vector3(1, 0, 0);
        var v = Mathx.Slerp(a, new Vector3(-3, 0, 0), t);

        Assert.Equal(length, v.Length(), 4);
        // The start has unit length, so this dot product is the cosine of the angle turned,
        // whichever plane was used.
        Assert.Equal(MathF.Cos(degreesFromStart * Mathx.Deg2Rad), Vector3.Dot(Vector3.Normalize(v), a), 4);
    }
}
