using System.Numerics;

namespace Squadfall.Desktop.Rendering;

/// <summary>
/// How far the view moved since the frame before: the largest move of any corner of the view, cut off at
/// <see cref="Depth"/> ahead of the camera (past that no shadow is drawn). A view within that distance of
/// every corner of another lies inside the other's planes grown by as much.
/// </summary>
internal sealed class ViewDrift
{
    /// <summary>Twice the shadow's reach ahead: the light's box, grown for its fading edge, lies within it.</summary>
    public const float Depth = 2f * ShadowBounds.Distance;

    private readonly Vector3[] last = new Vector3[8];
    private bool known;

    /// <summary>
    /// The move of the view <paramref name="viewProjection"/> (camera at <paramref name="position"/> looking
    /// along <paramref name="forward"/>) since the last call, and remembers it; infinite on the first call and
    /// when a view cannot be read.
    /// </summary>
    public float Advance(Matrix4x4 viewProjection, Vector3 position, Vector3 forward)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        if (!ShadowBounds.ViewCorners(viewProjection, position, forward, Depth, corners))
        {
            known = false;
            return float.PositiveInfinity;
        }
        var move = 0f;
        for (var i = 0; i < 8; i++)
        {
            move = MathF.Max(move, Vector3.Distance(corners[i], last[i]));
            last[i] = corners[i];
        }
        var wasKnown = known;
        known = true;
        return wasKnown && float.IsFinite(move) ? move : float.PositiveInfinity;
    }

    /// <summary>Forgets the last view: the next call counts as the first.</summary>
    public void Forget() => known = false;
}
