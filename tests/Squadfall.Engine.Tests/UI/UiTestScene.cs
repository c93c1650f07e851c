using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.UI;

namespace Squadfall.Engine.Tests.UI;

/// <summary>A host with one 1080 × 1920 canvas and an event system; the screen matches the canvas unless a test changes it.</summary>
internal sealed class UiTestScene
{
    public const float Dt = 1f / 60f;

    public UiTestScene()
    {
        Host = new EngineHost();
        Events = Host.Interface;
        Canvas = Canvas.Create(Host);
        Host.Add(Canvas.GameObject);
    }

    public EngineHost Host { get; }

    public UiEventSystem Events { get; }

    public Canvas Canvas { get; }

    /// <summary>A live object under <paramref name="parent"/> (the canvas by default), anchored and pivoted at its lower left.</summary>
    public GameObject Box(string name, float x, float y, float width, float height, Transform? parent = null)
    {
        var go = UiObject.Create(Host, name, parent ?? Canvas.Transform);
        var rt = go.RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(width, height);
        rt.AnchoredPosition = new Vector2(x, y);
        Host.Add(go);
        return go;
    }

    public Button AddButton(string name, float x, float y, float width, float height, Transform? parent = null)
    {
        var go = Box(name, x, y, width, height, parent);
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    public void Click(Vector2 screen)
    {
        Events.PointerDown(screen);
        Events.PointerUp(screen);
        Host.Step(Dt);
    }
}
