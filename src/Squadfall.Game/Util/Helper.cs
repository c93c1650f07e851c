using System.Collections;
using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.MathUtil;
using Squadfall.Engine.Physics;
using Squadfall.Engine.Routines;
using Squadfall.Game.Battle;
using Squadfall.Game.Flow;
using Squadfall.Game.Squad;

namespace Squadfall.Game.Util;

/// <summary>
/// The game's small tweening kit: timed routines that move, scale or turn one object, linear in time
/// (spherical for the two arcs). Each call only builds the routine; the caller starts it with
/// <c>StartCoroutine</c> on one of its own behaviours, which then owns it and stops it by deactivation,
/// destruction or a stop call.
/// </summary>
/// <remarks>
/// Every routine runs the same step: end when the elapsed time has reached the duration, otherwise add
/// the frame's scaled delta time, write the value for the clamped fraction and wait one frame. The end
/// check comes first, so a duration of zero or less writes nothing, the first write already includes
/// the starting frame's delta time, and the last write lands exactly on the target. Delta time comes
/// from the host of the object being driven. An object or target that has been destroyed ends the
/// routine at its next step.
/// </remarks>
public static class Helper
{
    private static readonly Vector3 Up = Vector3.UnitY;

    // Waits of the panel routine; they hold no state, so one of each serves every panel.
    private static readonly WaitForSeconds PanelDelay = new(0.3f);
    private static readonly WaitForSeconds ChildGap = new(0.1f);

    /// <summary>Scales <paramref name="changeScaleObject"/> locally from <paramref name="startScale"/> to <paramref name="finishScale"/>; the current scale is not read.</summary>
    public static IEnumerator ScaleChanger(Transform changeScaleObject, Vector3 startScale, Vector3 finishScale, float duration)
    {
        var elapsedTime = 0f;
        while (!changeScaleObject.IsDestroyed && NextStep(changeScaleObject, duration, ref elapsedTime, out var t))
        {
            changeScaleObject.LocalScale = Lerp(startScale, finishScale, t);
            yield return null;
        }
    }

    /// <summary>
    /// A pulse: scales from <paramref name="startScale"/> to <paramref name="finishScale"/> and back, each
    /// leg over <paramref name="duration"/>. The way back begins in the frame the way out ended, so the
    /// peak is shown for one frame only.
    /// </summary>
    public static IEnumerator ScaleChangerAnimation(Transform changeScaleObject, Vector3 startScale, Vector3 finishScale, float duration)
    {
        var elapsedTime = 0f;
        while (!changeScaleObject.IsDestroyed && NextStep(changeScaleObject, duration, ref elapsedTime, out var t))
        {
            changeScaleObject.LocalScale = Lerp(startScale, finishScale, t);
            yield return null;
        }
        elapsedTime = 0f;
        while (!changeScaleObject.IsDestroyed && NextStep(changeScaleObject, duration, ref elapsedTime, out var t))
        {
            changeScaleObject.LocalScale = Lerp(finishScale, startScale, t);
            yield return null;
        }
    }

    /// <summary>
    /// Turns the object's world Euler angles from <paramref name="startRotation"/> to
    /// <paramref name="finishRotation"/> (degrees), each angle on its own. There is no shortest-way
    /// correction: 0 to 350 turns through 175, which is what a caller asking for a near-full turn wants.
    /// </summary>
    public static IEnumerator RotationChanger(Transform changeRotationObject, Vector3 startRotation, Vector3 finishRotation, float duration)
    {
        var elapsedTime = 0f;
        while (!changeRotationObject.IsDestroyed && NextStep(changeRotationObject, duration, ref elapsedTime, out var t))
        {
            changeRotationObject.EulerAngles = Lerp(startRotation, finishRotation, t);
            yield return null;
        }
    }

    /// <summary>Moves the object in world space from where it is when the routine starts to <paramref name="stopPos"/>.</summary>
    public static IEnumerator MovetoPoint(Transform changePositionObject, Vector3 stopPos, float duration)
    {
        if (changePositionObject.IsDestroyed)
            yield break;
        var startPos = changePositionObject.Position;
        var elapsedTime = 0f;
        while (!changePositionObject.IsDestroyed && NextStep(changePositionObject, duration, ref elapsedTime, out var t))
        {
            changePositionObject.Position = Lerp(startPos, stopPos, t);
            yield return null;
        }
    }

