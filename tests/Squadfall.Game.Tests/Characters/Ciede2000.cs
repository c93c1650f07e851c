/*
 * Measures how far apart two colours look, for tests that need a number rather than an opinion.
 * The Color overload of Difference sends each colour through ToLab, which undoes the sRGB curve
 * with Linear, mixes the channels into XYZ and bends those with F; the Lab overload then does the
 * CIEDE2000 arithmetic. Nothing is stored between calls. Hues are kept in degrees and turned into
 * radians only inside a sine or cosine.
 */
using Squadfall.Engine.Core;

namespace Squadfall.Game.Tests.Characters;

/// <summary>
/// How different two colours look: the CIEDE2000 colour difference between sRGB colours (D65 white),
/// where about 1 is the smallest step an eye sees and 30 or more reads as another colour at a glance.
/// </summary>
public static class Ciede2000
{
    public readonly record struct Lab(double L, double A, double B);

    /// <summary>An sRGB colour (its alpha left aside) in CIE L*a*b* under the D65 white.</summary>
    public static Lab ToLab(Color c)
    {
        var r = Linear(c.R);
        var g = Linear(c.G);
        var b = Linear(c.B);
        // X and Z are divided by the white's own values (Y's is 1), so r = g = b = 1 gives about 1
        // for all three, hence L near 100 and A and B near 0.
        var x = (0.4124564 * r + 0.3575761 * g + 0.1804375 * b) / 0.95047;
        var y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b;
        var z = (0.0193339 * r + 0.1191920 * g + 0.9503041 * b) / 1.08883;
        var fx = F(x);
        var fy = F(y);
        var fz = F(z);
        return new Lab(116.0 * fy - 16.0, 500.0 * (fx - fy), 200.0 * (fy - fz));
    }

    public static double Difference(Color a, Color b) => Difference(ToLab(a), ToLab(b));

    /// <summary>The CIEDE2000 difference of two L*a*b* colours, with the weights kL = kC = kH = 1.</summary>
    public static double Difference(Lab one, Lab two)
    {
        const double deg = Math.PI / 180.0;
        var c1 = Math.Sqrt(one.A * one.A + one.B * one.B);
        var c2 = Math.Sqrt(two.A * two.A + two.B * two.B);
        var meanC = (c1 + c2) / 2.0;
        var c7 = Math.Pow(meanC, 7);
        // Stretches A for dull colours: at zero chroma g is 0.5 and A grows by half, while for
        // vivid ones g nears 0.
        var g = 0.5 * (1.0 - Math.Sqrt(c7 / (c7 + Math.Pow(25.0, 7))));
        var a1 = (1.0 + g) * one.A;
        var a2 = (1.0 + g) * two.A;
        var cp1 = Math.Sqrt(a1 * a1 + one.B * one.B);
        var cp2 = Math.Sqrt(a2 * a2 + two.B * two.B);
        var h1 = Hue(one.B, a1);
        var h2 = Hue(two.B, a2);

        var dL = two.L - one.L;
        var dC = cp2 - cp1;
        // The hue step goes the short way round the circle: from 350 to 10 the plain difference is
        // -340, which becomes +20. A grey has no hue, so a pair with one counts no step.
        double dh;
        if (cp1 * cp2 == 0.0)
            dh = 0.0;
        else if (Math.Abs(h2 - h1) <= 180.0)
            dh = h2 - h1;
        else
            dh = h2 - h1 > 180.0 ? h2 - h1 - 360.0 : h2 - h1 + 360.0;
        var dH = 2.0 * Math.Sqrt(cp1 * cp2) * Math.Sin(dh / 2.0 * deg);

        var meanL = (one.L + two.L) / 2.0;
        var meanCp = (cp1 + cp2) / 2.0;
        // The mean must lie on the same short arc: 350 and 10 give 0, not 180. Hue returns 0 for a
        // grey, so the sum is then the other colour's hue.
        double meanH;
        if (cp1 * cp2 == 0.0)
            meanH = h1 + h2;
        else if (Math.Abs(h1 - h2) <= 180.0)
            meanH = (h1 + h2) / 2.0;
        else
            meanH = h1 + h2 < 360.0 ? (h1 + h2 + 360.0) / 2.0 : (h1 + h2 - 360.0) / 2.0;

        var t = 1.0 - 0.17 * Math.Cos((meanH - 30.0) * deg) + 0.24 * Math.Cos(2.0 * meanH * deg)
            + 0.32 * Math.Cos((3.0 * meanH + 6.0) * deg) - 0.20 * Math.Cos((4.0 * meanH - 63.0) * deg);
        var dTheta = 30.0 * Math.Exp(-Math.Pow((meanH - 275.0) / 25.0, 2));
        var cp7 = Math.Pow(meanCp, 7);
        var rc = 2.0 * Math.Sqrt(cp7 / (cp7 + Math.Pow(25.0, 7)));
        var l50 = (meanL - 50.0) * (meanL - 50.0);
        var sl = 1.0 + 0.015 * l50 / Math.Sqrt(20.0 + l50);
        var sc = 1.0 + 0.045 * meanCp;
        var sh = 1.0 + 0.015 * meanCp * t;
        // Ties chroma to hue in the final sum; dTheta peaks at a mean hue of 275, so the term
        // matters only around there.
        var rt = -Math.Sin(2.0 * dTheta * deg) * rc;

        var l = dL / sl;
        var c = dC / sc;
        var h = dH / sh;
        return Math.Sqrt(l * l + c * c + h * h + rt * c * h);
    }

    private static double Hue(double b, double a)
    {
        if (a == 0.0 && b == 0.0)
            return 0.0;
        // Atan2 gives -180 to 180; negative angles are moved up a turn, as the mean hue expects.
        var h = Math.Atan2(b, a) * 180.0 / Math.PI;
        return h < 0.0 ? h + 360.0 : h;
    }

    private static double Linear(float channel)
    {
        var v = (double)channel;
        return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
    }

    /// <summary>
    /// Both branches give 6/29 at the threshold, so there is no jump; black gives 16/116, which
    /// ToLab turns into L = 0.
    /// </summary>
    private static double F(double t) => t > 216.0 / 24389.0 ? Math.Cbrt(t) : (24389.0 / 27.0 * t + 16.0) / 116.0;
}
