namespace Squadfall.Desktop.Rendering;

/// <summary>
/// Which shadow casters go into the sun's map: only those whose bounds reach into the light's box. A
/// caster wholly outside it cannot cast onto anything the box covers, and so onto nothing in view.
/// </summary>
internal static class ShadowCasters
{
    /// <summary>
    /// Keeps, in their order, the casters of <paramref name="casters"/> whose bounding spheres meet
    /// <paramref name="lightBox"/> (the planes of the light's orthographic view-projection); returns how many.
    /// </summary>
    public static int KeepInside(RenderItemList casters, in Frustum lightBox)
    {
        var kept = 0;
        for (var i = 0; i < casters.Count; i++)
        {
            ref var c = ref casters[i];
            if (lightBox.Intersects(c.Centre, c.Radius))
                casters[kept++] = c;
        }
        casters.Truncate(kept);
        return kept;
    }
}
