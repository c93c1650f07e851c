using Squadfall.Engine.Core;

namespace Squadfall.Game.Characters;

/// <summary>
/// The outfit's hat on a squad member's head mount. Anything else worn there (a helmet from a pickup)
/// covers it: the hat's pieces hide from the frame that helmet arrives in, before it is drawn, and come
/// back once nothing else is on the head.
/// </summary>
public sealed class OutfitHat : Behaviour
{
    private bool shown = true;

    /// <summary>True while the hat's pieces are on show.</summary>
    public bool IsShown => shown;

    protected override void LateUpdate()
    {
        var show = !HeadIsCovered();
        if (show == shown)
            return;
        shown = show;
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.SetActive(show);
    }

    private bool HeadIsCovered()
    {
        if (Transform.Parent is not { } head)
            return false;
        for (var i = 0; i < head.ChildCount; i++)
        {
            var worn = head.GetChild(i);
            if (worn != Transform && worn.GameObject.ActiveSelf && !worn.GameObject.IsDestroyed)
                return true;
        }
        return false;
    }
}
