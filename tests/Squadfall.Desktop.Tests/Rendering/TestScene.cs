/*
 * Builds cameras, lights, shapes, canvas elements and sprites for the rendering tests. The world
 * builders set up a GameObject and its transform before adding it to the host, then return the
 * component so that a test can adjust it further. The UI builders attach their object to a given
 * parent instead and do not add it to the host themselves.
 */
using System.Numerics;
using Squadfall.Engine;
using Squadfall.Engine.Core;
using Squadfall.Engine.Rendering;
using Squadfall.Engine.UI;

namespace Squadfall.Desktop.Tests.Rendering;

/// <summary>Small builders for the rendering fixtures.</summary>
public static class TestScene
{
    public static Camera AddCamera(EngineHost host, Vector3 position, Vector3 lookAt)
    {
        var go = new GameObject(host, "Main Camera") { Tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>();
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        host.Add(go);
        return camera;
    }

    public static Light AddSun(EngineHost host, Vector3 rays)
    {
        var go = new GameObject(host, "Sun");
        var light = go.AddComponent<Light>();
        // Turns the light to face along the rays. An up vector parallel to them would leave the
        // roll undefined, so nearly vertical rays use Z as up. The test reads Y as passed in, so
        // the unnormalised (0.3, -1, 0.4) takes the Z branch as well.
        go.Transform.Rotation = Quaternion.Normalize(Engine.MathUtil.Mathx.LookRotation(rays, MathF.Abs(rays.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY));
        host.Add(go);
        return light;
    }

    public static MeshRenderer AddShape(EngineHost host, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Material material)
    {
        var go = new GameObject(host, mesh.ToString());
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        host.Add(go);
        return r;
    }

    public static Material Unlit(Color c) => new("unlit", c, Shading.Unlit);

    public static Material Lit(Color c) => new("lit", c);

    /// <summary>A canvas (not yet alive) at the default reference resolution.</summary>
    public static Canvas NewCanvas(EngineHost host) => Canvas.Create(host);

    public static Image AddImage(EngineHost host, Transform parent, Vector2 position, Vector2 size, Color color, string name = "Image")
    {
        var go = UiObject.Create(host, name, parent);
        var image = go.AddComponent<Image>();
        image.Color = color;
        var rt = go.RectTransform;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return image;
    }

    public static Text AddText(EngineHost host, Transform parent, Vector2 position, Vector2 size, string value, float fontSize, TextAlignment alignment)
    {
        var go = UiObject.Create(host, "Text", parent);
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Bold = true;
        var rt = go.RectTransform;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return text;
    }

    /// <summary>A sprite from rows of colours, top row first.</summary>
    public static Sprite Sprite(string name, Color32[][] rows, float pixelsPerUnit = 100f, SpriteBorder border = default)
    {
        var h = rows.Length;
        // The first row sets the width: an empty array or a shorter later row throws, and the
        // surplus of a longer row is ignored.
        var w = rows[0].Length;
        var pixels = new Color32[w * h];
        // Flattens row by row, so with a width of 3 the pixel rows[1][0] lands at index 3.
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                pixels[y * w + x] = rows[y][x];
        return new Sprite(name, w, h, pixels, pixelsPerUnit, border);
    }
}
