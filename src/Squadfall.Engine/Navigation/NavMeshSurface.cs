using System.Numerics;
using Squadfall.Engine.Core;

namespace Squadfall.Engine.Navigation;

/// <summary>
/// A flat walkable area: a rectangle on the XZ plane at the object's height, minus blocked rectangles
/// (the footprints of static obstacles). Agents stay inside it and slide along what blocks them.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    private readonly List<Obstacle> obstacles = [];

    /// <summary>Half the walkable rectangle's width (x) and depth (z), around the object's position.</summary>
    public Vector2 HalfExtents { get; set; } = new(10f, 10f);

    public IReadOnlyList<Obstacle> Obstacles => obstacles;

    /// <summary>Blocks a rectangle given by its centre and half sizes on the XZ plane.</summary>
    public void AddObstacle(Vector2 centre, Vector2 halfExtents) => obstacles.Add(new Obstacle(centre, halfExtents));

    public void ClearObstacles() => obstacles.Clear();

    public float Height => Transform.Position.Y;

    /// <summary>Whether a point (x, z) lies on the walkable area, <paramref name="margin"/> away from every edge.</summary>
    public bool IsWalkable(Vector2 point, float margin = 0f)
    {
        var c = Centre;
        if (MathF.Abs(point.X - c.X) > HalfExtents.X - margin || MathF.Abs(point.Y - c.Y) > HalfExtents.Y - margin)
            return false;
        foreach (var o in obstacles)
            if (o.Contains(point, margin))
                return false;
        return true;
    }

    /// <summary>The nearest walkable point to (x, z), keeping <paramref name="margin"/> from every edge.</summary>
    public Vector2 Constrain(Vector2 point, float margin)
    {
        var c = Centre;
        var limit = new Vector2(MathF.Max(0f, HalfExtents.X - margin), MathF.Max(0f, HalfExtents.Y - margin));
        point = Vector2.Clamp(point, c - limit, c + limit);
        foreach (var o in obstacles)
            point = o.PushOut(point, margin);
        return point;
    }

    private Vector2 Centre
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Z);
        }
    }

    protected internal override void OnEnable() => NavigationSystem.For(Host).Add(this);

    protected internal override void OnDisable() => NavigationSystem.For(Host).Remove(this);

    /// <summary>An axis-aligned blocked rectangle on the XZ plane.</summary>
    public readonly record struct Obstacle(Vector2 Centre, Vector2 HalfExtents)
    {
        public bool Contains(Vector2 p, float margin) =>
            MathF.Abs(p.X - Centre.X) < HalfExtents.X + margin && MathF.Abs(p.Y - Centre.Y) < HalfExtents.Y + margin;

        /// <summary>Moves a point inside the grown rectangle out through its nearest side.</summary>
        public Vector2 PushOut(Vector2 p, float margin)
        {
            if (!Contains(p, margin))
                return p;
            var d = p - Centre;
            var hx = HalfExtents.X + margin;
            var hz = HalfExtents.Y + margin;
            var outX = hx - MathF.Abs(d.X);
            var outZ = hz - MathF.Abs(d.Y);
            return outX < outZ
                ? new Vector2(Centre.X + (d.X < 0 ? -hx : hx), p.Y)
                : new Vector2(p.X, Centre.Y + (d.Y < 0 ? -hz : hz));
        }
    }
}
