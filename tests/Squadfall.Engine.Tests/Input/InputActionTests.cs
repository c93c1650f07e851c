/*
 * Checks how touches fed to a host's input system become started, performed and canceled callbacks
 * on the actions of an enabled map. Touch only queues an event; the next Step moves the input
 * clock on by a frame and then delivers what is queued, and an ActionRecorder notes the callbacks
 * in order. The usual path is therefore to watch, enable, touch, step and compare kinds, values
 * and times. Disable is different: it cancels a held action at once, without a step. The remaining
 * tests cover loading from JSON and the rules for reading values.
 */
using System.Numerics;
using Squadfall.Engine.Input;
using Squadfall.Engine.Tests.UI;

namespace Squadfall.Engine.Tests.Input;

public class InputActionTests
{
    private const float Dt = 1f / 60f;

    // The input clock is the sum of the fed frames: after n frames of 1/60 s it reads n/60.
    private static double After(int frames) => frames / 60.0;

    [Fact]
    public void A_press_starts_and_performs_at_the_press_time_and_its_release_cancels_with_both_times()
    {
        var host = new EngineHost();
        var controls = TouchControls.Load(host);
        var contact = controls["Touch/PrimaryContact"];
        var recorder = new ActionRecorder();
        recorder.Watch(contact);
        var positionAtStart = Vector2.Zero;
        // Reads another action from inside the callback. The position must already be up to date
        // when the contact starts, or game code would see the place of an earlier touch.
        contact.Started += _ => positionAtStart = controls["PrimaryPosition"].ReadValue<Vector2>();
        controls.Enable();

        // Three idle frames put the clock at 3/60 s, so the press delivered by the next step is
        // stamped 4/60 and cannot be mistaken for time zero.
        host.Step(Dt, 3);
        InputSystem.For(host).Touch(TouchPhase.Down, new Vector2(200, 300));
        // The touch is only queued so far; no callback runs until the host steps.
        Assert.Empty(recorder.Notes);
        host.Step(Dt);
        Assert.True(contact.IsPressed());
        // Holding adds no notes. These 29 frames bring the clock to 33/60, and the release is
        // delivered in frame 34.
        host.Step(Dt, 29);
        InputSystem.For(host).Touch(TouchPhase.Up, new Vector2(260, 300));
        host.Step(Dt);

        Assert.Equal(["PrimaryContact started", "PrimaryContact performed", "PrimaryContact canceled"], recorder.Kinds());
        var started = recorder.Notes[0];
        Assert.Equal(InputActionPhase.Started, started.Phase);
        Assert.Equal(After(4), started.StartTime, 6);
        Assert.Equal(After(4), started.Time, 6);
        Assert.Equal(1f, started.Value.X);
        var canceled = recorder.Notes[2];
        Assert.Equal(InputActionPhase.Canceled, canceled.Phase);
        // The cancel still carries the time of the press, so a listener can work out how long it
        // was held: 30 frames here.
        Assert.Equal(After(4), canceled.StartTime, 6);
        Assert.Equal(After(34), canceled.Time, 6);
        Assert.Equal(0f, canceled.Value.X);
        Assert.Equal(new Vector2(200, 300), positionAtStart);
        Assert.False(contact.IsPressed());
    }

    [Fact]
    public void The_position_starts_on_the_first_touch_and_performs_on_each_move_with_its_value()
    {
        var host = new EngineHost();
        var controls = TouchControls.Load(host);
        var position = controls["PrimaryPosition"];
        var recorder = new ActionRecorder();
        recorder.Watch(position);
        controls.Enable();
        var input = InputSystem.For(host);

        // Both events wait for the same frame and are heard one by one, so the first place is not
        // lost to the later move. The touch down gives started and performed with (10, 20), then
        // the move gives performed with (10, 120).
        input.Touch(TouchPhase.Down, new Vector2(10, 20));
        input.Touch(TouchPhase.Move, new Vector2(10, 120));
        host.Step(Dt);
        input.Touch(TouchPhase.Move, new Vector2(90, 120));
        // Lifting at the place already reported brings no further callback, and the position is
        // not canceled by it. That leaves four notes in all.
        input.Touch(TouchPhase.Up, new Vector2(90, 120));
        host.Step(Dt);

        Assert.Equal(["PrimaryPosition started", "PrimaryPosition performed", "PrimaryPosition performed", "PrimaryPosition performed"], recorder.Kinds());
        Assert.Equal([new Vector2(10, 20), new Vector2(10, 20), new Vector2(10, 120), new Vector2(90, 120)], recorder.Notes.Select(n => n.Value));
        Assert.Equal(After(2), recorder.Notes[3].Time, 6);
        // The start time stays that of the first touch in frame 1, although this move came in
        // frame 2.
        Assert.Equal(After(1), recorder.Notes[3].StartTime, 6);
        // The finger's last place stays readable after it lifts, as a touch screen keeps it.
        Assert.Equal(new Vector2(90, 120), position.ReadValue<Vector2>());
    }

