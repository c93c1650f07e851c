/*
 * Draws each frame's effects in two passes over the same simulation lists: first the ordinary
 * particles and trails, then the additive ones, so that the glow lands on top of both. DrawWorld
 * takes the camera's axes from the view matrix once and passes them down, so quads and ribbons
 * turn to the view without a matrix per particle. DrawParticles and DrawTrail only submit raylib
 * shapes, relying on DrawWorld for the blend mode. The layer keeps no state of its own between
 * frames beyond the host.
 */
using System.Numerics;
using Raylib_cs;
using Squadfall.Engine;
using Squadfall.Engine.Effects;
using Squadfall.Engine.UI;
using EngineColor = Squadfall.Engine.Core.Color;
using RayColor = Raylib_cs.Color;

namespace Squadfall.Desktop.Rendering;

/// <summary>
/// Draws the engine's particle systems and trails into the 3D view: particles as small cubes, spheres or
/// camera-facing quads in their colour (additive ones brightening what is behind them), trails as
/// ribbons facing the camera that narrow and fade with age.
/// </summary>
internal sealed class EffectsLayer(EngineHost host) : IRenderLayer
{
    public void DrawWorld(in WorldDrawContext context)
    {
        var effects = EffectsSimulation.For(host);
        // The view matrix's first three rows are the camera's right, up and back axes in the world.
        var v = context.View;
        var right = new Vector3(v.M11, v.M12, v.M13);
        var up = new Vector3(v.M21, v.M22, v.M23);
        var back = new Vector3(v.M31, v.M32, v.M33);

        var systems = effects.ParticleSystems;
        for (var pass = 0; pass < 2; pass++)
        {
            var additive = pass == 1;
            if (additive)
                Raylib.BeginBlendMode(BlendMode.Additive);
            for (var i = 0; i < systems.Count; i++)
            {
                var ps = systems[i];
                // Interface-space systems are left out because their positions do not belong in
                // the 3D view.
                if (ps.Additive != additive || ps.UiSpace || !ps.IsActiveAndEnabled || ps.ParticleCount == 0)
                    continue;
                DrawParticles(ps, right, up);
            }
            var trails = effects.Trails;
            for (var i = 0; i < trails.Count; i++)
            {
                var trail = trails[i];
                // A ribbon needs two points to make one segment.
                if (trail.Additive == additive && trail.IsActiveAndEnabled && trail.PointCount > 1)
                    DrawTrail(trail, back);
            }
            if (additive)
            {
                // Batched shapes take the blend mode in force when they are flushed, so they go
                // out before additive blending ends.
                Rlgl.DrawRenderBatchActive();
                Raylib.EndBlendMode();
            }
        }
    }

    public void DrawInterface(Canvas canvas, in InterfaceDrawContext context)
    {
    }

    private static void DrawParticles(ParticleSystem ps, Vector3 right, Vector3 up)
    {
        var particles = ps.Particles;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var at = ps.WorldPosition(p);
            var size = ps.WorldSize(p);
            var color = ToRay(p.Color);
            // Tested after conversion to bytes, so a colour too faint to reach alpha 1 is skipped
            // too.
            if (color.A == 0 || size <= 0f)
                continue;
            switch (ps.RenderShape)
            {
                case ParticleRenderShape.Cube:
                    Raylib.DrawCube(at, size, size, size, color);
                    break;
                case ParticleRenderShape.Sphere:
                    // Size is the full width, so 0.4 gives a radius of 0.2; few rings and slices
                    // keep each sphere cheap.
                    Raylib.DrawSphereEx(at, size * 0.5f, 4, 6, color);
                    break;
                default:
                    {
                        // Half the size along each camera axis puts the particle's position at the
                        // quad's centre.
                        var r = right * (size * 0.5f);
                        var u = up * (size * 0.5f);
                        Raylib.DrawTriangle3D(at - r - u, at + r - u, at + r + u, color);
                        Raylib.DrawTriangle3D(at - r - u, at + r + u, at - r + u, color);
                        break;
                    }
            }
        }
    }

    private static void DrawTrail(TrailRenderer trail, Vector3 towardCamera)
    {
        for (var i = 0; i + 1 < trail.PointCount; i++)
        {
            var a = trail.GetPosition(i);
            var b = trail.GetPosition(i + 1);
            var along = b - a;
            // Points closer than 0.0001 units (squared, 1e-8) give no usable direction.
            if (along.LengthSquared() < 1e-8f)
                continue;
            var side = Vector3.Cross(along, towardCamera);
            // A segment pointing along the view axis has a cross product near zero, and
            // normalising that could yield NaN corners.
            if (side.LengthSquared() < 1e-8f)
                continue;
            side = Vector3.Normalize(side);
            var wa = side * (trail.GetWidth(i) * 0.5f);
            var wb = side * (trail.GetWidth(i + 1) * 0.5f);
            // One flat colour per segment, midway between its ends, so the fade runs in steps.
            var color = ToRay(EngineColor.Lerp(trail.GetColor(i), trail.GetColor(i + 1), 0.5f));
            Raylib.DrawTriangle3D(a - wa, b - wb, b + wb, color);
            Raylib.DrawTriangle3D(a - wa, b + wb, a + wa, color);
        }
    }

    private static RayColor ToRay(EngineColor c)
    {
        var c32 = c.ToColor32();
        return new RayColor(c32.R, c32.G, c32.B, c32.A);
    }
}
