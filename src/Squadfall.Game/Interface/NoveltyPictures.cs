/*
 * Builds one square sprite per Novelty value and hands it out by that value. The first read of All
 * runs Paint over the enum and keeps the result, and Of only indexes into it. Paint wraps a
 * drawing callback, which runs when the sprite's pixels are first wanted; it clears the square and
 * lets a switch choose the shapes. Shapes are laid back to front with y growing downwards, so
 * statement order decides what covers what. The helpers Thick, Figure and Badge lay ink first and
 * then colour inside it.
 */
using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.UI;
using Squadfall.Game.Screens;

namespace Squadfall.Game.Interface;

/// <summary>
/// The pictures of the novelty banners, one per <see cref="Novelty"/>: simple, bold shapes outlined in the
/// interface's ink, as the hints' hand and arrow are, so each reads at a glance on the banner's card.
/// </summary>
public static class NoveltyPictures
{
    /// <summary>
    /// The coordinates in Paint are literals for a 160-pixel square, so changing this alone resizes
    /// the canvas and not the shapes.
    /// </summary>
    public const int Size = 160;

    /// <summary>
    /// Lazy puts off the work until All is first read, when the colour fields declared below are
    /// already set. One thread builds the list while others wait for it.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<Sprite>> Every = new(() => Array.ConvertAll(Enum.GetValues<Novelty>(), Paint));

    /// <summary>Every banner picture, in the order of <see cref="Novelty"/>.</summary>
    public static IReadOnlyList<Sprite> All => Every.Value;

    /// <summary>
    /// The value serves as the index, which holds only while the enum's values run from 0 without
    /// gaps or duplicates, because GetValues sorts by value. With values 0, 1 and 3, the last would
    /// sit at index 2 and asking for it would throw.
    /// </summary>
    public static Sprite Of(Novelty novelty) => All[(int)novelty];

    private static readonly Color Ink = InterfaceStyle.Ink;
    private static readonly Color Steel = Color.FromRgba(210, 220, 235);
    private static readonly Color SteelShade = Color.FromRgba(150, 164, 188);
    private static readonly Color Wood = Color.FromRgba(176, 112, 60);
    private static readonly Color Squad = Color.FromRgba(70, 130, 240);
    private static readonly Color Skin = Color.FromRgba(250, 206, 170);