    /// <summary>As <see cref="MovetoPoint"/>, in the parent's space: <paramref name="stopPos"/> is a local position.</summary>
    public static IEnumerator MovetoPointLocal(Transform changePositionObject, Vector3 stopPos, float duration)
    {
        if (changePositionObject.IsDestroyed)
            yield break;
        var startPos = changePositionObject.LocalPosition;
        var elapsedTime = 0f;
        while (!changePositionObject.IsDestroyed && NextStep(changePositionObject, duration, ref elapsedTime, out var t))
        {
            changePositionObject.LocalPosition = Lerp(startPos, stopPos, t);
            yield return null;
        }
    }

    /// <summary>
    /// Moves the object toward the target transform <paramref name="stopPos"/>, reading the target's world
    /// position anew every frame, so it arrives where the target is at the end, not where it was at the start.
    /// </summary>
    public static IEnumerator MovetoMovingObject(Transform changePositionObject, Transform stopPos, float duration)
    {
        if (changePositionObject.IsDestroyed)
            yield break;
        var startPos = changePositionObject.Position;
        var elapsedTime = 0f;
        while (!changePositionObject.IsDestroyed && !stopPos.IsDestroyed
            && NextStep(changePositionObject, duration, ref elapsedTime, out var t))
        {
            changePositionObject.Position = Lerp(startPos, stopPos.Position, t);
            yield return null;
        }
    }

    /// <summary>
    /// Moves the object along an upward arc to a target that may move. The start and the start's offset
    /// from the first arc center stay fixed; the center (one unit below the midpoint of start and target)
    /// and the end follow the target every frame.
    /// </summary>
    public static IEnumerator MovetoMovingObjectWithRising(Transform changePositionObject, Transform stopPos, float duration)
    {
        if (changePositionObject.IsDestroyed || stopPos.IsDestroyed)
            yield break;
        var position = changePositionObject.Position;
        var startRelCenter = position - ((position + stopPos.Position) * 0.5f - Up);
        var elapsedTime = 0f;
        while (!changePositionObject.IsDestroyed && !stopPos.IsDestroyed
            && NextStep(changePositionObject, duration, ref elapsedTime, out var t))
        {
            var target = stopPos.Position;
            var center = (position + target) * 0.5f - Up;
            changePositionObject.Position = ArcPoint(center, startRelCenter, target, t);
            yield return null;
        }
    }

    /// <summary>
    /// Moves the object to <paramref name="jumpPoint"/> along an arc around a center one unit below the
    /// midpoint: a hop that rises √(D²/4 + 1) − 1 above two ends at the same height D apart.
    /// </summary>
    public static IEnumerator MovetoPointWithRising(Transform changePositionObject, Vector3 jumpPoint, float duration)
    {
        if (changePositionObject.IsDestroyed)
            yield break;
        var start = changePositionObject.Position;
        var centerPoint = (start + jumpPoint) * 0.5f - Up;
        var startRelCenter = start - centerPoint;
        var elapsedTime = 0f;
        while (!changePositionObject.IsDestroyed && NextStep(changePositionObject, duration, ref elapsedTime, out var t))
        {
            changePositionObject.Position = ArcPoint(centerPoint, startRelCenter, jumpPoint, t);
            yield return null;
        }
    }

    /// <summary>
    /// Shows or hides a panel by scaling its direct children to <paramref name="targetSize"/> one after the
    /// other, the last child first, after a 0.3 s pause; each child gets <paramref name="fadeInOutDuration"/>
    /// and a 0.1 s gap after it. The panel's own scale is left alone.
    /// </summary>
    /// <remarks>
    /// The child count and the current child are looked up at every step, so children added or removed
    /// while the panel animates are taken into account. If children disappear during a leg so that the
    /// current index no longer exists, that leg simply ends.
    /// </remarks>
    public static IEnumerator FadeIn(Vector3 targetSize, Transform transformObject, float fadeInOutDuration)
    {
        yield return PanelDelay;
        for (var i = 0; !transformObject.IsDestroyed && i < transformObject.ChildCount; i++)
        {
            var initialSize = transformObject.GetChild(transformObject.ChildCount - 1 - i).LocalScale;
            var elapsedTime = 0f;
            while (true)
            {
                if (transformObject.IsDestroyed)
                    yield break;
                var index = transformObject.ChildCount - 1 - i;
                if (index < 0 || !NextStep(transformObject, fadeInOutDuration, ref elapsedTime, out var t))
                    break;
                transformObject.GetChild(index).LocalScale = Lerp(initialSize, targetSize, t);
                yield return null;
            }
            yield return ChildGap;
        }
    }

