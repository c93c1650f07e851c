using System.Numerics;
using Raylib_cs;
using Squadfall.Engine;
using Squadfall.Engine.Effects;
using Squadfall.Engine.UI;

namespace Squadfall.Desktop.Rendering;

/// <summary>
/// Draws the particle effects that live on the interface (<see cref="ParticleSystem.UiSpace"/>) over the
/// pictures of the canvas they sit under: each particle as its system's sprite (or a round dot), centred
/// on its interface position, as big as its size in canvas units, turned by its rotation and tinted by
/// its colour. Additive systems brighten what lies under them.
/// </summary>
internal sealed class InterfaceParticles(SpriteTextures sprites)
{
    public void Draw(EngineHost host, Canvas canvas, Matrix3x2 worldToWindow, float pixelsPerUnit)
    {
        var systems = EffectsSimulation.For(host).ParticleSystems;
        for (var pass = 0; pass < 2; pass++)
        {
            var additive = pass == 1;
            var begun = false;
            for (var i = 0; i < systems.Count; i++)
            {
                var ps = systems[i];
                if (!ps.UiSpace || ps.Additive != additive || ps.ParticleCount == 0 || !ps.IsActiveAndEnabled || !Under(ps, canvas))
                    continue;
                if (additive && !begun)
                {
                    Rlgl.DrawRenderBatchActive();
                    Raylib.BeginBlendMode(BlendMode.Additive);
                    begun = true;
                }
                DrawSystem(ps, worldToWindow, pixelsPerUnit);
            }
            if (begun)
            {
                Rlgl.DrawRenderBatchActive();
                Raylib.EndBlendMode();
            }
        }
    }

    private void DrawSystem(ParticleSystem ps, Matrix3x2 worldToWindow, float pixelsPerUnit)
    {
        var textureId = ps.Sprite != null ? sprites.Get(ps.Sprite).Id : 0u;
        var particles = ps.Particles;
        if (textureId != 0)
        {
            Rlgl.SetTexture(textureId);
            Rlgl.Begin(DrawMode.Quads);
        }
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var c = p.Color.ToColor32();
            var half = ps.WorldSize(p) * 0.5f * pixelsPerUnit;
            if (c.A == 0 || !(half > 0f))
                continue;
            var world = ps.WorldPosition(p);
            var centre = Vector2.Transform(new Vector2(world.X, world.Y), worldToWindow);
            if (textureId == 0)
            {
                Raylib.DrawCircleV(centre, half, new Color(c.R, c.G, c.B, c.A));
                continue;
            }
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            var (sin, cos) = MathF.SinCos(p.Rotation * (MathF.PI / 180f));
            var right = new Vector2(cos, -sin) * half;
            var down = new Vector2(sin, cos) * half;
            Corner(centre - right - down, 0f, 0f);
            Corner(centre - right + down, 0f, 1f);
            Corner(centre + right + down, 1f, 1f);
            Corner(centre + right - down, 1f, 0f);
        }
        if (textureId != 0)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private static void Corner(Vector2 at, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(at.X, at.Y);
    }

    /// <summary>The effect sits in <paramref name="canvas"/>'s tree.</summary>
    private static bool Under(ParticleSystem ps, Canvas canvas)
    {
        var root = canvas.Transform;
        for (var t = ps.Transform; t != null; t = t.Parent)
            if (t == root)
                return true;
        return false;
    }
}
