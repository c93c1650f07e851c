/*
 * Samples held buttons and stick position without keeping state; GamepadGestures.Next turns
 * successive samples into presses.
 */
using Raylib_cs;

namespace Squadfall.Desktop.Window;

/// <summary>Reads the first connected gamepad through raylib; no pad reads as all at rest.</summary>
internal static class GamepadReader
{
    public static PadState Read()
    {
        // Slots are searched afresh on each call, so a pad appearing in a lower slot takes over.
        for (var pad = 0; pad < 4; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad))
                continue;
            // Arguments are positional: swapping two of the buttons would still compile.
            return new PadState(
                Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX),
                Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY),
                Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft),
                Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight),
                Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp),
                Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown),
                Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown),
                Raylib.IsGamepadButtonDown(pad, GamepadButton.MiddleRight));
        }
        // The zero stick also re-arms swiping, since its lean is below GamepadGestures.Rest.
        return default;
    }
}
