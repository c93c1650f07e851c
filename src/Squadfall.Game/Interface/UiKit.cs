using System.Numerics;
using Squadfall.Engine;
using Squadfall.Engine.Audio;
using Squadfall.Engine.Core;
using Squadfall.Engine.UI;
using Squadfall.Game.Audio;

namespace Squadfall.Game.Interface;

/// <summary>Small builders for interface objects, so the screens read as layouts rather than property lists.</summary>
internal static class UiKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Every button the kit builds clicks with this sound.</summary>
    private static readonly SoundHandle ClickSound = GameSounds.Handle(SoundId.Button);

    /// <summary>An empty rectangle anchored at <paramref name="anchor"/>, its centre offset by <paramref name="position"/>.</summary>
    public static GameObject Node(EngineHost host, string name, Transform? parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = UiObject.Create(host, name, parent);
        var rt = go.RectTransform;
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = Centre;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return go;
    }

    /// <summary>
    /// Puts <paramref name="rect"/>, anchored at its canvas's middle, over a point of the view
    /// (<paramref name="screen"/> in pixels of a view <paramref name="screenSize"/> big, origin lower left).
    /// </summary>
    public static void PlaceAtScreenPoint(RectTransform rect, Vector2 screen, Vector2 screenSize)
    {
        if (rect.GameObject.GetComponentInParent<Canvas>(includeInactive: true) is not { } canvas)
            return;
        var point = Canvas.ScreenToCanvasPoint(screen, screenSize, canvas.ReferenceResolution);
        rect.AnchoredPosition = point - canvas.ReferenceResolution * 0.5f;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static GameObject Fill(EngineHost host, string name, Transform parent)
    {
        var go = UiObject.Create(host, name, parent);
        var rt = go.RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = Centre;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        return go;
    }

    public static Image Picture(GameObject go, Sprite sprite, Color color, bool sliced = false, bool raycast = false)
    {
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        image.PreserveAspect = !sliced;
        image.RaycastTarget = raycast;
        return image;
    }

    public static Text Label(GameObject go, string value, float size, Color color, bool bold = true)
    {
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Bold = bold;
        text.Alignment = TextAlignment.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A text line inside its own rectangle.</summary>
    public static Text Line(EngineHost host, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string value, float fontSize, Color color)
    {
        var go = Node(host, name, parent, anchor, position, size);
        return Label(go, value, fontSize, color);
    }

    /// <summary>A rounded button with a caption, a darker rim below and the given click action.</summary>
    public static Button CaptionButton(EngineHost host, string name, Transform? parent, Vector2 anchor, Vector2 position, Vector2 size,
        InterfaceSprites sprites, string captionText, Color face, Color rim, Action? onClick)
    {
        var go = Node(host, name, parent, anchor, position, size);
        // The button's own picture is the darker rim; the face sits on it, lifted a little.
        Picture(go, sprites.Pill, rim, sliced: true, raycast: true);
        var faceObject = Fill(host, "Face", go.Transform);
        faceObject.RectTransform.AnchoredPosition = new Vector2(0, 10);
        var faceImage = Picture(faceObject, sprites.Pill, face, sliced: true);
        var caption = Fill(host, "Caption", faceObject.Transform);
        Label(caption, captionText, InterfaceStyle.ButtonSize, Color.White);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = faceImage;
        button.ClickSound = ClickSound;
        if (onClick != null)
            button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A round icon button.</summary>
    public static (Button button, Image icon) IconButton(EngineHost host, string name, Transform parent, Vector2 anchor, Vector2 position, float size, Sprite sprite)
    {
        var go = Node(host, name, parent, anchor, position, new Vector2(size, size));
        var icon = Picture(go, sprite, Color.White, raycast: true);
        icon.PreserveAspect = true;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = icon;
        button.ClickSound = ClickSound;
        return (button, icon);
    }
}
