using System.Numerics;
using Squadfall.Engine.Frame;

namespace Squadfall.Engine.Navigation;

/// <summary>Moves a host's navigation agents once per frame, after Update and the timed routines.</summary>
public sealed class NavigationSystem : EngineSystem
{
    // How hard overlapping agents push apart, in units per second per unit of overlap.
    private const float SeparationStrength = 30f;

    private readonly EngineHost host;
    private readonly List<NavMeshAgent> agents = [];
    private readonly List<NavMeshSurface> surfaces = [];
    private Vector2[] positions = new Vector2[16];

    internal NavigationSystem(EngineHost host)
    {
        this.host = host;
    }

    /// <summary>The host's NavigationSystem, made with the host (<see cref="EngineHost.Navigation"/>).</summary>
    public static NavigationSystem For(EngineHost host) => host.Navigation;

    internal void Add(NavMeshAgent agent)
    {
        if (!agents.Contains(agent))
            agents.Add(agent);
    }

    internal void Remove(NavMeshAgent agent) => agents.Remove(agent);

    internal void Add(NavMeshSurface surface)
    {
        if (!surfaces.Contains(surface))
            surfaces.Add(surface);
    }

    internal void Remove(NavMeshSurface surface) => surfaces.Remove(surface);

    /// <summary>The first enabled surface under a point, or null: agents off every surface move freely.</summary>
    public NavMeshSurface? SurfaceAt(Vector3 point)
    {
        foreach (var s in surfaces)
            if (s.IsActiveAndEnabled && s.IsWalkable(new Vector2(point.X, point.Z)))
                return s;
        foreach (var s in surfaces)
            if (s.IsActiveAndEnabled)
                return s;
        return null;
    }

    public override void AfterUpdate()
    {
        var dt = host.Time.DeltaTime;
        if (dt <= 0f || agents.Count == 0)
            return;
        if (positions.Length < agents.Count)
            positions = new Vector2[agents.Count * 2];
        for (var i = 0; i < agents.Count; i++)
        {
            var p = agents[i].Transform.Position;
            positions[i] = new Vector2(p.X, p.Z);
        }

        for (var i = 0; i < agents.Count; i++)
        {
            var agent = agents[i];
            if (!agent.IsActiveAndEnabled)
                continue;
            var position = positions[i];
            var desired = agent.DesiredVelocity(position);
            var current = new Vector2(agent.Velocity.X, agent.Velocity.Z);
            var change = desired - current;
            var maxChange = agent.Acceleration * dt;
            if (change.Length() > maxChange)
                change = Vector2.Normalize(change) * maxChange;
            var velocity = current + change;

            var push = Vector2.Zero;
            for (var j = 0; j < agents.Count; j++)
            {
                if (j == i || !agents[j].IsActiveAndEnabled)
                    continue;
                var away = position - positions[j];
                var reach = agent.Radius + agents[j].Radius;
                var d = away.Length();
                if (d >= reach)
                    continue;
                // Exactly on top of each other: part along a fixed axis chosen by order, so it is repeatable.
                var dir = d > 1e-5f ? away / d : (i < j ? Vector2.UnitX : -Vector2.UnitX);
                push += dir * (reach - d) * SeparationStrength;
            }

            // Keeping apart only bends the agent's own motion: it never moves faster than its speed, and an
            // agent held at speed 0 is not shoved about by its neighbours.
            var moving = velocity + push;
            var limit = agent.IsStopped ? 0f : agent.Speed;
            if (moving.LengthSquared() > limit * limit)
                moving = limit > 0f ? Vector2.Normalize(moving) * limit : Vector2.Zero;
            var next = position + moving * dt;
            var surface = SurfaceAt(agent.Transform.Position);
            if (surface != null)
                next = surface.Constrain(next, agent.Radius);
            var moved = (next - position) / dt;
            agent.Velocity = new Vector3(velocity.X, 0f, velocity.Y);
            var y = agent.Transform.Position.Y;
            agent.Transform.Position = new Vector3(next.X, y, next.Y);
            agent.Face(moved.LengthSquared() > 1e-4f ? moved : velocity, dt);
        }
    }
}