    /// <summary>
    /// The sprite's name comes from the enum member, so CrossBow gives "novelty-crossbow", and
    /// renaming a member renames its sprite.
    /// </summary>
    private static Sprite Paint(Novelty novelty) => SpriteRasterizer.OnDemand("novelty-" + novelty.ToString().ToLowerInvariant(), Size, Size, r =>
    {
        // A value with no case below keeps this transparent square and raises no error, so a new
        // Novelty needs a case of its own.
        r.Clear(Color.Clear);
        switch (novelty)
        {
            case Novelty.Allies:
                Figure(r, new Vector2(56, 92), 1f);
                Figure(r, new Vector2(104, 92), 1f);
                Badge(r, new Vector2(124, 40), InterfaceStyle.Go, plus: true);
                break;
            case Novelty.Kick:
                // A boot striking a cracked block.
                r.FillRoundedRect(92, 30, 58, 100, 8, Ink);
                r.FillRoundedRect(98, 36, 46, 88, 6, Color.FromRgba(160, 120, 90));
                r.DrawLine(new Vector2(110, 40), new Vector2(124, 80), 5, Ink);
                r.DrawLine(new Vector2(124, 80), new Vector2(112, 118), 5, Ink);
                // Painted after the block so that the toe, reaching x = 94, lies over the block's
                // edge at x = 92.
                Thick(r, [new(14, 62), new(70, 62), new(94, 96), new(94, 118), new(14, 118)], InterfaceStyle.Stop);
                break;
            case Novelty.Hop:
                Figure(r, new Vector2(80, 110), 1f);
                Thick(r, [new(80, 10), new(112, 46), new(92, 46), new(92, 64), new(68, 64), new(68, 46), new(48, 46)], InterfaceStyle.Play);
                break;
            case Novelty.Bow:
                r.DrawArc(new Vector2(70, 80), 62, 16, -70, 140, Ink);
                // Starts 2° later and sweeps 4° less than the ink arc, which leaves the bow's tips
                // capped in ink.
                r.DrawArc(new Vector2(70, 80), 62, 8, -68, 136, Wood);
                // The string joins the arc's ends at ±70°: x = 70 + 62 · cos 70° ≈ 91, y = 80 ± 62
                // · sin 70° ≈ 22 and 138. Moving or resizing the arc means working these out
                // again.
                r.DrawLine(new Vector2(91, 22), new Vector2(91, 138), 5, Ink);
                r.DrawLine(new Vector2(24, 80), new Vector2(146, 80), 7, Ink);
                Thick(r, [new(150, 80), new(130, 66), new(130, 94)], Steel);
                break;
            case Novelty.CrossBow:
                r.DrawArc(new Vector2(80, 96), 58, 14, -160, 140, Ink);
                r.DrawArc(new Vector2(80, 96), 58, 7, -158, 136, Wood);
                Thick(r, [new(72, 30), new(88, 30), new(88, 150), new(72, 150)], Wood);
                r.DrawLine(new Vector2(26, 70), new Vector2(134, 70), 4, Ink);
                break;
            case Novelty.Sword:
            case Novelty.Katana:
                {
                    // Half the blade's width: the katana's is 18 pixels across and the sword's 28.
                    // The guard and grip are the same for both.
                    var w = novelty == Novelty.Katana ? 9f : 14f;
                    Thick(r, [new(80, 8), new(80 + w, 28), new(80 + w, 108), new(80 - w, 108), new(80 - w, 28)], Steel);
                    // The guard starts at y = 106, above the blade's end at 108, so it hides the
                    // joint.
                    Thick(r, [new(44, 106), new(116, 106), new(116, 120), new(44, 120)], InterfaceStyle.Gold);
                    Thick(r, [new(73, 120), new(87, 120), new(87, 150), new(73, 150)], Wood);
                    break;
                }
            case Novelty.Axe:
                Thick(r, [new(74, 20), new(86, 20), new(86, 152), new(74, 152)], Wood);
                Thick(r, [new(86, 26), new(138, 12), new(146, 60), new(138, 100), new(86, 78)], Steel);
                break;
            case Novelty.Mace:
                Thick(r, [new(74, 70), new(86, 70), new(86, 152), new(74, 152)], Wood);
                r.FillPolygon(SpriteRasterizer.StarPoints(new Vector2(80, 52), 50, 30, 8), Ink);
                r.FillPolygon(SpriteRasterizer.StarPoints(new Vector2(80, 52), 42, 26, 8), SteelShade);
                // The radius equals the inner radius of the star beneath, so only the spikes stay
                // in the darker steel.
                r.FillCircle(new Vector2(80, 52), 26, Steel);
                break;
            case Novelty.Armor:
                Thick(r, [new(36, 30), new(62, 22), new(80, 36), new(98, 22), new(124, 30), new(136, 70), new(118, 76), new(116, 140), new(44, 140), new(42, 76), new(24, 70)], Steel);
                r.DrawLine(new Vector2(80, 44), new Vector2(80, 132), 5, SteelShade);
                break;
            case Novelty.Helmet:
                Thick(r, Dome(new Vector2(80, 100), 60), Steel);
                // The brim spans y = 96 to 116 and so covers the dome's flat base at y = 100.
                Thick(r, [new(14, 96), new(146, 96), new(146, 116), new(14, 116)], SteelShade);
                r.FillRoundedRect(74, 32, 12, 60, 6, SteelShade);
                break;
            case Novelty.Shield:
                Thick(r, [new(80, 10), new(140, 30), new(134, 92), new(80, 150), new(26, 92), new(20, 30)], InterfaceStyle.Calm);
                r.FillRoundedRect(72, 26, 16, 110, 6, InterfaceStyle.Gold);
                r.FillRoundedRect(34, 62, 92, 16, 6, InterfaceStyle.Gold);
                break;
            case Novelty.Bomb:
                r.FillCircle(new Vector2(72, 96), 56, Ink);
                r.FillCircle(new Vector2(72, 96), 48, Color.FromRgba(58, 62, 84));
                r.FillCircle(new Vector2(54, 78), 12, new Color(1f, 1f, 1f, 0.35f));
                // The fuse starts on the ink disc's rim, about 56 pixels from its centre, and the
                // spark painted next hides its far end.
                r.DrawLine(new Vector2(104, 50), new Vector2(124, 28), 8, Wood);
                r.FillPolygon(SpriteRasterizer.StarPoints(new Vector2(130, 22), 20, 8, 6), InterfaceStyle.Gold);
                break;
            case Novelty.Explosive:
                Thick(r, [new(20, 40), new(140, 40), new(140, 146), new(20, 146)], InterfaceStyle.Stop);
                for (var i = 0; i < 4; i++)
                    r.FillPolygon([new Vector2(20 + i * 34, 146), new Vector2(38 + i * 34, 146), new Vector2(58 + i * 34, 118), new Vector2(40 + i * 34, 118)], InterfaceStyle.Gold);
                // This bar ends at y = 94 and the dot below begins at 96, which together read as
                // an exclamation mark.
                r.FillRoundedRect(72, 54, 16, 40, 6, Color.White);
                r.FillCircle(new Vector2(80, 104), 8, Color.White);
                r.FillPolygon(SpriteRasterizer.StarPoints(new Vector2(80, 22), 22, 9, 7), InterfaceStyle.Play);
                break;
            case Novelty.Boss:
                r.FillCircle(new Vector2(80, 96), 56, Ink);
                r.FillCircle(new Vector2(80, 96), 49, Color.FromRgba(140, 200, 110));
                r.FillRoundedRect(52, 86, 18, 10, 4, Ink);
                r.FillRoundedRect(90, 86, 18, 10, 4, Ink);
                r.FillRoundedRect(58, 116, 44, 10, 4, Ink);
                // Comes last so that the crown's base at y = 48 overlaps the top of the head,
                // which begins at y = 40.
                Thick(r, [new(34, 48), new(46, 14), new(64, 36), new(80, 8), new(96, 36), new(114, 14), new(126, 48)], InterfaceStyle.Gold);
                break;
        }
    });