    [Fact]
    public void Disabling_cancels_a_held_press_at_the_disable_time_and_nothing_is_heard_until_enabled_again()
    {
        var host = new EngineHost();
        var controls = TouchControls.Load(host);
        var contact = controls["PrimaryContact"];
        var recorder = new ActionRecorder();
        recorder.Watch(contact);
        controls.Enable();
        var input = InputSystem.For(host);

        input.Touch(TouchPhase.Down, new Vector2(50, 50));
        host.Step(Dt);
        host.Step(Dt, 9);
        // The clock stands at 10/60 after ten frames. The cancel is stamped with that time because
        // it happens here and does not wait for a step.
        controls.Disable();
        Assert.False(controls.Enabled);
        Assert.Equal(InputActionPhase.Disabled, contact.Phase);
        // A disabled action reads as zero, even though the finger is still down and has a known
        // place.
        Assert.Equal(0f, contact.ReadValue<float>());
        Assert.Equal(default, controls["PrimaryPosition"].ReadValue<Vector2>());
        // Disabling again must be harmless: the list of kinds below still holds a single cancel.
        controls.Disable();

        // Both events pass while the map is disabled. They are dropped for the actions, not saved
        // up for when it is enabled.
        input.Touch(TouchPhase.Up, new Vector2(50, 50));
        input.Touch(TouchPhase.Down, new Vector2(60, 60));
        host.Step(Dt);
        Assert.Equal(["PrimaryContact started", "PrimaryContact performed", "PrimaryContact canceled"], recorder.Kinds());
        Assert.Equal(After(1), recorder.Notes[2].StartTime, 6);
        Assert.Equal(After(10), recorder.Notes[2].Time, 6);

        // Enabling while the finger is down does not replay it: the next press is heard.
        controls.Enable();
        // This release ends a press the action never heard, so there is no cancel and the count
        // stays at 3. The new press then adds started and performed, making 5.
        input.Touch(TouchPhase.Up, new Vector2(60, 60));
        host.Step(Dt);
        Assert.Equal(3, recorder.Notes.Count);
        input.Touch(TouchPhase.Down, new Vector2(70, 70));
        host.Step(Dt);
        Assert.Equal(5, recorder.Notes.Count);
        Assert.Equal("started", recorder.Notes[3].Kind);
    }

    /// <summary>
    /// Only an action in progress has something to cancel, so a map without a touch goes through
    /// enabling, a frame and disabling without a note.
    /// </summary>
    [Fact]
    public void Disabling_an_idle_map_says_nothing()
    {
        var host = new EngineHost();
        var controls = TouchControls.Load(host);
        var recorder = new ActionRecorder();
        foreach (var action in controls.ActionMaps[0].Actions)
            recorder.Watch(action);
        controls.Enable();
        host.Step(Dt);
        controls.Disable();
        Assert.Empty(recorder.Notes);
    }

