using System.Numerics;
using Raylib_cs;
using Squadfall.Engine;
using Squadfall.Engine.Rendering;
using Squadfall.Engine.UI;
using EngineColor = Squadfall.Engine.Core.Color;

namespace Squadfall.Desktop.Window;

/// <summary>
/// A plain drawer that lets the window loop be run and checked before the game's renderer is merged:
/// the main camera's sky colour over the view, and the interface as flat boxes (tinted as buttons tint
/// them) with its text. No 3D, no sprites, and the camera shake moves the whole view a few pixels. It is
/// not the game's look; <see cref="FrameDrawers"/> drops it once the renderer is in.
/// </summary>
internal sealed class StandInDrawer(EngineHost host, WindowFont font) : IFrameDrawer
{
    // How many view pixels one world unit of camera shake moves the stand-in picture.
    private const float ShakePixelsPerUnit = 60f;

    private readonly List<Canvas> canvases = [];
    private readonly List<Graphic> graphics = [];

    public Vector3 ShakeOffset { get; set; }

    public void Draw(ViewRect view)
    {
        if (view.Width <= 0 || view.Height <= 0)
            return;
        var sky = Camera.Main(host)?.BackgroundColor ?? EngineColor.Black;
        Raylib.DrawRectangle(view.X, view.Y, view.Width, view.Height, ToRaylib(sky));
        Raylib.BeginScissorMode(view.X, view.Y, view.Width, view.Height);
        var shake = new Vector2(ShakeOffset.X, -ShakeOffset.Y) * ShakePixelsPerUnit;
        var viewSize = new Vector2(view.Width, view.Height);
        canvases.Clear();
        Canvas.GetCanvases(host, canvases);
        foreach (var canvas in canvases)
        {
            graphics.Clear();
            canvas.GetGraphics(graphics);
            foreach (var g in graphics)
                DrawGraphic(canvas, g, view, viewSize, shake);
        }
        Raylib.EndScissorMode();
    }

    public void SaveScreenshot(string path) => WindowScreenshot.Save(path);

    public void Dispose()
    {
    }

    private void DrawGraphic(Canvas canvas, Graphic g, ViewRect view, Vector2 viewSize, Vector2 shake)
    {
        if (g.Transform is not RectTransform rt || canvas.Transform is not RectTransform canvasRect)
            return;
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var local = canvasRect.InverseTransformPoint(c);
            var screen = Canvas.CanvasToScreenPoint(new Vector2(local.X, local.Y) - canvasRect.Rect.Min, viewSize, canvas.ReferenceResolution);
            // View pixels count up from the bottom; the window counts down from the top.
            var window = new Vector2(view.X + screen.X, view.Y + view.Height - screen.Y) + shake;
            min = Vector2.Min(min, window);
            max = Vector2.Max(max, window);
        }
        var size = max - min;
        if (size.X < 0.5f || size.Y < 0.5f)
            return;

        var color = g.Color;
        if (g.GetComponentInParent<Button>() is { } button && button.TargetGraphic == g)
            color *= button.CurrentTint;
        if (color.A <= 0.003f)
            return;
        switch (g)
        {
            case Text text when text.Value.Length > 0:
                var fontSize = text.FontSize * view.Height / canvas.ReferenceResolution.Y * MathF.Abs(rt.LossyScale.Y);
                font.DrawCentred(text.Value, (min + max) / 2f, fontSize, ToRaylib(color));
                break;
            case Squadfall.Engine.UI.Image:
                var roundness = MathF.Min(1f, 24f / MathF.Max(1f, MathF.Min(size.X, size.Y)));
                Raylib.DrawRectangleRounded(new Rectangle(min.X, min.Y, size.X, size.Y), roundness, 6, ToRaylib(color));
                break;
        }
    }

    private static Color ToRaylib(EngineColor c)
    {
        var c32 = c.ToColor32();
        return new Color(c32.R, c32.G, c32.B, c32.A);
    }
}