    /// <summary>
    /// The shared step: false once the elapsed time has reached the duration; otherwise advances it by the
    /// frame's scaled delta time and gives the clamped fraction to write.
    /// </summary>
    private static readonly WaitForSeconds JumpWindUp = new(0.5f);
    private static readonly WaitForSeconds JumpTop = new(0.05f);

    /// <summary>
    /// A squad member's standing jump: the squad turns busy, and after a 0.5 s wind-up the member rises by
    /// the height of <paramref name="stopPos"/> above it and comes back to where it stood, each way over
    /// <paramref name="duration"/>. At the top, something within 5 units above its head (a ceiling tile)
    /// shows the member's head effect; either way the top gives a short pulse. The squad is free again once
    /// the member has landed.
    /// The jump is measured from the member's place below the squad (its local height when the jump was
    /// asked for) and only ever writes that height, so a squad that moves or falls meanwhile carries the
    /// member along, and the member ends exactly on its place again. A squad that sets off on its finish
    /// walk meanwhile puts the member back on its place at once and leaves the squad busy.
    /// </summary>
    public static IEnumerator MovetoStartPoint(Transform changePositionObject, Vector3 stopPos, float duration)
    {
        if (PlayerController.instance != null)
            PlayerController.instance.isBusy = true;
        var placeHeight = changePositionObject.LocalPosition.Y;
        var parent = changePositionObject.Parent;
        var rise = (parent != null ? parent.InverseTransformPoint(stopPos).Y : stopPos.Y) - placeHeight;
        yield return JumpWindUp;

        var elapsedTime = 0f;
        while (!changePositionObject.IsDestroyed && NextStep(changePositionObject, duration, ref elapsedTime, out var t))
        {
            if (LandIfSquadLeft(changePositionObject, placeHeight))
                yield break;
            SetLocalHeight(changePositionObject, placeHeight + rise * t);
            yield return null;
        }
        if (changePositionObject.IsDestroyed || LandIfSquadLeft(changePositionObject, placeHeight))
            yield break;

        var host = changePositionObject.Host;
        if (Physics.Raycast(host, changePositionObject.Position, changePositionObject.Up, out _, 5f))
            changePositionObject.GetComponent<EnemyStateManager>()?.headVFX?.Play();
        Vibration.Vibrate(10);
        yield return JumpTop;

        elapsedTime = 0f;
        while (!changePositionObject.IsDestroyed && NextStep(changePositionObject, duration, ref elapsedTime, out var t))
        {
            if (LandIfSquadLeft(changePositionObject, placeHeight))
                yield break;
            SetLocalHeight(changePositionObject, t >= 1f ? placeHeight : placeHeight + rise * (1f - t));
            yield return null;
        }
        if (PlayerController.instance != null)
            PlayerController.instance.isBusy = false;
    }

    private static bool LandIfSquadLeft(Transform member, float placeHeight)
    {
        if (PlayerController.instance is not { HasLeftRoute: true })
            return false;
        SetLocalHeight(member, placeHeight);
        return true;
    }

    private static void SetLocalHeight(Transform driven, float height)
    {
        var local = driven.LocalPosition;
        local.Y = height;
        driven.LocalPosition = local;
    }

    private static bool NextStep(Transform driven, float duration, ref float elapsedTime, out float t)
    {
        // Written as "not below" so that a NaN duration ends the routine instead of writing NaN forever.
        if (!(elapsedTime < duration))
        {
            t = 0f;
            return false;
        }
        elapsedTime += driven.Host.Time.DeltaTime;
        t = Mathx.Clamp01(elapsedTime / duration);
        return true;
    }

    /// <summary>Linear blend that returns <paramref name="b"/> itself at t = 1, so callers land exactly on their target despite rounding.</summary>
    internal static Vector3 Lerp(Vector3 a, Vector3 b, float t) => t >= 1f ? b : a + (b - a) * t;

    /// <summary>A point of the arc around <paramref name="center"/>; at t = 1 the formula's value is the end itself, written as such for an exact landing.</summary>
    private static Vector3 ArcPoint(Vector3 center, Vector3 startRelCenter, Vector3 end, float t) =>
        t >= 1f ? end : center + Mathx.Slerp(startRelCenter, end - center, t);
}
