using System.Numerics;
using Raylib_cs;
using Squadfall.Desktop.Window;
using Squadfall.Engine;
using Squadfall.Engine.Rendering;
using EngineCamera = Squadfall.Engine.Rendering.Camera;
using Transform = Squadfall.Engine.Core.Transform;

namespace Squadfall.RenderBench;

/// <summary>
/// The scene's mesh renderers as plain raylib shapes: a cube stays a cube (raylib's DrawCube) and every
/// round part (sphere, capsule, cylinder) becomes a stretched sphere (DrawSphere), each under its
/// renderer's model matrix and in its material's colour. The poses are recorded from the engine over a
/// run of frames and replayed in a loop, so the baseline moves as the fighters do without paying for
/// the animation itself.
/// </summary>
internal sealed class BareParts
{
    private readonly Matrix4x4[][] poses;
    private readonly Raylib_cs.Color[] colors;
    private readonly bool[] cubes;

    private BareParts(Matrix4x4[][] poses, Raylib_cs.Color[] colors, bool[] cubes)
    {
        this.poses = poses;
        this.colors = colors;
        this.cubes = cubes;
    }

    public int PartCount => colors.Length;

    /// <summary>Steps <paramref name="host"/> <paramref name="frames"/> more times and keeps every part's model matrix after each step.</summary>
    public static BareParts Record(EngineHost host, int frames)
    {
        var renderers = new List<MeshRenderer>();
        var poses = new Matrix4x4[frames][];
        for (var f = 0; f < frames; f++)
        {
            host.Step(1f / 60f);
            renderers.Clear();
            var roots = host.Roots;
            for (var i = 0; i < roots.Count; i++)
                Collect(roots[i].Transform, renderers);
            if (f > 0 && renderers.Count != poses[0].Length)
                throw new InvalidOperationException("The scene's renderers changed while the poses were recorded.");
            var pose = new Matrix4x4[renderers.Count];
            for (var i = 0; i < renderers.Count; i++)
                pose[i] = Model(renderers[i]);
            poses[f] = pose;
        }
        var colors = new Raylib_cs.Color[renderers.Count];
        var cubes = new bool[renderers.Count];
        for (var i = 0; i < renderers.Count; i++)
        {
            var c = (renderers[i].Material?.Color ?? Squadfall.Engine.Core.Color.White).ToColor32();
            colors[i] = new Raylib_cs.Color(c.R, c.G, c.B, c.A);
            cubes[i] = renderers[i].Mesh == PrimitiveMesh.Cube;
        }
        return new BareParts(poses, colors, cubes);
    }

    /// <summary>Draws pose <paramref name="frame"/> (wrapping) through the engine camera's own matrices.</summary>
    public void Draw(int frame, EngineCamera camera, ViewRect view)
    {
        var pose = poses[frame % poses.Length];
        // BeginMode3D sets the 3D state up; its camera is then replaced by the engine's matrices, exactly
        // as the game's renderer does, so both loops look through the same lens.
        Raylib.BeginMode3D(new Camera3D(Vector3.UnitZ, Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective));
        Rlgl.Viewport(view.X, Raylib.GetRenderHeight() - view.Y - view.Height, view.Width, view.Height);
        Rlgl.SetMatrixProjection(camera.ProjectionMatrix);
        Rlgl.SetMatrixModelView(camera.WorldToCameraMatrix);
        // The engine's view flips Z, which mirrors raylib's counter-clockwise shapes: the faces to cull
        // are then the ones OpenGL calls front.
        Rlgl.SetCullFace(0);
        for (var i = 0; i < pose.Length; i++)
        {
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(pose[i]);
            if (cubes[i])
                Raylib.DrawCube(Vector3.Zero, 1f, 1f, 1f, colors[i]);
            else
                Raylib.DrawSphere(Vector3.Zero, 0.5f, colors[i]);
            Rlgl.PopMatrix();
        }
        // Batched shapes are drawn at the flush; it has to happen while the culling above is current.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    internal static void Collect(Transform t, List<MeshRenderer> into)
    {
        if (!t.GameObject.ActiveInHierarchy)
            return;
        var components = t.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer r && r.IsActiveAndEnabled)
                into.Add(r);
        }
        for (var i = 0; i < t.Children.Count; i++)
            Collect(t.Children[i], into);
    }

    /// <summary>
    /// The renderer's model matrix in math form, as the game's renderer builds it. Capsules and
    /// cylinders are two units tall where a sphere is one, hence their extra height.
    /// </summary>
    internal static Matrix4x4 Model(MeshRenderer r)
    {
        var tall = r.Mesh is PrimitiveMesh.Capsule or PrimitiveMesh.Cylinder ? new Vector3(1f, 2f, 1f) : Vector3.One;
        var row = Matrix4x4.CreateScale(r.MeshScale * tall) * Matrix4x4.CreateTranslation(r.MeshOffset) * r.Transform.LocalToWorld;
        return Matrix4x4.Transpose(row);
    }
}
