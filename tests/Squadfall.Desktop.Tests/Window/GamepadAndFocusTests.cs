/*
 * Checks how pad samples become one-off actions and how window focus becomes pause changes. The
 * pad tests feed a GamepadGestures one PadState after another, and the focus tests feed a
 * FocusWatch one window state after another. Both objects remember what came before, so each
 * expected answer depends on the calls above it and the order of the lines matters.
 */
using Squadfall.Desktop.Window;
using Squadfall.Game.Input;

namespace Squadfall.Desktop.Tests.Window;

public class GamepadAndFocusTests
{
    /// <summary>
    /// Only the two axes vary; the six button flags stay false, so a swipe can come from the stick
    /// alone.
    /// </summary>
    private static PadState Stick(float x, float y) => new(x, y, false, false, false, false, false, false);

    [Theory]
    [InlineData(-0.9f, 0f, Gesture.Left)]
    [InlineData(0.9f, 0.2f, Gesture.Right)]
    [InlineData(0.1f, -0.8f, Gesture.Up)]
    [InlineData(-0.2f, 0.95f, Gesture.Down)]
    public void A_push_of_the_stick_is_one_swipe_until_the_stick_comes_back(float x, float y, Gesture direction)
    {
        var pad = new GamepadGestures();
        // Half a push, such as -0.45 for the -0.9 row, is too little to start a swipe.
        Assert.Null(pad.Next(Stick(x * 0.5f, y * 0.5f)).Swipe);
        Assert.Equal(direction, pad.Next(Stick(x, y)).Swipe);
        // Held, or eased back only part way: no second swipe.
        Assert.Null(pad.Next(Stick(x, y)).Swipe);
        // The same half push does not re-arm the stick either, so the full push after it stays
        // silent. Only the return to zero further down does that.
        Assert.Null(pad.Next(Stick(x * 0.5f, y * 0.5f)).Swipe);
        Assert.Null(pad.Next(Stick(x, y)).Swipe);
        // Back to the middle, then out again: a new swipe.
        Assert.Null(pad.Next(Stick(0f, 0f)).Swipe);
        Assert.Equal(direction, pad.Next(Stick(x, y)).Swipe);
    }

    [Fact]
    public void D_pad_south_button_and_start_count_once_per_press()
    {
        var pad = new GamepadGestures();
        var left = new PadState(0, 0, true, false, false, false, false, false);
        var south = new PadState(0, 0, false, false, false, false, true, false);
        var start = new PadState(0, 0, false, false, false, false, false, true);

        // PadActions is compared whole, so an extra swipe or button in the same sample would fail
        // too.
        Assert.Equal(new PadActions(Gesture.Left, false, false), pad.Next(left));
        Assert.Equal(new PadActions(null, false, false), pad.Next(left));
        Assert.Equal(new PadActions(null, true, false), pad.Next(south));
        Assert.Equal(new PadActions(null, false, false), pad.Next(south));
        Assert.Equal(new PadActions(null, false, true), pad.Next(start));
        Assert.Equal(new PadActions(null, false, false), pad.Next(start));
        // The default state has nothing held. This release lets the south button count again in
        // the next sample.
        Assert.Equal(new PadActions(null, false, false), pad.Next(default));
        Assert.Equal(new PadActions(null, true, false), pad.Next(south));
    }

    [Fact]
    public void Losing_focus_or_minimising_pauses_and_coming_back_plays_on()
    {
        var focus = new FocusWatch();
        Assert.Equal(FocusChange.None, focus.Update(focused: true, minimised: false, paused: false));
        // The watch only reports the change. The test plays the caller's part by passing paused:
        // true in the next call.
        Assert.Equal(FocusChange.Lost, focus.Update(focused: false, minimised: false, paused: false));
        Assert.Equal(FocusChange.None, focus.Update(focused: false, minimised: false, paused: true));
        Assert.Equal(FocusChange.Back, focus.Update(focused: true, minimised: false, paused: true));

        // Minimising counts as going away even while the window still reports focus.
        Assert.Equal(FocusChange.Lost, focus.Update(focused: true, minimised: true, paused: false));
        Assert.Equal(FocusChange.Back, focus.Update(focused: true, minimised: false, paused: true));
    }

    [Fact]
    public void A_pause_the_player_made_is_kept_when_the_window_comes_back()
    {
        var focus = new FocusWatch();
        focus.Update(true, false, paused: false);
        // Paused by the player, then the window goes away and comes back: still paused.
        Assert.Equal(FocusChange.None, focus.Update(false, false, paused: true));
        Assert.Equal(FocusChange.None, focus.Update(true, false, paused: true));

        // Away, played on by the player while away, then paused by them again: the return leaves it alone.
        focus.Update(true, false, paused: false);
        Assert.Equal(FocusChange.Lost, focus.Update(false, false, paused: false));
        // Running while still away ends the watch's claim on the pause, so the later pause belongs
        // to the player and the return gives None instead of Back.
        Assert.Equal(FocusChange.None, focus.Update(false, false, paused: false));
        Assert.Equal(FocusChange.None, focus.Update(false, false, paused: true));
        Assert.Equal(FocusChange.None, focus.Update(true, false, paused: true));
    }
}
