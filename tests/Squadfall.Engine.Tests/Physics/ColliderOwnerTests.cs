using System.Numerics;
using Squadfall.Engine.Physics;

namespace Squadfall.Engine.Tests.Physics;

public class ColliderOwnerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_static_collider_put_under_a_falling_body_after_the_first_steps_becomes_part_of_it(bool stepsFirst)
    {
        var s = new PhysicsScene();
        s.Floor();
        var body = s.Sphere("body", new Vector3(0f, 4f, 0f), 0.3f);
        body.GetComponent<Rigidbody>()!.UseGravity = false;
        // A leg a metre below the ball, no body of its own: a static collider until it is put under the ball.
        var leg = s.Box("leg", new Vector3(0f, 3f, 0f), new Vector3(0.4f, 1f, 0.4f), body: false);
        if (stepsFirst)
            s.Step(10);

        leg.Transform.SetParent(body.Transform, worldPositionStays: true);
        body.GetComponent<Rigidbody>()!.UseGravity = true;
        s.StepSeconds(3f);

        // The ball comes to rest standing on its leg, not on the floor with the leg sunk through it.
        Assert.InRange(leg.Transform.Position.Y, 0.45f, 0.6f);
        Assert.InRange(body.Transform.Position.Y, 1.45f, 1.6f);
    }
}
