using Squadfall.Game.Input;

namespace Squadfall.Desktop.Window;

/// <summary>One frame's look at a gamepad: the left stick (y down, as raylib gives it), the d-pad and the two buttons the game uses.</summary>
internal readonly record struct PadState(float StickX, float StickY, bool PadLeft, bool PadRight, bool PadUp, bool PadDown, bool South, bool Start);

/// <summary>What a gamepad asked for in one frame.</summary>
internal readonly record struct PadActions(Gesture? Swipe, bool Tap, bool Pause);

/// <summary>
/// Turns a gamepad into the game's gestures: a push of the stick or a press of the d-pad is one swipe in
/// that direction (the stick must come back near the middle before it swipes again), the south button
/// (A, cross) taps and Start pauses or plays on. Presses count on the frame they begin.
/// </summary>
internal sealed class GamepadGestures
{
    /// <summary>How far the stick must lean to swipe, and how near the middle it must come back to arm again.</summary>
    public const float Push = 0.6f;
    public const float Rest = 0.3f;

    private PadState last;
    private bool stickArmed = true;

    public PadActions Next(PadState now)
    {
        Gesture? swipe = null;
        if (Began(now.PadLeft, last.PadLeft))
            swipe = Gesture.Left;
        else if (Began(now.PadRight, last.PadRight))
            swipe = Gesture.Right;
        else if (Began(now.PadUp, last.PadUp))
            swipe = Gesture.Up;
        else if (Began(now.PadDown, last.PadDown))
            swipe = Gesture.Down;

        var lean = MathF.Max(MathF.Abs(now.StickX), MathF.Abs(now.StickY));
        if (lean < Rest)
        {
            stickArmed = true;
        }
        else if (stickArmed && lean >= Push)
        {
            stickArmed = false;
            swipe ??= MathF.Abs(now.StickX) >= MathF.Abs(now.StickY)
                ? (now.StickX < 0f ? Gesture.Left : Gesture.Right)
                : (now.StickY < 0f ? Gesture.Up : Gesture.Down);
        }

        var actions = new PadActions(swipe, Began(now.South, last.South), Began(now.Start, last.Start));
        last = now;
        return actions;
    }

    private static bool Began(bool now, bool before) => now && !before;
}
