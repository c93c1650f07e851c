using System.Globalization;
using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.UI;
using Squadfall.Game.Flow;

namespace Squadfall.Game.Debugging;

/// <summary>
/// The launcher of the testers' level picker. A tap (not a drag) fills the list with one button per
/// scene of the build list and opens it; a pick loads that scene as the current level without touching
/// the stored progress. Where the program can edit levels, the list starts with an edit switch: a pick
/// while it is on asks for the level to be edited instead.
/// </summary>
public sealed class DebugSceneManagement : Behaviour, IPointerDownHandler, IDragHandler
{
    /// <summary>A press that moved the launcher this far (interface units) is a drag, not a tap.</summary>
    public const float TapTolerance = 15f;

    public Template? buttonTemplate;
    public GameObject? contentObject;
    public DebugController? debugController;
    public Vector2 startPos;
    public Vector2 endPos;
    public Action<int>? editLevel;
    public bool editing;

    protected override void Start() => debugController = GetComponentInParent<DebugController>();

    public void OnPointerDown(PointerEventData eventData) => startPos = OwnPosition();

    public void OnDrag(PointerEventData eventData) => endPos = OwnPosition();

    public void Clicked()
    {
        endPos = OwnPosition();
        if (Vector2.Distance(startPos, endPos) >= TapTolerance)
            return;
        if (buttonTemplate == null || contentObject == null || debugController == null)
            return;
        if (editLevel != null)
            AddEditSwitch(buttonTemplate, contentObject, debugController);
        var count = Host.Scenes.SceneCount;
        for (var x = 0; x < count; x++)
        {
            var copy = Instantiate(buttonTemplate, contentObject.Transform);
            var index = x;
            // The list is still closed while it fills, so look through inactive objects too.
            copy.GetComponentInChildren<Button>(includeInactive: true)?.OnClick.AddListener(() => ItemLoadScene(index));
            var label = copy.GetComponentInChildren<Text>(includeInactive: true);
            if (label != null)
                label.Value = "Level " + (x + 1).ToString(CultureInfo.InvariantCulture);
            debugController.AddList(copy);
        }
        debugController.OpenDebug();
    }

    /// <summary>Loads the picked level as the one on show; the level counter names it at once.</summary>
    public void ItemLoadScene(int a)
    {
        if (editing && editLevel != null)
        {
            editLevel(a);
            return;
        }
        if (UIManager.Instance is { } ui)
            ui.PickLevel(a);
        else
            Host.Scenes.LoadScene(a);
    }

    private void AddEditSwitch(Template template, GameObject content, DebugController controller)
    {
        var copy = Instantiate(template, content.Transform);
        var label = copy.GetComponentInChildren<Text>(includeInactive: true);
        editing = false;
        if (label != null)
            label.Value = EditLabel(editing);
        copy.GetComponentInChildren<Button>(includeInactive: true)?.OnClick.AddListener(() =>
        {
            editing = !editing;
            if (label != null)
                label.Value = EditLabel(editing);
        });
        controller.AddList(copy);
    }

    private static string EditLabel(bool on) => on ? "EDIT: ON" : "EDIT: OFF";

    private Vector2 OwnPosition()
    {
        var p = Transform.Position;
        return new Vector2(p.X, p.Y);
    }
}
