/*
 * Extension methods that change part of a transform's position, Euler angles or scale, which the
 * transform exposes as whole vectors. A single-axis setter reads the vector, replaces one
 * component and assigns the result, since a component of a struct returned by a property cannot be
 * assigned in place. The reset and SetOnly methods write a complete vector without reading first,
 * so earlier values are lost. Names with Global go through Position and EulerAngles, the others
 * through the Local properties. No state is kept here, so consecutive calls build on whatever the
 * transform reports after the previous one.
 */
using System.Numerics;
using Squadfall.Engine.Core;

namespace Squadfall.Game.Util;

/// <summary>
/// One-line setters for single components of a transform's position, Euler angles and scale. The plain
/// setters keep the other components as the transform reports them at the time of the call (Euler angles
/// therefore come back normalised to [0, 360)); the SetOnly ones zero them instead.
/// </summary>
public static class TransformExtension
{
    /// <summary>
    /// Switches the whole game object that owns the transform, not the transform alone.
    /// </summary>
    public static void SetActive(this Transform target, bool value) => target.GameObject.SetActive(value);

    public static void ResetGlobalPos(this Transform target) => target.Position = Vector3.Zero;

    /// <summary>
    /// Only world X is replaced: from (1, 2, 3), x = 5 gives (5, 2, 3). The local position that
    /// results depends on the parent.
    /// </summary>
    public static void SetGlobalPosX(this Transform target, float x)
    {
        var p = target.Position;
        target.Position = new Vector3(x, p.Y, p.Z);
    }

    public static void SetGlobalPosY(this Transform target, float y)
    {
        var p = target.Position;
        target.Position = new Vector3(p.X, y, p.Z);
    }

    public static void SetGlobalPosZ(this Transform target, float z)
    {
        var p = target.Position;
        target.Position = new Vector3(p.X, p.Y, z);
    }

    public static void ResetLocalPos(this Transform target) => target.LocalPosition = Vector3.Zero;

    /// <summary>
    /// Measured from the parent, so the same x lands elsewhere in the world when the parent is
    /// moved, turned or scaled.
    /// </summary>
    public static void SetLocalPosX(this Transform target, float x)
    {
        var p = target.LocalPosition;
        target.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    public static void SetLocalPosY(this Transform target, float y)
    {
        var p = target.LocalPosition;
        target.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    public static void SetLocalPosZ(this Transform target, float z)
    {
        var p = target.LocalPosition;
        target.LocalPosition = new Vector3(p.X, p.Y, z);
    }

    /// <summary>
    /// Y and Z are overwritten with zero: from (1, 2, 3), posX = 5 gives (5, 0, 0), where
    /// SetLocalPosX would give (5, 2, 3).
    /// </summary>
    public static void SetOnlyLocalPosX(this Transform target, float posX) => target.LocalPosition = new Vector3(posX, 0f, 0f);

    public static void SetOnlyLocalPosY(this Transform target, float posY) => target.LocalPosition = new Vector3(0f, posY, 0f);

    public static void SetOnlyLocalPosZ(this Transform target, float posZ) => target.LocalPosition = new Vector3(0f, 0f, posZ);

    public static void ResetGlobalRot(this Transform target) => target.EulerAngles = Vector3.Zero;

    /// <summary>
    /// The other two angles make a round trip through the getter: a Y written as -30 is read as 330
    /// and written back as 330, the same angle but a different number to compare against.
    /// </summary>
    public static void SetGlobalEulerX(this Transform target, float x)
    {
        var e = target.EulerAngles;
        target.EulerAngles = new Vector3(x, e.Y, e.Z);
    }

    public static void SetGlobalEulerY(this Transform target, float y)
    {
        var e = target.EulerAngles;
        target.EulerAngles = new Vector3(e.X, y, e.Z);
    }

    public static void SetGlobalEulerZ(this Transform target, float z)
    {
        var e = target.EulerAngles;
        target.EulerAngles = new Vector3(e.X, e.Y, z);
    }

    /// <summary>
    /// Discards the turn about the other two axes, so no angles are read back and the result does
    /// not depend on the earlier rotation.
    /// </summary>
    public static void SetOnlyGlobalEulerX(this Transform target, float x) => target.EulerAngles = new Vector3(x, 0f, 0f);

    public static void SetOnlyGlobalEulerY(this Transform target, float y) => target.EulerAngles = new Vector3(0f, y, 0f);

    public static void SetOnlyGlobalEulerZ(this Transform target, float z) => target.EulerAngles = new Vector3(0f, 0f, z);

    public static void ResetLocalRot(this Transform target) => target.LocalEulerAngles = Vector3.Zero;

    /// <summary>
    /// Angles are relative to the parent, so a turned parent still adds its own rotation to what is
    /// seen.
    /// </summary>
    public static void SetLocalEulerX(this Transform target, float x)
    {
        var e = target.LocalEulerAngles;
        target.LocalEulerAngles = new Vector3(x, e.Y, e.Z);
    }

    public static void SetLocalEulerY(this Transform target, float y)
    {
        var e = target.LocalEulerAngles;
        target.LocalEulerAngles = new Vector3(e.X, y, e.Z);
    }

    public static void SetLocalEulerZ(this Transform target, float z)
    {
        var e = target.LocalEulerAngles;
        target.LocalEulerAngles = new Vector3(e.X, e.Y, z);
    }

    public static void SetOnlyLocalEulerX(this Transform target, float x) => target.LocalEulerAngles = new Vector3(x, 0f, 0f);

    public static void SetOnlyLocalEulerY(this Transform target, float y) => target.LocalEulerAngles = new Vector3(0f, y, 0f);

    public static void SetOnlyLocalEulerZ(this Transform target, float z) => target.LocalEulerAngles = new Vector3(0f, 0f, z);

    /// <summary>
    /// The neutral scale is one, not zero: a zero scale would collapse the object to a point.
    /// </summary>
    public static void ResetScale(this Transform target) => target.LocalScale = Vector3.One;

    /// <summary>
    /// Replaces all three factors at once; like the other scale methods it works on the local
    /// scale, which the parent's scale still multiplies.
    /// </summary>
    public static void SetScale(this Transform target, float x, float y, float z) => target.LocalScale = new Vector3(x, y, z);

    public static void SetLocalScaleX(this Transform target, float x)
    {
        var s = target.LocalScale;
        target.LocalScale = new Vector3(x, s.Y, s.Z);
    }

    public static void SetLocalScaleY(this Transform target, float y)
    {
        var s = target.LocalScale;
        target.LocalScale = new Vector3(s.X, y, s.Z);
    }

    public static void SetLocalScaleZ(this Transform target, float z)
    {
        var s = target.LocalScale;
        target.LocalScale = new Vector3(s.X, s.Y, z);
    }
}
