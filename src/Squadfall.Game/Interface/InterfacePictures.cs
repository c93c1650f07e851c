using Squadfall.Engine.UI;

namespace Squadfall.Game.Interface;

/// <summary>
/// Every picture the interface can show: its own set, the teaching hints', the prize panel's and the
/// leaderboard's flags. A renderer makes all their textures before the first frame, so that no panel,
/// hint or prize pays for an upload when it first shows.
/// </summary>
public static class InterfacePictures
{
    private static readonly Lazy<IReadOnlyList<Sprite>> SharedAll = new(Collect);

    /// <summary>Drawn once per process (each set is), listed once.</summary>
    public static IReadOnlyList<Sprite> All => SharedAll.Value;

    private static Sprite[] Collect()
    {
        var hints = HintPictures.Shared;
        var prizes = PrizePictures.Shared;
        return
        [
            .. InterfaceSprites.Shared.All,
            hints.Hand, hints.Ring, hints.Arrow, hints.Spark,
            .. prizes.Originals, .. prizes.Masked, prizes.Claim, prizes.Locked, prizes.Glow, prizes.Frame,
            .. CountryFlags.Shared,
        ];
    }
}
