using System.Numerics;

namespace Squadfall.Desktop.Rendering;

/// <summary>
/// Which shadow casters go into the sun's map: only those that meet the light's box and whose shadow can
/// reach something in view. A caster's shadow lies along the sun's rays from it down to the ground, so
/// one whose bounds, swept that way, stay outside the view casts onto nothing the camera sees, however
/// much of the box it stands in; one outside the view whose sweep comes into it still casts there.
/// </summary>
internal static class ShadowCasters
{
    // Below this slope the rays run too flat for a sweep to the ground to mean anything: the box alone decides.
    private const float FlattestRays = 0.05f;

    /// <summary>
    /// Keeps, in their order, the casters of <paramref name="casters"/> whose bounding spheres meet
    /// <paramref name="lightBox"/> (the planes of the light's orthographic view-projection) and, swept along
    /// <paramref name="rays"/> until they are wholly below <paramref name="groundY"/>, meet
    /// <paramref name="seen"/> (the view's planes, grown by what the map's filter and the camera's motion
    /// need); returns how many.
    /// </summary>
    public static int Keep(RenderItemList casters, in Frustum lightBox, in Frustum seen, Vector3 rays, float groundY)
    {
        rays = Vector3.Normalize(rays);
        var down = -rays.Y;
        var sweep = down >= FlattestRays;
        var kept = 0;
        for (var i = 0; i < casters.Count; i++)
        {
            ref var c = ref casters[i];
            if (!lightBox.Intersects(c.Centre, c.Radius))
                continue;
            if (sweep)
            {
                var length = MathF.Max(c.Centre.Y + c.Radius - groundY, 0f) / down;
                if (!seen.IntersectsSwept(c.Centre, c.Centre + rays * length, c.Radius))
                    continue;
            }
            casters[kept++] = c;
        }
        casters.Truncate(kept);
        return kept;
    }
}
