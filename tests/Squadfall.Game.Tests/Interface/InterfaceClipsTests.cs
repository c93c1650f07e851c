/*
 * Plays both states of the tap hint's controller on a small hierarchy in a bare EngineHost and
 * reads the local scales they produce.
 */
using Squadfall.Engine;
using Squadfall.Engine.Animation;
using Squadfall.Engine.UI;
using Squadfall.Game.Interface;

namespace Squadfall.Game.Tests.Interface;

public class InterfaceClipsTests
{
    private const float OneFrame = 1f / 60f;

    [Fact]
    public void The_tap_hint_pulses_its_background_and_presses_its_hand_three_times_a_cycle()
    {
        var host = new EngineHost();
        // The children's names must match those given to CreateTapHintController.
        var hint = UiObject.Create(host, "background");
        var pulse = UiObject.Create(host, "Glow", hint.Transform);
        var hand = UiObject.Create(host, "Hand", hint.Transform);
        var animator = hint.AddComponent<Animator>();
        animator.Controller = InterfaceClips.CreateTapHintController("Hand", "Glow");
        host.Add(hint);

        Assert.True(animator.IsInState("TapBackgroundAnim"));
        host.Step(OneFrame, 30);
        Assert.True(pulse.Transform.LocalScale.X > 1.1f, $"pulse at {pulse.Transform.LocalScale.X}");
        Assert.Equal(1f, hand.Transform.LocalScale.X, 5);

        animator.Play("TapTapTap");
        var presses = 0;
        var down = false;
        // One cycle of the hand, 1.4 s.
        for (var frame = 0; frame < 84; frame++)
        {
            host.Step(OneFrame);
            var pressed = hand.Transform.LocalScale.X < 0.9f;
            // Counts only the change from up to down, so a press lasting several frames counts
            // once.
            if (pressed && !down)
                presses++;
            down = pressed;
            // Holds from the first frame after the switch, although the previous state had left
            // the glow above 1.1.
            Assert.Equal(1f, pulse.Transform.LocalScale.X, 5);
        }
        Assert.Equal(3, presses);
    }
}
