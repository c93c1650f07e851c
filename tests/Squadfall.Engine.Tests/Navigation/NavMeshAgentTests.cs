/*
 * Checks how NavMeshAgent walks, stops, keeps its distance from others and slides when shoved.
 * Each test builds its own EngineHost, adds agents and usually a surface through the helpers, sets
 * destinations, then steps the host in frames of a sixtieth of a second and reads the transforms.
 * Rules that must hold throughout a walk are checked after every frame, since a look at the end
 * would miss a brief breach.
 */
using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Navigation;

namespace Squadfall.Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Adds an agent already set up to the host. At an acceleration of 100, each frame can add
    /// about 1.67 units a second, so the default speed of 3.5 takes about three frames and hardly
    /// affects the distances.
    /// </summary>
    private static NavMeshAgent Agent(EngineHost host, Vector3 at, float speed = 3.5f, float stopping = 0f)
    {
        var go = new GameObject(host, "agent");
        go.Transform.LocalPosition = at;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.Speed = speed;
        agent.Acceleration = 100f;
        agent.StoppingDistance = stopping;
        host.Add(go);
        return agent;
    }

    /// <summary>
    /// The extents are halves: 20 lets the ground reach from -20 to 20 along both X and Z.
    /// </summary>
    private static NavMeshSurface Surface(EngineHost host, float half = 20f)
    {
        var go = new GameObject(host, "ground");
        var s = go.AddComponent<NavMeshSurface>();
        s.HalfExtents = new Vector2(half, half);
        host.Add(go);
        return s;
    }

    [Fact]
    public void An_agent_walks_at_its_speed_and_stops_at_its_stopping_distance()
    {
        var host = new EngineHost();
        Surface(host);
        var agent = Agent(host, Vector3.Zero, speed: 2f, stopping: 1f);
        agent.SetDestination(new Vector3(0, 0, 10));

        host.Step(Dt, 60);
        // One second at 2 units a second, less the few frames of speeding up.
        Assert.InRange(agent.Transform.Position.Z, 1.9f, 2.01f);
        Assert.Equal(2f, agent.Velocity.Length(), 2);

        // The 8 units left take about four seconds, so ten seconds also show that the agent stays
        // where it stopped.
        host.Step(Dt, 600);
        // The goal at 10 less the stopping distance of 1 puts the agent at 9.
        Assert.InRange(agent.Transform.Position.Z, 8.9f, 9.02f);
        Assert.InRange(agent.RemainingDistance, 0.98f, 1.1f);
        Assert.Equal(0f, agent.Velocity.Length(), 2);
        // It faces where it went.
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void Agents_heading_for_one_point_keep_apart()
    {
        var host = new EngineHost();
        Surface(host);
        var a = Agent(host, new Vector3(-3, 0, 0));
        var b = Agent(host, new Vector3(3, 0, 0));
        a.SetDestination(Vector3.Zero);
        b.SetDestination(Vector3.Zero);

        host.Step(Dt, 300);

        var gap = Vector3.Distance(a.Transform.Position, b.Transform.Position);
        // The factor lets the two overlap by up to a fifth of their radii together; the crowd test
        // below is stricter.
        Assert.True(gap > (a.Radius + b.Radius) * 0.8f, $"gap {gap}");
    }

    [Fact]
    public void An_agent_heading_off_the_surface_stops_at_its_edge()
    {
        var host = new EngineHost();
        Surface(host, half: 5f);
        var agent = Agent(host, Vector3.Zero);
        // The goal lies far beyond the edge at z = 5, so only the surface can hold the agent back.
        agent.SetDestination(new Vector3(1, 0, 30));

        for (var i = 0; i < 300; i++)
        {
            host.Step(Dt);
            var z = agent.Transform.Position.Z;
            // The edge limits the agent's rim, so its centre must stay one radius inside.
            Assert.True(z <= 5f - agent.Radius + 1e-3f, $"off the surface at frame {i}: {z}");
        }
        // Shows that the agent did get to the edge, which the loop's upper bound alone would not.
        Assert.Equal(5f - agent.Radius, agent.Transform.Position.Z, 2);
    }

    [Fact]
    public void A_disabled_or_stopped_agent_does_not_move()
    {
        // No surface is added in this test, and the last stage shows that an agent walks without
        // one.
        var host = new EngineHost();
        var agent = Agent(host, Vector3.Zero);
        agent.SetDestination(new Vector3(5, 0, 0));
        agent.IsStopped = true;
        host.Step(Dt, 30);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);

        // Lifting the stop while disabling the agent leaves Enabled as the only thing holding it.
        agent.IsStopped = false;
        agent.Enabled = false;
        host.Step(Dt, 30);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);

        // The destination is not set again, so it must have outlasted both pauses. Half a second
        // at 3.5 covers at most 1.75 units, which makes 0.5 a loose lower bound.
        agent.Enabled = true;
        host.Step(Dt, 30);
        Assert.True(agent.Transform.Position.X > 0.5f);
    }

    /// <summary>
    /// Runners from every side converge on one agent at rest: on no frame do two of them stand closer than
    /// their radii together, the one at rest is not pushed off its place, and the runners settle round it.
    /// </summary>
    [Fact]
    public void A_crowd_never_stands_closer_than_its_radii_and_gives_way_to_one_at_rest()
    {
        var host = new EngineHost();
        Surface(host);
        var resting = Agent(host, Vector3.Zero);
        // Its destination is where it already stands, so it has arrived from the start.
        resting.SetDestination(Vector3.Zero);
        var crowd = new List<NavMeshAgent> { resting };
        for (var i = 0; i < 8; i++)
        {
            // Eight runners 45 degrees apart on a circle of radius 4 start about 3 units from
            // their neighbours, well clear of each other.
            var angle = i * MathF.PI / 4f;
            var runner = Agent(host, new Vector3(MathF.Cos(angle) * 4f, 0f, MathF.Sin(angle) * 4f));
            runner.SetDestination(Vector3.Zero);
            crowd.Add(runner);
        }

        for (var frame = 0; frame < 240; frame++)
        {
            host.Step(Dt);
            for (var i = 0; i < crowd.Count; i++)
                for (var j = i + 1; j < crowd.Count; j++)
                {
                    var gap = Flat(crowd[i].Transform.Position - crowd[j].Transform.Position);
                    Assert.True(gap >= crowd[i].Radius + crowd[j].Radius - 5e-3f, $"frame {frame}: agents {i} and {j} stand {gap} apart");
                }
            Assert.True(Flat(resting.Transform.Position) < 1e-4f, $"frame {frame}: the agent at rest was pushed to {resting.Transform.Position}");
        }
        // Index 0 is the agent at rest, so it is skipped. The upper bound, well under the starting
        // distance of 4, proves that the runners closed in.
        for (var i = 1; i < crowd.Count; i++)
            Assert.InRange(Flat(crowd[i].Transform.Position), 0.8f - 1e-3f, 2.5f);
    }

    /// <summary>
    /// A shove slides an agent held at speed 0 back along the ground, slowing at its acceleration, without
    /// turning it; while the agent is stopped the slide waits, and it goes once the agent may move again.
    /// </summary>
    [Fact]
    public void A_shove_slides_an_agent_whatever_its_speed_without_turning_it_and_waits_while_it_is_stopped()
    {
        var host = new EngineHost();
        Surface(host);
        // At speed 0 the agent cannot walk to its destination, so any movement comes from the
        // shove.
        var agent = Agent(host, Vector3.Zero, speed: 0f);
        // Replaces the helper's 100, under which the slide would be only 2² / (2 × 100) = 0.02
        // units long.
        agent.Acceleration = 20f;
        agent.SetDestination(new Vector3(0f, 0f, 5f));
        host.Step(Dt);
        var facing = agent.Transform.Rotation;

        agent.IsStopped = true;
        // Given while the agent is stopped, so it has to be kept for later. The upward part must
        // be dropped, as the check on Y shows.
        agent.Shove(new Vector3(-2f, 5f, 0f));
        host.Step(Dt, 10);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);

        agent.IsStopped = false;
        // The slide takes 2 / 20 = 0.1 seconds, or six frames. Moving before slowing in each frame
        // covers 2/60 × (6 + 5 + 4 + 3 + 2 + 1) / 6 = 0.117 units, a little over the exact 0.1,
        // and the range below allows for that.
        host.Step(Dt, 60);
        // From 2 units a second down at 20 a second squared: a tenth of a unit, on the ground only.
        Assert.InRange(agent.Transform.Position.X, -0.125f, -0.1f);
        Assert.Equal(0f, agent.Transform.Position.Y);
        Assert.Equal(0f, agent.Transform.Position.Z, 4);
        Assert.Equal(Vector3.Zero, agent.ShoveVelocity);
        // The dot product is the cosine of half the angle between the two rotations, so this
        // allows a turn of about 1.6 degrees.
        Assert.True(Quaternion.Dot(facing, agent.Transform.Rotation) > 0.9999f, "the shove turned the agent");
    }

    /// <summary>
    /// Length along the ground only, so a difference in height cannot pass for a gap between
    /// agents.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
