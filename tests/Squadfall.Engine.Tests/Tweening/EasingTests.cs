/*
 * Checks Easing.Evaluate, which maps a progress x to an eased value, against numbers worked out by
 * hand and against rules such as the end points. Calls that give only the ease and x use its
 * default overshoot and period, while the flash and elastic tests pass their own. One test goes
 * through Tweens.To and SetEase instead, because truncating the overshoot is also visible on the
 * tween itself.
 */
using Squadfall.Engine.Tweening;

namespace Squadfall.Engine.Tests.Tweening;

public class EasingTests
{
    // Worked by hand from each curve's definition.
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.3f, 0.09f)]
    [InlineData(Ease.OutQuad, 0.3f, 0.51f)]
    [InlineData(Ease.OutQuad, 1f / 30f, 59f / 900f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.0669873f)]
    [InlineData(Ease.InOutCirc, 0.75f, 0.9330127f)]
    [InlineData(Ease.InOutCirc, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.8f, 0.94f)]
    public void Curves_give_their_hand_worked_values(Ease ease, float x, float expected)
    {
        // For example, OutQuad at 0.3 is 1 - 0.7² = 0.51, and OutBounce at 0.2 is still in its
        // first arc, 7.5625 × 0.2² = 0.3025. InBack at 0.5 goes below zero, so results must not be
        // clamped to the range 0 to 1.
        Assert.Equal(expected, Easing.Evaluate(ease, x), 5);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InOutFlash)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.OutElastic)]
    public void Every_curve_starts_at_zero_and_ends_exactly_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 6);
        // The end is compared without tolerance, so a finished tween can land exactly on its
        // target. The start may be off by rounding.
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Progress past the end holds the final value, so a frame that overshoots the duration
        // does no harm to the result.
        Assert.Equal(Easing.Evaluate(ease, 1f), Easing.Evaluate(ease, 1.5f));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.6f)]
    [InlineData(0.9f)]
    public void In_out_flash_with_the_default_overshoot_is_in_out_quad(float x)
    {
        // This holds because the default overshoot counts as a single flash, which is one plain
        // rise from 0 to 1.
        Assert.Equal(Easing.Evaluate(Ease.InOutQuad, x), Easing.Evaluate(Ease.InOutFlash, x, Easing.DefaultOvershoot), 6);
    }

    // Two flashes (2.9 truncates to 2): up over the first half, back down over the second.
    [Theory]
    [InlineData(2f, 0f, 0.125f, 0.125f)]
    [InlineData(2f, 0f, 0.25f, 0.5f)]
    [InlineData(2f, 0f, 0.5f, 1f)]
    [InlineData(2f, 0f, 0.75f, 0.5f)]
    [InlineData(2f, 0f, 1f, 0f)]
    [InlineData(2.9f, 0f, 0.75f, 0.5f)]
    [InlineData(2f, 0.5f, 0.25f, 0.375f)]
    [InlineData(2f, 0.5f, 0.75f, 0.25f)]
    [InlineData(2f, -0.5f, 0.25f, 0.375f)]
    [InlineData(2f, -0.5f, 0.75f, 0.5f)]
    [InlineData(3f, 0f, 5f / 6f, 0.5f)]
    [InlineData(3f, 0f, 1f, 1f)]
    public void In_out_flash_counts_whole_flashes_and_damps_them_by_the_period(float overshoot, float period, float x, float expected)
    {
        // With two flashes, x = 0.25 is halfway up the first, giving 0.5. A period of 0.5 moves
        // flash k of n half the way toward (n - k)/n of its height: 0.5 goes halfway to 0.25,
        // which is 0.375. A negative period uses k/n instead, so the last flash keeps its full
        // height. An odd count ends at 1 and an even one at 0.
        Assert.Equal(expected, Easing.Evaluate(Ease.InOutFlash, x, overshoot, period), 5);
    }

    [Fact]
    public void Setting_a_flash_ease_truncates_its_overshoot_but_other_eases_keep_theirs()
    {
        var host = new EngineHost();
        var value = 0f;
        // The host is never stepped, so the overshoot checked below is what SetEase stored, not
        // something worked out when the tween starts.
        var flash = Tweens.To(host, () => value, v => value = v, 1f, 1f).SetEase(Ease.InOutFlash, 2.9f);
        var back = Tweens.To(host, () => value, v => value = v, 1f, 1f).SetEase(Ease.OutBack, 2.9f);

        Assert.Equal(2f, flash.Overshoot);
        Assert.Equal(2.9f, back.Overshoot);
    }

    // Amplitude 1 and the default period 0.3 put the sine's zero at x = 0.075; at 0.1 and 0.5 it stands
    // at 30° and 150°, so both add half of 2^(-10x) to 1.
    [Theory]
    [InlineData(0.1f, 1.25f)]
    [InlineData(0.5f, 1.015625f)]
    public void Out_elastic_with_amplitude_one_is_the_common_curve(float x, float expected)
    {
        // A period of 0 selects the default. At x = 0.1 the sum is 1 + 0.5 × 2^-1 = 1.25, and at
        // 0.5 it is 1 + 0.5 × 2^-5 = 1.015625.
        Assert.Equal(expected, Easing.Evaluate(Ease.OutElastic, x, 1f, 0f), 5);
    }
}
