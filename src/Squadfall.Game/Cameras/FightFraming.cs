using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Rendering;
using Squadfall.Game.Battle;

namespace Squadfall.Game.Cameras;

/// <summary>
/// The tightest perspective shot of a group of fighters from a given direction: where the camera stands so
/// that every fighter, feet to head, fits inside a band of the view (clear of the interface at the top and
/// the tap hint at the bottom), centred in that band, as close as that allows.
/// <para>
/// For a fixed view direction the fit is exact: along each screen axis the points must lie between two
/// planes through the camera, which bounds how far forward the camera may stand; the nearer of the two
/// bounds wins and the camera is centred along the axis left with room to spare.
/// </para>
/// </summary>
public static class FightFraming
{
    /// <summary>Around each fighter: its half width and its height in the framing.</summary>
    public const float FighterRadius = 0.6f;

    public const float FighterHeight = 1.95f;

    /// <summary>The band of the view the fighters are fitted into, as shares of the view's height from its top.</summary>
    public const float BandTop = 0.18f;

    public const float BandBottom = 0.69f;

    /// <summary>The share of the view's half width the fighters may use on either side.</summary>
    public const float BandSide = 0.9f;

    /// <summary>One shot: the camera's place, its view direction, how far ahead of it the middle of the fight is and the farthest fighter.</summary>
    public readonly record struct Shot(Vector3 Position, Vector3 Forward, float Depth, float Farthest)
    {
        public Vector3 Look => Position + Forward * Depth;
    }

    /// <summary>The view direction looking along <paramref name="heading"/> (horizontal) tilted down by <paramref name="pitchDegrees"/>.</summary>
    public static (Vector3 forward, Vector3 right, Vector3 up) Axes(Vector3 heading, float pitchDegrees)
    {
        var pitch = pitchDegrees * MathF.PI / 180f;
        var h = Vector3.Normalize(new Vector3(heading.X, 0f, heading.Z));
        return AxesOf(h * MathF.Cos(pitch) - Vector3.UnitY * MathF.Sin(pitch));
    }

    /// <summary>
    /// Fits the fighters standing at <paramref name="feet"/> into the band of a view with the half-angle
    /// tangents <paramref name="tanX"/> and <paramref name="tanY"/>, looking along <paramref name="heading"/>
    /// tilted down by <paramref name="pitchDegrees"/>, never nearer than <paramref name="minDepth"/> to the middle of the fight.
    /// A <paramref name="band"/> under 1 shrinks the band about its middle, for a looser shot.
    /// </summary>
    public static Shot Fit(ReadOnlySpan<Vector3> feet, Vector3 heading, float pitchDegrees, float tanX, float tanY, float minDepth, float band = 1f)
    {
        var (forward, right, up) = Axes(heading, pitchDegrees);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < feet.Length; i++)
        {
            min = Vector3.Min(min, feet[i]);
            max = Vector3.Max(max, feet[i]);
        }
        var origin = new Vector3((min.X + max.X) / 2f, min.Y + FighterHeight * 0.45f, (min.Z + max.Z) / 2f);

