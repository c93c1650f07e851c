using System.Numerics;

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
    public const float BandTop = 0.19f;

    public const float BandBottom = 0.72f;

    /// <summary>The share of the view's half width the fighters may use on either side.</summary>
    public const float BandSide = 0.86f;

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
        var forward = h * MathF.Cos(pitch) - Vector3.UnitY * MathF.Sin(pitch);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        return (forward, right, up);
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
        // Per axis: camera offsets (c along the axis, f along the view) must satisfy c - hi·f >= A and c - lo·f <= B.
        float ax = float.MinValue, bx = float.MaxValue, ay = float.MinValue, by = float.MaxValue, far = float.MinValue;
        for (var i = 0; i < feet.Length; i++)
        {
            var foot = feet[i] - origin;
            for (var corner = 0; corner < 8; corner++)
            {
                var q = foot + new Vector3(
                    (corner & 1) == 0 ? -FighterRadius : FighterRadius,
                    (corner & 2) == 0 ? 0f : FighterHeight,
                    (corner & 4) == 0 ? -FighterRadius : FighterRadius);
                var a = Vector3.Dot(q, right);
                var b = Vector3.Dot(q, up);
                var d = Vector3.Dot(q, forward);
                ax = MathF.Max(ax, a - xr * d);
                bx = MathF.Min(bx, a - xl * d);
                ay = MathF.Max(ay, b - yt * d);
                by = MathF.Min(by, b - yb * d);
                far = MathF.Max(far, d);
            }
        }
        var f = MathF.Min((bx - ax) / (xr - xl), (by - ay) / (yt - yb));
        f = MathF.Min(f, -minDepth);
        var c = ((ax + xr * f) + (bx + xl * f)) / 2f;
        var u = ((ay + yt * f) + (by + yb * f)) / 2f;
        var position = origin + right * c + up * u + forward * f;
        return new Shot(position, forward, -f, far - f);
    }
}
