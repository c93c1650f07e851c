/*
 * Checks how a gesture becomes a queue of touches. Play fills the queue from a starting point and
 * Drain empties it through TryNext, so a test can compare the whole sequence at once.
 */
using System.Numerics;
using Squadfall.Desktop.Session;
using Squadfall.Engine.Input;
using Squadfall.Game.Input;

namespace Squadfall.Desktop.Tests.Session;

public class TouchGesturesTests
{
    private static readonly Vector2 Centre = new(270f, 480f);

    private static List<(TouchPhase, Vector2)> Drain(TouchGestures gestures)
    {
        var made = new List<(TouchPhase, Vector2)>();
        while (gestures.TryNext(out var phase, out var point))
            made.Add((phase, point));
        return made;
    }

    /// <summary>
    /// The end lies 200 units from the centre, with y growing upwards: Up goes from 480 to 680. For
    /// Left the end is (70, 480), so the move between is at (170, 480).
    /// </summary>
    [Theory]
    [InlineData(Gesture.Left, 70f, 480f)]
    [InlineData(Gesture.Right, 470f, 480f)]
    [InlineData(Gesture.Up, 270f, 680f)]
    [InlineData(Gesture.Down, 270f, 280f)]
    public void A_swipe_drags_its_way_over_three_touches(Gesture gesture, float endX, float endY)
    {
        var gestures = new TouchGestures();
        gestures.Play(gesture, Centre);

        var end = new Vector2(endX, endY);
        Assert.Equal([(TouchPhase.Down, Centre), (TouchPhase.Move, (Centre + end) / 2f), (TouchPhase.Up, end)], Drain(gestures));
    }

    [Fact]
    public void A_tap_presses_and_lets_go_where_it_pressed()
    {
        var gestures = new TouchGestures();
        gestures.Play(Gesture.Tap, Centre);

        Assert.Equal([(TouchPhase.Down, Centre), (TouchPhase.Up, Centre)], Drain(gestures));
    }

    [Fact]
    public void A_gesture_asked_for_while_another_plays_or_a_press_is_held_is_dropped()
    {
        var gestures = new TouchGestures();
        gestures.Play(Gesture.Left, Centre);
        gestures.Play(Gesture.Tap, Centre);
        // The swipe's three touches alone; a queued tap would have made it five.
        Assert.Equal(3, Drain(gestures).Count);

        // The queue is empty by now, so the held pointer is what drops this tap.
        gestures.PointerHeld = true;
        gestures.Play(Gesture.Tap, Centre);
        Assert.Empty(Drain(gestures));
    }

    [Fact]
    public void A_value_outside_the_gestures_is_refused_not_played_as_a_tap()
    {
        var gestures = new TouchGestures();

        Assert.Throws<ArgumentOutOfRangeException>(() => gestures.Play((Gesture)99, Centre));
        // The refusal must come before any touch is queued.
        Assert.False(gestures.IsPlaying);
    }
}
