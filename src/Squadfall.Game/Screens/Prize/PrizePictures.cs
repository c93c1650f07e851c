/*
 * Supplies the prize panel's sprites as painting recipes, so that building the set costs no
 * drawing. Shared runs Create once, and Create pairs a Portrait with a Silhouette for each outfit,
 * then adds the button, badge, glow and frame. A portrait is layered from back to front: disc,
 * shoulders, Head, Hat. Its silhouette is computed from the portrait's finished pixels, so reading
 * the locked picture also gets the portrait painted. Coordinates are canvas pixels with y growing
 * downwards, and the small colour helpers at the end serve all the painters.
 */
using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.UI;
using Squadfall.Game.Characters;
using Squadfall.Game.Interface;

namespace Squadfall.Game.Screens.Prize;

/// <summary>
/// The prize panel's pictures, painted the first time something reads their pixels: for every squad outfit a portrait of a
/// squad member wearing it, and its locked version (the same picture as a dark silhouette); the claim
/// button, the locked badge and the glow that turns behind them.
/// </summary>
public sealed class PrizePictures
{
    /// <summary>
    /// Side of the portrait canvas in pixels, also used by the panel for its layout. The shapes in
    /// Portrait and Hat are placed by fixed numbers for 300, so changing this alone would leave
    /// them off centre.
    /// </summary>
    public const int Size = 300;

    private static readonly Color Skin = Color.FromRgba(246, 200, 160);
    private static readonly Color Eye = Color.FromRgba(30, 30, 38);
    /// <summary>
    /// The two ends of the silhouette's colour scale: black in the portrait becomes LockedDark, and
    /// lighter tones move towards LockedLight.
    /// </summary>
    private static readonly Color LockedDark = Color.FromRgba(54, 62, 92);
    private static readonly Color LockedLight = Color.FromRgba(92, 102, 140);

    /// <summary>
    /// Lazy runs Create on the first read of Shared, once even if several threads ask together.
    /// </summary>
    private static readonly Lazy<PrizePictures> SharedPictures = new(Create);

    private PrizePictures()
    {
    }

    /// <summary>Per outfit of <see cref="SquadOutfit.Prizes"/>, in the same order.</summary>
    public required IReadOnlyList<Sprite> Originals { get; init; }

    /// <summary>
    /// Same count and order as Originals, since Create adds to both in one pass; the panel relies
    /// on it when it pairs them by index.
    /// </summary>
    public required IReadOnlyList<Sprite> Masked { get; init; }

    public required Sprite Claim { get; init; }

    public required Sprite Locked { get; init; }

    public required Sprite Glow { get; init; }

    public required Sprite Frame { get; init; }

    /// <summary>Made once per process, like the other interface pictures.</summary>
    public static PrizePictures Shared => SharedPictures.Value;

    /// <summary>
    /// Returns a new set on each call; Shared is the way to reuse one.
    /// </summary>
    public static PrizePictures Create()
    {
        var originals = new List<Sprite>();
        var masked = new List<Sprite>();
        foreach (var outfit in SquadOutfit.Prizes)
        {
            var picture = Portrait(outfit);
            originals.Add(picture);
            masked.Add(Silhouette(picture));
        }
        return new PrizePictures
        {
            Originals = originals,
            Masked = masked,
            Claim = ClaimButton(),
            Locked = LockedBadge(),
            Glow = GlowRays(),
            Frame = PictureFrame(),
        };
    }

