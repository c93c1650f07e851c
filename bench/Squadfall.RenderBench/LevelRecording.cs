using System.Numerics;
using Raylib_cs;
using Squadfall.Desktop.Window;
using Squadfall.Engine;
using Squadfall.Engine.Rendering;
using EngineCamera = Squadfall.Engine.Rendering.Camera;

namespace Squadfall.RenderBench;

/// <summary>
/// A frame's mesh renderers (model matrix, colour, cube or round) and camera, taken as they were drawn,
/// so that a bare raylib frame can draw the very same frame: cubes with DrawCube, round parts as
/// stretched DrawSphere, as <see cref="BareParts"/> does for the fixed scene.
/// </summary>
internal sealed class LevelRecording
{
    private readonly List<MeshRenderer> scratch = [];
    private Frame? last;
    private long parts;
    private int frames;

    public double AveragePartCount => frames > 0 ? parts / (double)frames : 0.0;

    public void Capture(EngineHost host)
    {
        scratch.Clear();
        var roots = host.Roots;
        for (var i = 0; i < roots.Count; i++)
            BareParts.Collect(roots[i].Transform, scratch);
        var camera = EngineCamera.Main(host);
        var models = new Matrix4x4[scratch.Count];
        var colors = new Raylib_cs.Color[scratch.Count];
        var cubes = new bool[scratch.Count];
        for (var i = 0; i < scratch.Count; i++)
        {
            var r = scratch[i];
            models[i] = BareParts.Model(r);
            var c = (r.Material?.Color ?? Squadfall.Engine.Core.Color.White).ToColor32();
            colors[i] = new Raylib_cs.Color(c.R, c.G, c.B, c.A);
            cubes[i] = r.Mesh == PrimitiveMesh.Cube;
        }
        var sky = (camera?.BackgroundColor ?? Squadfall.Engine.Core.Color.White).ToColor32();
        frames++;
        last = new Frame(models, colors, cubes,
            camera?.ProjectionMatrix ?? Matrix4x4.Identity, camera?.WorldToCameraMatrix ?? Matrix4x4.Identity,
            new Raylib_cs.Color(sky.R, sky.G, sky.B, (byte)255));
        parts += scratch.Count;
    }

    /// <summary>Draws the frame taken last into the view, through its camera.</summary>
    public void Draw(ViewRect view)
    {
        if (last is not { } f)
            return;
        Raylib.ClearBackground(f.Sky);
        Raylib.BeginMode3D(new Camera3D(Vector3.UnitZ, Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective));
        Rlgl.Viewport(view.X, Raylib.GetRenderHeight() - view.Y - view.Height, view.Width, view.Height);
        Rlgl.SetMatrixProjection(f.Projection);
        Rlgl.SetMatrixModelView(f.View);
        // The engine's view flips Z, which mirrors raylib's counter-clockwise shapes (see BareParts).
        Rlgl.SetCullFace(0);
        for (var i = 0; i < f.Models.Length; i++)
        {
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(f.Models[i]);
            if (f.Cubes[i])
                Raylib.DrawCube(Vector3.Zero, 1f, 1f, 1f, f.Colors[i]);
            else
                Raylib.DrawSphere(Vector3.Zero, 0.5f, f.Colors[i]);
            Rlgl.PopMatrix();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    private sealed record Frame(Matrix4x4[] Models, Raylib_cs.Color[] Colors, bool[] Cubes, Matrix4x4 Projection, Matrix4x4 View, Raylib_cs.Color Sky);
}
