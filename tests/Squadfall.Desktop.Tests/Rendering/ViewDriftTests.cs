/*
 * Checks ViewDrift against a camera that moves and turns by a fixed amount each frame. View builds
 * the camera for a frame number, Advance feeds it to the drift, and the theory then tests the
 * corners of frame 2 against the planes of frame 1, both grown by the measured move and ungrown.
 * Frames must be fed in order, because the drift compares each view with the one before.
 */
using System.Numerics;
using Squadfall.Desktop.Rendering;
using Squadfall.Engine.Rendering;

namespace Squadfall.Desktop.Tests.Rendering;

/// <summary>
/// A shadow map read a frame late must hold the casters for the view after the one it was drawn for: a
/// camera moving steadily puts its next view inside this one's planes grown by the move the drift
/// measured, which an ungrown view does not hold.
/// </summary>
public sealed class ViewDriftTests
{
    public static TheoryData<string, Vector3, float> Moves() => new()
    {
        { "gliding sideways", new Vector3(0.2f, 0f, 0f), 0f },
        { "pulling back and up", new Vector3(0f, 0.1f, -0.3f), 0f },
        { "turning in place", Vector3.Zero, 0.5f },
        { "gliding while turning", new Vector3(0.1f, 0f, 0.2f), -0.3f },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void The_next_view_lies_inside_this_one_grown_by_the_last_move(string what, Vector3 step, float turnDegrees)
    {
        var drift = new ViewDrift();
        Assert.True(float.IsPositiveInfinity(Advance(drift, step, turnDegrees, 0)), $"{what}: the first view has no move");
        var move = Advance(drift, step, turnDegrees, 1);
        Assert.True(move > 0f && float.IsFinite(move), what);

        var (next, position, forward) = View(step, turnDegrees, 2);
        Span<Vector3> corners = stackalloc Vector3[8];
        Assert.True(ShadowBounds.ViewCorners(next, position, forward, ViewDrift.Depth, corners));
        var (now, _, _) = View(step, turnDegrees, 1);
        // The slack of 1 percent and a millimetre absorbs rounding: a move of 0.2 grows the planes
        // by 0.203.
        var grown = Frustum.From(now).Grown(move * 1.01f + 1e-3f);
        var tight = Frustum.From(now);
        var outsideTight = 0;
        foreach (var c in corners)
        {
            Assert.True(grown.Intersects(c, 0f), $"{what}: a corner of the next view at {c} lies outside");
            if (!tight.Intersects(c, 0f))
                outsideTight++;
        }
        // Control for the loop above: without a corner outside the ungrown planes, the growth
        // would prove nothing.
        Assert.True(outsideTight > 0, $"{what}: the next view lies inside this one anyway, which shows nothing");
    }

    [Fact]
    public void A_forgotten_view_counts_as_the_first()
    {
        var drift = new ViewDrift();
        Advance(drift, Vector3.UnitX, 0f, 0);
        drift.Forget();
        Assert.True(float.IsPositiveInfinity(Advance(drift, Vector3.UnitX, 0f, 1)));
    }

    private static float Advance(ViewDrift drift, Vector3 step, float turnDegrees, int frame)
    {
        var (viewProjection, position, forward) = View(step, turnDegrees, frame);
        return drift.Advance(viewProjection, position, forward);
    }

    private static (Matrix4x4 ViewProjection, Vector3 Position, Vector3 Forward) View(Vector3 step, float turnDegrees, int frame)
    {
        var position = new Vector3(0f, 14f, -16f) + step * frame;
        // Step and turn both scale with the frame number, so any two neighbouring frames differ by
        // the same move.
        var yaw = Matrix4x4.CreateRotationY(turnDegrees * frame * MathF.PI / 180f);
        var forward = Vector3.Normalize(Vector3.TransformNormal(new Vector3(0f, -14f, 20f), yaw));
        // System.Numerics builds matrices for row vectors; the transpose suits the projection *
        // view order used here.
        var view = Matrix4x4.Transpose(Matrix4x4.CreateLookAt(position, position + forward, Vector3.UnitY));
        return (Camera.PerspectiveMatrix(40f, 540f / 960f, 0.3f, 1000f) * view, position, forward);
    }
}
