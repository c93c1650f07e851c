using System.Numerics;
using Squadfall.Engine.Rendering;

namespace Squadfall.Desktop.Rendering;

/// <summary>
/// Where the sun's shadow map lies: an orthographic box along the sun's rays around everything the camera
/// sees between the ground and the top of what receives a shadow, out to <see cref="Distance"/> ahead of
/// it, reaching back toward the sun past the highest shadow caster. The surfaces' shaders thin the shadow
/// out over the map's outer <see cref="EdgeFade"/> of each side, and the box is grown so that all it must
/// cover lies inside that: no shadow stops at a line anywhere in view.
/// </summary>
internal static class ShadowBounds
{
    /// <summary>The light's view and projection (both math matrices), the size of a map texel and the box's depth, in world units.</summary>
    public readonly record struct Volume(Matrix4x4 View, Matrix4x4 Projection, float Texel, float Depth)
    {
        public Matrix4x4 ViewProjection => Projection * View;
    }

    /// <summary>How far ahead of the camera the shadow reaches: past the far side of the arena and the route seen from its front.</summary>
    public const float Distance = 42f;

    /// <summary>The share of the map's side, at each edge, over which the shaders fade the shadow out.</summary>
    public const float EdgeFade = 0.08f;

    // The box's half sizes are rounded up to this step, so the map's scale holds still while the camera glides.
    private const float SizeStep = 2f;
    private const float Margin = 1f;
    private const float NearPlane = 0.05f;

    [ThreadStatic]
    private static Vector3[]? points;

    /// <summary>
    /// The box for a camera at <paramref name="cameraPosition"/> looking along <paramref name="cameraForward"/>
    /// with the math view-projection <paramref name="cameraViewProjection"/>, sun rays along <paramref name="rays"/>,
    /// receivers between <paramref name="groundY"/> and <paramref name="receiverTop"/> and casters up to
    /// <paramref name="casterTop"/>, for a square map of <paramref name="resolution"/> texels.
    /// </summary>
    public static Volume Fit(Matrix4x4 cameraViewProjection, Vector3 cameraPosition, Vector3 cameraForward, Vector3 rays,
        float groundY, float receiverTop, float casterTop, int resolution)
    {
        rays = Vector3.Normalize(rays);
        var up = MathF.Abs(rays.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        // The sun's axes: looking along the rays from the origin.
        var rotation = Matrix4x4.CreateLookAt(Vector3.Zero, rays, up);
        var count = SeenSlab(cameraViewProjection, cameraPosition, cameraForward, groundY, MathF.Max(receiverTop, groundY + 0.1f));
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var seen = points!;
        for (var i = 0; i < count; i++)
        {
            var p = Vector3.Transform(seen[i], rotation);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        if (count == 0)
        {
            min = new Vector3(-1f);
            max = new Vector3(1f);
        }
        var halfWidth = MathF.Ceiling(((max.X - min.X) / 2f + Margin) / SizeStep) * SizeStep;
        var halfHeight = MathF.Ceiling(((max.Y - min.Y) / 2f + Margin) / SizeStep) * SizeStep;
        // What must be covered stays inside the part of the map the shaders do not fade.
        var half = MathF.Max(halfWidth, halfHeight) / (1f - 2f * EdgeFade);
        // Casters above the receivers, up to the highest one, stand this much further toward the sun.
        var down = MathF.Max(-rays.Y, 0.05f);
        var reach = MathF.Max(casterTop - groundY, 0f) / down + Margin;
        // Light space looks along −Z: the nearest receivers have the largest z.
        var near = -max.Z;
        var far = -min.Z;
        var centreLight = new Vector3((min.X + max.X) / 2f, (min.Y + max.Y) / 2f, 0f);
        Matrix4x4.Invert(rotation, out var back);
        var centre = Vector3.Transform(centreLight, back);
        var eyeBack = reach - near;
        var eye = centre - rays * eyeBack;
        var lookAt = Matrix4x4.CreateLookAt(eye, eye + rays, up);
        // Snapping the light's view to whole texels keeps shadow edges still while the camera glides.
        var texel = 2f * half / resolution;
        lookAt.M41 = MathF.Round(lookAt.M41 / texel) * texel;
        lookAt.M42 = MathF.Round(lookAt.M42 / texel) * texel;
        var depth = eyeBack + far + Margin;
        depth = MathF.Max(depth, 1f);
        var projection = Camera.OrthographicMatrix(half, half, NearPlane, depth);
        return new Volume(Matrix4x4.Transpose(lookAt), projection, texel, depth - NearPlane);
    }

    /// <summary>Fills <see cref="points"/> with the corners of the part of the view, out to <see cref="Distance"/>, between the two heights; returns how many.</summary>
    private static int SeenSlab(Matrix4x4 viewProjection, Vector3 position, Vector3 forward, float bottom, float top)
    {
        points ??= new Vector3[40];
        Span<Vector3> corners = stackalloc Vector3[8];
        if (!ViewCorners(viewProjection, position, forward, Distance, corners))
            return 0;
        var count = 0;
        for (var i = 0; i < 8; i++)
        {
            if (corners[i].Y >= bottom && corners[i].Y <= top)
                points[count++] = corners[i];
            // The edges from this corner to the corners that differ from it in one axis.
            for (var bit = 1; bit < 8; bit <<= 1)
            {
                var j = i | bit;
                if (j == i)
                    continue;
                count = Crossing(corners[i], corners[j], bottom, count);
                count = Crossing(corners[i], corners[j], top, count);
            }
        }
        return count;
    }

    /// <summary>
    /// Fills <paramref name="corners"/> (eight) with the corners of the view, its far ones drawn in along each
    /// edge to <paramref name="depth"/> ahead of the camera where the view reaches further; false when the
    /// view-projection cannot be inverted.
    /// </summary>
    public static bool ViewCorners(Matrix4x4 viewProjection, Vector3 position, Vector3 forward, float depth, Span<Vector3> corners)
    {
        if (!Matrix4x4.Invert(viewProjection, out var inverse))
            return false;
        for (var i = 0; i < 8; i++)
        {
            var ndc = new Vector4((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f, 1f);
            var p = Camera.MulPoint(inverse, ndc);
            corners[i] = new Vector3(p.X, p.Y, p.Z) / p.W;
        }
        for (var i = 0; i < 4; i++)
        {
            var near = corners[i];
            var far = corners[i | 4];
            var nearDepth = Vector3.Dot(near - position, forward);
            var farDepth = Vector3.Dot(far - position, forward);
            if (farDepth > depth && farDepth - nearDepth > 1e-4f)
                corners[i | 4] = Vector3.Lerp(near, far, MathF.Max(0f, depth - nearDepth) / (farDepth - nearDepth));
        }
        return true;
    }

    private static int Crossing(Vector3 a, Vector3 b, float height, int count)
    {
        if ((a.Y - height) * (b.Y - height) >= 0f || MathF.Abs(b.Y - a.Y) < 1e-6f)
            return count;
        var t = (height - a.Y) / (b.Y - a.Y);
        points![count++] = Vector3.Lerp(a, b, t);
        return count;
    }
}