    [Fact]
    public void A_press_on_an_interface_button_clicks_it_and_is_not_a_touch_while_a_press_beside_it_is()
    {
        var scene = new UiTestScene();
        // The view is half the canvas size in each direction, so touch points and button bounds
        // are in different units and have to be converted.
        scene.Events.ScreenSize = new Vector2(540, 960);
        var button = scene.AddButton("Start", 100f, 100f, 400f, 200f);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var controls = TouchControls.Load(scene.Host);
        var recorder = new ActionRecorder();
        foreach (var action in controls.ActionMaps[0].Actions)
            recorder.Watch(action);
        controls.Enable();
        var input = InputSystem.For(scene.Host);

        // The button covers view pixels (50, 50) to (250, 150) at half the canvas size.
        input.Touch(TouchPhase.Down, new Vector2(150, 100));
        scene.Host.Step(Dt);
        // The interface keeps a touch that began on the button: neither this move far outside it
        // nor the release reaches the actions. As the finger lifts over the button again, it still
        // counts as a click.
        input.Touch(TouchPhase.Move, new Vector2(400, 600));
        input.Touch(TouchPhase.Up, new Vector2(150, 100));
        scene.Host.Step(Dt);
        Assert.Equal(1, clicks);
        Assert.Empty(recorder.Notes);
        Assert.False(input.IsTouching);

        // The opposite case: the touch begins beside the button and belongs to the game, so
        // lifting it over the button clicks nothing.
        input.Touch(TouchPhase.Down, new Vector2(400, 600));
        scene.Host.Step(Dt);
        input.Touch(TouchPhase.Up, new Vector2(150, 100));
        scene.Host.Step(Dt);
        Assert.Equal(1, clicks);
        // Position callbacks come before those of the contact, both on the press and on the
        // release. The release is at a new place, so the position performs once more before the
        // contact cancels.
        Assert.Equal(
            ["PrimaryPosition started", "PrimaryPosition performed", "PrimaryContact started", "PrimaryContact performed",
             "PrimaryPosition performed", "PrimaryContact canceled"],
            recorder.Kinds());
    }

    /// <summary>
    /// Such an action has no started phase and treats a release as one more change of value,
    /// performing with 1 and then 0. A cancel comes only from disabling, even though the finger is
    /// already up.
    /// </summary>
    [Fact]
    public void A_pass_through_action_performs_on_press_and_release_and_cancels_only_when_disabled()
    {
        var host = new EngineHost();
        var asset = InputActionAsset.FromJson(host, """
            { "name": "Raw", "maps": [ { "name": "Touch",
              "actions": [ { "name": "Contact", "type": "PassThrough" } ],
              "bindings": [ { "path": "<Pointer>/press", "action": "Contact" } ] } ] }
            """);
        var recorder = new ActionRecorder();
        recorder.Watch(asset["Contact"]);
        asset.Enable();
        var input = InputSystem.For(host);

        input.Touch(TouchPhase.Down, new Vector2(5, 5));
        host.Step(Dt);
        input.Touch(TouchPhase.Up, new Vector2(5, 5));
        host.Step(Dt);
        asset.Disable();

        Assert.Equal(["Contact performed", "Contact performed", "Contact canceled"], recorder.Kinds());
        Assert.Equal([1f, 0f], recorder.Notes.Take(2).Select(n => n.Value.X));
        // With no press to measure from, each callback's start time is its own time. The third
        // note, the cancel, is left out of this rule.
        Assert.All(recorder.Notes.Take(2), n => Assert.Equal(n.Time, n.StartTime));
    }

    /// <summary>
    /// A default struct has no action behind it, so its members must cope with that instead of
    /// throwing. It reads as zero both as a Vector2 and as a float.
    /// </summary>
    [Fact]
    public void A_default_context_reads_as_nothing()
    {
        var context = default(InputAction.CallbackContext);
        Assert.Null(context.Action);
        Assert.Equal(InputActionPhase.Disabled, context.Phase);
        Assert.False(context.Started || context.Performed || context.Canceled);
        Assert.Equal(0.0, context.Time);
        Assert.Equal(0.0, context.StartTime);
        Assert.Equal(0.0, context.Duration);
        Assert.Equal(Vector2.Zero, context.ReadValue<Vector2>());
        Assert.Equal(0f, context.ReadValue<float>());
        Assert.False(context.ReadValueAsButton());
    }

