/*
 * Pins down when tweens start, advance, loop and finish in relation to the host's frames. Tests
 * create a tween, step the host by chosen frame times and compare the value with one worked out
 * from elapsed time and ease. Frame times are picked so that an end or a loop border falls on a
 * frame or inside it, as the case needs. Callback order and counts are taken from journals and
 * counters that the callbacks fill. Values inside a tween are compared with a tolerance, while end
 * values must match exactly.
 */
using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Tweening;

namespace Squadfall.Engine.Tests.Tweening;

public class TweenTimingTests
{
    private const float Dt = TestWorld.Frame;

    private static (EngineHost Host, Transform Mover) World()
    {
        var host = new EngineHost();
        var go = host.Add(new GameObject(host, "mover"));
        return (host, go.Transform);
    }

    [Fact]
    public void A_move_over_half_a_second_first_applies_ease_of_one_frame_and_lands_exactly_on_its_end()
    {
        var (host, mover) = World();
        var tween = mover.DOMove(new Vector3(9f, 0f, 0f), 0.5f);

        host.Step(Dt);
        // OutQuad(1/30) = 1 - (29/30)² = 59/900 of the way.
        Assert.Equal(0.59f, mover.Position.X, 4);

        // Up to frame 29 of 30, where OutQuad leaves 1/900 of the way, so x is 8.99 and the tween
        // is still active.
        host.Step(Dt, 28);
        Assert.True(tween.IsActive);
        Assert.True(mover.Position.X < 9f);

        // Frame 30 reaches 0.5 s. The end is compared exactly, so it must be the given value and
        // not an eased approximation.
        host.Step(Dt);
        Assert.Equal(new Vector3(9f, 0f, 0f), mover.Position);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
    }

