/*
 * Runs the Helper.FadeIn routine on a bare engine host and checks in which frames it changes the
 * scale of a panel's children. RoutineProbe starts the routine in the next update, gives the tests
 * a hook for looking at the children and returns the number of frames to the end. The expected
 * numbers follow from 60 frames a second: a first wait of 18 frames, then for each child its fade
 * and a gap of 6.
 */
using System.Numerics;
using Squadfall.Engine;
using Squadfall.Engine.Core;
using Squadfall.Game.Util;

namespace Squadfall.Game.Tests.Util;

public sealed class FadeInTests
{
    private const float Frame = 1f / 60f;

    private readonly EngineHost host = new();
    private readonly RoutineProbe probe;

    public FadeInTests()
    {
        probe = RoutineProbe.Create(host);
    }

    /// <summary>
    /// The panel is scaled by 2 and the children keep a local scale of 1, so a write to the wrong
    /// object stands out.
    /// </summary>
    private Transform MakePanel(int children)
    {
        var panel = new GameObject(host, "Panel");
        panel.Transform.LocalScale = new Vector3(2f);
        host.Add(panel);
        for (var i = 0; i < children; i++)
        {
            var child = new GameObject(host, "Child" + i);
            child.Transform.SetParent(panel.Transform, worldPositionStays: false);
            host.Add(child);
        }
        return panel.Transform;
    }

    /// <summary>Per child, the frames (counted from the start frame) in which its scale changed.</summary>
    private List<int>[] RecordWrites(Transform panel)
    {
        // Call this before the routine runs: the hook fills the returned lists as frames pass. It
        // compares scales, so a write of the same value goes unseen.
        var writes = new List<int>[panel.ChildCount];
        var last = new Vector3[panel.ChildCount];
        for (var i = 0; i < writes.Length; i++)
        {
            writes[i] = [];
            last[i] = panel.GetChild(i).LocalScale;
        }
        probe.AfterRoutines = () =>
        {
            for (var i = 0; i < writes.Length; i++)
            {
                var scale = panel.GetChild(i).LocalScale;
                if (scale != last[i])
                    writes[i].Add(host.Time.FrameCount - probe.StartFrame);
                last[i] = scale;
            }
        };
        return writes;
    }

    [Fact]
    public void Children_shrink_one_by_one_from_the_last_and_end_exactly_at_the_target()
    {
        var panel = MakePanel(3);
        var writes = RecordWrites(panel);
        probe.StartInNextUpdate(() => Helper.FadeIn(Vector3.Zero, panel, 0.2f));

        var frames = probe.RunToEnd();

        // 0.3 s at 1/60f resumes 18 frames later. Twelve frames of 1/60f add up to exactly 0.2f, so each
        // child is written in 12 frames, the 13th notices the end and starts the 0.1 s gap, which resumes
        // 6 frames later: 18 frames per child.
        Assert.Equal(Enumerable.Range(18, 12), writes[2]);
        Assert.Equal(Enumerable.Range(36, 12), writes[1]);
        Assert.Equal(Enumerable.Range(54, 12), writes[0]);
        Assert.Equal(18 + 3 * 18, frames);
        for (var i = 0; i < 3; i++)
            Assert.Equal(Vector3.Zero, panel.GetChild(i).LocalScale);
        // The panel's own scale is left alone.
        Assert.Equal(new Vector3(2f), panel.LocalScale);
    }

    [Fact]
    public void The_first_write_of_a_child_already_counts_its_first_frame()
    {
        var panel = MakePanel(1);
        probe.StartInNextUpdate(() => Helper.FadeIn(Vector3.Zero, panel, 0.2f));

        // The first step is frame 0, so the 19th is frame 18, the first write. One frame is a
        // twelfth of 0.2 s, which takes the scale from 1 to 11/12.
        host.Step(Frame, 19);

        Assert.Equal(11f / 12f, panel.GetChild(0).LocalScale.X, 5);
    }

    [Fact]
    public void A_panel_without_children_only_waits()
    {
        var panel = MakePanel(0);
        // The target differs from the panel's scale of 2, so scaling the panel itself would be
        // noticed.
        probe.StartInNextUpdate(() => Helper.FadeIn(Vector3.One, panel, 0.2f));

        Assert.Equal(18, probe.RunToEnd());
        Assert.Equal(new Vector3(2f), panel.LocalScale);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    public void Without_a_positive_duration_nothing_is_written_and_only_the_gaps_remain(float duration)
    {
        var panel = MakePanel(3);
        var writes = RecordWrites(panel);
        probe.StartInNextUpdate(() => Helper.FadeIn(Vector3.Zero, panel, duration));

        var frames = probe.RunToEnd();

        // Without fades just the gaps of 6 frames are left: 18 + 18 = 36. The children do not even
        // jump to the target.
        Assert.Equal(18 + 3 * 6, frames);
        Assert.All(writes, Assert.Empty);
        for (var i = 0; i < 3; i++)
            Assert.Equal(Vector3.One, panel.GetChild(i).LocalScale);
    }
}
