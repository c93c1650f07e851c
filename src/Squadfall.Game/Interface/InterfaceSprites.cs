using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.UI;

namespace Squadfall.Game.Interface;

/// <summary>
/// The interface's pictures, painted from shapes the first time something reads their pixels (the window
/// does before its first frame; a headless run never does). Nothing is loaded from disk.
/// </summary>
public sealed class InterfaceSprites
{
    private InterfaceSprites()
    {
    }

    public required Sprite Card { get; init; }
    public required Sprite Pill { get; init; }
    public required Sprite Round { get; init; }
    public required Sprite Blank { get; init; }
    public required Sprite SoundOn { get; init; }
    public required Sprite SoundOff { get; init; }
    public required Sprite VibrationOn { get; init; }
    public required Sprite VibrationOff { get; init; }
    public required Sprite Restart { get; init; }
    public required Sprite Coin { get; init; }
    public required Sprite Banknote { get; init; }
    public required Sprite Sparkle { get; init; }
    public required Sprite Glow { get; init; }
    public required Sprite Gauge { get; init; }
    public required Sprite Needle { get; init; }
    public required IReadOnlyList<Sprite> Congratulations { get; init; }

    /// <summary>Every picture, for a renderer that makes their textures before the first frame.</summary>
    public IReadOnlyList<Sprite> All => [Card, Pill, Round, Blank, SoundOn, SoundOff, VibrationOn, VibrationOff, Restart, Coin, Banknote, Sparkle, Glow, Gauge, Needle, .. Congratulations];

    /// <summary>
    /// Lazy also matters for order: GaugeSize, GaugePivot and NeedleSize are static fields
    /// initialised further down, and Create reads sizes from them. Run eagerly here, it would see
    /// zero vectors.
    /// </summary>
    private static readonly Lazy<InterfaceSprites> SharedSprites = new(Create);

    /// <summary>
    /// The pictures, made once per process: they are plain data that nothing writes to, and painting
    /// them takes a noticeable moment.
    /// </summary>
    public static InterfaceSprites Shared => SharedSprites.Value;

    public static InterfaceSprites Create() => new()
    {
        Card = RoundedBox("card", 128, 40, InterfaceStyle.CardTop, InterfaceStyle.CardBottom),
        Pill = RoundedBox("pill", 128, 56, Color.White, Color.FromRgba(215, 215, 215)),
        Round = Disc("round", 128),
        Blank = Solid("blank"),
        SoundOn = SoundIcon(on: true),
        SoundOff = SoundIcon(on: false),
        VibrationOn = VibrationIcon(on: true),
        VibrationOff = VibrationIcon(on: false),
        Restart = RestartIcon(),
        Coin = CoinIcon(),
        Banknote = BanknoteIcon(),
        Sparkle = SparkleIcon(),
        Glow = GlowDisc(),
        Gauge = GaugeArc(),
        Needle = NeedleShape(),
        Congratulations = [ThreeStars(), Trophy(), Crown()],
    };

    /// <summary>A rounded box, white-to-grey so that an image colour tints it; 9-sliced so it stretches.</summary>
    private static Sprite RoundedBox(string name, int size, float radius, Color top, Color bottom)
    {
        // The border must hold the whole rounded corner, or stretching would distort the curve.
        // The card's radius of 40 gives 42, leaving 44 of 128 pixels to stretch; the pill's 56
        // gives 58 and leaves 12. A radius of 62 or more would leave nothing at this size.
        var b = (int)radius + 2;
        return SpriteRasterizer.OnDemand(name, size, size, r =>
        {
            r.Clear(Color.Clear);
            r.FillRoundedRect(0, 0, size, size, radius, top, bottom);
        }, border: new SpriteBorder(b, b, b, b));
    }

    private static Sprite Disc(string name, int size)
    {
        return SpriteRasterizer.OnDemand(name, size, size, r =>
        {
            r.Clear(Color.Clear);
            // One pixel less than half the size keeps the rim clear of the picture's edge: 63 for
            // a size of 128.
            r.FillCircle(new Vector2(size / 2f), size / 2f - 1f, Color.White);
        });
    }

    private static Sprite Solid(string name)
    {
        return SpriteRasterizer.OnDemand(name, 4, 4, r =>
        {
            r.Clear(Color.White);
        });
    }

