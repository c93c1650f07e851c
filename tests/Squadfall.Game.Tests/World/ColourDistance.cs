/*
 * Turns two colours into lightness and two colour axes, then into chroma and hue, and combines the
 * three differences, each divided by a weight that depends on the pair's mean lightness, chroma or
 * hue. Hues are in degrees from 0 up to 360 throughout, and Rad converts them only where a sine or
 * cosine is taken.
 */
using Squadfall.Engine.Core;

namespace Squadfall.Game.Tests.World;

/// <summary>
/// How different two colours look to a person: the CIEDE2000 difference of their CIELAB values (sRGB,
/// D65 white). About 2 is just noticeable side by side; above 20 the two read as different colours.
/// </summary>
internal static class ColourDistance
{
    public static double Ciede2000(Color a, Color b)
    {
        var (l1, a1, b1) = Lab(a);
        var (l2, a2, b2) = Lab(b);
        var c1 = Math.Sqrt(a1 * a1 + b1 * b1);
        var c2 = Math.Sqrt(a2 * a2 + b2 * b2);
        var cMean7 = Math.Pow((c1 + c2) / 2, 7);
        // Stretches the first colour axis for dull colours: at zero mean chroma g is 0.5, so the
        // axis grows by half, and at high chroma g nears 0.
        var g = 0.5 * (1 - Math.Sqrt(cMean7 / (cMean7 + Math.Pow(25, 7))));
        var a1p = (1 + g) * a1;
        var a2p = (1 + g) * a2;
        var c1p = Math.Sqrt(a1p * a1p + b1 * b1);
        var c2p = Math.Sqrt(a2p * a2p + b2 * b2);
        var h1p = Hue(b1, a1p);
        var h2p = Hue(b2, a2p);

        var dL = l2 - l1;
        var dC = c2p - c1p;
        var dh = 0.0;
        if (c1p * c2p != 0)
        {
            dh = h2p - h1p;
            // Takes the short way round the hue circle: from 350 to 10 the raw difference is -340,
            // which becomes 20.
            if (dh > 180)
                dh -= 360;
            else if (dh < -180)
                dh += 360;
        }
        var dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Rad(dh / 2));

        var lMean = (l1 + l2) / 2;
        var cMean = (c1p + c2p) / 2;
        var hMean = h1p + h2p;
        if (c1p * c2p != 0)
        {
            // The mean must also lie on the short arc: 350 and 10 add up to 360 but are 340 apart,
            // so the mean is 0, not 180. If either chroma is 0 the plain sum stays, which is the
            // other colour's hue, since Hue gives 0 for a colourless one.
            hMean = Math.Abs(h1p - h2p) <= 180 ? hMean / 2 : (hMean < 360 ? (hMean + 360) / 2 : (hMean - 360) / 2);
        }
        var t = 1 - 0.17 * Math.Cos(Rad(hMean - 30)) + 0.24 * Math.Cos(Rad(2 * hMean))
            + 0.32 * Math.Cos(Rad(3 * hMean + 6)) - 0.20 * Math.Cos(Rad(4 * hMean - 63));
        var dTheta = 30 * Math.Exp(-Math.Pow((hMean - 275) / 25, 2));
        var cMeanP7 = Math.Pow(cMean, 7);
        var rc = 2 * Math.Sqrt(cMeanP7 / (cMeanP7 + Math.Pow(25, 7)));
        var l50 = (lMean - 50) * (lMean - 50);
        var sl = 1 + 0.015 * l50 / Math.Sqrt(20 + l50);
        var sc = 1 + 0.045 * cMean;
        var sh = 1 + 0.015 * cMean * t;
        var rt = -Math.Sin(Rad(2 * dTheta)) * rc;
        var x = dL / sl;
        var y = dC / sc;
        var z = dH / sh;
        return Math.Sqrt(x * x + y * y + z * z + rt * y * z);
    }

    private static double Hue(double b, double a)
    {
        if (a == 0 && b == 0)
            return 0;
        var h = Math.Atan2(b, a) * 180 / Math.PI;
        return h < 0 ? h + 360 : h;
    }

    private static double Rad(double degrees) => degrees * Math.PI / 180;

    private static (double L, double A, double B) Lab(Color c)
    {
        var r = Linear(c.R);
        var g = Linear(c.G);
        var b = Linear(c.B);
        var x = (0.4124564 * r + 0.3575761 * g + 0.1804375 * b) / 0.95047;
        var y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b;
        var z = (0.0193339 * r + 0.1191920 * g + 0.9503041 * b) / 1.08883;
        var fx = F(x);
        var fy = F(y);
        var fz = F(z);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    /// <summary>
    /// Undoes the sRGB curve; the thresholds expect channels from 0 to 1, not 0 to 255.
    /// </summary>
    private static double Linear(float channel) =>
        channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);

    /// <summary>
    /// The cube root and the straight line meet at 216/24389, where both give 6/29. Black takes the
    /// line to 16/116, which makes its lightness 0.
    /// </summary>
    private static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
}
