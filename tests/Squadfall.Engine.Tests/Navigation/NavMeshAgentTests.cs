using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Navigation;

namespace Squadfall.Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    private const float Dt = 1f / 60f;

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

        host.Step(Dt, 600);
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
        Assert.True(gap > (a.Radius + b.Radius) * 0.8f, $"gap {gap}");
    }

    [Fact]
    public void An_agent_heading_off_the_surface_stops_at_its_edge()
    {
        var host = new EngineHost();
        Surface(host, half: 5f);
        var agent = Agent(host, Vector3.Zero);
        agent.SetDestination(new Vector3(1, 0, 30));

        for (var i = 0; i < 300; i++)
        {
            host.Step(Dt);
            var z = agent.Transform.Position.Z;
            Assert.True(z <= 5f - agent.Radius + 1e-3f, $"off the surface at frame {i}: {z}");
        }
        Assert.Equal(5f - agent.Radius, agent.Transform.Position.Z, 2);
    }

    [Fact]
    public void A_disabled_or_stopped_agent_does_not_move()
    {
        var host = new EngineHost();
        var agent = Agent(host, Vector3.Zero);
        agent.SetDestination(new Vector3(5, 0, 0));
        agent.IsStopped = true;
        host.Step(Dt, 30);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);

        agent.IsStopped = false;
        agent.Enabled = false;
        host.Step(Dt, 30);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);

        agent.Enabled = true;
        host.Step(Dt, 30);
        Assert.True(agent.Transform.Position.X > 0.5f);
    }
}
