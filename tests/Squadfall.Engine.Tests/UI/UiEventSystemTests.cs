/*
 * Checks the path of pointer input from the screen to the component that answers it. PointerDown,
 * PointerMove and PointerUp only queue; Host.Step or DeliverInput then finds the topmost graphic
 * under the point and passes the press, drag or click to a handler on it or on an object above it
 * in the tree. The tests count clicks or compare ordered logs, so an extra, missing or misplaced
 * notification fails them. The last tests measure allocations, which needs the call path warmed up
 * first.
 */
using System.Numerics;
using Squadfall.Engine.Audio;
using Squadfall.Engine.Core;
using Squadfall.Engine.Scenes;
using Squadfall.Engine.UI;

namespace Squadfall.Engine.Tests.UI;

/// <summary>
/// xUnit does not run classes of the same collection in parallel, so the memory measurements in
/// this class and in others of the collection do not overlap.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class UiEventSystemTests
{
    [Fact]
    public void A_click_on_a_button_calls_each_listener_once_in_order()
    {
        var scene = new UiTestScene();
        var button = scene.AddButton("Start", 100f, 100f, 300f, 120f);
        var calls = new List<string>();
        button.OnClick.AddListener(() => calls.Add("first"));
        button.OnClick.AddListener(() => calls.Add("second"));

        scene.Click(new Vector2(250f, 160f));

        Assert.Equal(["first", "second"], calls);
    }

    /// <summary>
    /// Writes sounds into the same list the button listeners write to, so that one comparison shows
    /// the order between them.
    /// </summary>
    private sealed class RecordingBackend(List<string> calls) : IAudioBackend
    {
        public void Play(SoundHandle sound, float volume) => calls.Add($"sound {sound.Value}");
    }

    [Fact]
    public void A_button_s_click_sound_plays_after_its_listeners_and_not_while_it_is_not_interactable()
    {
        var scene = new UiTestScene();
        var calls = new List<string>();
        scene.Host.Audio.Backend = new RecordingBackend(calls);
        var ears = new GameObject(scene.Host, "Ears");
        ears.AddComponent<AudioListener>();
        scene.Host.Add(ears);
        var button = scene.AddButton("Start", 100f, 100f, 300f, 120f);
        button.ClickSound = new SoundHandle(3);
        button.OnClick.AddListener(() => calls.Add("listener"));
        var silent = scene.AddButton("Silent", 500f, 100f, 300f, 120f);
        silent.OnClick.AddListener(() => calls.Add("silent"));

        // The first click gives the listener and then the sound. The second button has no
        // ClickSound set and adds only its listener's entry. The third click hits the first button
        // again, now not interactable, and must add neither.
        scene.Click(new Vector2(250f, 160f));
        scene.Click(new Vector2(650f, 160f));
        button.Interactable = false;
        scene.Click(new Vector2(250f, 160f));

        Assert.Equal(["listener", "sound 3", "silent"], calls);
    }

    [Fact]
    public void Queued_input_waits_for_the_frame_and_a_click_beside_the_button_does_nothing()
    {
        var scene = new UiTestScene();
        var button = scene.AddButton("Start", 100f, 100f, 300f, 120f);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        scene.Events.PointerDown(new Vector2(250f, 160f));
        scene.Events.PointerUp(new Vector2(250f, 160f));
        Assert.Equal(0, clicks);
        scene.Host.Step(UiTestScene.Dt);
        Assert.Equal(1, clicks);

        // The button covers 100 to 400 across, so this point is one unit past its right edge.
        scene.Click(new Vector2(401f, 160f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Releasing_over_another_object_is_not_a_click()
    {
        var scene = new UiTestScene();
        var a = scene.AddButton("A", 0f, 0f, 200f, 200f);
        var b = scene.AddButton("B", 300f, 0f, 200f, 200f);
        // Both buttons share one counter, so a click wrongly given to either the pressed or the
        // released one would show.
        var clicks = 0;
        a.OnClick.AddListener(() => clicks++);
        b.OnClick.AddListener(() => clicks++);

        scene.Events.PointerDown(new Vector2(100f, 100f));
        scene.Events.PointerUp(new Vector2(400f, 100f));
        scene.Host.Step(UiTestScene.Dt);

        Assert.Equal(0, clicks);
        Assert.False(a.IsPressed);
    }

    [Fact]
    public void A_press_on_a_label_inside_a_button_clicks_the_button()
    {
        var scene = new UiTestScene();
        var button = scene.AddButton("Retry", 100f, 100f, 300f, 120f);
        // The label sits inside the button and covers 150 to 350 by 120 to 200 on the canvas, so
        // it is the graphic that gets hit. It handles no press itself, and the press has to climb
        // to the parent button.
        var label = scene.Box("Label", 50f, 20f, 200f, 80f, button.Transform);
        label.AddComponent<Text>().Value = "Retry";
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        scene.Events.PointerDown(new Vector2(250f, 160f));
        scene.Host.Step(UiTestScene.Dt);
        Assert.True(button.IsPressed);
        // Confirms that the hit really is the label, whose parent is the button; otherwise the
        // test would pass without any climbing.
        Assert.Equal(button.GameObject, scene.Events.Raycast(new Vector2(250f, 160f))!.GameObject.Transform.Parent!.GameObject);
        scene.Events.PointerUp(new Vector2(250f, 160f));
        scene.Host.Step(UiTestScene.Dt);

        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_press_that_moves_past_the_threshold_is_a_drag_and_not_a_click()
    {
        var scene = new UiTestScene();
        var go = scene.Box("Handle", 0f, 0f, 1080f, 1920f);
        go.AddComponent<Image>();
        var log = go.AddComponent<PointerLog>();

        scene.Events.PointerDown(new Vector2(500f, 500f));
        // Five units are too few to start a drag, so only the press is logged. The move still
        // counts as the last known position for the next delta.
        scene.Events.PointerMove(new Vector2(505f, 500f));
        scene.Host.Step(UiTestScene.Dt);
        Assert.Equal(["down"], log.Entries);

        scene.Events.PointerMove(new Vector2(530f, 500f));
        scene.Host.Step(UiTestScene.Dt);
        scene.Events.PointerUp(new Vector2(540f, 510f));
        scene.Host.Step(UiTestScene.Dt);

        // The first drag delta is 530 - 505 = 25, measured from the previous move and not from the
        // press. The release at a new place first yields one more drag by (10, 10), then "up"
        // before "end", and no click because the press had become a drag.
        Assert.Equal(["down", "begin (530, 500)", "drag (530, 500) by (25, 0)", "drag (540, 510) by (10, 10)", "up", "end"], log.Entries);
        Assert.Equal(new Vector2(500f, 500f), log.PressPosition);
    }

    [Fact]
    public void A_press_that_moves_less_than_the_threshold_is_still_a_click()
    {
        var scene = new UiTestScene();
        var go = scene.Box("Handle", 0f, 0f, 1080f, 1920f);
        go.AddComponent<Image>();
        var log = go.AddComponent<PointerLog>();

        scene.Events.PointerDown(new Vector2(500f, 500f));
        // Six units on each axis is a distance of about 8.5, still below the threshold, so the
        // move leaves no entry and the click survives.
        scene.Events.PointerMove(new Vector2(506f, 506f));
        scene.Events.PointerUp(new Vector2(506f, 506f));
        scene.Host.Step(UiTestScene.Dt);

        Assert.Equal(["down", "up", "click"], log.Entries);
    }

    [Fact]
    public void A_full_screen_image_above_a_button_takes_its_clicks_until_it_is_switched_off()
    {
        var scene = new UiTestScene();
        var button = scene.AddButton("Next", 100f, 100f, 300f, 120f);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var protect = scene.Box("Protect", 0f, 0f, 1080f, 1920f);
        // A fully transparent image still takes hits; what counts is being an active raycast
        // target. It was created after the button on the same canvas, so it lies above it.
        protect.AddComponent<Image>().Color = Color.Clear;

        scene.Click(new Vector2(250f, 160f));
        Assert.Equal(0, clicks);
        Assert.True(scene.Events.IsPointerOverUi(new Vector2(900f, 1500f)));

        protect.SetActive(false);
        scene.Click(new Vector2(250f, 160f));
        Assert.Equal(1, clicks);
        Assert.False(scene.Events.IsPointerOverUi(new Vector2(900f, 1500f)));
    }

    [Fact]
    public void An_image_that_is_no_raycast_target_lets_the_press_through()
    {
        var scene = new UiTestScene();
        var button = scene.AddButton("Next", 100f, 100f, 300f, 120f);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var glow = scene.Box("Glow", 0f, 0f, 1080f, 1920f);
        glow.AddComponent<Image>().RaycastTarget = false;

        scene.Click(new Vector2(250f, 160f));

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_does_nothing_and_passes_nothing_on()
    {
        var scene = new UiTestScene();
        var panel = scene.Box("Panel", 0f, 0f, 1080f, 1920f);
        panel.AddComponent<Image>();
        // The outer button would receive the click if the locked one let it climb. Its listener
        // adds 100 instead of 1, so the total tells which of the two was called.
        var outer = panel.AddComponent<Button>();
        var button = scene.AddButton("Locked", 100f, 100f, 300f, 120f, panel.Transform);
        button.Interactable = false;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        outer.OnClick.AddListener(() => clicks += 100);

        scene.Events.PointerDown(new Vector2(250f, 160f));
        scene.Host.Step(UiTestScene.Dt);
        Assert.False(button.IsPressed);
        scene.Events.PointerUp(new Vector2(250f, 160f));
        scene.Host.Step(UiTestScene.Dt);

        Assert.Equal(0, clicks);
        button.Interactable = true;
        scene.Click(new Vector2(250f, 160f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Inactive_objects_and_disabled_graphics_are_not_hit()
    {
        var scene = new UiTestScene();
        var back = scene.AddButton("Back", 0f, 0f, 1080f, 1920f);
        var backClicks = 0;
        back.OnClick.AddListener(() => backClicks++);
        var panel = scene.Box("Panel", 0f, 0f, 1080f, 1920f);
        var front = scene.AddButton("Front", 100f, 100f, 300f, 120f, panel.Transform);
        var frontClicks = 0;
        front.OnClick.AddListener(() => frontClicks++);
        var point = new Vector2(250f, 160f);

        // Switching off the panel takes its child out of hit testing too, and the click falls
        // through to the button behind.
        panel.SetActive(false);
        scene.Click(point);
        Assert.Equal((0, 1), (frontClicks, backClicks));

        panel.SetActive(true);
        // Here the object stays active and only its graphic is disabled. The button has nothing
        // left to be hit by, and the panel has no image of its own, so the click again reaches the
        // back button.
        front.GetComponent<Image>()!.Enabled = false;
        scene.Click(point);
        Assert.Equal((0, 2), (frontClicks, backClicks));

        front.GetComponent<Image>()!.Enabled = true;
        scene.Click(point);
        Assert.Equal((1, 2), (frontClicks, backClicks));
    }

    [Fact]
    public void A_child_of_a_panel_scaled_to_zero_takes_no_hit()
    {
        var scene = new UiTestScene();
        var panel = scene.Box("Menu", 0f, 0f, 1080f, 1920f);
        var start = scene.AddButton("Start", 440f, 900f, 200f, 120f, panel.Transform);
        var clicks = 0;
        start.OnClick.AddListener(() => clicks++);

        // At zero scale the button's rectangle shrinks to a single point, and a containment test
        // on such a rectangle could accept points it should not. Restoring the scale below shows
        // that the same click lands when the button has a size.
        panel.Transform.LocalScale = Vector3.Zero;
        // The panel's pivot is where every collapsed corner ends up: the most likely point to leak a hit.
        Assert.Null(scene.Events.Raycast(Vector2.Zero));
        scene.Click(new Vector2(540f, 960f));
        Assert.Equal(0, clicks);

        panel.Transform.LocalScale = Vector3.One;
        scene.Click(new Vector2(540f, 960f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_canvas_with_the_higher_sorting_order_is_hit_first_whatever_the_creation_order()
    {
        var scene = new UiTestScene();
        // The overlay is created later and keeps its default order, which is below 5, so the first
        // click goes to the older canvas. Raising the overlay to 6 turns the result round without
        // creating anything anew.
        scene.Canvas.SortingOrder = 5;
        var top = scene.AddButton("Top", 0f, 0f, 1080f, 1920f);
        var overlay = Canvas.Create(scene.Host, "Overlay");
        scene.Host.Add(overlay.GameObject);
        var low = scene.AddButton("Low", 0f, 0f, 1080f, 1920f, overlay.Transform);
        var hits = new List<string>();
        top.OnClick.AddListener(() => hits.Add("top"));
        low.OnClick.AddListener(() => hits.Add("low"));

        scene.Click(new Vector2(540f, 960f));
        overlay.SortingOrder = 6;
        scene.Click(new Vector2(540f, 960f));

        Assert.Equal(["top", "low"], hits);
    }

    /// <summary>
    /// The scale is 1920 / screen height, and x is measured from the screen's middle: canvasX = (x
    /// - screenW / 2) * scale + 540. For 1920 by 1080 and x = 656.25 that is -303.75 * 1.778 + 540
    /// = 0. A screen narrower than the canvas cuts off its sides, so x = 0 at 720 by 1920 gives
    /// 180.
    /// </summary>
    [Theory]
    // screen size, screen point => canvas point
    [InlineData(1080f, 1920f, 540f, 960f, 540f, 960f)]
    [InlineData(540f, 960f, 135f, 480f, 270f, 960f)]
    [InlineData(1920f, 1080f, 656.25f, 0f, 0f, 0f)]
    [InlineData(1920f, 1080f, 1263.75f, 1080f, 1080f, 1920f)]
    [InlineData(720f, 1920f, 0f, 0f, 180f, 0f)]
    public void Screen_points_map_to_the_canvas_by_height_centred(float screenW, float screenH, float x, float y, float canvasX, float canvasY)
    {
        var scene = new UiTestScene();
        scene.Events.ScreenSize = new Vector2(screenW, screenH);

        var p = scene.Events.ScreenToCanvasPoint(new Vector2(x, y));

        Assert.Equal(canvasX, p.X, 3);
        Assert.Equal(canvasY, p.Y, 3);
        // Mapping the result back must return the starting point, which ties the two conversions
        // together.
        var back = Canvas.CanvasToScreenPoint(p, scene.Events.ScreenSize, Canvas.DefaultReferenceResolution);
        Assert.Equal(x, back.X, 3);
        Assert.Equal(y, back.Y, 3);
    }

    [Fact]
    public void Clicks_on_a_smaller_screen_land_on_the_canvas_point_they_cover()
    {
        var scene = new UiTestScene();
        scene.Events.ScreenSize = new Vector2(540f, 960f);
        var button = scene.AddButton("Settings", 900f, 1700f, 150f, 150f);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The canvas is twice the screen size here, so this point maps to (880, 1680), just
        // outside the button at 900, 1700. The next click maps to (960, 1760), inside it.
        // Unconverted, both would miss.
        scene.Click(new Vector2(440f, 840f));
        Assert.Equal(0, clicks);
        scene.Click(new Vector2(480f, 880f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Routing_presses_drags_and_clicks_allocates_nothing_once_warm()
    {
        var scene = new UiTestScene();
        var (button, clicks) = (scene.AddButton("Play", 100f, 100f, 300f, 120f), new int[1]);
        button.OnClick.AddListener(() => clicks[0]++);
        var panel = scene.Box("Drag", 500f, 500f, 400f, 400f);
        panel.AddComponent<Image>();
        // Recording builds strings and grows a list, which would be counted as allocations of the
        // routing.
        panel.AddComponent<PointerLog>().Record = false;

        void Round()
        {
            scene.Events.PointerDown(new Vector2(250f, 160f));
            scene.Events.PointerUp(new Vector2(250f, 160f));
            scene.Events.PointerDown(new Vector2(600f, 600f));
            scene.Events.PointerMove(new Vector2(650f, 600f));
            scene.Events.PointerUp(new Vector2(700f, 650f));
            // Delivering directly keeps the rest of a frame's work out of the measurement.
            scene.Events.DeliverInput();
            _ = scene.Events.IsPointerOverUi(new Vector2(10f, 10f));
        }

        // The first round absorbs one-time costs such as compilation and buffers growing to their
        // working size.
        Round();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
            Round();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // One warm-up round and 20 measured ones make 21, which proves that the measured rounds
        // did deliver their clicks.
        Assert.Equal(21, clicks[0]);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_first_touch_on_a_freshly_loaded_scene_s_interface_allocates_nothing()
    {
        var host = new EngineHost();
        host.Scenes.Add(new SceneDefinition("Interface", b =>
        {
            var canvas = Canvas.Create(b.Host);
            b.Add(canvas.GameObject);
            // With 300 images, any storage that grows with the number of graphics must be ready
            // when loading ends; growing it at the first touch would show in the count.
            for (var i = 0; i < 300; i++)
                UiObject.Create(b.Host, $"Picture {i}", canvas.Transform).AddComponent<Image>();
        }));
        host.Scenes.LoadSceneNow(0);
        var events = host.Interface;
        var centre = events.ScreenSize / 2f;
        // Warm up the call path on an empty host, so the measurement sees only what the scene's size costs.
        new EngineHost().Interface.IsPointerOverUi(centre);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var over = events.IsPointerOverUi(centre);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A hit shows that the query really searched the loaded images and did not return early
        // for free.
        Assert.True(over);
        Assert.Equal(0, allocated);
    }

    /// <summary>Writes down every pointer notification it gets; with <see cref="Record"/> off it only takes them.</summary>
    private sealed class PointerLog : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Entries { get; } = [];

        public bool Record { get; set; } = true;

        public Vector2 PressPosition { get; private set; }

        public void OnPointerDown(PointerEventData eventData)
        {
            // Kept outside the Record check, so the press position is up to date even when nothing
            // is logged.
            PressPosition = eventData.PressPosition;
            Log("down");
        }

        public void OnPointerUp(PointerEventData eventData) => Log("up");

        public void OnPointerClick(PointerEventData eventData) => Log("click");

        public void OnBeginDrag(PointerEventData eventData)
        {
            // Log checks Record as well, but the interpolated text would be built before that call
            // and would allocate with recording off.
            if (Record)
                Log($"begin {Show(eventData.Position)}");
        }

        public void OnDrag(PointerEventData eventData)
        {
            if (Record)
                Log($"drag {Show(eventData.Position)} by {Show(eventData.Delta)}");
        }

        public void OnEndDrag(PointerEventData eventData) => Log("end");

        private void Log(string entry)
        {
            if (Record)
                Entries.Add(entry);
        }

        /// <summary>
        /// The invariant culture keeps the decimal separator the same on machines with other
        /// regional settings.
        /// </summary>
        private static string Show(Vector2 v) => FormattableString.Invariant($"({v.X}, {v.Y})");
    }
}