    /// <summary>A squad member's head and shoulders on a bright disc, wearing the outfit.</summary>
    private static Sprite Portrait(SquadOutfit outfit)
    {
        // The name comes from the hat, such as "prize-crown", lowered without regard to the
        // system's language. Outfits with the same hat would get the same name.
        return SpriteRasterizer.OnDemand("prize-" + outfit.Hat.ToString().ToLowerInvariant(), Size, Size, r =>
        {
            r.Clear(Color.Clear);
            var c = new Vector2(Size / 2f);
            // The dark disc spans y 4 to 296 and the lighter one, raised by 4, spans 6 to 286. The
            // rim thus shows 2 pixels at the top and 10 at the bottom, which reads as a raised
            // edge.
            r.FillCircle(c, 146, Shade(outfit.Leader, 0.55f));
            r.FillCircle(c - new Vector2(0, 4), 140, Tint(outfit.Leader, 0.55f));
            r.FillCircle(c - new Vector2(0, 4), 112, Tint(outfit.Leader, 0.72f));
            // Shoulders and a collar in the uniform.
            r.FillRoundedRect(74, 226, 152, 70, 34, outfit.Leader);
            r.FillRoundedRect(118, 222, 64, 22, 10, Shade(outfit.Leader, 0.8f));
            // The head follows the collar and covers its upper edge, reaching down to y 232; the
            // hat comes last so that its brim lies over the forehead.
            Head(r, new Vector2(150, 170));
            Hat(r, outfit);
        });
    }

    /// <summary>
    /// Features are offsets from the given centre and move with it. Hats are drawn at fixed places
    /// for a head at (150, 170) and would not follow.
    /// </summary>
    private static void Head(SpriteRasterizer r, Vector2 at)
    {
        r.FillCircle(at, 62, Skin);
        r.FillCircle(at + new Vector2(-24, 8), 9, Eye);
        r.FillCircle(at + new Vector2(24, 8), 9, Eye);
        // Both glints sit 3 right and 3 up from their eye's centre, so the light seems to come
        // from one side.
        r.FillCircle(at + new Vector2(-21, 5), 3, Color.White);
        r.FillCircle(at + new Vector2(27, 5), 3, Color.White);
        r.DrawArc(at + new Vector2(0, 22), 14, 4, -150, 120, Color.FromRgba(190, 90, 80));
    }

    /// <summary>
    /// Within each case the order is the layering: later shapes cover the feet and roots of earlier
    /// ones. A hat without a case of its own gets the closed helmet of the default branch.
    /// </summary>
    private static void Hat(SpriteRasterizer r, SquadOutfit outfit)
    {
        var main = outfit.HatColor;
        var dark = Shade(main, 0.75f);
        var trim = outfit.Trim;
        switch (outfit.Hat)
        {
            case SquadHat.Crown:
                r.FillPolygon([new Vector2(84, 128), new Vector2(216, 128), new Vector2(228, 52), new Vector2(190, 92), new Vector2(150, 36), new Vector2(110, 92), new Vector2(72, 52)], main);
                // The band runs from y 112 to 140 and hides the crown's straight foot at 128.
                r.FillRoundedRect(80, 112, 140, 28, 8, dark);
                r.FillCircle(new Vector2(150, 126), 10, trim);
                r.FillCircle(new Vector2(108, 126), 7, InterfaceStyle.Calm);
                r.FillCircle(new Vector2(192, 126), 7, InterfaceStyle.Go);
                r.FillCircle(new Vector2(150, 36), 8, trim);
                break;
            case SquadHat.Viking:
                // Horns go first so that the dome covers their roots. The right one mirrors the
                // left about x = 150: each x becomes 300 - x, as 62 becomes 238.
                r.FillPolygon([new Vector2(92, 116), new Vector2(62, 84), new Vector2(56, 40), new Vector2(78, 80), new Vector2(104, 100)], trim);
                r.FillPolygon([new Vector2(208, 116), new Vector2(238, 84), new Vector2(244, 40), new Vector2(222, 80), new Vector2(196, 100)], trim);
                r.FillPolygon(Dome(new Vector2(150, 140), 72), main);
                r.FillRoundedRect(74, 128, 152, 22, 8, dark);
                // The nose guard covers x 141 to 159 and passes between the eyes, whose inner
                // edges are at 135 and 165.
                r.FillRoundedRect(141, 128, 18, 48, 6, dark);
                r.FillCircle(new Vector2(118, 100), 6, Tint(main, 0.6f));
                break;
            case SquadHat.Wizard:
                r.FillPolygon([new Vector2(88, 120), new Vector2(212, 120), new Vector2(176, 40), new Vector2(196, 14), new Vector2(150, 30)], main);
                r.FillRoundedRect(54, 112, 192, 24, 12, dark);
                r.FillPolygon(SpriteRasterizer.StarPoints(new Vector2(160, 82), 18, 8, 5), trim);
                r.FillCircle(new Vector2(118, 100), 5, trim);
                break;
            case SquadHat.TopHat:
                r.FillRoundedRect(62, 110, 176, 20, 10, main);
                // Reaches down to y 116, 6 pixels into the brim that starts at 110, so no gap
                // opens between them.
                r.FillRect(98, 28, 104, 88, main);
                r.FillRect(98, 88, 104, 18, trim);
                r.FillRect(106, 34, 12, 50, Tint(main, 0.25f));
                break;
            case SquadHat.Cap:
                // The peak sticks out to the right only; the dome painted after it covers its
                // inner end.
                r.FillRoundedRect(150, 124, 106, 24, 12, dark);
                r.FillPolygon(Dome(new Vector2(150, 140), 66), main);
                r.FillRect(86, 128, 128, 12, dark);
                r.FillCircle(new Vector2(150, 72), 8, trim);
                break;
            default:
                r.FillPolygon([new Vector2(150, 78), new Vector2(176, 28), new Vector2(200, 46), new Vector2(168, 90)], trim);
                // Radius 72 covers the whole head of radius 62, face included; the dark slit below
                // stands in for the eyes.
                r.FillCircle(new Vector2(150, 168), 72, main);
                r.FillRoundedRect(92, 156, 116, 18, 8, Shade(main, 0.3f));
                r.FillRect(146, 176, 8, 48, Shade(main, 0.7f));
                r.FillRect(112, 110, 14, 40, Tint(main, 0.5f));
                break;
        }
    }

