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
    // Rounds of parting agents that stand too close; a crowd of a battle settles in a few, a jam round one at rest in a dozen.
    private const int PartingRounds = 12;

    private Vector2[] positions = new Vector2[16];
    private Vector2[] next = new Vector2[16];
    private Vector2[] shoves = new Vector2[16];
    private float[] yields = new float[16];
    private bool[] moves = new bool[16];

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
        {
            positions = new Vector2[agents.Count * 2];
            next = new Vector2[positions.Length];
            shoves = new Vector2[positions.Length];
            yields = new float[positions.Length];
            moves = new bool[positions.Length];
        }
        for (var i = 0; i < agents.Count; i++)
        {
            var p = agents[i].Transform.Position;
            positions[i] = new Vector2(p.X, p.Z);
        }

        for (var i = 0; i < agents.Count; i++)
            Steer(i, dt);
        KeepApart();

        for (var i = 0; i < agents.Count; i++)
        {
            if (!moves[i])
                continue;
            var agent = agents[i];
            var y = agent.Transform.Position.Y;
            agent.Transform.Position = new Vector3(next[i].X, y, next[i].Y);
            // A shove or another agent's push does not turn it: it faces the way it goes by itself.
            var own = (next[i] - positions[i]) / dt - shoves[i];
            agent.Face(own.LengthSquared() > 1e-4f ? own : new Vector2(agent.Velocity.X, agent.Velocity.Z), dt);
        }
    }

    /// <summary>Where agent <paramref name="i"/> would go this frame, steering round the others; and whether it gives way.</summary>
    private void Steer(int i, float dt)
    {
        var agent = agents[i];
        next[i] = positions[i];
        yields[i] = 0f;
        shoves[i] = Vector2.Zero;
        moves[i] = agent.IsActiveAndEnabled;
        if (!moves[i])
            return;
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
            var reach = agent.Radius + agents[j].Radius + agent.Clearance;
            var d = away.Length();
            if (d >= reach)
                continue;
            // Exactly on top of each other: part along a fixed axis chosen by order, so it is repeatable.
            var dir = d > 1e-5f ? away / d : (i < j ? Vector2.UnitX : -Vector2.UnitX);
            push += dir * (reach - d) * SeparationStrength;
        }

        // Keeping apart only bends the agent's own motion: it never moves faster than its speed, and an
        // agent held at speed 0 is not steered about by its neighbours.
        var moving = velocity + push;
        var limit = agent.IsStopped ? 0f : agent.Speed;
        if (moving.LengthSquared() > limit * limit)
            moving = limit > 0f ? Vector2.Normalize(moving) * limit : Vector2.Zero;
        var shove = agent.TakeShove(dt);
        shoves[i] = shove;
        moving += shove;
        var target = position + moving * dt;
        var surface = SurfaceAt(agent.Transform.Position);
        if (surface != null)
            target = surface.Constrain(target, agent.Radius);
        next[i] = target;
        // One that goes somewhere gives way to those at rest.
        yields[i] = desired.LengthSquared() > 1e-6f || shove.LengthSquared() > 1e-6f ? 1f : 0f;
        agent.Velocity = new Vector3(velocity.X, 0f, velocity.Y);
    }

    /// <summary>
    /// Parts every two agents closer than their radii together: one on its way moves out of the way of one
    /// at rest; two on their way, or two at rest, part evenly. A few rounds settle a crowd.
    /// </summary>
    private void KeepApart()
    {
        for (var round = 0; round < PartingRounds; round++)
        {
            var parted = false;
            for (var i = 0; i < agents.Count; i++)
            {
                if (!moves[i])
                    continue;
                var a = agents[i];
                for (var j = i + 1; j < agents.Count; j++)
                {
                    if (!moves[j])
                        continue;
                    var b = agents[j];
                    var away = next[i] - next[j];
                    var reach = a.Radius + b.Radius;
                    var d = away.Length();
                    if (d >= reach)
                        continue;
                    var dir = d > 1e-5f ? away / d : Vector2.UnitX;
                    var wa = yields[i];
                    var wb = yields[j];
                    if (wa + wb <= 0f)
                        wa = wb = 1f;
                    var gap = (reach - d) / (wa + wb);
                    next[i] = Settle(a, next[i] + dir * (gap * wa));
                    next[j] = Settle(b, next[j] - dir * (gap * wb));
                    parted = true;
                }
            }
            if (!parted)
                return;
        }
    }

    private Vector2 Settle(NavMeshAgent agent, Vector2 point)
    {
        var surface = SurfaceAt(agent.Transform.Position);
        return surface != null ? surface.Constrain(point, agent.Radius) : point;
    }
}
