using System.Numerics;

namespace Squadfall.Game.Cameras;

/// <summary>
/// The block of space the route's tiles and walls fill: a wall standing in the x/y plane, thin in z. The
/// camera rig keeps every shot out of it, so the camera is never inside the route or looking out of it.
/// </summary>
public readonly record struct RouteBox(Vector3 Min, Vector3 Max)
{
    /// <summary>How far every camera stays from the blocks: more than the near plane's reach at the corners of the view.</summary>
    public const float Clearance = 1f;

    public Vector3 Centre => (Min + Max) / 2f;

    /// <summary>True if the point is inside the box grown by <paramref name="margin"/> on every side.</summary>
    public bool Contains(Vector3 p, float margin) =>
        p.X > Min.X - margin && p.X < Max.X + margin
        && p.Y > Min.Y - margin && p.Y < Max.Y + margin
        && p.Z > Min.Z - margin && p.Z < Max.Z + margin;

    /// <summary>The nearest z in front of the route (the side the route is played from) that keeps clear of it.</summary>
    public float FrontZ => Min.Z - Clearance;

    /// <summary>The nearest z behind the route that keeps clear of it.</summary>
    public float BackZ => Max.Z + Clearance;
}
