/*
 * Runs tweens frame by frame through EngineHost.Step and checks how they end: by finishing, by a
 * kill, by the loss of their target or by a setter that throws. Each test builds its own host or
 * UI scene, and TweenSystem.For(host) reaches the tween system belonging to that host. Time
 * advances only through Step, so the values expected at a given moment can be worked out from the
 * step lengths.
 */
using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Tests.UI;
using Squadfall.Engine.Tweening;
using Squadfall.Engine.UI;

namespace Squadfall.Engine.Tests.Tweening;

public class TweenTargetTests
{
    private const float Dt = TestWorld.Frame;

    [Fact]
    public void Destroying_the_target_kills_its_tween_silently_while_a_tween_of_plain_values_goes_on()
    {
        var host = new EngineHost();
        var coin = host.Add(new GameObject(host, "coin"));
        var log = new List<string>();
        // Captures the host's log so the test can show that losing a target is not reported as an
        // error.
        host.Log.SetSink(log.Add);
        var moveUpdates = 0;
        var moveCompleted = false;
        var move = coin.Transform.DOMove(new Vector3(5f, 0f, 0f), 0.5f)
            .OnUpdate(() => moveUpdates++)
            .OnComplete(() => moveCompleted = true);
        var score = 0f;
        var scoreCompleted = false;
        // This tween is tied to the host and two delegates, not to the coin, so destroying the
        // coin must leave it running to its end.
        var count = Tweens.To(host, () => score, v => score = v, 100f, 0.5f).OnComplete(() => scoreCompleted = true);
        host.Step(Dt, 5);

        host.Destroy(coin);
        host.Step(Dt);
        // Five frames ran before Destroy, and the sixth still updates the move: the object goes
        // only after that frame's tweens have run. The same count after 40 more frames shows that
        // the tween stopped there.
        Assert.Equal(6, moveUpdates);
        host.Step(Dt, 40);

        Assert.False(move.IsActive);
        // Inactive but not complete is what tells a killed tween from a finished one.
        Assert.False(move.IsComplete);
        Assert.False(moveCompleted);
        Assert.Equal(6, moveUpdates);
        Assert.False(count.IsActive);
        Assert.True(scoreCompleted);
        Assert.Equal(100f, score);
        Assert.Empty(log);
    }

    [Fact]
    public void A_tween_whose_setter_throws_is_killed_quietly_and_the_others_keep_running()
    {
        var host = new EngineHost();
        var log = new List<string>();
        host.Log.SetSink(log.Add);
        var broken = false;
        var completed = false;
        var value = 0f;
        var fragile = Tweens.To(host, () => value, v =>
        {
            if (broken)
                throw new InvalidOperationException("the label is gone");
            value = v;
        }, 10f, 0.5f).OnComplete(() => completed = true);
        var other = 0f;
        Tweens.To(host, () => other, v => other = v, 1f, 0.5f);
        host.Step(Dt, 3);

        // The setter works for three frames first, so the failure hits a tween already under way.
        broken = true;
        host.Step(Dt, 40);

        Assert.False(fragile.IsActive);
        Assert.False(completed);
        Assert.Equal(1f, other);
        // One line for 40 frames: the tween is dropped at its first throw, not retried and logged
        // each frame.
        Assert.Single(log);
        Assert.Contains("the label is gone", log[0]);
    }

    [Fact]
    public void Without_safe_mode_a_throwing_setter_reaches_the_frame()
    {
        var host = new EngineHost();
        // The switch belongs to this host's tween system, so other tests keep their own setting.
        TweenSystem.For(host).SafeMode = false;
        Tweens.To(host, () => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);

        Assert.Throws<InvalidOperationException>(() => host.Step(Dt));
    }

    [Fact]
    public void Killing_by_target_stops_only_that_targets_tweens_and_can_complete_them()
    {
        var host = new EngineHost();
        var a = host.Add(new GameObject(host, "a")).Transform;
        var b = host.Add(new GameObject(host, "b")).Transform;
        a.DOMove(new Vector3(1f, 0f, 0f), 1f);
        a.DOScale(2f, 1f);
        var bMove = b.DOMove(new Vector3(1f, 0f, 0f), 1f);
        host.Step(Dt);

        // The count covers a's move and scale. With complete set, both jump to their end values,
        // although only one frame of their one second has passed.
        Assert.Equal(2, Tween.Kill(a, complete: true));

        Assert.Equal(new Vector3(1f, 0f, 0f), a.Position);
        Assert.Equal(new Vector3(2f), a.LocalScale);
        Assert.True(bMove.IsPlaying);
        Assert.Equal(1, TweenSystem.For(host).ActiveCount);
        // Three tweens were started; the first kill left one, and this removes it through the
        // target's own extension method.
        Assert.Equal(1, b.DOKill());
        Assert.Equal(0, TweenSystem.For(host).ActiveCount);
    }

    [Fact]
    public void Interface_factories_drive_alpha_colour_fill_and_anchored_position_to_their_ends()
    {
        var scene = new UiTestScene();
        var go = scene.Box("prize", 10f, 20f, 100f, 100f);
        var image = go.AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        image.Type = ImageType.Filled;
        image.FillAmount = 0f;
        var rect = go.RectTransform;
        // The colour tween gets its own image because a fade and a colour tween on one image would
        // both write Color.
        var label = scene.Box("label", 0f, 0f, 10f, 10f).AddComponent<Image>();

        image.DOFade(0.25f, 0.2f);
        // The end is out of range on purpose. Halfway, an end held to 1 gives 0.75 × 1 = 0.75,
        // whereas limiting only the written value would give 0.75 × 1.5 = 1.125, cut to 1. The
        // halfway check tells the two apart.
        image.DOFillAmount(1.5f, 0.2f);
        rect.DOAnchorPos(new Vector2(110f, -30f), 0.2f);
        label.DOColor(Color.Red, 0.2f);
        scene.Host.Step(0.1f);
        var halfwayFill = image.FillAmount;
        scene.Host.Step(0.1f);

        // OutQuad at half time is three quarters of the way; the fill's end is held to 1.
        Assert.Equal(0.75f, halfwayFill, 5);
        // Red, green and blue must be unchanged, since a fade may move alpha only.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), image.Color);
        Assert.Equal(1f, image.FillAmount);
        Assert.Equal(new Vector2(110f, -30f), rect.AnchoredPosition);
        Assert.Equal(Color.Red, label.Color);
    }

    [Fact]
    public void A_punch_swings_out_toward_the_punch_and_ends_exactly_where_it_began()
    {
        var host = new EngineHost();
        var button = host.Add(new GameObject(host, "button")).Transform;
        button.DOPunchScale(new Vector3(0.5f), 1f, vibrato: 2, elasticity: 0f);

        // A quarter of one swing in (1/8 of the time) the wave peaks at sin 90° × (1 - 1/8).
        host.Step(0.125f);
        // The expected scale is 1 + 0.5 × 0.875 = 1.4375.
        Assert.Equal(1f + 0.5f * 0.875f, button.LocalScale.X, 4);
        // Past the start the swing is cut to nothing with no elasticity.
        host.Step(0.25f);
        // At 0.375 s the wave is at sin 270° = -1, so the scale would dip below 1 if the backward
        // half were not removed.
        Assert.Equal(1f, button.LocalScale.X, 4);
        host.Step(0.3f, 3);
        // The three steps bring the time to 1.275 s, past the one-second end. The comparison is
        // exact, so no rounding left over from the wave may remain in the scale.
        Assert.Equal(Vector3.One, button.LocalScale);
    }
}
