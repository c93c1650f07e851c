/*
 * Renders one rich scene and uses it for two checks: that the picture is full and gets saved, and
 * that drawing a warmed-up frame allocates no managed memory. Showcase.Build adds the camera,
 * light, shapes and interface to a host and returns the camera. Both tests then step the host
 * once, create a renderer and draw into the letterboxed view.
 */
using System.Numerics;
using Squadfall.Desktop.Rendering;
using Squadfall.Engine;
using Squadfall.Engine.Core;
using Squadfall.Engine.Rendering;
using Squadfall.Engine.UI;
using Squadfall.Game.Interface;
using static Squadfall.Desktop.Tests.Rendering.TestScene;

namespace Squadfall.Desktop.Tests.Rendering;

/// <summary>
/// A whole scene with every feature in it: written to /tmp/squadfall-render-showcase.png for a person to
/// look at, checked here for being a real picture and for drawing without allocating.
/// </summary>
[Collection(RenderWindowCollection.Name)]
public sealed class ShowcaseTests(RenderWindow window)
{
    public const string ShowcasePath = "/tmp/squadfall-render-showcase.png";

    [SkippableFact]
    public void The_showcase_scene_renders_a_full_picture_and_is_saved()
    {
        Skip.If(window.SkipReason != null, window.SkipReason);
        var host = new EngineHost(seed: 7);
        var camera = Showcase.Build(host);
        host.Step(1f / 60f);
        using var renderer = new GameRenderer(host);
        // A 9:16 view in the 720 by 1000 window is about 562 pixels wide, leaving bars of about 79
        // on each side; the black sample below lies in the left one.
        var view = RenderWindow.FittedView;
        // Removes the picture of an earlier run, so that finding the file afterwards proves this
        // run wrote it.
        File.Delete(ShowcasePath);

        // Render runs the callback after drawing and before EndDrawing, while the finished picture
        // is still in the buffer that the screenshot reads.
        var frame = RenderWindow.Render(renderer, view, () => Screenshot.Save(ShowcasePath));

        Assert.True(File.Exists(ShowcasePath));
        Assert.True(frame.DistinctColours(view) > 300, $"Only {frame.DistinctColours(view)} colours: the picture is close to blank.");
        // The letterbox bars stay as the shell cleared them.
        Assert.True(Frame.Near(frame.At(view.X / 2, 500), Color.Black, 0));
        // The scene holds 133 shapes, 90 of them tiles; the low limit leaves room for those the
        // camera does not see.
        Assert.True(renderer.LastDrawnRenderers > 20);
        Assert.NotNull(camera);
    }

    [SkippableFact]
    public void Drawing_a_frame_allocates_nothing_once_textures_and_lists_are_warm()
    {
        Skip.If(window.SkipReason != null, window.SkipReason);
        var host = new EngineHost(seed: 7);
        var camera = Showcase.Build(host);
        host.Step(1f / 60f);
        using var renderer = new GameRenderer(host);
        var view = RenderWindow.FittedView;
        // These frames are drawn to fill the caches and grow the lists, so that their one-time
        // allocations fall outside the measurement.
        RenderWindow.Render(renderer, view);
        RenderWindow.Render(renderer, view);

        // The camera is passed in: finding it is the engine's look-up, not the renderer's drawing.
        Raylib_cs.Raylib.BeginDrawing();
        // Counts this thread's allocations and brackets Draw alone, keeping BeginDrawing,
        // EndDrawing and the frame capture out of the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        renderer.Draw(view, camera);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Raylib_cs.Raylib.EndDrawing();

        Assert.Equal(0, allocated);
    }
}

