using System.Numerics;
using Raylib_cs;

namespace Squadfall.Desktop.Rendering;

/// <summary>
/// A depth-only render target for the sun's shadow map, with the light's matrix and texel size it was
/// last drawn with, so that a later frame can read it as it was made.
/// </summary>
internal sealed class ShadowTarget : IDisposable
{
    private RenderTexture2D target;

    public int Resolution { get; private set; }

    public Texture2D Depth => target.Depth;

    /// <summary>Whether a map has been drawn since the target was made or <see cref="Forget"/> was called.</summary>
    public bool Drawn { get; private set; }

    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>The side of a texel in metres.</summary>
    public float TexelSize { get; private set; }

    /// <summary>Makes the target (again) when it is missing or of another size.</summary>
    public void Ensure(int resolution)
    {
        if (Resolution == resolution && target.Id != 0)
            return;
        Dispose();
        var made = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (made.Id == 0)
            throw new InvalidOperationException("Could not create the shadow map framebuffer.");
        Rlgl.EnableFramebuffer(made.Id);
        var depthId = ShadowMapTexture.Make(resolution);
        ShadowMapTexture.SetUp(depthId);
        made.Depth = new Texture2D { Id = depthId, Width = resolution, Height = resolution, Mipmaps = 1 };
        Rlgl.FramebufferAttach(made.Id, depthId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        // BeginTextureMode sizes the viewport from the colour texture, which a depth-only target lacks.
        made.Texture = new Texture2D { Id = 0, Width = resolution, Height = resolution, Mipmaps = 1 };
        var complete = Rlgl.FramebufferComplete(made.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadFramebuffer(made.Id);
            Rlgl.UnloadTexture(depthId);
            throw new InvalidOperationException("The shadow map framebuffer is incomplete on this GPU.");
        }
        target = made;
        Resolution = resolution;
    }

    /// <summary>Starts drawing into the map (cleared to the far plane) through the light's matrices.</summary>
    public void Begin(Matrix4x4 lightProjection, Matrix4x4 lightView, float texelSize)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Raylib.BeginMode3D(new Camera3D(Vector3.UnitZ, Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(lightProjection);
        Rlgl.SetMatrixModelView(lightView);
        LightViewProjection = lightProjection * lightView;
        TexelSize = texelSize;
    }

    public void End()
    {
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        Drawn = true;
    }

    /// <summary>Marks the map as out of date, so that no later frame reads it.</summary>
    public void Forget() => Drawn = false;

    public void Dispose()
    {
        if (target.Id == 0)
            return;
        Rlgl.UnloadTexture(target.Depth.Id);
        Rlgl.UnloadFramebuffer(target.Id);
        target = default;
        Resolution = 0;
        Drawn = false;
    }
}
