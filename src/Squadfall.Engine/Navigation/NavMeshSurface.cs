using System.Numerics;
using Squadfall.Engine.Core;

namespace Squadfall.Engine.Navigation;

/// <summary>
/// A flat walkable area: a rectangle on the XZ plane at the object's height. Agents stay inside it and
/// slide along its edges.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    /// <summary>Half the walkable rectangle's width (x) and depth (z), around the object's position.</summary>
    public Vector2 HalfExtents { get; set; } = new(10f, 10f);

    /// <summary>Whether a point (x, z) lies on the walkable area, <paramref name="margin"/> away from every edge.</summary>
    public bool IsWalkable(Vector2 point, float margin = 0f)
    {
        var c = Centre;
        return !(MathF.Abs(point.X - c.X) > HalfExtents.X - margin || MathF.Abs(point.Y - c.Y) > HalfExtents.Y - margin);
    }

    /// <summary>The nearest walkable point to (x, z), keeping <paramref name="margin"/> from every edge.</summary>
    public Vector2 Constrain(Vector2 point, float margin)
    {
        var c = Centre;
        var limit = new Vector2(MathF.Max(0f, HalfExtents.X - margin), MathF.Max(0f, HalfExtents.Y - margin));
        return Vector2.Clamp(point, c - limit, c + limit);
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
}
