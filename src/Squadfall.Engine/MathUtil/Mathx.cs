using System.Numerics;

namespace Squadfall.Engine.MathUtil;

/// <summary>
/// Math in the engine's world convention: Y up, +Z forward, angles in degrees, Euler angles applied
/// Z first, then X, then Y (so a yaw of 90° turns +Z into +X).
/// </summary>
public static class Mathx
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>Component-wise lerp with t clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>Rounds to the nearest integer; halves go to the even neighbour (10.5 → 10, 11.5 → 12).</summary>
    public static int RoundToInt(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    /// <summary>
    /// Spherical interpolation of two vectors with t clamped to [0, 1]: the direction turns at a constant
    /// rate in the plane of both, the length moves linearly from |a| to |b|.
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Clamp01(t);
        var la = a.Length();
        var lb = b.Length();
        if (la < 1e-12f || lb < 1e-12f)
            return Lerp(a, b, t);
        var ua = a / la;
        var ub = b / lb;
        var dot = Math.Clamp(Vector3.Dot(ua, ub), -1f, 1f);
        var angle = MathF.Acos(dot);
        var length = la + (lb - la) * t;
        if (angle < 1e-6f)
            return Vector3.Normalize(Vector3.Lerp(ua, ub, t)) * length;
        Vector3 dir;
        if (MathF.PI - angle < 1e-5f)
        {
            // Opposite directions: no unique plane. Turn through a fixed perpendicular so the result is
            // at least consistent from call to call.
            var axis = MathF.Abs(ua.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
            var perp = Vector3.Normalize(axis - ua * Vector3.Dot(axis, ua));
            dir = ua * MathF.Cos(angle * t) + perp * MathF.Sin(angle * t);
        }
        else
        {
            var sin = MathF.Sin(angle);
            dir = ua * (MathF.Sin((1 - t) * angle) / sin) + ub * (MathF.Sin(t * angle) / sin);
        }
        return dir * length;
    }

    /// <summary>Rotation from Euler angles in degrees: Z first, then X, then Y.</summary>
    public static Quaternion Euler(Vector3 degrees)
    {
        var qx = AxisTurn(Vector3.UnitX, degrees.X);
        var qy = AxisTurn(Vector3.UnitY, degrees.Y);
        var qz = AxisTurn(Vector3.UnitZ, degrees.Z);
        return Quaternion.Normalize(qy * qx * qz);
    }

    // A turn of exactly +0° about a unit axis is the identity to the bit (sin 0 = +0, cos 0 = 1), so the
    // sine and cosine are skipped for it: most animation keys leave one or two of their angles at zero.
    private static Quaternion AxisTurn(Vector3 axis, float degrees) =>
        degrees == 0f
            ? Quaternion.Identity
            : Quaternion.CreateFromAxisAngle(axis, degrees * Deg2Rad);

    public static Quaternion Euler(float x, float y, float z) => Euler(new Vector3(x, y, z));

    /// <summary>Euler angles of a rotation, each in [0, 360), as <see cref="Euler(Vector3)"/> composes them.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        var r00 = 1f - 2f * (y * y + z * z);
        var r01 = 2f * (x * y - z * w);
        var r10 = 2f * (x * y + z * w);
        var r11 = 1f - 2f * (x * x + z * z);
        var r12 = 2f * (y * z - x * w);
        var r20 = 2f * (x * z - y * w);
        var r21 = 2f * (y * z + x * w);
        // The matrix is Ry·Rx·Rz; its middle row is (cos x sin z, cos x cos z, -sin x). Pitch comes from
        // atan2, not asin, which loses its precision near ±90°.
        var cosX = MathF.Sqrt(r10 * r10 + r11 * r11);
        var ex = MathF.Atan2(-r12, cosX);
        // Near straight up or down the roll is poorly determined, but any roll will do if the yaw is read
        // after taking that roll out: R·Rz(-roll) = Ry·Rx, whose first column (cos y, 0, -sin y) stays well
        // conditioned. So there is no gimbal-lock band (folding the roll into the yaw inside one is off by
        // up to half a degree), and writing back what was read keeps the rotation. At the lock itself the
        // roll reads as 0.
        var ez = cosX < 1e-6f ? 0f : MathF.Atan2(r10, r11);
        var (sinZ, cosZ) = MathF.SinCos(ez);
        var ey = MathF.Atan2(-(r20 * cosZ - r21 * sinZ), r00 * cosZ - r01 * sinZ);
        return new Vector3(Wrap360(ex * Rad2Deg), Wrap360(ey * Rad2Deg), Wrap360(ez * Rad2Deg));
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Wrap360(float degrees)
    {
        var r = degrees % 360f;
        if (r < 0f)
            r += 360f;
        // Values like -1e-6 wrap to 360 in float; keep the range half-open. Zero is returned as +0 so that
        // -360, or the atan2 of a -0, does not print as "-0".
        return r >= 360f || r == 0f ? 0f : r;
    }

    /// <summary>
    /// A rotation whose +Z looks along <paramref name="forward"/> and whose +Y is the part of
    /// <paramref name="up"/> orthogonal to it. A zero forward gives identity.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
            return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, f);
        if (right.LengthSquared() < 1e-12f)
            return FromToRotation(Vector3.UnitZ, f);
        right = Vector3.Normalize(right);
        var u = Vector3.Cross(f, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>The shortest rotation that turns direction <paramref name="from"/> into <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        var dot = Vector3.Dot(a, b);
        if (dot > 0.999999f)
            return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f)
                axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c, 1f + dot));
    }
}
