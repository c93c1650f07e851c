using System.Globalization;
using System.Text;
using Squadfall.Game.Interface;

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
        + "vibration-off=f4f17eaa11556e8b;coin=eaede35b18062b0d;banknote=a835480d50228a79;"
        + "sparkle=03d51ea5f084b165;glow=58eb2b76d9d57e95;gauge=5f2373e76a12c99b;"
        + "needle=6f9f035c2b450e19;congrats-stars=bb601659c62d766d;congrats-trophy=fda8e60a6ad64985;"
        + "congrats-crown=821c8290a66b29f1;";

    [Fact]
    public void The_pictures_come_out_pixel_for_pixel_as_the_plain_drawing_made_them()
    {
        Assert.Equal(Expected, Digest(InterfaceSprites.Create().All));
    }

    private static string Digest(IReadOnlyList<Engine.UI.Sprite> sprites)
    {
        var digest = new StringBuilder();
        foreach (var sprite in sprites)
        {
            var hash = 17UL;
            for (var y = 0; y < sprite.Height; y++)
            {
                for (var x = 0; x < sprite.Width; x++)
                {
                    var c = sprite.GetPixel(x, y);
                    hash = hash * 1099511628211UL ^ (((ulong)c.R << 24) | ((ulong)c.G << 16) | ((ulong)c.B << 8) | c.A);
                }
            }
            digest.Append(sprite.Name).Append('=').Append(hash.ToString("x16", CultureInfo.InvariantCulture)).Append(';');
        }
        return digest.ToString();
    }
}