/// <summary>A small level-like scene: a tiled route, a squad, rivals, props, a highlight and a menu panel.</summary>
public static class Showcase
{
    public static Camera Build(EngineHost host)
    {
        var camera = AddCamera(host, new Vector3(0f, 10.5f, -10.5f), new Vector3(0f, 0f, 3.5f));
        camera.FieldOfView = 50f;
        camera.BackgroundColor = Color.FromRgba(110, 200, 255);
        AddSun(host, new Vector3(-0.45f, -1f, 0.55f)).Intensity = 1f;

        // Set 0.01 below zero because the tile tops lie at exactly 0 (centre -0.1, height 0.2); at
        // equal height the two surfaces would flicker through each other.
        var ground = AddShape(host, PrimitiveMesh.Plane, new Vector3(0f, -0.01f, 10f), new Vector3(6f, 1f, 6f), Lit(Color.FromRgba(118, 214, 160)));
        ground.CastShadows = false;
        var tileA = Lit(Color.FromRgba(255, 250, 240));
        var tileB = Lit(Color.FromRgba(226, 234, 255));
        // 18 rows of 5 tiles. They are 1.56 wide at a spacing of 1.6, leaving gaps of 0.04 that
        // show the ground. The lowest bit of x + z alternates the two colours and works for
        // negative sums too: -3 & 1 is 1.
        for (var z = -4; z < 14; z++)
            for (var x = -2; x <= 2; x++)
                AddShape(host, PrimitiveMesh.Cube, new Vector3(x * 1.6f, -0.1f, z * 1.6f), new Vector3(1.56f, 0.2f, 1.56f), ((x + z) & 1) == 0 ? tileA : tileB);

        var squadBody = Lit(Color.FromRgba(60, 140, 255));
        var skin = Lit(Color.FromRgba(255, 214, 170));
        // A 3 by 3 block: the remainder picks the column and the integer division the row. For i =
        // 5 that gives x = 0.9 and z = -0.1.
        for (var i = 0; i < 9; i++)
        {
            var p = new Vector3((i % 3 - 1) * 0.9f, 0f, (i / 3) * 0.9f - 1f);
            Character(host, p, squadBody, skin);
        }
        var rival = Lit(Color.FromRgba(240, 70, 80));
        // Two rows of three at z = 9 and z = 10, moved 0.3 to the side so they do not line up with
        // the squad.
        for (var i = 0; i < 6; i++)
            Character(host, new Vector3((i % 3 - 1) * 1.1f + 0.3f, 0f, 9f + (i / 3) * 1f), rival, skin);

        var gate = Lit(Color.FromRgba(255, 168, 40));
        AddShape(host, PrimitiveMesh.Cylinder, new Vector3(-3.6f, 1.2f, 5f), new Vector3(0.5f, 1.2f, 0.5f), gate);
        AddShape(host, PrimitiveMesh.Cylinder, new Vector3(3.6f, 1.2f, 5f), new Vector3(0.5f, 1.2f, 0.5f), gate);
        // 7.8 wide, so the beam reaches 3.9 to each side and passes over the posts at 3.6.
        AddShape(host, PrimitiveMesh.Cube, new Vector3(0f, 2.5f, 5f), new Vector3(7.8f, 0.4f, 0.4f), gate);
        // An alpha of 0.45 makes the panes see-through. They stand at z = 5, between the camera
        // and the rivals, so the picture shows blending over solid shapes.
        var glass = new Material("glass", new Color(0.45f, 0.85f, 1f, 0.45f));
        AddShape(host, PrimitiveMesh.Cube, new Vector3(-1.8f, 1.1f, 5f), new Vector3(3.4f, 2.2f, 0.1f), glass);
        AddShape(host, PrimitiveMesh.Cube, new Vector3(1.8f, 1.1f, 5f), new Vector3(3.4f, 2.2f, 0.1f), new Material("glass-red", new Color(1f, 0.5f, 0.55f, 0.45f)));

        var crate = AddShape(host, PrimitiveMesh.Cube, new Vector3(-2.6f, 0.6f, 1.8f), new Vector3(1.1f), Lit(Color.FromRgba(190, 120, 255)));
        crate.Outline = true;
        crate.OutlineColor = Color.White;
        crate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var coin = new Material("coin", Color.FromRgba(255, 200, 40)) { Emission = new Color(0.25f, 0.16f, 0f) };
        for (var i = 0; i < 4; i++)
        {
            var c = AddShape(host, PrimitiveMesh.Cylinder, new Vector3(2.6f, 0.7f, 0.5f + i * 1.3f), new Vector3(0.7f, 0.06f, 0.7f), coin);
            // In a System.Numerics product the right-hand rotation acts first. The quarter turn
            // about X then stands the thin disc on its edge.
            c.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
        }
        AddShape(host, PrimitiveMesh.Sphere, new Vector3(0f, 1.6f, 12f), new Vector3(1.6f), Lit(Color.FromRgba(255, 120, 200)));
        // Shares its centre with the first coin and is larger, 1.1 against 0.7, so it surrounds
        // it. Being additive it brightens what is behind it, and its shadow is switched off
        // because a glow should not darken the ground.
        var glow = new Material("glow", new Color(1f, 0.75f, 0.2f, 0.35f), Shading.Unlit) { Additive = true };
        AddShape(host, PrimitiveMesh.Sphere, new Vector3(2.6f, 0.7f, 0.5f), new Vector3(1.1f), glow).CastShadows = false;

        BuildInterface(host);
        return camera;
    }

    /// <summary>
    /// Takes the point on the ground and raises both parts from it, so callers place figures at y =
    /// 0.
    /// </summary>
    private static void Character(EngineHost host, Vector3 feet, Material body, Material skin)
    {
        AddShape(host, PrimitiveMesh.Capsule, feet + new Vector3(0f, 0.55f, 0f), new Vector3(0.42f, 0.3f, 0.42f), body);
        AddShape(host, PrimitiveMesh.Sphere, feet + new Vector3(0f, 1.12f, 0f), new Vector3(0.36f), skin);
    }