    /// <summary>
    /// The icon shapes use absolute coordinates made for this size, so changing it alone would not
    /// scale them.
    /// </summary>
    private const int IconSize = 160;

    /// <summary>
    /// Shared backdrop of the sound and vibration icons; it clears the picture, so it has to run
    /// before the icon's own shapes. The shade reaches down to y 160 and the face to y 152, which
    /// leaves a crescent 8 pixels deep at the bottom.
    /// </summary>
    private static void IconBase(SpriteRasterizer r)
    {
        r.Clear(Color.Clear);
        // Pictures are painted top-down: the shade sits below the face.
        r.FillCircle(new Vector2(80, 84), 76, InterfaceStyle.CalmShade);
        r.FillCircle(new Vector2(80, 78), 74, InterfaceStyle.Calm);
    }

    private static Sprite SoundIcon(bool on)
    {
        return SpriteRasterizer.OnDemand(on ? "sound-on" : "sound-off", IconSize, IconSize, r =>
        {
            IconBase(r);
            var white = Color.White;
            // The box ends at x 60 and the cone starts at x 58, so they overlap and no seam shows.
            // The cone runs from y 42 to 120, and its middle, 81, is the centre of the sound arcs.
            r.FillRect(38, 64, 22, 34, white);
            r.FillPolygon([new Vector2(58, 64), new Vector2(86, 42), new Vector2(86, 120), new Vector2(58, 98)], white);
            if (on)
            {
                // The last two numbers are a start angle and a sweep: from -50 through 100 degrees
                // ends at 50, centred on 0, which points right, away from the speaker.
                r.DrawArc(new Vector2(86, 81), 20, 8, -50, 100, white);
                r.DrawArc(new Vector2(86, 81), 38, 8, -50, 100, white);
            }
            else
            {
                r.DrawLine(new Vector2(98, 62), new Vector2(126, 100), 9, white);
                r.DrawLine(new Vector2(98, 100), new Vector2(126, 62), 9, white);
            }
        });
    }

    private static Sprite VibrationIcon(bool on)
    {
        return SpriteRasterizer.OnDemand(on ? "vibration-on" : "vibration-off", IconSize, IconSize, r =>
        {
            IconBase(r);
            var white = Color.White;
            r.FillRoundedRect(58, 36, 44, 90, 10, white);
            // The screen is painted in the same colour as the face from IconBase, so the phone
            // looks like an outline. If that face colour changes, this one has to follow.
            r.FillRoundedRect(64, 46, 32, 64, 4, InterfaceStyle.Calm);
            if (on)
            {
                // The two zigzags mirror each other about x 80, the middle of the phone: 46 pairs
                // with 114, and 36 with 124.
                r.DrawLine(new Vector2(46, 60), new Vector2(36, 70), 6, white);
                r.DrawLine(new Vector2(36, 70), new Vector2(46, 80), 6, white);
                r.DrawLine(new Vector2(46, 80), new Vector2(36, 90), 6, white);
                r.DrawLine(new Vector2(114, 60), new Vector2(124, 70), 6, white);
                r.DrawLine(new Vector2(124, 70), new Vector2(114, 80), 6, white);
                r.DrawLine(new Vector2(114, 80), new Vector2(124, 90), 6, white);
            }
            else
            {
                r.DrawLine(new Vector2(34, 128), new Vector2(126, 34), 10, InterfaceStyle.Stop);
            }
        });
    }

    /// <summary>A round arrow going clockwise, the gap at its upper right: play the level again.</summary>
    private static Sprite RestartIcon()
    {
        return SpriteRasterizer.OnDemand("restart", IconSize, IconSize, r =>
        {
            IconBase(r);
            var centre = new Vector2(80, 80);
            const float radius = 36f, headAngle = 40f * MathF.PI / 180f;
            r.DrawArc(centre, radius, 14, 40, 285, Color.White);
            // On the picture (y down) a point of the circle at angle a lies along (cos a, -sin a); going on
            // clockwise from there is (sin a, cos a).
            var outward = new Vector2(MathF.Cos(headAngle), -MathF.Sin(headAngle));
            var onward = new Vector2(MathF.Sin(headAngle), MathF.Cos(headAngle));
            var end = centre + outward * radius;
            r.FillPolygon([end + onward * 20f, end + outward * 19f - onward * 6f, end - outward * 19f - onward * 6f], Color.White);
        });
    }

