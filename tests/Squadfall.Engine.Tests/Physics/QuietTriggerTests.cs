using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Physics;

namespace Squadfall.Engine.Tests.Physics;

/// <summary>
/// The trigger pass leaves out a static trigger that overlaps nothing and that nothing awake came near.
/// Each case brings a body that is not moving on its own into such a quiet zone, by something else than
/// the body's step: the enter must still come.
/// </summary>
public class QuietTriggerTests
{
    private const int ApartLayer = 9;
    private const int ZoneLayer = 10;

    public enum Arrival
    {
        /// <summary>The zone's own transform is moved onto a ball asleep on the floor.</summary>
        ZoneMovedOntoIt,

        /// <summary>A zone is made around a ball asleep on the floor.</summary>
        ZoneBuiltAroundIt,

        /// <summary>A kinematic ball asleep in the air jumps into the zone (placed, not swept).</summary>
        KinematicJump,

        /// <summary>A dynamic ball asleep on the floor is placed inside the zone by its transform.</summary>
        PlacedByTransform,

        /// <summary>A ball asleep inside the zone on a layer the zone ignores moves to one it meets.</summary>
        LayerChange,
    }

    [Theory]
    [InlineData(Arrival.ZoneMovedOntoIt)]
    [InlineData(Arrival.ZoneBuiltAroundIt)]
    [InlineData(Arrival.KinematicJump)]
    [InlineData(Arrival.PlacedByTransform)]
    [InlineData(Arrival.LayerChange)]
    public void A_body_brought_into_a_quiet_static_trigger_enters_it(Arrival arrival)
    {
        var s = new PhysicsScene();
        s.World.IgnoreLayerCollision(ApartLayer, ZoneLayer);
        s.Floor();
        // Something awake elsewhere keeps the world stepping (a walker far off), so every step runs the pass.
        var walker = s.Sphere("walker", new Vector3(-8, 1, -8), 0.3f, kinematic: true);
        var inside = arrival is Arrival.ZoneMovedOntoIt or Arrival.ZoneBuiltAroundIt or Arrival.LayerChange;
        var kinematic = arrival == Arrival.KinematicJump;
        var ball = s.Sphere("ball", inside ? new Vector3(0, 0.3f, 0) : new Vector3(5, kinematic ? 2f : 0.3f, 5), 0.3f, kinematic: kinematic);
        if (arrival == Arrival.LayerChange)
            ball.Layer = ApartLayer;
        GameObject? zone = arrival == Arrival.ZoneBuiltAroundIt ? null : Zone(s, arrival == Arrival.ZoneMovedOntoIt ? new Vector3(-5, 1, 5) : Vector3.Zero);

        // The ball settles and sleeps; the zone has been quiet for many passes.
        for (var i = 0; i < 300; i++)
        {
            walker.Transform.Position = new Vector3(-8 + 0.5f * MathF.Sin(i * 0.1f), 1, -8);
            s.Step();
        }
        Assert.True(ball.GetComponent<Rigidbody>()!.IsSleeping);
        Assert.Empty(zone is null ? [] : PhysicsScene.Log(zone).Lines);

        switch (arrival)
        {
            case Arrival.ZoneMovedOntoIt:
                zone!.Transform.Position = new Vector3(0, 1, 0);
                break;
            case Arrival.ZoneBuiltAroundIt:
                zone = Zone(s, Vector3.Zero);
                break;
            case Arrival.KinematicJump:
            case Arrival.PlacedByTransform:
                ball.Transform.Position = new Vector3(0, kinematic ? 1f : 0.3f, 0);
                break;
            case Arrival.LayerChange:
                ball.Layer = 0;
                break;
        }
        for (var i = 0; i < 5; i++)
        {
            walker.Transform.Position += new Vector3(0.01f, 0, 0);
            s.Step();
        }

        Assert.Equal(["TriggerEnter:ball"], PhysicsScene.Log(zone!).Lines);
        Assert.Equal(["TriggerEnter:zone"], PhysicsScene.Log(ball).Lines.FindAll(l => l.StartsWith("Trigger", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_body_asleep_inside_a_static_trigger_stays_in_it_until_it_leaves()
    {
        var s = new PhysicsScene();
        s.Floor();
        var walker = s.Sphere("walker", new Vector3(-8, 1, -8), 0.3f, kinematic: true);
        var zone = Zone(s, Vector3.Zero);
        var ball = s.Sphere("ball", new Vector3(0, 1.5f, 0), 0.3f);

        for (var i = 0; i < 400; i++)
        {
            walker.Transform.Position = new Vector3(-8 + 0.5f * MathF.Sin(i * 0.1f), 1, -8);
            s.Step();
        }
        Assert.True(ball.GetComponent<Rigidbody>()!.IsSleeping);
        Assert.Equal(["TriggerEnter:ball"], PhysicsScene.Log(zone).Lines);

        ball.Transform.Position = new Vector3(6, 0.3f, 0);
        s.Step(3);
        Assert.Equal(["TriggerEnter:ball", "TriggerExit:ball"], PhysicsScene.Log(zone).Lines);
    }

    private static GameObject Zone(PhysicsScene s, Vector3 at)
    {
        var zone = s.Object("zone", at);
        zone.Layer = ZoneLayer;
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 2, 2);
        box.IsTrigger = true;
        return s.Live(zone);
    }
}
