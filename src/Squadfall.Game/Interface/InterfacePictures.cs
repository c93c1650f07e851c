using Squadfall.Engine.UI;
using Squadfall.Game.Screens.Prize;

namespace Squadfall.Game.Interface;

/// <summary>
/// Every picture the persistent interface can show: its own sprites, the prize panel's, the hints' and
/// the leaderboard's flags. They are painted when first read (once, on whichever thread reads first); a
/// window makes their textures ahead so that none is painted or uploaded in play.
/// </summary>
public static class InterfacePictures
{
    private static readonly Lazy<IReadOnlyList<Sprite>> Every = new(Collect);

    public static IReadOnlyList<Sprite> All => Every.Value;

    private static Sprite[] Collect()
    {
        var prizes = PrizePictures.Shared;
        var hints = HintPictures.Shared;
        return
        [
            .. InterfaceSprites.Shared.All,
            .. prizes.Originals, .. prizes.Masked, prizes.Claim, prizes.Locked, prizes.Glow, prizes.Frame,
            hints.Hand, hints.Ring, hints.Arrow, hints.Spark,
            .. NoveltyPictures.All,
            .. CountryFlags.Shared,
        ];
    }
}