    /// <summary>The upper half of a disc: a helmet or a cap seen from the front.</summary>
    private static Vector2[] Dome(Vector2 centre, float radius)
    {
        // 24 steps need 25 points, so that both ends of the half circle are included.
        const int steps = 24;
        var points = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            // Angles run from half a turn to a full turn, where the sine is negative and therefore
            // points up. For centre (150, 140) and radius 72 the points go from (78, 140) over
            // (150, 68) to (222, 140); the closing edge is the flat foot.
            var a = MathF.PI + i * MathF.PI / steps;
            points[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return points;
    }

    /// <summary>The locked look: the picture's own shape in dark slate, lighter where the picture is light.</summary>
    private static Sprite Silhouette(Sprite picture) =>
        new(picture.Name + "-locked", picture.Width, picture.Height, () => Silhouetted(picture.Pixels));

    /// <summary>
    /// Writes to a new array, leaving the portrait's pixels as they are. Alpha is copied unchanged,
    /// so the outline matches the portrait that fills up in front of it.
    /// </summary>
    private static Color32[] Silhouetted(Color32[] picture)
    {
        var pixels = new Color32[picture.Length];
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = picture[i];
            // Brightness weighted by how strongly the eye sees each channel; the weights add up to
            // 1, so the result runs from 0 to 1.
            var light = (0.3f * p.R + 0.59f * p.G + 0.11f * p.B) / 255f;
            // The factor 0.6 keeps even white short of LockedLight: white gives about (77, 86,
            // 121), black gives (54, 62, 92).
            var c = Lerp(LockedDark, LockedLight, light * 0.6f);
            pixels[i] = new Color32(To8(c.R), To8(c.G), To8(c.B), p.A);
        }
        return pixels;
    }

    /// <summary>The claim button: a gold pill with a gift box at its left end.</summary>
    private static Sprite ClaimButton()
    {
        return SpriteRasterizer.OnDemand("prize-claim", 180, 76, r =>
        {
            r.Clear(Color.Clear);
            // The shade lies 6 lower and 4 taller than the face painted over it, which leaves a
            // 10-pixel lip at the bottom.
            r.FillRoundedRect(0, 6, 180, 70, 35, InterfaceStyle.GoldShade);
            r.FillRoundedRect(0, 0, 180, 66, 33, InterfaceStyle.Gold, Color.FromRgba(255, 176, 32));
            r.FillRoundedRect(16, 22, 36, 30, 5, InterfaceStyle.Stop);
            r.FillRect(31, 22, 6, 30, Color.White);
            // The lid overhangs the box by 3 on each side and covers the ribbon's top; the two bow
            // rings sit 5 either side of the ribbon's middle at x 34.
            r.FillRoundedRect(13, 17, 42, 10, 4, InterfaceStyle.StopShade);
            r.DrawRing(new Vector2(29, 13), 6, 3, Color.White);
            r.DrawRing(new Vector2(39, 13), 6, 3, Color.White);
        });
    }

