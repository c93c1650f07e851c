using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Physics;

namespace Squadfall.Engine.Tests.Physics;

/// <summary>
/// The step's collider sync passes over colliders whose transforms have not changed since it last read
/// them, and the broad phase never keeps a trigger's pairs. These show that what does change still
/// reaches the world: a static collider moved from anywhere above it, a layer changed on an object that
/// stands still, a collider switched between trigger and solid.
/// </summary>
public class ColliderSyncTests
{
    private static bool HitsAt(PhysicsScene s, float x) =>
        s.World.Raycast(new Vector3(x, 5, 0), -Vector3.UnitY, out var hit, 10f) && hit.Collider.Name == "wall";

    [Theory]
    [InlineData("itself")]
    [InlineData("its parent")]
    [InlineData("its grandparent")]
    [InlineData("its parent, twice between steps")]
    public void A_static_collider_moved_from_above_is_placed_at_the_next_step(string moved)
    {
        var s = new PhysicsScene();
        var top = new GameObject(s.Host, "top");
        var middle = new GameObject(s.Host, "middle");
        middle.Transform.SetParent(top.Transform, worldPositionStays: false);
        var wall = new GameObject(s.Host, "wall");
        wall.AddComponent<BoxCollider>();
        wall.Transform.SetParent(middle.Transform, worldPositionStays: false);
        s.Live(top);
        // A body that keeps the world stepping.
        s.Sphere("faller", new Vector3(20, 50, 0), 0.2f);
        s.Step(5);
        Assert.True(HitsAt(s, 0));

        var by = new Vector3(3, 0, 0);
        switch (moved)
        {
            case "itself":
                wall.Transform.Position += by;
                break;
            case "its parent":
                middle.Transform.Position += by;
                break;
            case "its grandparent":
                top.Transform.Position += by;
                break;
            default:
                middle.Transform.Position += by / 2f;
                _ = wall.Transform.Position;
                middle.Transform.Position += by / 2f;
                break;
        }
        s.Step();

        Assert.False(HitsAt(s, 0));
        Assert.True(HitsAt(s, 3));
    }

    [Fact]
    public void A_layer_change_on_a_floor_that_stands_still_lets_a_resting_ball_through()
    {
        var s = new PhysicsScene();
        s.World.IgnoreLayerCollision(Layers.Dead, Layers.Default);
        var floor = s.Floor();
        var ball = s.Sphere("ball", new Vector3(0, 0.5f, 0), 0.3f);
        s.StepSeconds(1f);
        Assert.InRange(ball.Transform.Position.Y, 0.25f, 0.35f);

        floor.Layer = Layers.Dead;
        ball.GetComponent<Rigidbody>()!.WakeUp();
        s.StepSeconds(0.5f);

        Assert.True(ball.Transform.Position.Y < -0.5f, $"the ball rests at {ball.Transform.Position.Y}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_collider_switched_between_trigger_and_solid_collides_as_it_now_is(bool becomesSolid)
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        var box = floor.GetComponent<BoxCollider>()!;
        box.IsTrigger = !becomesSolid;
        var ball = s.Sphere("ball", new Vector3(0, 1.5f, 0), 0.3f);
        s.Step(5);

        box.IsTrigger = becomesSolid ? false : true;
        s.StepSeconds(1.5f);

        if (becomesSolid)
            Assert.InRange(ball.Transform.Position.Y, 0.25f, 0.35f);
        else
            Assert.True(ball.Transform.Position.Y < -1f, $"the ball rests at {ball.Transform.Position.Y}");
    }

    [Fact]
    public void A_trigger_made_solid_under_a_ball_that_hangs_still_in_it_pushes_the_ball_out()
    {
        // The ball never moves out of its broad-phase box on its own: only the pair the floor's new
        // shape brings can push it.
        var s = new PhysicsScene();
        var floor = s.Floor();
        var box = floor.GetComponent<BoxCollider>()!;
        box.IsTrigger = true;
        var ball = s.Sphere("ball", new Vector3(0, 0.2f, 0), 0.3f);
        ball.GetComponent<Rigidbody>()!.UseGravity = false;
        s.Step(5);
        Assert.Equal(0.2f, ball.Transform.Position.Y, 1e-4f);

        box.IsTrigger = false;
        s.StepSeconds(0.5f);

        Assert.True(ball.Transform.Position.Y > 0.28f, $"the ball is still at {ball.Transform.Position.Y}");
    }
}