    private static Sprite CoinIcon()
    {
        return SpriteRasterizer.OnDemand("coin", 128, 128, r =>
        {
            r.Clear(Color.Clear);
            var c = new Vector2(64, 64);
            r.FillCircle(c, 62, InterfaceStyle.GoldShade);
            // Raising the face by 3 makes the coin look thick: the shade shows 7 pixels below the
            // face but only 1 above it.
            var face = c - new Vector2(0, 3);
            r.FillCircle(face, 58, InterfaceStyle.Gold);
            r.DrawRing(face, 46, 5, InterfaceStyle.GoldShade);
            r.FillPolygon(SpriteRasterizer.StarPoints(face, 30, 13, 5), Color.FromRgba(255, 240, 160));
        });
    }

    private static Sprite BanknoteIcon()
    {
        return SpriteRasterizer.OnDemand("banknote", 160, 96, r =>
        {
            r.Clear(Color.Clear);
            r.FillRoundedRect(2, 8, 156, 86, 12, InterfaceStyle.CashShade);
            r.FillRoundedRect(2, 2, 156, 84, 12, InterfaceStyle.Cash);
            r.FillRoundedRect(12, 12, 136, 64, 8, InterfaceStyle.CashLight);
            r.FillRoundedRect(18, 18, 124, 52, 6, InterfaceStyle.Cash);
            r.FillCircle(new Vector2(80, 44), 22, InterfaceStyle.CashLight);
            // A dollar-like mark: an S of two arcs and a bar through it.
            r.DrawArc(new Vector2(80, 37), 8, 5, 20, 250, InterfaceStyle.CashShade);
            // This arc starts half a turn after the one above, 200 against 20, with the same
            // sweep, so it is the upper arc turned upside down. Their centres, y 37 and 51, lie
            // evenly about the disc's centre at 44.
            r.DrawArc(new Vector2(80, 51), 8, 5, 200, 250, InterfaceStyle.CashShade);
            r.DrawLine(new Vector2(80, 24), new Vector2(80, 64), 4, InterfaceStyle.CashShade);
            r.FillCircle(new Vector2(34, 44), 7, InterfaceStyle.CashLight);
            r.FillCircle(new Vector2(126, 44), 7, InterfaceStyle.CashLight);
        });
    }

    /// <summary>A four-pointed twinkle, white so that particles tint it.</summary>
    private static Sprite SparkleIcon()
    {
        return SpriteRasterizer.OnDemand("sparkle", 96, 96, r =>
        {
            r.Clear(Color.Clear);
            var c = new Vector2(48, 48);
            // The half-transparent disc is wider than the star's inner radius, 16 against 10, so
            // it shows as a halo between the points.
            r.FillCircle(c, 16, Color.White.WithAlpha(0.5f));
            r.FillPolygon(SpriteRasterizer.StarPoints(c, 46, 10, 4), Color.White);
        });
    }

    /// <summary>A soft round glow that fades to its rim.</summary>
    private static Sprite GlowDisc()
    {
        return SpriteRasterizer.OnDemand("glow", 96, 96, r =>
        {
            r.Clear(Color.Clear);
            // The discs shrink from radius 47 to 8.5 while their alpha rises from 0.14 to 0.28.
            // The centre lies under all eight and the rim under the first only, which makes the
            // fade.
            for (var i = 0; i < 8; i++)
                r.FillCircle(new Vector2(48, 48), 47f - i * 5.5f, Color.White.WithAlpha(0.14f + i * 0.02f));
        });
    }

    /// <summary>Width and height of the multiplier gauge picture, in its own pixels (one per canvas unit).</summary>
    public static readonly Vector2 GaugeSize = new(640, 230);

    /// <summary>The gauge's pivot (where the needle turns) in the picture's pixels, measured down from its top.</summary>
    public static readonly Vector2 GaugePivot = new(320, 500);

    /// <summary>
    /// Radii of the coloured band, measured from GaugePivot, which lies below the picture's bottom
    /// edge. Straight up, the band covers y 20 to 120 (500 - 480 and 500 - 380), so larger radii
    /// soon need a taller picture.
    /// </summary>
    public const float GaugeInner = 380f;
    public const float GaugeOuter = 480f;