    /// <summary>The badge for a step that does not complete the prize: a padlock on a blue disc.</summary>
    private static Sprite LockedBadge()
    {
        return SpriteRasterizer.OnDemand("prize-locked", 72, 72, r =>
        {
            r.Clear(Color.Clear);
            r.FillCircle(new Vector2(36, 38), 34, InterfaceStyle.CalmShade);
            r.FillCircle(new Vector2(36, 35), 33, InterfaceStyle.Calm);
            r.DrawArc(new Vector2(36, 30), 11, 5, 0, 180, Color.White);
            // These short legs run from y 29 to 35 and join the shackle's arc to the lock's body,
            // which starts at 32.
            r.FillRect(20, 29, 5, 6, Color.White);
            r.FillRect(47, 29, 5, 6, Color.White);
            r.FillRoundedRect(18, 32, 36, 26, 5, Color.White);
            r.FillCircle(new Vector2(36, 43), 4, InterfaceStyle.CalmShade);
            r.FillRect(34, 43, 4, 9, InterfaceStyle.CalmShade);
        });
    }

    /// <summary>Soft golden rays, turned behind the button when a step completes.</summary>
    private static Sprite GlowRays()
    {
        const int size = 256;
        return SpriteRasterizer.OnDemand("prize-glow", size, size, r =>
        {
            r.Clear(Color.Clear);
            var c = new Vector2(size / 2f);
            for (var i = 0; i < 12; i++)
            {
                var a0 = i * MathF.Tau / 12f;
                // A ray begins every 30 degrees and is 12 wide, leaving gaps of 18. Its length of
                // 126 stays within the half canvas of 128.
                var a1 = a0 + MathF.Tau / 30f;
                r.FillPolygon([c, c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * 126f, c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * 126f],
                    Color.FromRgba(255, 236, 140, 150));
            }
            // Two translucent discs cover the hub where the rays' points meet.
            r.FillCircle(c, 60, Color.FromRgba(255, 244, 190, 120));
            r.FillCircle(c, 36, Color.FromRgba(255, 250, 220, 160));
        });
    }

    /// <summary>A round frame that sits around the prize picture.</summary>
    private static Sprite PictureFrame()
    {
        return SpriteRasterizer.OnDemand("prize-frame", Size + 24, Size + 24, r =>
        {
            r.Clear(Color.Clear);
            var c = new Vector2((Size + 24) / 2f);
            // The radius of 161 stays just inside the half canvas of 162. The thin darker ring has
            // the same radius and must come second, or the gold would cover it.
            r.DrawRing(c, Size / 2f + 11, 12, InterfaceStyle.Gold);
            r.DrawRing(c, Size / 2f + 11, 4, InterfaceStyle.GoldShade);
        });
    }

    /// <summary>
    /// 0 leaves the colour as it is and 1 gives white.
    /// </summary>
    private static Color Tint(Color c, float towardsWhite) => Lerp(c, Color.White, towardsWhite);

    /// <summary>
    /// Keeps that share of red, green and blue: 0.75 darkens by a quarter. Alpha stays, so
    /// translucent colours stay as translucent.
    /// </summary>
    private static Color Shade(Color c, float keep) => new(c.R * keep, c.G * keep, c.B * keep, c.A);

    /// <summary>
    /// Blends alpha as well and does not clamp t; the callers here stay between 0 and 1.
    /// </summary>
    private static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// Clamps before the cast because a byte cannot hold more than 255: 1.01 gives 258 after
    /// rounding and ends as 255.
    /// </summary>
    private static byte To8(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
