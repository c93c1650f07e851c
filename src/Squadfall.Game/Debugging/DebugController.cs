using Squadfall.Engine.Core;

namespace Squadfall.Game.Debugging;

/// <summary>Switches the testers' level picker between its launcher and its list of levels.</summary>
public sealed class DebugController : Behaviour
{
    public DebugSceneManagement? debugScene;
    public DebugMenu? debugMenu;
    public List<GameObject> items = [];

    protected override void Start() => items = [];

    public void OpenDebug()
    {
        debugMenu?.GameObject.SetActive(true);
        debugScene?.GameObject.SetActive(false);
    }

    public void CloseDebug()
    {
        debugScene?.GameObject.SetActive(true);
        if (debugMenu == null)
            return;
        debugMenu.GameObject.SetActive(false);
        var content = ContentOf(debugMenu);
        if (content == null)
            return;
        for (var i = 0; i < content.ChildCount; i++)
            Destroy(content.GetChild(i).GameObject);
    }

    public void AddList(GameObject item) => items.Add(item);

    public void ClearList()
    {
        foreach (var item in items)
            Destroy(item);
    }

    /// <summary>The object that holds the level buttons: the list panel's child 1, its child 0.</summary>
    private static Transform? ContentOf(DebugMenu menu)
    {
        var t = menu.Transform;
        if (t.ChildCount < 2)
            return null;
        var holder = t.GetChild(1);
        return holder.ChildCount > 0 ? holder.GetChild(0) : null;
    }
}