        var xr = tanX * BandSide * band;
        var xl = -xr;
        var middle = tanY * (1f - BandTop - BandBottom);
        var yt = middle + (tanY * (1f - 2f * BandTop) - middle) * band;
        var yb = middle + (tanY * (1f - 2f * BandBottom) - middle) * band;
        // Per axis: camera offsets (c along the axis, f along the view) must satisfy c - hi·f >= A and c - lo·f <= B,
        // where A and B are the largest and smallest of a·(axis) - t·(view) over every corner of every fighter's box
        // (its feet's square, R each way, from the ground to its height). That is the point against a bound
        // direction w = axis - t·view; over the eight corners of a box the extreme is the feet's own term and
        // the corner reaching furthest along w, the same for every fighter.
        var wa = right - xr * forward;
        var wb = right - xl * forward;
        var wc = up - yt * forward;
        var wd = up - yb * forward;
        float ax = float.MinValue, bx = float.MaxValue, ay = float.MinValue, by = float.MaxValue, far = float.MinValue;
        for (var i = 0; i < feet.Length; i++)
        {
            var foot = feet[i] - origin;
            ax = MathF.Max(ax, Vector3.Dot(foot, wa));
            bx = MathF.Min(bx, Vector3.Dot(foot, wb));
            ay = MathF.Max(ay, Vector3.Dot(foot, wc));
            by = MathF.Min(by, Vector3.Dot(foot, wd));
            far = MathF.Max(far, Vector3.Dot(foot, forward));
        }
        ax += CornerReach(wa);
        bx -= CornerReach(-wb);
        ay += CornerReach(wc);
        by -= CornerReach(-wd);
        far += CornerReach(forward);
        var f = MathF.Min((bx - ax) / (xr - xl), (by - ay) / (yt - yb));
        f = MathF.Min(f, -minDepth);
        var c = ((ax + xr * f) + (bx + xl * f)) / 2f;
        var u = ((ay + yt * f) + (by + yb * f)) / 2f;
        var position = origin + right * c + up * u + forward * f;
        return new Shot(position, forward, -f, far - f);
    }

    /// <summary>
    /// How tall the smallest of the fighters standing at <paramref name="feet"/> looks from <paramref name="shot"/>,
    /// as a share of the view's half height (<paramref name="tanY"/> is the tangent of half the vertical field of view).
    /// </summary>
    public static float SmallestHeight(ReadOnlySpan<Vector3> feet, in Shot shot, float tanY)
    {
        var (_, _, up) = AxesOf(shot.Forward);
        var smallest = float.MaxValue;
        for (var i = 0; i < feet.Length; i++)
        {
            var q = feet[i] - shot.Position;
            var d0 = Vector3.Dot(q, shot.Forward);
            var d1 = d0 + MeasuredHeight * shot.Forward.Y;
            if (d0 <= 1e-3f || d1 <= 1e-3f)
                return 0f;
            var y0 = Vector3.Dot(q, up) / d0;
            var y1 = (Vector3.Dot(q, up) + MeasuredHeight * up.Y) / d1;
            smallest = MathF.Min(smallest, (y1 - y0) / tanY);
        }
        return smallest == float.MaxValue ? 0f : smallest;
    }

    /// <summary>How far along <paramref name="w"/> the furthest corner of a fighter's box reaches from its feet.</summary>
    private static float CornerReach(Vector3 w) =>
        FighterRadius * MathF.Abs(w.X) + MathF.Max(0f, FighterHeight * w.Y) + FighterRadius * MathF.Abs(w.Z);

    private static (Vector3 forward, Vector3 right, Vector3 up) AxesOf(Vector3 forward)
    {
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        return (forward, right, Vector3.Cross(forward, right));
    }

    /// <summary>How tall a standing fighter is, feet to the top of the head, in the framing's measure.</summary>
    public const float MeasuredHeight = 1.8f;

    /// <summary>The height of the view the measure is given in: a phone held upright.</summary>
    public const float MeasureViewHeight = 960f;

    /// <summary>
    /// How tall the smallest living fighter of <paramref name="players"/> and <paramref name="enemies"/>
    /// stands in <paramref name="camera"/>'s view, feet to head, in pixels of a 960-high (540 × 960)
    /// view, whatever the camera's own size; 0 when none is alive in front of the camera.
    /// </summary>
    public static float SmallestFighterPixels(Camera camera, IReadOnlyList<EnemyStateManager> players, IReadOnlyList<EnemyStateManager> enemies)
    {
        var smallest = float.MaxValue;
        smallest = Smallest(camera, players, smallest);
        smallest = Smallest(camera, enemies, smallest);
        return smallest == float.MaxValue ? 0f : smallest * MeasureViewHeight / camera.PixelHeight;
    }

    private static float Smallest(Camera camera, IReadOnlyList<EnemyStateManager> fighters, float smallest)
    {
        for (var i = 0; i < fighters.Count; i++)
        {
            var f = fighters[i];
            if (!EngineObject.IsAlive(f))
                continue;
            var feet = camera.WorldToScreenPoint(f.Transform.Position);
            var head = camera.WorldToScreenPoint(f.Transform.Position + new Vector3(0f, MeasuredHeight, 0f));
            if (feet.Z <= 0f || head.Z <= 0f)
                continue;
            smallest = MathF.Min(smallest, MathF.Abs(head.Y - feet.Y));
        }
        return smallest;
    }
}
