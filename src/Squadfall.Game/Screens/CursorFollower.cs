using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.UI;

namespace Squadfall.Game.Screens;

/// <summary>Keeps its interface object just right of and below the pointer, in the canvas's units.</summary>
public sealed class CursorFollower : Behaviour
{
    public static readonly Vector2 Offset = new(60f, -80f);

    public Canvas? parentCanvas;

    protected override void Update()
    {
        var input = Host.GetSystem<UiEventSystem>();
        if (parentCanvas == null || input == null)
            return;
        var canvasRect = parentCanvas.RectTransform;
        var point = Canvas.ScreenToCanvasPoint(input.PointerPosition, input.ScreenSize, parentCanvas.ReferenceResolution);
        // The canvas's own rectangle has its origin at the lower left; its local space is centred.
        var local = point - canvasRect.Rect.Size * 0.5f + Offset;
        Transform.Position = canvasRect.TransformPoint(new Vector3(local, 0f));
    }
}
