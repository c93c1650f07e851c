/*
 * Plays sequences of tweens on a stepped host and checks where items are placed, how loops repeat
 * them, how the sequence's own ease applies, and what killing or late changes do. World gives each
 * test a fresh host with one panel, so no state passes between tests. A test composes its sequence
 * first, then moves time forward with Step and reads the panel's transform or a journal that
 * callbacks write to. Composition has to come before the first step, because a started sequence
 * refuses changes.
 */
using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Tweening;

namespace Squadfall.Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so frame sums carry no rounding: eight frames are
    /// exactly 1 s.
    /// </summary>
    private const float Frame = 0.125f;

    private static (EngineHost Host, Transform Panel) World()
    {
        var host = new EngineHost();
        return (host, host.Add(new GameObject(host, "panel")).Transform);
    }

    [Fact]
    public void Items_play_at_their_places_and_a_later_move_starts_where_the_earlier_one_ended()
    {
        var (host, panel) = World();
        var journal = new List<string>();
        // Places on the time line: move and scale share 0 to 0.5 s, the interval runs to 0.7 s,
        // the callback sits there, and the second move takes 0.7 to 1 s.
        var seq = Tweens.Sequence(host)
            .Append(panel.DOMove(new Vector3(1f, 0f, 0f), 0.5f).SetEase(Ease.Linear).OnComplete(() => journal.Add("moved")))
            .Join(panel.DOScale(2f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.2f)
            .AppendCallback(() => journal.Add("callback"))
            .Append(panel.DOMove(new Vector3(1f, 1f, 0f), 0.3f).SetEase(Ease.Linear));
        seq.OnComplete(() => journal.Add("done"));
        Assert.Equal(1f, seq.Duration, 5);

        host.Step(Frame, 2);
        Assert.Equal(0.5f, panel.Position.X, 5);
        Assert.Equal(1.5f, panel.LocalScale.X, 5);

        // Six frames make 0.75 s, which is 0.05 s into the second move of 0.3 s.
        host.Step(Frame, 4);
        Assert.Equal(["moved", "callback"], journal);
        Assert.Equal(1f, panel.Position.X);
        Assert.Equal(0.05f / 0.3f, panel.Position.Y, 4);

        host.Step(Frame, 2);
        Assert.Equal(new Vector3(1f, 1f, 0f), panel.Position);
        Assert.Equal(["moved", "callback", "done"], journal);
        Assert.False(seq.IsActive);
    }

    // One move of 0 to 1 over 0.5 s in a sequence of two loops, read 0.625 s in.
    [Theory]
    [InlineData(LoopType.Restart, 0.25f)]
    [InlineData(LoopType.Yoyo, 0.75f)]
    public void Restart_loops_put_items_back_and_play_again_while_yoyo_loops_play_them_backward(LoopType loopType, float x)
    {
        var (host, panel) = World();
        var itemCompletes = 0;
        var callbacks = 0;
        Tweens.Sequence(host)
            .AppendCallback(() => callbacks++)
            .Append(panel.DOMoveX(1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => itemCompletes++))
            .SetLoops(2, loopType);

        host.Step(Frame, 5);
        Assert.Equal(x, panel.Position.X, 5);

        host.Step(Frame, 3);
        // The backward yoyo loop fires neither the item's completion nor the callback, so both
        // stay at 1.
        var forwardLoops = loopType == LoopType.Restart ? 2 : 1;
        Assert.Equal(forwardLoops, itemCompletes);
        Assert.Equal(forwardLoops, callbacks);
        Assert.Equal(loopType == LoopType.Restart ? 1f : 0f, panel.Position.X);
    }

    [Fact]
    public void The_sequence_ease_is_linear_unless_set()
    {
        var (host, panel) = World();
        Tweens.Sequence(host).Append(panel.DOMoveX(1f, 1f).SetEase(Ease.Linear));
        Tweens.Sequence(host).Append(panel.DOMoveY(1f, 1f).SetEase(Ease.Linear)).SetEase(Ease.InQuad);

        // At half time the linear sequence is at 0.5, while InQuad gives 0.5² = 0.25 on top of the
        // linear item.
        host.Step(0.25f, 2);

        Assert.Equal(0.5f, panel.Position.X, 5);
        Assert.Equal(0.25f, panel.Position.Y, 5);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_items_and_a_destroyed_items_target_drops_out_alone()
    {
        var (host, panel) = World();
        var doomed = host.Add(new GameObject(host, "doomed"));
        var doomedMove = doomed.Transform.DOMoveX(5f, 1f);
        var panelMove = panel.DOMoveX(1f, 1f).SetEase(Ease.Linear);
        var seq = Tweens.Sequence(host).Append(doomedMove).Join(panelMove);
        host.Step(Frame);

        host.Destroy(doomed);
        host.Step(Frame, 2);
        Assert.False(doomedMove.IsActive);
        Assert.True(seq.IsActive);
        // Three frames of 0.125 s: the joined move kept its pace while the other item dropped out.
        Assert.Equal(0.375f, panel.Position.X, 5);

        seq.Kill();
        host.Step(Frame);
        Assert.False(panelMove.IsActive);
        Assert.Equal(0.375f, panel.Position.X, 5);
    }

    [Fact]
    public void A_sequence_refuses_endless_items_items_of_other_sequences_and_changes_after_it_started()
    {
        var (host, panel) = World();
        var seq = Tweens.Sequence(host);
        var item = panel.DOMoveX(1f, 1f);
        seq.Append(item);

        Assert.Throws<ArgumentException>(() => seq.Append(panel.DOScale(2f, 1f).SetLoops(-1)));
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence(host).Append(item));
        // One step starts the sequence, and from then on it can't be extended.
        host.Step(Frame);
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
    }
}