    /// <summary>
    /// The band of multiplier zones the needle sweeps: angles measured from straight up, the best zone in
    /// the middle (within 5°), then 10°, 20° and the rest out to 36°, each a bright colour of its own with
    /// white seams and a dark rim.
    /// </summary>
    private static Sprite GaugeArc()
    {
        return SpriteRasterizer.OnDemand("gauge", (int)GaugeSize.X, (int)GaugeSize.Y, r =>
        {
            r.Clear(Color.Clear);
            var rim = InterfaceStyle.Ink;
            // Painted first and slightly larger than the zones, by 9 pixels in radius and 1.5
            // degrees at each end, so what the zones leave uncovered becomes the rim.
            Band(r, -37.5f, 37.5f, GaugeInner - 9f, GaugeOuter + 9f, rim);
            // The zones must meet end to end, or the rim colour shows through a gap. Their inner
            // limits are repeated in the seam list below, so move both together.
            ReadOnlySpan<(float from, float to, Color color)> zones =
            [
                (-36f, -20f, InterfaceStyle.Stop),
                (-20f, -10f, InterfaceStyle.Play),
                (-10f, -5f, InterfaceStyle.Gold),
                (-5f, 5f, InterfaceStyle.Go),
                (5f, 10f, InterfaceStyle.Gold),
                (10f, 20f, InterfaceStyle.Play),
                (20f, 36f, InterfaceStyle.Stop),
            ];
            foreach (var (from, to, color) in zones)
            {
                // The plain band spans radii 380 to 480 and the gloss only 438 to 474, so 6 pixels
                // of the zone's own colour remain outside it.
                Band(r, from, to, GaugeInner, GaugeOuter, color);
                // A lighter upper half gives the band a rounded, glossy look.
                Band(r, from, to, (GaugeInner + GaugeOuter) * 0.5f + 8f, GaugeOuter - 6f, Color.Lerp(color, Color.White, 0.3f));
            }
            // Seams come after all the zones, because a neighbouring zone painted later would
            // cover half of one. Each is 0.7 degrees wide, centred on its boundary.
            foreach (var seam in (ReadOnlySpan<float>)[-20f, -10f, -5f, 5f, 10f, 20f])
                Band(r, seam - 0.35f, seam + 0.35f, GaugeInner, GaugeOuter, Color.White);
        });
    }

    /// <summary>An annular wedge between two needle angles (degrees from straight up, positive to the left).</summary>
    private static void Band(SpriteRasterizer r, float fromDegrees, float toDegrees, float inner, float outer, Color color)
    {
        // Ten straight pieces stand in for each curve, giving 11 points an arc and 22 in all. The
        // widest band, the 75 degree rim, strays only about a pixel from a true arc.
        const int steps = 10;
        Span<Vector2> points = stackalloc Vector2[(steps + 1) * 2];
        for (var i = 0; i <= steps; i++)
        {
            var angle = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathF.PI / 180f;
            // The picture's y grows downwards, so up is the negative cosine, and the negative sine
            // turns positive angles left: 0 gives (0, -1) and 90 gives (-1, 0).
            var direction = new Vector2(-MathF.Sin(angle), -MathF.Cos(angle));
            points[i] = GaugePivot + direction * outer;
            // The inner arc is filled from the end backwards, so the outline runs out along one
            // arc and returns along the other without crossing itself. Step 0 writes points 0 and
            // 21, step 10 writes 10 and 11.
            points[points.Length - 1 - i] = GaugePivot + direction * inner;
        }
        r.FillPolygon(points, color);
    }

    /// <summary>The needle, pointing up from its hub at the bottom of the picture: white with a dark edge and a red tip.</summary>
    /// <summary>Size of the needle picture; its hub is <see cref="NeedleHub"/> pixels above its bottom.</summary>
    public static readonly Vector2 NeedleSize = new(72, 490);
    /// <summary>
    /// Puts the hub at y 454 of 490, so the needle reaches 454 pixels above it, a length between
    /// GaugeInner and GaugeOuter. The hub's disc of radius 34 needs most of this room.
    /// </summary>
    public const float NeedleHub = 36f;

