using System.Numerics;
using Squadfall.Game.Levels;

namespace Squadfall.Game.Input;

/// <summary>Where each gesture goes on the screen, and how a drag or a level's recorded swipe is read as one.</summary>
public static class Gestures
{
    /// <summary>
    /// The screen direction of a swipe (x to the right, y up, as the touch positions run), zero for a tap.
    /// A value outside the set is a fault of the caller and throws rather than being read as some gesture.
    /// </summary>
    public static Vector2 Direction(Gesture gesture) => gesture switch
    {
        Gesture.Down => -Vector2.UnitY,
        Gesture.Left => -Vector2.UnitX,
        Gesture.Right => Vector2.UnitX,
        Gesture.Up => Vector2.UnitY,
        Gesture.Tap => Vector2.Zero,
        _ => throw new ArgumentOutOfRangeException(nameof(gesture), gesture, "not a gesture"),
    };

    /// <summary>The swipe a level's solution records, as the gesture that makes it.</summary>
    public static Gesture Of(Swipe swipe) => swipe switch
    {
        Swipe.Down => Gesture.Down,
        Swipe.Left => Gesture.Left,
        Swipe.Right => Gesture.Right,
        Swipe.Up => Gesture.Up,
        _ => throw new ArgumentOutOfRangeException(nameof(swipe), swipe, "not a swipe"),
    };

    /// <summary>
    /// The swipe a drag of unit <paramref name="direction"/> makes: the first of down, up, left and right
    /// whose own direction it follows closer than <paramref name="threshold"/> (a cosine); null when it
    /// follows none of them, as a slanted drag does.
    /// </summary>
    public static Gesture? SwipeAlong(Vector2 direction, float threshold)
    {
        if (Vector2.Dot(direction, Direction(Gesture.Down)) > threshold)
            return Gesture.Down;
        if (Vector2.Dot(direction, Direction(Gesture.Up)) > threshold)
            return Gesture.Up;
        if (Vector2.Dot(direction, Direction(Gesture.Left)) > threshold)
            return Gesture.Left;
        if (Vector2.Dot(direction, Direction(Gesture.Right)) > threshold)
            return Gesture.Right;
        return null;
    }
}