    // Frame times are floats a hair off the decimal: 0.02f is just short of 0.02, so 25 of them fall just
    // short of 0.5 s; the tween still ends on the frame that reaches its duration.
    [Theory]
    [InlineData(0.02f, 0.5f, 25)]
    [InlineData(1f / 60f, 0.5f, 30)]
    [InlineData(0.1f, 0.3f, 3)]
    [InlineData(0.3f, 0.5f, 2)]
    public void A_tween_ends_on_the_frame_whose_time_reaches_its_duration(float dt, float duration, int frames)
    {
        var host = new EngineHost();
        var value = 0f;
        var tween = Tweens.To(host, () => value, v => value = v, 1f, duration);

        // One frame short of the expected count the tween must still run; this catches an end that
        // comes too early. With 0.3 s frames that is 0.3 of 0.5 s, and the next frame overshoots
        // to 0.6 s.
        host.Step(dt, frames - 1);
        Assert.True(tween.IsActive);
        host.Step(dt);

        Assert.False(tween.IsActive);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void The_start_value_is_read_on_the_first_advance_not_at_creation()
    {
        var (host, mover) = World();
        mover.DOMove(new Vector3(9f, 0f, 0f), 0.5f);
        // Moved after the tween was made. A start read at creation would be 0 and give 0.59 after
        // one frame, where a start of 3 gives about 3.39.
        mover.Position = new Vector3(3f, 0f, 0f);

        host.Step(Dt);

        Assert.Equal(3f + 6f * 59f / 900f, mover.Position.X, 4);
    }

    [Fact]
    public void A_tween_made_in_update_moves_that_frame_but_one_made_in_a_tween_callback_waits_a_frame()
    {
        var host = new EngineHost();
        var probe = TestWorld.Spawn(host, "maker");
        float a = 0f, b = 0f;
        Tween? second = null;
        probe.OnUpdate = p =>
        {
            // Frame 2 is the last of the two steps below, so the tween is made in Update and has
            // run just once when the value is read.
            if (p.Time.FrameCount == 2)
            {
                Tweens.To(host, () => a, v => a = v, 1f, 0.1f).SetEase(Ease.Linear)
                    .OnComplete(() => second = Tweens.To(host, () => b, v => b = v, 1f, 0.1f).SetEase(Ease.Linear));
            }
        };

        host.Step(0.05f, 2);
        // Half of 0.1 s has passed for a tween made in this very frame, so tweens advance after
        // Update.
        Assert.Equal(0.5f, a, 5);

        // Completes the first tween, whose callback makes the second while tweens are being
        // advanced. The second must stay unstarted until the next step.
        host.Step(0.05f);
        Assert.Equal(1f, a);
        Assert.NotNull(second);
        Assert.False(second.IsStarted);
        Assert.Equal(0f, b);

        host.Step(0.05f);
        Assert.Equal(0.5f, b, 5);
    }

    [Fact]
    public void Callbacks_run_start_first_then_update_step_complete_and_complete_in_that_order()
    {
        var host = new EngineHost();
        var journal = new List<string>();
        var value = 0f;
        var seenByLastUpdate = float.NaN;
        // Each loop of 0.05 s takes three frames of 1/60 s, so both loops are over after six. The
        // two spare frames in the step below would reveal callbacks that run after completion.
        Tweens.To(host, () => value, v => value = v, 10f, 0.05f)
            .SetLoops(2)
            .OnStart(() => journal.Add("start"))
            .OnUpdate(() =>
            {
                journal.Add("update");
                seenByLastUpdate = value;
            })
            .OnStepComplete(() => journal.Add("step"))
            .OnComplete(() => journal.Add("complete"));

        host.Step(Dt, 8);

        Assert.Equal(
            ["start", "update", "update", "update", "step", "update", "update", "update", "step", "complete"],
            journal);
        // The setter runs before OnUpdate, so the last update already sees the end value. Starting
        // from NaN makes the check fail if no update ran.
        Assert.Equal(10f, seenByLastUpdate);
    }

    // 0 to 10 over 0.25 s, linear, two loops, in frames of 0.1 s: the third frame overruns the first loop
    // by 0.05 s, which the second loop starts with.
    [Theory]
    [InlineData(LoopType.Restart, new[] { 4f, 8f, 2f, 6f, 10f })]
    [InlineData(LoopType.Yoyo, new[] { 4f, 8f, 8f, 4f, 0f })]
    [InlineData(LoopType.Incremental, new[] { 4f, 8f, 12f, 16f, 20f })]
    public void A_loop_that_overruns_carries_the_rest_into_the_next_and_each_loop_reports_once(LoopType loopType, float[] expected)
    {
        var host = new EngineHost();
        var value = 0f;
        var steps = 0;
        var completes = 0;
        var tween = Tweens.To(host, () => value, v => value = v, 10f, 0.25f)
            .SetEase(Ease.Linear)
            .SetLoops(2, loopType)
            .OnStepComplete(() => steps++)
            .OnComplete(() => completes++);

        var values = new List<float>();
        var stepCounts = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            // After three frames 0.05 s of the second loop is used, a fifth of it or 2 units:
            // Restart shows 2, Yoyo 10 - 2 = 8, Incremental 10 + 2 = 12. The fifth frame reaches
            // 0.5 s and ends the tween.
            host.Step(0.1f);
            values.Add(value);
            stepCounts.Add(steps);
        }
        // A sixth step after the end must change neither the value nor the counters.
        host.Step(0.1f);

        for (var i = 0; i < 4; i++)
            Assert.Equal(expected[i], values[i], 4);
        Assert.Equal(expected[4], values[4]);
        Assert.Equal([0, 0, 1, 1, 2], stepCounts);
        Assert.Equal(1, completes);
        Assert.False(tween.IsActive);
        Assert.Equal(expected[4], value);
    }

    [Fact]
    public void An_endless_loop_never_completes_and_ignores_complete()
    {
        var host = new EngineHost();
        var value = 0f;
        var steps = 0;
        var completes = 0;
        var tween = Tweens.To(host, () => value, v => value = v, 10f, 0.1f)
            .SetEase(Ease.Linear)
            .SetLoops(-1)
            .OnStepComplete(() => steps++)
            .OnComplete(() => completes++);

        // 0.21 s in all: two loops of 0.1 s done and 0.01 s of the third, which is 1 of 10.
        host.Step(0.03f, 7);
        Assert.Equal(2, steps);
        Assert.Equal(1f, value, 3);

        // With no last loop there is no end to jump to, so the call leaves value and state alone.
        tween.Complete();
        Assert.True(tween.IsActive);
        Assert.Equal(1f, value, 3);

        // 107 frames of 0.03 s make 3.21 s, hence 32 finished loops.
        host.Step(0.03f, 100);
        Assert.True(tween.IsPlaying);
        Assert.Equal(32, steps);

        // Killing does end the endless tween, but asking for completion still doesn't raise
        // OnComplete.
        tween.Kill(complete: true);
        Assert.False(tween.IsActive);
        Assert.Equal(0, completes);
    }

