namespace Squadfall.Game.Input;

/// <summary>
/// What the player's one finger can do: a short swipe one of four ways, or a tap. On the route a swipe
/// down, left or right breaks the tile that way and a swipe up hops; in the battle a tap strikes. The
/// keyboard, the gamepad, an input script and the bot all name their input by these and nothing else.
/// </summary>
public enum Gesture
{
    Down,
    Left,
    Right,
    Up,
    Tap,
}
