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

    /// <summary>
    /// The fighters seen from one heading, for the shots tried along it: each fighter's feet from the middle
    /// of the fight, across the view, along the heading and up. A shot's tilt only mixes the last two, so the
    /// shots of one heading share them. Its room is kept and grows with the fight.
    /// </summary>
    public sealed class Sighting
    {
        private float[] across = new float[32];
        private float[] along = new float[32];
        private float[] height = new float[32];

        public int Count { get; private set; }

        /// <summary>The middle of the fight the shots are worked out from: the middle of the fighters' ground box, a little under half a fighter's height up.</summary>
        public Vector3 Origin { get; private set; }

        /// <summary>The heading, level and of unit length.</summary>
        public Vector3 Ahead { get; private set; }

        /// <summary>Across the view, to the right.</summary>
        public Vector3 Right { get; private set; }

        /// <summary>Takes the fighters standing at <paramref name="feet"/> as seen along <paramref name="heading"/> (horizontal).</summary>
        public void Take(ReadOnlySpan<Vector3> feet, Vector3 heading)
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var i = 0; i < feet.Length; i++)
            {
                min = Vector3.Min(min, feet[i]);
                max = Vector3.Max(max, feet[i]);
            }
            Origin = new Vector3((min.X + max.X) / 2f, min.Y + FighterHeight * 0.45f, (min.Z + max.Z) / 2f);
            Turn(feet, heading);
        }

        /// <summary>The same fighters, from the same middle, along another heading.</summary>
        public void Turn(ReadOnlySpan<Vector3> feet, Vector3 heading)
        {
            Ahead = Vector3.Normalize(new Vector3(heading.X, 0f, heading.Z));
            Right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, Ahead));
            // Room for whole vectors of lanes; the lanes past the last fighter repeat the first, which
            // changes no least or greatest value the shots take.
            var lanes = Vector<float>.Count;
            var padded = (feet.Length + lanes - 1) / lanes * lanes;
            if (across.Length < padded)
            {
                var room = Math.Max(padded, across.Length * 2);
                across = new float[room];
                along = new float[room];
                height = new float[room];
            }
            Count = feet.Length;
            for (var i = 0; i < feet.Length; i++)
            {
                var q = feet[i] - Origin;
                across[i] = Vector3.Dot(q, Right);
                along[i] = Vector3.Dot(q, Ahead);
                height[i] = q.Y;
            }
            for (var i = feet.Length; i < padded; i++)
            {
                across[i] = across[0];
                along[i] = along[0];
                height[i] = height[0];
            }
        }

        /// <summary>
        /// Fits the fighters into the band of a view with the half-angle tangents <paramref name="tanX"/> and
        /// <paramref name="tanY"/>, looking along the heading tilted down by <paramref name="pitchDegrees"/>,
        /// never nearer than <paramref name="minDepth"/> to the middle of the fight. A <paramref name="band"/>
        /// under 1 shrinks the band about its middle, for a looser shot.
        /// </summary>
        public Shot Fit(float pitchDegrees, float tanX, float tanY, float minDepth, float band = 1f)
        {
            var (cos, sin) = Tilt(pitchDegrees);
            var forward = Ahead * cos - Vector3.UnitY * sin;
            var up = Ahead * sin + Vector3.UnitY * cos;
            var xr = tanX * BandSide * band;
            var xl = -xr;
            var middle = tanY * (1f - BandTop - BandBottom);
            var yt = middle + (tanY * (1f - 2f * BandTop) - middle) * band;
            var yb = middle + (tanY * (1f - 2f * BandBottom) - middle) * band;
            // Per axis: camera offsets (c along the axis, f along the view) must satisfy c - hi·f >= A and
            // c - lo·f <= B, where A and B are the largest and smallest of a·(axis) - t·(view) over every corner
            // of every fighter's box (its feet's square, R each way, from the ground to its height). That is the
            // point against a bound direction w = axis - t·view; over the eight corners of a box the extreme is
            // the feet's own term and the corner reaching furthest along w, the same for every fighter.
            var vax = new Vector<float>(float.MinValue);
            var vbx = new Vector<float>(float.MaxValue);
            var vay = new Vector<float>(float.MinValue);
            var vby = new Vector<float>(float.MaxValue);
            var vfar = new Vector<float>(float.MinValue);
            var lanes = Vector<float>.Count;
            for (var i = 0; i < Count; i += lanes)
            {
                var a = new Vector<float>(across, i);
                var h = new Vector<float>(along, i);
                var y = new Vector<float>(height, i);
                var d = h * cos - y * sin;
                var b = h * sin + y * cos;
                vax = Vector.Max(vax, a - d * xr);
                vbx = Vector.Min(vbx, a - d * xl);
                vay = Vector.Max(vay, b - d * yt);
                vby = Vector.Min(vby, b - d * yb);
                vfar = Vector.Max(vfar, d);
            }
            float ax = float.MinValue, bx = float.MaxValue, ay = float.MinValue, by = float.MaxValue, far = float.MinValue;
            for (var k = 0; k < lanes; k++)
            {
                ax = MathF.Max(ax, vax[k]);
                bx = MathF.Min(bx, vbx[k]);
                ay = MathF.Max(ay, vay[k]);
                by = MathF.Min(by, vby[k]);
                far = MathF.Max(far, vfar[k]);
            }
            ax += CornerReach(Right - xr * forward);
            bx -= CornerReach(xl * forward - Right);
            ay += CornerReach(up - yt * forward);
            by -= CornerReach(yb * forward - up);
            far += CornerReach(forward);
            var f = MathF.Min((bx - ax) / (xr - xl), (by - ay) / (yt - yb));
            f = MathF.Min(f, -minDepth);
            var c = ((ax + xr * f) + (bx + xl * f)) / 2f;
            var u = ((ay + yt * f) + (by + yb * f)) / 2f;
            var position = Origin + Right * c + up * u + forward * f;
            return new Shot(position, forward, -f, far - f);
        }

        /// <summary>
        /// How tall the smallest of the fighters looks from <paramref name="shot"/>, one of this heading's, as
        /// a share of the view's half height (<paramref name="tanY"/> is the tangent of half the vertical field
        /// of view).
        /// </summary>
        public float SmallestHeight(in Shot shot, float tanY)
        {
            var forward = shot.Forward;
            var cos = Vector3.Dot(forward, Ahead);
            var sin = -forward.Y;
            var up = Ahead * sin + Vector3.UnitY * cos;
            var camera = shot.Position - Origin;
            var depth = Vector3.Dot(camera, forward);
            var rise = Vector3.Dot(camera, up);
            var least = new Vector<float>(float.MaxValue);
            var near = new Vector<float>(1e-3f);
            var lanes = Vector<float>.Count;
            for (var i = 0; i < Count; i += lanes)
            {
                var h = new Vector<float>(along, i);
                var v = new Vector<float>(height, i);
                var d0 = h * cos - v * sin - new Vector<float>(depth);
                var d1 = d0 + new Vector<float>(MeasuredHeight * forward.Y);
                if (Vector.LessThanOrEqualAny(d0, near) || Vector.LessThanOrEqualAny(d1, near))
                    return 0f;
                var y = h * sin + v * cos - new Vector<float>(rise);
                var y0 = y / d0;
                var y1 = (y + new Vector<float>(MeasuredHeight * up.Y)) / d1;
                least = Vector.Min(least, (y1 - y0) / tanY);
            }
            var smallest = float.MaxValue;
            for (var k = 0; k < lanes; k++)
                smallest = MathF.Min(smallest, least[k]);
            return smallest == float.MaxValue ? 0f : smallest;
        }

        private static (float Cos, float Sin) Tilt(float pitchDegrees)
        {
            var pitch = pitchDegrees * MathF.PI / 180f;
            return (MathF.Cos(pitch), MathF.Sin(pitch));
        }
    }

    /// <summary>How far along <paramref name="w"/> the furthest corner of a fighter's box reaches from its feet.</summary>
    private static float CornerReach(Vector3 w) =>
        FighterRadius * MathF.Abs(w.X) + MathF.Max(0f, FighterHeight * w.Y) + FighterRadius * MathF.Abs(w.Z);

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