    /// <summary>
    /// Builds the menu over the scene as one tree under the canvas and adds it to the host at the
    /// end, when it is complete. Parents are made before their children, so text and icons come
    /// over their backgrounds.
    /// </summary>
    private static void BuildInterface(EngineHost host)
    {
        var sprites = InterfaceSprites.Create();
        var canvas = NewCanvas(host);
        var root = canvas.Transform;

        var bar = Node(host, "Level", root, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(420f, 110f));
        Picture(bar, sprites.Pill, new Color(0f, 0f, 0f, 0.28f), sliced: true);
        Label(host, bar.Transform, "LEVEL 12", 64f, Color.White);

        // Anchored to the top right corner: a centre 190 units in and a width of 300 leave 40
        // units to the screen edge.
        var coins = Node(host, "Coins", root, new Vector2(1f, 1f), new Vector2(-190f, -110f), new Vector2(300f, 100f));
        Picture(coins, sprites.Pill, Color.White, sliced: true);
        var coinIcon = Node(host, "Coin", coins.Transform, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(84f, 84f));
        Picture(coinIcon, sprites.Coin, Color.White);
        var amount = Label(host, coins.Transform, "1,250", 56f, InterfaceStyle.Ink);
        // Moves the whole label to the right to make room for the coin icon, which ends 92 units
        // into the pill.
        amount.RectTransform.AnchoredPosition = new Vector2(36f, 0f);

        var progressBack = Node(host, "Progress", root, new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(600f, 36f));
        Picture(progressBack, sprites.Pill, new Color(0f, 0f, 0f, 0.25f), sliced: true);
        // 592 by 28 inside 600 by 36 leaves a rim of 4 units around the fill.
        var progress = Node(host, "Fill", progressBack.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(592f, 28f));
        var fill = Picture(progress, sprites.Blank, InterfaceStyle.Go);
        // Picture switches PreserveAspect on for images that are not sliced; left on, the bar
        // would keep the sprite's own shape instead of its long one. The type it set is replaced
        // for the same reason.
        fill.PreserveAspect = false;
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0.62f;

        var panel = Node(host, "Panel", root, new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(900f, 480f));
        Picture(panel, sprites.Card, Color.White, sliced: true);
        var title = Label(host, panel.Transform, "Squad ready!", 88f, InterfaceStyle.Ink);
        title.RectTransform.AnchoredPosition = new Vector2(0f, 140f);
        var hint = Label(host, panel.Transform, "Swipe to steer, grow your squad", 44f, new Color(0.35f, 0.4f, 0.55f));
        // Label makes its text bold, so a lighter line has to undo that afterwards.
        hint.Bold = false;
        hint.RectTransform.AnchoredPosition = new Vector2(0f, 50f);

        var rimGo = Node(host, "Play", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -110f), new Vector2(560f, 170f));
        var rim = Picture(rimGo, sprites.Pill, InterfaceStyle.PlayShade, sliced: true);
        var button = rimGo.AddComponent<Button>();
        // The tint goes to the rim; the face is a separate image above it and keeps its own
        // colour.
        button.TargetGraphic = rim;
        // Raised by 10 units and 10 lower in height than the rim, the face leaves 15 units of the
        // darker rim showing below, which gives the button its depth.
        var face = Node(host, "Face", rimGo.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(560f, 160f));
        Picture(face, sprites.Pill, InterfaceStyle.Play, sliced: true);
        Label(host, face.Transform, "PLAY", 80f, Color.White);

        var sound = Node(host, "Sound", root, new Vector2(0f, 1f), new Vector2(110f, -110f), new Vector2(110f, 110f));
        Picture(sound, sprites.SoundOn, Color.White);
        host.Add(canvas.GameObject);
    }

    /// <summary>
    /// Both anchors are the same point, so SizeDelta is the size itself and the position is an
    /// offset from that point of the parent. (0.5, 1) is the middle of the top edge, where a
    /// negative y moves down.
    /// </summary>
    private static GameObject Node(EngineHost host, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = UiObject.Create(host, name, parent);
        var rt = go.RectTransform;
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return go;
    }

    /// <summary>
    /// A sliced image must fill its rectangle, so its proportions are not kept; a plain one, such
    /// as an icon, keeps its own.
    /// </summary>
    private static Image Picture(GameObject go, Sprite sprite, Color color, bool sliced = false)
    {
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        image.PreserveAspect = !sliced;
        return image;
    }

    /// <summary>
    /// Anchors from zero to one with a zero SizeDelta make the label as large as its parent.
    /// Setting AnchoredPosition later shifts that whole area: the title keeps the panel's 900 by
    /// 480 and moves up 140.
    /// </summary>
    private static Text Label(EngineHost host, Transform parent, string value, float size, Color color)
    {
        var go = UiObject.Create(host, "Label", parent);
        var rt = go.RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Bold = true;
        return text;
    }
}
