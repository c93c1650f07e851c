using Squadfall.Engine.UI;

namespace Squadfall.Game.Interface;

/// <summary>
/// Every picture the persistent interface can show: its own sprites, the prize panel's, the hints' and
/// the leaderboard's flags. They are painted when first read; a window that wants none of that work in a
/// frame paints them ahead (<see cref="PaintAll"/>, safe to run on another thread while the window opens)
/// and makes their textures before its first frame.
/// </summary>
public static class InterfacePictures
{
    private static readonly Lazy<IReadOnlyList<Sprite>> Every = new(Collect);

    public static IReadOnlyList<Sprite> All => Every.Value;

    /// <summary>Paints every picture not painted yet, spread over the processor's cores.</summary>
    public static void PaintAll() => Parallel.For(0, All.Count, i => _ = All[i].Pixels);

    private static Sprite[] Collect()
    {
        var prizes = PrizePictures.Shared;
        var hints = HintPictures.Shared;
        return
        [
            .. InterfaceSprites.Shared.All,
            .. prizes.Originals, .. prizes.Masked, prizes.Claim, prizes.Locked, prizes.Glow, prizes.Frame,
            hints.Hand, hints.Ring, hints.Arrow, hints.Spark,
            .. CountryFlags.Shared,
        ];
    }
}
