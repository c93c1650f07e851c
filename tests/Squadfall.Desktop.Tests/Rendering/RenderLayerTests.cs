/*
 * Checks that a render layer added to GameRenderer is called for the world and for a canvas, with
 * the right mapping in both. MarkerLayer draws a lime cube at a world point and an orange square
 * at a canvas point, and records its calls. The test then finds both points in the captured frame
 * through the Frame helpers, so the renderer's mapping and the helpers' must agree.
 */
using System.Numerics;
using Raylib_cs;
using Squadfall.Desktop.Rendering;
using Squadfall.Desktop.Window;
using Squadfall.Engine;
using Squadfall.Engine.UI;
using static Squadfall.Desktop.Tests.Rendering.TestScene;
using EngineColor = Squadfall.Engine.Core.Color;

namespace Squadfall.Desktop.Tests.Rendering;

[Collection(RenderWindowCollection.Name)]
public sealed class RenderLayerTests(RenderWindow window)
{
    private static readonly ViewRect View = new(100, 60, 450, 800);

    [SkippableFact]
    public void A_layer_draws_into_the_world_through_the_camera_and_over_each_canvas_through_its_mapping()
    {
        Skip.If(window.SkipReason != null, window.SkipReason);
        var host = new EngineHost();
        var camera = AddCamera(host, new Vector3(2f, 6f, -9f), new Vector3(0f, 0.5f, 1f));
        var canvas = NewCanvas(host);
        host.Add(canvas.GameObject);
        using var renderer = new GameRenderer(host);
        // The canvas point is off centre on both axes, so a mirrored or shifted mapping puts the
        // square elsewhere.
        var layer = new MarkerLayer(new Vector3(-1.5f, 1f, 2f), new Vector3(300f, 1500f, 0f));
        renderer.Layers.Add(layer);

        var frame = RenderWindow.Render(renderer, View);

        // One rendered frame must call the world pass exactly once.
        Assert.Equal(1, layer.WorldCalls);
        Assert.Same(canvas, layer.LastCanvas);
        Assert.True(Frame.Near(frame.AtWorld(camera, View, layer.WorldPoint), ToEngine(Color.Lime), 12));
        Assert.True(Frame.Near(frame.At(Frame.UiToWindow(View, canvas, layer.UiPoint)), ToEngine(Color.Orange), 12));
    }

    /// <summary>
    /// Raylib and the engine both have a Color type, hence the alias at the top and this conversion
    /// for comparing.
    /// </summary>
    private static EngineColor ToEngine(Color c) => EngineColor.FromRgba(c.R, c.G, c.B, c.A);

    private sealed class MarkerLayer(Vector3 worldPoint, Vector3 uiPoint) : IRenderLayer
    {
        public Vector3 WorldPoint { get; } = worldPoint;

        public Vector3 UiPoint { get; } = uiPoint;

        public int WorldCalls { get; private set; }

        public Canvas? LastCanvas { get; private set; }

        public void DrawWorld(in WorldDrawContext context)
        {
            WorldCalls++;
            Raylib.DrawCube(WorldPoint, 0.8f, 0.8f, 0.8f, Color.Lime);
        }

        public void DrawInterface(Canvas canvas, in InterfaceDrawContext context)
        {
            LastCanvas = canvas;
            // DrawRectangleV takes the top left corner, so half the side is subtracted to centre
            // the square on the point. The size goes through PixelsPerUnit to stay 40 canvas units
            // wide in a view of any size.
            var p = context.ToWindow(UiPoint);
            var half = 20f * context.PixelsPerUnit;
            Raylib.DrawRectangleV(p - new Vector2(half), new Vector2(2f * half), Color.Orange);
        }
    }
}
