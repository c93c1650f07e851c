using Squadfall.Engine.Core;
using Squadfall.Engine.UI;

namespace Squadfall.Game.Screens.Leaderboard;

/// <summary>The view of one leaderboard row: rank, first name, score and country flag.</summary>
public sealed class NamesAndScores : Behaviour
{
    public Text? rank;
#pragma warning disable CA1720 // the row's field keeps the designers' name
    public Text? name;
#pragma warning restore CA1720
    public Text? score;
    public Image? countryImage;
}
