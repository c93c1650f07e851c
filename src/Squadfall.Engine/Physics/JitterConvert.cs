using System.Numerics;
using Jitter2.LinearMath;

namespace Squadfall.Engine.Physics;

/// <summary>
/// Jitter2 keeps its own vector and quaternion types. Both sides use the same component order and the
/// same rotation rule (v' = q v q*), so the conversions are plain copies.
/// </summary>
internal static class JitterConvert
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToJMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());
}
