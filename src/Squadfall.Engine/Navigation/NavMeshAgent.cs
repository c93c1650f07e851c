using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.MathUtil;

namespace Squadfall.Engine.Navigation;

/// <summary>
/// Walks its object over the flat navigation surface toward <see cref="Destination"/>: it speeds up at
/// <see cref="Acceleration"/> to <see cref="Speed"/>, slows to a stop within <see cref="StoppingDistance"/>,
/// stays on the surface and slides along obstacles. The way is a straight line: the battle grounds are
/// open. Two agents never stand closer than their radii together: one on its way steers round the others
/// (from <see cref="Clearance"/> away) and gives way to those at rest. A <see cref="Shove"/> slides it off
/// its course for a moment, whatever its speed.
/// Agents move after Update and the timed routines (frame step 4), with scaled time.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private Vector3 destination;

    public float Speed { get; set; } = 3.5f;
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second the agent turns to face where it goes.</summary>
    public float AngularSpeed { get; set; } = 720f;

    public float StoppingDistance { get; set; }

    /// <summary>No other agent's centre comes closer than the two radii together.</summary>
    public float Radius { get; set; } = 0.4f;

    /// <summary>Room beyond the radii within which the agent, on its way, starts to steer round others.</summary>
    public float Clearance { get; set; }

    public bool UpdateRotation { get; set; } = true;

    /// <summary>Holds the agent where it is without forgetting its destination.</summary>
    public bool IsStopped { get; set; }

    public bool HasPath { get; private set; }

    public Vector3 Velocity { get; internal set; }

    /// <summary>What is left of the last <see cref="Shove"/>, on the ground.</summary>
    public Vector3 ShoveVelocity => new(shove.X, 0f, shove.Y);

    private Vector2 shove;

    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    /// <summary>Distance on the ground to the destination; 0 without one.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath)
                return 0f;
            var p = Transform.Position;
            return new Vector2(destination.X - p.X, destination.Z - p.Z).Length();
        }
    }

    public bool SetDestination(Vector3 target)
    {
        destination = target;
        HasPath = true;
        return true;
    }

    /// <summary>
    /// Slides the agent along the ground at <paramref name="velocity"/> (its height is ignored), slowing
    /// at <see cref="Acceleration"/> until it stops: a knock. It moves the agent whatever its speed and
    /// does not turn it; while the agent <see cref="IsStopped"/> the slide waits.
    /// </summary>
    public void Shove(Vector3 velocity) => shove = new Vector2(velocity.X, velocity.Z);

    /// <summary>This frame's share of the shove, which then slows down.</summary>
    internal Vector2 TakeShove(float dt)
    {
        if (IsStopped)
            return Vector2.Zero;
        var now = shove;
        var speed = now.Length();
        var slower = speed - MathF.Max(Acceleration, 0.01f) * dt;
        shove = slower > 0f ? now * (slower / speed) : Vector2.Zero;
        return now;
    }

    protected internal override void OnEnable() => NavigationSystem.For(Host).Add(this);

    protected internal override void OnDisable()
    {
        NavigationSystem.For(Host).Remove(this);
        Velocity = Vector3.Zero;
        shove = Vector2.Zero;
    }

    /// <summary>The velocity the agent wants before separation: toward the destination, easing to a stop.</summary>
    internal Vector2 DesiredVelocity(Vector2 position)
    {
        if (!HasPath || IsStopped)
            return Vector2.Zero;
        var to = new Vector2(destination.X, destination.Z) - position;
        var distance = to.Length();
        var stop = MathF.Max(StoppingDistance, 0.01f);
        if (distance <= stop)
            return Vector2.Zero;
        // Brake so the agent comes to rest at the stopping distance instead of overshooting it.
        var brakingSpeed = MathF.Sqrt(2f * MathF.Max(Acceleration, 0.01f) * (distance - stop));
        return to / distance * MathF.Min(Speed, brakingSpeed);
    }

    internal void Face(Vector2 velocity, float dt)
    {
        if (!UpdateRotation || velocity.LengthSquared() < 1e-4f)
            return;
        var wanted = Mathx.LookRotation(new Vector3(velocity.X, 0f, velocity.Y));
        var current = Transform.Rotation;
        var angle = QuaternionAngle(current, wanted);
        var step = AngularSpeed * dt;
        Transform.Rotation = angle <= step || angle < 1e-3f ? wanted : Quaternion.Slerp(current, wanted, step / angle);
    }

    private static float QuaternionAngle(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return 2f * MathF.Acos(dot) * Mathx.Rad2Deg;
    }
}
