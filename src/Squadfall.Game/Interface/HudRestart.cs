using Squadfall.Engine.Core;
using Squadfall.Game.Flow;

namespace Squadfall.Game.Interface;

/// <summary>
/// Shows the restart button of the route and the battle while a level is in play, and only then: not on
/// the start menu, and not once the level has ended (the level-end screens have their own buttons).
/// </summary>
public sealed class HudRestart : Behaviour
{
    public GameObject? button;

    protected override void LateUpdate()
    {
        if (button == null)
            return;
        var show = UIManager.Instance is { isGameStart: true, isGameEnded: false };
        if (button.ActiveSelf != show)
            button.SetActive(show);
    }
}