    [Fact]
    public void Complete_jumps_a_finite_tween_to_its_end_with_the_last_callbacks()
    {
        var host = new EngineHost();
        var value = 0f;
        var journal = new List<string>();
        var tween = Tweens.To(host, () => value, v => value = v, 10f, 1f)
            .SetLoops(3)
            .OnStart(() => journal.Add("start"))
            .OnUpdate(() => journal.Add("update"))
            .OnStepComplete(() => journal.Add("step"))
            .OnComplete(() => journal.Add("complete"));

        // Called before any step, so the tween has to start here as well, which is why "start" is
        // in the journal. The three loops are skipped in one jump and report a single "step", not
        // three.
        tween.Complete();

        Assert.Equal(10f, value);
        Assert.Equal(["start", "update", "step", "complete"], journal);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Engine_time_scale_zero_freezes_tweens_except_those_on_unscaled_time()
    {
        var host = new EngineHost();
        float scaled = 0f, unscaled = 0f;
        var scaledUpdates = 0;
        Tweens.To(host, () => scaled, v => scaled = v, 10f, 1f).SetEase(Ease.Linear).OnUpdate(() => scaledUpdates++);
        Tweens.To(host, () => unscaled, v => unscaled = v, 10f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        host.Step(0.1f);

        host.Time.TimeScale = 0f;
        host.Step(0.1f, 3);
        Assert.Equal(1f, scaled, 4);
        // Still 1 from the frame before the freeze: a frozen tween isn't updated with a zero step,
        // it gets no update callback.
        Assert.Equal(1, scaledUpdates);
        // One normal frame and three frozen ones count in full on unscaled time: 4 × 0.1 s of 1 s.
        Assert.Equal(4f, unscaled, 4);

        host.Time.TimeScale = 1f;
        host.Step(0.1f);
        Assert.Equal(2f, scaled, 4);
    }

    [Fact]
    public void A_delay_holds_the_start_and_what_a_frame_has_left_after_it_goes_into_the_tween()
    {
        var host = new EngineHost();
        var value = 0f;
        var tween = Tweens.To(host, () => value, v => value = v, 10f, 0.2f).SetEase(Ease.Linear).SetDelay(0.15f);

        // Uses 0.1 s of the 0.15 s delay, so nothing has been read or written yet.
        host.Step(0.1f);
        Assert.False(tween.IsStarted);
        Assert.Equal(0f, value);

        // Changed during the delay to show that the start value is read when the delay ends, not
        // when it begins.
        value = 5f;
        host.Step(0.1f);
        // Started from 5 with 0.05 s of the frame left: a quarter of the way to 10.
        Assert.Equal(6.25f, value, 4);
    }

    [Fact]
    public void A_paused_tween_holds_and_resumes_where_it_was()
    {
        var host = new EngineHost();
        var value = 0f;
        var tween = Tweens.To(host, () => value, v => value = v, 10f, 1f).SetEase(Ease.Linear);
        host.Step(0.1f);

        tween.Pause();
        // Half a second passes without effect; if it were caught up on Play, the value below would
        // be 7 and not 2.
        host.Step(0.1f, 5);
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);
        Assert.Equal(1f, value, 4);

        tween.Play();
        host.Step(0.1f);
        Assert.Equal(2f, value, 4);
    }

    [Fact]
    public void A_relative_tween_adds_its_end_to_the_start_it_reads()
    {
        var (host, mover) = World();
        mover.Position = new Vector3(1f, 2f, 3f);
        mover.DOMove(new Vector3(0f, 5f, 0f), 0.1f).SetRelative();

        // One frame covers the whole duration, so the result is start plus offset: (1, 2, 3) + (0,
        // 5, 0).
        host.Step(0.1f);

        Assert.Equal(new Vector3(1f, 7f, 3f), mover.Position);
    }
}