    private static Sprite NeedleShape()
    {
        var w = NeedleSize.X;
        var h = NeedleSize.Y;
        var hub = new Vector2(w / 2f, h - NeedleHub);
        return SpriteRasterizer.OnDemand("needle", (int)w, (int)h, r =>
        {
            r.Clear(Color.Clear);
            // The dark triangle is the outline, the narrower white one the body. The red tip ends
            // at y 130, where it is wider than the white and hides it.
            r.FillPolygon([new Vector2(hub.X, 0), new Vector2(hub.X + 22, hub.Y), new Vector2(hub.X - 22, hub.Y)], InterfaceStyle.Ink);
            r.FillPolygon([new Vector2(hub.X, 12), new Vector2(hub.X + 14, hub.Y - 4), new Vector2(hub.X - 14, hub.Y - 4)], Color.White);
            r.FillPolygon([new Vector2(hub.X, 12), new Vector2(hub.X + 6, 130), new Vector2(hub.X - 6, 130)], InterfaceStyle.Stop);
            // The hub discs come last to cover the flat base of the triangles.
            r.FillCircle(hub, 34, InterfaceStyle.Ink);
            r.FillCircle(hub - new Vector2(0, 2), 27, InterfaceStyle.Gold);
            r.FillCircle(hub - new Vector2(3, 8), 10, Color.FromRgba(255, 240, 170));
        });
    }

    private static Sprite ThreeStars()
    {
        return SpriteRasterizer.OnDemand("congrats-stars", 420, 200, r =>
        {
            r.Clear(Color.Clear);
            DrawStar(r, new Vector2(90, 120), 66);
            DrawStar(r, new Vector2(330, 120), 66);
            DrawStar(r, new Vector2(210, 92), 86);
        });
    }

    /// <summary>
    /// Stacks three stars: a shade 5 pixels lower, the face, and a pale highlight raised by a tenth
    /// of the radius. For a radius of 66 the highlight's points reach 29.7, the same as the face's
    /// inner radius.
    /// </summary>
    private static void DrawStar(SpriteRasterizer r, Vector2 centre, float radius)
    {
        r.FillPolygon(SpriteRasterizer.StarPoints(centre + new Vector2(0, 5), radius, radius * 0.45f, 5), InterfaceStyle.GoldShade);
        r.FillPolygon(SpriteRasterizer.StarPoints(centre, radius, radius * 0.45f, 5), InterfaceStyle.Gold);
        r.FillPolygon(SpriteRasterizer.StarPoints(centre - new Vector2(0, radius * 0.1f), radius * 0.45f, radius * 0.2f, 5), Color.FromRgba(255, 240, 170));
    }

    private static Sprite Trophy()
    {
        return SpriteRasterizer.OnDemand("congrats-trophy", 260, 260, r =>
        {
            r.Clear(Color.Clear);
            var shade = InterfaceStyle.GoldShade;
            // With 0 pointing right, a half turn from 90 gives the left handle and one from -90
            // the right. The cup is painted later, so it lies over their upper ends.
            r.DrawArc(new Vector2(66, 70), 34, 12, 90, 180, shade);
            r.DrawArc(new Vector2(194, 70), 34, 12, -90, 180, shade);
            // The stem runs under the cup's lowest point at y 172 and into the base at y 212, so
            // no gap opens at either end.
            r.FillRect(112, 160, 36, 56, shade);
            r.FillRoundedRect(70, 212, 120, 30, 8, shade);
            r.FillPolygon([new Vector2(54, 20), new Vector2(206, 20), new Vector2(180, 140), new Vector2(130, 172), new Vector2(80, 140)], InterfaceStyle.Gold);
            r.FillPolygon(SpriteRasterizer.StarPoints(new Vector2(130, 84), 34, 15, 5), Color.FromRgba(255, 244, 180));
        });
    }

    private static Sprite Crown()
    {
        return SpriteRasterizer.OnDemand("congrats-crown", 300, 220, r =>
        {
            r.Clear(Color.Clear);
            r.FillPolygon(
                [new Vector2(30, 180), new Vector2(270, 180), new Vector2(290, 40), new Vector2(210, 110), new Vector2(150, 20), new Vector2(90, 110), new Vector2(10, 40)],
                InterfaceStyle.Gold);
            // The band covers the body's lower edge at y 180. The three jewels below sit exactly
            // on the crown's points, so moving a point means moving its jewel; the outer two
            // already touch the picture's sides.
            r.FillRoundedRect(30, 162, 240, 34, 10, InterfaceStyle.GoldShade);
            r.FillCircle(new Vector2(150, 20), 14, InterfaceStyle.Stop);
            r.FillCircle(new Vector2(10, 40), 10, InterfaceStyle.Calm);
            r.FillCircle(new Vector2(290, 40), 10, InterfaceStyle.Go);
        });
    }
}