    /// <summary>A polygon filled with <paramref name="fill"/> inside an ink outline a few pixels wide.</summary>
    private static void Thick(SpriteRasterizer r, Vector2[] points, Color fill)
    {
        r.FillPolygon(points, Ink);
        var centre = Vector2.Zero;
        foreach (var p in points)
            centre += p;
        // The mean of the corners, not the centre of the area: a side with more corners pulls it
        // closer.
        centre /= points.Length;
        var inner = new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var away = points[i] - centre;
            var length = away.Length();
            // Each corner moves 6 pixels straight towards the centre, so the border's width varies
            // along the edges. The crossbow's stock has a corner 8 across and 60 down from its
            // centre; it moves about 6 pixels lengthwise but under 1 sideways. A corner within 6
            // pixels lands on the centre itself, which avoids a division by zero and keeps it from
            // crossing to the other side.
            inner[i] = length > 6f ? centre + away * ((length - 6f) / length) : centre;
        }
        r.FillPolygon(inner, fill);
    }

    /// <summary>The upper half of a circle, as a polygon.</summary>
    private static Vector2[] Dome(Vector2 centre, float radius)
    {
        const int steps = 16;
        var points = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            // Runs from the left end over the top to the right, and closing the polygon draws the
            // flat base. For the helmet, centre (80, 100) and radius 60, steps 0, 8 and 16 give
            // (20, 100), (80, 40) and (140, 100).
            var a = MathF.PI * i / steps;
            points[i] = centre + new Vector2(-MathF.Cos(a) * radius, -MathF.Sin(a) * radius);
        }
        return points;
    }

    /// <summary>A squad member: a round head over a rounded body, outlined.</summary>
    private static void Figure(SpriteRasterizer r, Vector2 feet, float scale)
    {
        var head = feet + new Vector2(0f, -62f * scale);
        // The ink reaches 6 · scale below feet, which marks the bottom of the coloured body. With
        // feet at (56, 92) and scale 1, the ink spans x = 32 to 80 and y = 44 to 98.
        r.FillRoundedRect(feet.X - 24 * scale, feet.Y - 48 * scale, 48 * scale, 54 * scale, 18 * scale, Ink);
        r.FillRoundedRect(feet.X - 18 * scale, feet.Y - 42 * scale, 36 * scale, 42 * scale, 14 * scale, Squad);
        r.FillCircle(head, 22 * scale, Ink);
        r.FillCircle(head, 16 * scale, Skin);
    }

    private static void Badge(SpriteRasterizer r, Vector2 at, Color colour, bool plus)
    {
        r.FillCircle(at, 26, Ink);
        r.FillCircle(at, 20, colour);
        if (!plus)
            return;
        // Two 24 by 8 bars crossing at the badge's centre; their ends, 12 pixels out, stay inside
        // the coloured disc of radius 20.
        r.FillRoundedRect(at.X - 12, at.Y - 4, 24, 8, 3, Color.White);
        r.FillRoundedRect(at.X - 4, at.Y - 12, 8, 24, 3, Color.White);
    }
}