    /// <summary>
    /// A button is read as a float and a position as a Vector2. Asking for the other type throws
    /// instead of giving zero, even when nothing has been touched.
    /// </summary>
    [Fact]
    public void Reading_the_wrong_kind_of_value_is_refused()
    {
        var controls = TouchControls.Load(new EngineHost());
        controls.Enable();
        Assert.Throws<InvalidOperationException>(() => controls["PrimaryContact"].ReadValue<Vector2>());
        Assert.Throws<InvalidOperationException>(() => controls["PrimaryPosition"].ReadValue<float>());
    }

    /// <summary>
    /// The cases run from text that is not JSON, through missing fields and unsupported types or
    /// interactions, to bindings that do not fit their action. The last one shows that action names
    /// are compared without regard to case, since X and x clash.
    /// </summary>
    [Theory]
    [InlineData("not json", "not valid JSON")]
    [InlineData("""{ "maps": [] }""", "has no \"name\"")]
    [InlineData("""{ "name": "A" }""", "no \"maps\" array")]
    [InlineData("""{ "name": "A", "maps": [ { "name": "M", "actions": [ { "name": "X", "type": "Trigger" } ] } ] }""", "type 'Trigger'")]
    [InlineData("""{ "name": "A", "maps": [ { "name": "M", "actions": [ { "name": "X", "type": "Button", "interactions": "Hold" } ] } ] }""", "interaction 'Hold'")]
    [InlineData("""{ "name": "A", "maps": [ { "name": "M", "actions": [ { "name": "X", "type": "Button" } ], "bindings": [ { "path": "<Keyboard>/space", "action": "X" } ] } ] }""", "'<Keyboard>/space' is not a control")]
    [InlineData("""{ "name": "A", "maps": [ { "name": "M", "actions": [ { "name": "X", "type": "Button" } ], "bindings": [ { "path": "<Touchscreen>/press", "action": "Y" } ] } ] }""", "names action 'Y'")]
    [InlineData("""{ "name": "A", "maps": [ { "name": "M", "actions": [ { "name": "X", "type": "Value", "expectedControlType": "Vector2" } ], "bindings": [ { "path": "<Touchscreen>/press", "action": "X" } ] } ] }""", "expects a Vector2 control")]
    [InlineData("""{ "name": "A", "maps": [ { "name": "M", "actions": [ { "name": "X", "type": "Value", "interactions": "Press" } ], "bindings": [ { "path": "<Touchscreen>/position", "action": "X" } ] } ] }""", "needs a button control")]
    [InlineData("""{ "name": "A", "maps": [ { "name": "M", "actions": [ { "name": "X" }, { "name": "x" } ] } ] }""", "two actions named 'x'")]
    public void A_malformed_action_map_text_is_refused_saying_what_is_wrong(string json, string expected)
    {
        var ex = Assert.Throws<FormatException>(() => InputActionAsset.FromJson(new EngineHost(), json));
        // Only the telling part of the message is compared, which lets the wording around it
        // change.
        Assert.Contains(expected, ex.Message);
    }

    /// <summary>
    /// The action's own type is Value; the Press on its binding is what gives it the start, perform
    /// and cancel of a button. The interaction is recognised with its parameter list attached.
    /// </summary>
    [Fact]
    public void A_press_interaction_on_the_binding_makes_a_value_action_button_like()
    {
        var host = new EngineHost();
        var asset = InputActionAsset.FromJson(host, """
            { "name": "A", "maps": [ { "name": "M",
              "actions": [ { "name": "Contact", "type": "Value", "expectedControlType": "Button" } ],
              "bindings": [ { "path": "<Mouse>/leftButton", "action": "Contact", "interactions": "Press(behavior=0)" } ] } ] }
            """);
        Assert.True(asset["M/Contact"].HasPressInteraction);
        var recorder = new ActionRecorder();
        recorder.Watch(asset["Contact"]);
        asset.Enable();
        InputSystem.For(host).Touch(TouchPhase.Down, Vector2.One);
        // Press and release are both queued before a single step, and the quick tap must still
        // give all three callbacks.
        InputSystem.For(host).Touch(TouchPhase.Up, Vector2.One);
        host.Step(Dt);
        Assert.Equal(["Contact started", "Contact performed", "Contact canceled"], recorder.Kinds());
    }
}
