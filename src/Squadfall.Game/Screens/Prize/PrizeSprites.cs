using Squadfall.Engine.Core;
using Squadfall.Engine.UI;

namespace Squadfall.Game.Screens.Prize;

/// <summary>One prize of the prize panel: where it stands in the list, its two pictures and what claiming it does.</summary>
public sealed class PrizeSprites
{
    /// <summary>Sort key: the panel offers the prizes in ascending order.</summary>
    public int order;

    /// <summary>The locked look, shown whole behind the filling picture.</summary>
    public Sprite? maskedVersion;

    /// <summary>The prize itself, filled from the bottom as progress grows.</summary>
    public Sprite? original;

    /// <summary>The prize's name on the panel.</summary>
    public string name = "";

    /// <summary>What claiming the prize does.</summary>
    public CallbackList claimEvent = new();
}
