/*
 * Pins the drawn interface pictures by comparing a text digest of each set with a stored string.
 * Digest writes one name=hash; entry per sprite, in list order, with the hash run over all of its
 * pixels. A renamed, added, removed or reordered sprite therefore fails just as a changed pixel
 * does. The fact covers the InterfaceSprites set; the theory takes the prize, hint and flag sets,
 * which PrizeSet and HintSet first flatten into the order of their stored strings.
 */
using System.Globalization;
using System.Text;
using Squadfall.Engine.UI;
using Squadfall.Game.Interface;
using Squadfall.Game.Screens.Prize;

namespace Squadfall.Game.Tests.Interface;

public class InterfaceSpritesTests
{
    /// <summary>
    /// The interface's pictures as they were drawn when every polygon tested every sample against every
    /// edge: a faster drawing must not change a pixel.
    /// </summary>
    private const string Expected =
        "card=2ff29785d6141789;pill=b3f203439f510751;round=ae96a061be1799fd;blank=fecd0e054471d0a1;"
        + "sound-on=72958ff58056648b;sound-off=c1c61d3d3046648b;vibration-on=f5f0ca3328e4648b;"
        + "vibration-off=f4f17eaa11556e8b;restart=ccfa2ba47d86648b;coin=eaede35b18062b0d;banknote=a835480d50228a79;"
        + "sparkle=03d51ea5f084b165;glow=58eb2b76d9d57e95;gauge=5f2373e76a12c99b;"
        + "needle=6f9f035c2b450e19;congrats-stars=bb601659c62d766d;congrats-trophy=fda8e60a6ad64985;"
        + "congrats-crown=821c8290a66b29f1;";

    [Fact]
    public void The_pictures_come_out_pixel_for_pixel_as_the_plain_drawing_made_them()
    {
        Assert.Equal(Expected, Digest(InterfaceSprites.Create().All));
    }

    /// <summary>The prize, hint and flag pictures as they were drawn while every picture was painted as soon as it was made.</summary>
    public static TheoryData<string, string> OtherSets => new()
    {
        {
            "prize",
            "prize-crown=50ca9b59e7c23099;prize-viking=ed05b3b60815f299;prize-wizard=734999ceb76e4c99;"
            + "prize-tophat=e9565fb10274a699;prize-cap=15422e8940e10899;prize-knight=491b5146538b0599;"
            + "prize-crown-locked=42087e9e67f89299;prize-viking-locked=497c912c8e5ef699;"
            + "prize-wizard-locked=3e60091680eedb99;prize-tophat-locked=196e7d74803c3299;"
            + "prize-cap-locked=c961594bf3770b99;prize-knight-locked=db7f8588b546ec99;"
            + "prize-claim=df3f616b9985d605;prize-locked=524e2b7fe3463045;prize-glow=d80cc6fa30d07c85;"
            + "prize-frame=af9a883467b25251;"
        },
        {
            "hint",
            "hint-hand=4c3c760dadfaf8e7;hint-ring=e77eb0cfd1b9b4c1;hint-arrow=9953ed7d1c328ea1;"
            + "confetti=55ddc3dc565b3945;"
        },
        {
            "flag",
            "flag-france=9746fd42707e2791;flag-italy=1ba08b4fa0fc6b91;flag-ireland=62e6a4a184ea7b91;"
            + "flag-belgium=2bff2b1d1c068f91;flag-germany=41f99acb1132c191;flag-netherlands=f32d8b1c5a45df91;"
            + "flag-hungary=5ec76775dacc2391;flag-estonia=18a6c045bee9fb91;flag-austria=061f6bd01ec8ab91;"
            + "flag-poland=d63c080dd7f91791;flag-ukraine=a660d501578d7591;flag-japan=0bd43be29c448b91;"
            + "flag-bangladesh=b61c9fb7788feb91;flag-sweden=5d57e888ef7e1191;flag-denmark=17bb1edea5f33f91;"
            + "flag-finland=8597eb004cd1f791;flag-nigeria=649d8e7e16aa2f91;flag-colombia=607e36a9c3127391;"
        },
    };

    [Theory]
    [MemberData(nameof(OtherSets))]
    public void The_other_interface_pictures_keep_every_pixel(string set, string expected)
    {
        // The flags are the default arm, so a new set needs its own arm here as well as its row in
        // OtherSets; without one its string would be compared with the flags.
        IReadOnlyList<Sprite> sprites = set switch
        {
            "prize" => PrizeSet(PrizePictures.Create()),
            "hint" => HintSet(HintPictures.Create()),
            _ => CountryFlags.Create(),
        };
        Assert.Equal(expected, Digest(sprites));
    }

    /// <summary>
    /// The order must match the stored string: the originals, their locked versions, then claim,
    /// locked, glow and frame.
    /// </summary>
    private static List<Sprite> PrizeSet(PrizePictures p) => [.. p.Originals, .. p.Masked, p.Claim, p.Locked, p.Glow, p.Frame];

    /// <summary>
    /// The sprite in Spark is the one named confetti, the last entry of the hint string.
    /// </summary>
    private static List<Sprite> HintSet(HintPictures p) => [p.Hand, p.Ring, p.Arrow, p.Spark];

    private static string Digest(IReadOnlyList<Sprite> sprites)
    {
        var digest = new StringBuilder();
        foreach (var sprite in sprites)
        {
            // The hash starts anew for each sprite, so a changed picture alters only its own entry
            // and the failed comparison shows which one it was.
            var hash = 17UL;
            for (var y = 0; y < sprite.Height; y++)
            {
                for (var x = 0; x < sprite.Width; x++)
                {
                    var c = sprite.GetPixel(x, y);
                    // The multiplication binds before the XOR, so each pixel's result depends on
                    // those before it and the row by row order matters. The channels fill separate
                    // bytes: opaque red (255, 0, 0, 255) packs to ff0000ff. A pixel of four zeros
                    // packs to 0 but still multiplies the hash. The product is meant to wrap at 64
                    // bits.
                    hash = hash * 1099511628211UL ^ (((ulong)c.R << 24) | ((ulong)c.G << 16) | ((ulong)c.B << 8) | c.A);
                }
            }
            // The x16 format keeps leading zeros, as in flag-austria=061f6bd01ec8ab91, and the
            // semicolon follows the last entry too, so the stored strings must end with one.
            digest.Append(sprite.Name).Append('=').Append(hash.ToString("x16", CultureInfo.InvariantCulture)).Append(';');
        }
        return digest.ToString();
    }
}
