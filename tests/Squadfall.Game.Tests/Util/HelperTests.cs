/*
 * Checks the movement, scale and rotation routines of Helper by running them frame by frame on an
 * EngineHost. A test builds its objects with Make and hands a routine to the RoutineProbe, which
 * starts it in its next Update; the test then steps the host by 1/60 s or calls RunToEnd. RunToEnd
 * gives the frames passed since the start frame, so timing and sampled values can be held against
 * hand-worked numbers. xUnit makes a new instance for each test case, so host and probe carry
 * nothing over.
 */
using System.Numerics;
using Squadfall.Engine;
using Squadfall.Engine.Core;
using Squadfall.Game.Util;

namespace Squadfall.Game.Tests.Util;

public sealed class HelperTests
{
    private const float Frame = 1f / 60f;

    private readonly EngineHost host = new();
    private readonly RoutineProbe probe;

    public HelperTests()
    {
        probe = RoutineProbe.Create(host);
    }

    private Transform Make(string name, Vector3 position)
    {
        var go = new GameObject(host, name);
        go.Transform.Position = position;
        host.Add(go);
        return go.Transform;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void MovetoPoint_without_a_positive_duration_leaves_the_object_and_ends_at_once(float duration)
    {
        var mover = Make("Mover", new Vector3(1, 2, 3));
        probe.StartInNextUpdate(() => Helper.MovetoPoint(mover, new Vector3(9, 9, 9), duration));

        // Zero frames after the start frame means the routine ended within its very first step.
        // The extra steps that follow would expose a late write.
        Assert.Equal(0, probe.RunToEnd());
        host.Step(Frame, 3);

        Assert.Equal(new Vector3(1, 2, 3), mover.Position);
    }

    [Fact]
    public void MovetoPoint_writes_every_frame_from_the_first_and_lands_exactly_on_the_stop()
    {
        var start = new Vector3(0.3f, 0.2f, 0.9f);
        var stop = new Vector3(0.1f, 0.7f, -2.3f);
        var mover = Make("Mover", start);
        var samples = new List<Vector3>();
        // LateUpdate runs after the routines, so samples[0] holds the write of the start frame and
        // samples[n] that of n frames later.
        probe.AfterRoutines = () => samples.Add(mover.Position);
        probe.StartInNextUpdate(() => Helper.MovetoPoint(mover, stop, 0.5f));

        var frames = probe.RunToEnd();

        // Thirty frames of 1/60 s cover 0.5 s; the routine notices in the frame after the last write.
        Assert.Equal(30, frames);
        // The first write already counts the starting frame: 1/30 of the way.
        Assert.Equal(0.29333f, samples[0].X, 4);
        Assert.Equal(0.21667f, samples[0].Y, 4);
        Assert.Equal(0.79333f, samples[0].Z, 4);
        Assert.NotEqual(start, samples[0]);
        // Indexes 0 to 29 are the thirty writes; neighbours must differ, so no frame goes by
        // without movement.
        for (var i = 1; i < 30; i++)
            Assert.NotEqual(samples[i - 1], samples[i]);
        // The stop is reached by the thirtieth write and not one frame sooner. The comparison is
        // exact, so a last step that only comes near the stop would fail.
        Assert.NotEqual(stop, samples[28]);
        Assert.Equal(stop, samples[29]);
        Assert.Equal(stop, mover.Position);
    }

    [Fact]
    public void ScaleChangerAnimation_peaks_for_one_frame_and_ends_exactly_back_at_one()
    {
        var pulsed = Make("Pulsed", Vector3.Zero);
        var samples = new List<Vector3>();
        probe.AfterRoutines = () => samples.Add(pulsed.LocalScale);
        probe.StartInNextUpdate(() => Helper.ScaleChangerAnimation(pulsed, Vector3.One, new Vector3(1.4f), 0.15f));

        var frames = probe.RunToEnd();

        // Nine frames of 1/60f add up to exactly 0.15f, so each leg writes nine times; the way back starts
        // in the frame the way out ends, so the whole pulse takes 18 frames, not 19.
        Assert.Equal(18, frames);
        // The ninth write, index 8, ends the way out at the full 1.4.
        Assert.Equal(new Vector3(1.4f), samples[8]);
        // First write of the way back, one ninth down from the peak: 1.4 - 0.4 / 9 = 1.3556.
        Assert.Equal(1.3556f, samples[9].X, 4);
        Assert.Single(samples, s => s == new Vector3(1.4f));
        Assert.Equal(Vector3.One, samples[17]);
        Assert.Equal(Vector3.One, pulsed.LocalScale);
    }

    /// <summary>
    /// The expected top is the height of the ends plus sqrt(h * h + 1) - 1, where h is half the
    /// distance between them. Ends 2 apart give 1 + 0.4142, ends 4 apart give 2 + 1.2361. The last
    /// row runs the first one again through the routine that follows a transform.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 1f, 0f, 2f, 1f, 0f, 1.4142136f)]
    [InlineData(false, -1f, 2f, 3f, -1f, 2f, 7f, 3.2360680f)]
    [InlineData(true, 0f, 1f, 0f, 2f, 1f, 0f, 1.4142136f)]
    public void Arc_between_two_ends_at_one_height_tops_out_halfway(
        bool towardTransform, float sx, float sy, float sz, float ex, float ey, float ez, float topY)
    {
        var start = new Vector3(sx, sy, sz);
        var end = new Vector3(ex, ey, ez);
        var jumper = Make("Jumper", start);
        var target = Make("Target", end);
        probe.StartInNextUpdate(() => towardTransform
            ? Helper.MovetoMovingObjectWithRising(jumper, target, 1f)
            : Helper.MovetoPointWithRising(jumper, end, 1f));

        // The start frame already counts as one step, so 30 steps make 30 writes.
        host.Step(Frame, 30);

        // 30 of the 60 frames: t = 0.5, the top of the arc, above the midpoint.
        Assert.Equal(topY, jumper.Position.Y, 4);
        Assert.Equal((sx + ex) / 2, jumper.Position.X, 3);
        Assert.Equal((sz + ez) / 2, jumper.Position.Z, 3);

        probe.RunToEnd();
        Assert.Equal(end, jumper.Position);
    }

    [Fact]
    public void MovetoMovingObject_chases_where_the_target_is_now()
    {
        var chaser = Make("Chaser", Vector3.Zero);
        var target = Make("Target", new Vector3(6, 0, 0));
        probe.StartInNextUpdate(() => Helper.MovetoMovingObject(chaser, target, 0.5f));

        host.Step(Frame, 15);
        Assert.Equal(3f, chaser.Position.X, 4);
        Assert.Equal(0f, chaser.Position.Z, 4);

        // Moving the target sideways halfway through tells the two ways of chasing apart. Z jumps
        // from 0 to 3.2 in one frame because the fraction is taken of the whole way from the start
        // position to the target's present place, not of the rest of the way from where the chaser
        // stands.
        target.Position = new Vector3(6, 0, 6);
        host.Step(Frame);
        // 16/30 of the way toward the target's new place.
        Assert.Equal(3.2f, chaser.Position.X, 4);
        Assert.Equal(3.2f, chaser.Position.Z, 4);

        target.Position = new Vector3(-2, 1, 5);
        probe.RunToEnd();
        Assert.Equal(new Vector3(-2, 1, 5), chaser.Position);
    }

    [Fact]
    public void RotationChanger_interpolates_each_angle_without_taking_the_short_way()
    {
        var turned = Make("Turned", Vector3.Zero);
        // Half of 350 is 175. Turning the short way, 10 degrees backwards, would read 355 at the
        // same moment.
        probe.StartInNextUpdate(() => Helper.RotationChanger(turned, Vector3.Zero, new Vector3(0, 350, 0), 0.5f));

        host.Step(Frame, 15);
        Assert.Equal(175f, turned.EulerAngles.Y, 2);

        probe.RunToEnd();
        Assert.Equal(350f, turned.EulerAngles.Y, 2);
    }

    [Theory]
    [InlineData("ScaleChanger")]
    [InlineData("MovetoPointLocal")]
    [InlineData("MovetoPointWithRising")]
    [InlineData("MovetoMovingObjectWithRising")]
    public void Routine_lands_exactly_on_its_target(string routine)
    {
        // The local move runs under an offset parent so that local and world differ; the world moves
        // run on a root, where a world position reads back exactly as written.
        var driven = Make("Driven", Vector3.Zero);
        if (routine == "MovetoPointLocal")
            driven.SetParent(Make("Parent", new Vector3(5, -1, 2)), worldPositionStays: false);
        // Set after the parenting, so that this is the local start position whether or not there
        // is a parent.
        driven.LocalPosition = new Vector3(0.3f, 0.2f, 0.9f);
        var goal = new Vector3(0.1f, 0.7f, -2.3f);
        var target = Make("Target", goal);
        probe.StartInNextUpdate(() => routine switch
        {
            "ScaleChanger" => Helper.ScaleChanger(driven, new Vector3(0.3f), goal, 0.45f),
            "MovetoPointLocal" => Helper.MovetoPointLocal(driven, goal, 0.45f),
            "MovetoPointWithRising" => Helper.MovetoPointWithRising(driven, goal, 0.45f),
            _ => Helper.MovetoMovingObjectWithRising(driven, target, 0.45f),
        });

        // 27 frames of 1/60 s make 0.45 s; as with the other routines, the end is noticed in the
        // frame after the last write.
        Assert.Equal(27, probe.RunToEnd());

        var landed = routine switch
        {
            "ScaleChanger" => driven.LocalScale,
            "MovetoPointLocal" => driven.LocalPosition,
            _ => driven.Position,
        };
        Assert.Equal(goal, landed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_destroyed_object_or_target_ends_the_routine_at_its_next_step(bool destroyTarget)
    {
        var chaser = Make("Chaser", Vector3.Zero);
        var target = Make("Target", new Vector3(6, 0, 0));
        probe.StartInNextUpdate(() => Helper.MovetoMovingObject(chaser, target, 1f));
        host.Step(Frame, 10);

        // Marked now, gone at the end of the next frame, in which the routine still writes once.
        host.Destroy(destroyTarget ? target.GameObject : chaser.GameObject);
        host.Step(Frame);
        Assert.False(probe.Routine!.IsDone);
        // Taken after the last write, so that a later write by the routine would show as a
        // difference.
        var left = chaser.Position;

        host.Step(Frame);
        // IsCompleted shows that the routine ran to its own end on finding the object gone;
        // compare the deactivated owner below, whose routine ends as IsStopped.
        Assert.True(probe.Routine.IsCompleted);
        host.Step(Frame, 5);
        Assert.Equal(left, chaser.Position);
    }

    [Fact]
    public void Deactivating_the_owner_stops_the_routine_where_it_is()
    {
        var mover = Make("Mover", Vector3.Zero);
        probe.StartInNextUpdate(() => Helper.MovetoPoint(mover, new Vector3(10, 0, 0), 0.5f));
        host.Step(Frame, 6);
        var left = mover.Position;

        probe.GameObject.SetActive(false);
        // The 40 frames exceed the 24 the move still needed, so a routine that kept running would
        // have reached the stop by now.
        host.Step(Frame, 40);

        Assert.True(probe.Routine!.IsStopped);
        Assert.Equal(left, mover.Position);
        // Six writes of thirty over a distance of 10 give 2.
        Assert.Equal(2f, left.X, 4);
    }
}
