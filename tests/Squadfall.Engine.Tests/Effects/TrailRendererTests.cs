/*
 * Checks which points a trail keeps as its object moves, and how their width and colour fade with
 * age. Spawn configures a trail and adds it to a host; Drag then moves the object and steps the
 * host, so a point can be added and old ones dropped in each frame. Points are indexed from the
 * oldest at 0 to the newest at PointCount - 1. A point leaves by growing older than Time, by being
 * pushed out of the full ring, or by Clear or switching the object off.
 */
using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Effects;

namespace Squadfall.Engine.Tests.Effects;

public class TrailRendererTests
{
    private const float Dt = TestWorld.Frame;

    private static TrailRenderer Spawn(EngineHost host, Action<TrailRenderer> setup)
    {
        var go = new GameObject(host, "finger");
        var trail = go.AddComponent<TrailRenderer>();
        // The settings are made before the object joins the host, so the first frame already runs
        // with them.
        setup(trail);
        host.Add(go);
        return trail;
    }

    /// <summary>Moves the trail's object to x = 0.2 × frame before each frame.</summary>
    private static void Drag(EngineHost host, TrailRenderer trail, int frames, float stepX = 0.2f)
    {
        for (var i = 0; i < frames; i++)
        {
            // Moving comes before the step, so the point of frame n lies at n × stepX and the
            // starting place at x = 0 never gets one.
            trail.Transform.Position += new Vector3(stepX, 0f, 0f);
            host.Step(Dt);
        }
    }

    [Fact]
    public void Points_are_kept_for_the_trails_time_and_then_dropped_oldest_first()
    {
        var host = new EngineHost();
        var trail = Spawn(host, t =>
        {
            // The limit falls between 30 frames (0.5 s) and 31 frames (about 0.517 s), so float
            // rounding cannot decide whether the point of frame 30 survives.
            t.Time = 0.51f;
            t.MinVertexDistance = 0.1f;
        });

        Drag(host, trail, 20);
        Assert.Equal(20, trail.PointCount);

        Drag(host, trail, 40);
        // Points of the last 31 frames are younger than 0.51 s: frames 30 to 60.
        Assert.Equal(31, trail.PointCount);
        Assert.Equal(30 * 0.2f, trail.GetPosition(0).X, 3);
        Assert.Equal(60 * 0.2f, trail.GetPosition(30).X, 3);
        Assert.Equal(0.5f, trail.GetAge(0), 3);
        Assert.Equal(0f, trail.GetAge(30));
    }

    [Fact]
    public void Width_and_colour_run_from_the_head_to_the_oldest_point_by_age()
    {
        var host = new EngineHost();
        var trail = Spawn(host, t =>
        {
            t.Time = 1f;
            t.StartWidth = 2f;
            t.EndWidth = 0f;
            t.StartColor = Color.White;
            t.EndColor = new Color(1f, 1f, 1f, 0f);
        });

        // After 31 frames the newest point has age 0 and the oldest 30 frames, or 0.5 s. That is
        // half of Time, so the oldest point shows the halfway width, 1, and the halfway alpha,
        // 0.5.
        Drag(host, trail, 31);

        Assert.Equal(2f, trail.GetWidth(30), 4);
        Assert.Equal(1f, trail.GetWidth(0), 3);
        Assert.Equal(0.5f, trail.GetColor(0).A, 3);
    }

    [Fact]
    public void A_point_is_left_only_after_moving_the_minimum_distance()
    {
        var host = new EngineHost();
        var trail = Spawn(host, t => t.MinVertexDistance = 0.1f);

        // One step of 0.06 is short of the minimum 0.1 and two steps, 0.12, pass it, so points
        // fall on frames 1, 3, 5, 7 and 9.
        Drag(host, trail, 10, stepX: 0.06f);

        // The first frame's point, then one every second frame.
        Assert.Equal(5, trail.PointCount);
    }

    [Fact]
    public void Without_emitting_no_point_is_added_and_the_old_ones_still_age_out()
    {
        var host = new EngineHost();
        var trail = Spawn(host, t => t.Time = 0.2f);
        Drag(host, trail, 5);

        trail.Emitting = false;
        // The oldest point is now 7 frames old, about 0.12 s, still under the 0.2 s limit. After
        // the next 15 frames even the newest is 18 frames old, or 0.3 s, and all are gone.
        Drag(host, trail, 3);
        Assert.Equal(5, trail.PointCount);

        Drag(host, trail, 15);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void A_full_ring_gives_up_its_oldest_point()
    {
        var host = new EngineHost();
        // The long time keeps age out of it, so only the ring's capacity can drop points. With 12
        // frames too many, the points of frames 1 to 12 go and frame 13 becomes the oldest.
        var trail = Spawn(host, t => t.Time = 60f);

        Drag(host, trail, TrailRenderer.MaxPoints + 12);

        Assert.Equal(TrailRenderer.MaxPoints, trail.PointCount);
        Assert.Equal(13 * 0.2f, trail.GetPosition(0).X, 2);
        Assert.Equal((TrailRenderer.MaxPoints + 12) * 0.2f, trail.GetPosition(TrailRenderer.MaxPoints - 1).X, 2);
    }

    [Fact]
    public void Clear_and_switching_the_object_off_drop_every_point()
    {
        var host = new EngineHost();
        var trail = Spawn(host, _ => { });
        Drag(host, trail, 5);

        trail.Clear();
        Assert.Equal(0, trail.PointCount);

        Drag(host, trail, 5);
        trail.GameObject.SetActive(false);
        // The object still moves while switched off, covering frames 11 to 13 without leaving
        // points. The single point after switching on is therefore at frame 14's place, with
        // nothing left from before the gap.
        Drag(host, trail, 3);
        Assert.Equal(0, trail.PointCount);

        trail.GameObject.SetActive(true);
        Drag(host, trail, 1);
        Assert.Equal(1, trail.PointCount);
        Assert.Equal(14 * 0.2f, trail.GetPosition(0).X, 3);
    }
}
