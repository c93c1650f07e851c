using System.Numerics;
using Squadfall.Desktop.Window;
using Squadfall.Engine.Rendering;
using Squadfall.Engine.UI;

namespace Squadfall.Desktop.Rendering;

/// <summary>
/// Extra drawing that the renderer does not know about (particles, trails), added to
/// <see cref="GameRenderer.Layers"/>. Both calls come every frame in layer order; draw with raylib
/// directly and leave the render state as you found it.
/// </summary>
public interface IRenderLayer
{
    /// <summary>
    /// Inside the 3D pass, after the world's opaque surfaces, outlines and alpha-blended surfaces and before
    /// its additive ones: the camera's matrices are current, depth testing is on, depth writes are off and
    /// back faces are not culled (the world is left-handed, so raylib's own 3D shapes come out inside-out
    /// here, and effect quads are seen from both sides anyway). Batched raylib shapes are flushed after each layer.
    /// </summary>
    void DrawWorld(in WorldDrawContext context);

    /// <summary>After the graphics of one canvas, so effects in interface space sit over that canvas and under later ones.</summary>
    void DrawInterface(Canvas canvas, in InterfaceDrawContext context);
}

/// <summary>What a layer needs to draw into the 3D view.</summary>
public readonly struct WorldDrawContext(Camera camera, Vector3 cameraPosition, Matrix4x4 view, Matrix4x4 projection, ViewRect viewRect)
{
    public Camera Camera { get; } = camera;

    /// <summary>Where the view is drawn from, shake included.</summary>
    public Vector3 CameraPosition { get; } = cameraPosition;

    /// <summary>World to view space, as a math (column-vector) matrix: the form raylib takes.</summary>
    public Matrix4x4 View { get; } = view;

    /// <summary>The projection in use, as a math matrix.</summary>
    public Matrix4x4 Projection { get; } = projection;

    public ViewRect ViewRect { get; } = viewRect;
}

/// <summary>What a layer needs to draw over a canvas: where the canvas's points land in the window.</summary>
public readonly struct InterfaceDrawContext(ViewRect viewRect, Vector2 referenceResolution, Matrix3x2 worldToWindow)
{
    public ViewRect ViewRect { get; } = viewRect;

    public Vector2 ReferenceResolution { get; } = referenceResolution;

    /// <summary>Interface world points (the positions of objects under the canvas) to window pixels, y down.</summary>
    public Matrix3x2 WorldToWindow { get; } = worldToWindow;

    /// <summary>Window pixels per canvas unit.</summary>
    public float PixelsPerUnit => ReferenceResolution.Y > 0f ? ViewRect.Height / ReferenceResolution.Y : 1f;

    public Vector2 ToWindow(Vector3 uiWorld) => Vector2.Transform(new Vector2(uiWorld.X, uiWorld.Y), WorldToWindow);
}
