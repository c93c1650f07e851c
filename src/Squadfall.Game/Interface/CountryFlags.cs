/*
 * Builds the small flag sprites shown in leaderboard rows. Create names each flag and picks its
 * colours, a pattern helper wraps the shapes in a closure, and Flag hands that closure to
 * SpriteRasterizer.OnDemand, so building the list paints nothing yet. Shared keeps one list for
 * the process, while a direct call to Create builds a new set of sprites.
 */
using Squadfall.Engine.Core;
using Squadfall.Engine.UI;

namespace Squadfall.Game.Interface;

/// <summary>Small flags for the leaderboard's made-up players, painted when first needed.</summary>
public static class CountryFlags
{
    /// <summary>
    /// LeaderboardPanel sizes its flag node from these two as well, so a change resizes the flag in
    /// the row along with the picture. Stripes scale with them, but the Nordic cross has fixed
    /// pixel widths.
    /// </summary>
    public const int Width = 72;
    public const int Height = 48;

    /// <summary>
    /// Static initialisers run in textual order, so the colours below are not assigned yet at this
    /// point. Lazy holds Create back until Shared is read; calling it here directly would capture
    /// default colours.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<Sprite>> SharedFlags = new(Create);

    /// <summary>Made once per process.</summary>
    public static IReadOnlyList<Sprite> Shared => SharedFlags.Value;

    private static readonly Color Red = Color.FromRgba(218, 41, 28);
    private static readonly Color Blue = Color.FromRgba(0, 56, 168);
    private static readonly Color White = Color.FromRgba(250, 250, 250);
    private static readonly Color Green = Color.FromRgba(0, 146, 70);
    private static readonly Color Yellow = Color.FromRgba(255, 206, 0);
    private static readonly Color Black = Color.FromRgba(20, 20, 20);
    private static readonly Color Orange = Color.FromRgba(255, 130, 0);
    private static readonly Color Sky = Color.FromRgba(0, 106, 167);

    public static IReadOnlyList<Sprite> Create() =>
    [
        Vertical("france", Blue, White, Red),
        Vertical("italy", Green, White, Red),
        Vertical("ireland", Green, White, Orange),
        Vertical("belgium", Black, Yellow, Red),
        Horizontal("germany", Black, Red, Yellow),
        Horizontal("netherlands", Red, White, Blue),
        Horizontal("hungary", Red, White, Green),
        Horizontal("estonia", Sky, Black, White),
        Horizontal("austria", Red, White, Red),
        TwoBands("poland", White, Red),
        TwoBands("ukraine", Color.FromRgba(0, 87, 183), Yellow),
        Disc("japan", White, Color.FromRgba(188, 0, 45)),
        Disc("bangladesh", Color.FromRgba(0, 106, 78), Color.FromRgba(244, 42, 65)),
        NordicCross("sweden", Sky, Yellow),
        NordicCross("denmark", Red, White),
        NordicCross("finland", White, Color.FromRgba(0, 47, 108)),
        Vertical("nigeria", Green, White, Green),
        Horizontal("colombia", Yellow, Blue, Red),
    ];

    /// <summary>A flag painted by <paramref name="paint"/> when first needed, with a thin dark edge so light flags read on a light row.</summary>
    private static Sprite Flag(string name, Action<SpriteRasterizer> paint) =>
        SpriteRasterizer.OnDemand("flag-" + name, Width, Height, r =>
        {
            // The pattern goes first because the edge is translucent and must darken finished
            // pixels. The side strips start at y 2 and are 44 high, so they miss the corners,
            // which would otherwise be darkened twice.
            paint(r);
            r.FillRect(0, 0, Width, 2, new Color(0f, 0f, 0f, 0.18f));
            r.FillRect(0, Height - 2, Width, 2, new Color(0f, 0f, 0f, 0.18f));
            r.FillRect(0, 2, 2, Height - 4, new Color(0f, 0f, 0f, 0.18f));
            r.FillRect(Width - 2, 2, 2, Height - 4, new Color(0f, 0f, 0f, 0.18f));
        });

    private static Sprite Vertical(string name, Color a, Color b, Color c)
    {
        return Flag(name, r =>
        {
            // Dividing by 3f keeps fractions if the width changes; at 72 the stripes are 24 wide
            // and start at 0, 24 and 48.
            r.FillRect(0, 0, Width / 3f, Height, a);
            r.FillRect(Width / 3f, 0, Width / 3f, Height, b);
            r.FillRect(Width * 2f / 3f, 0, Width / 3f, Height, c);
        });
    }

    private static Sprite Horizontal(string name, Color a, Color b, Color c)
    {
        return Flag(name, r =>
        {
            r.FillRect(0, 0, Width, Height / 3f, a);
            r.FillRect(0, Height / 3f, Width, Height / 3f, b);
            r.FillRect(0, Height * 2f / 3f, Width, Height / 3f, c);
        });
    }

    private static Sprite TwoBands(string name, Color top, Color bottom)
    {
        return Flag(name, r =>
        {
            r.FillRect(0, 0, Width, Height / 2f, top);
            r.FillRect(0, Height / 2f, Width, Height / 2f, bottom);
        });
    }

    private static Sprite Disc(string name, Color field, Color disc)
    {
        return Flag(name, r =>
        {
            r.FillRect(0, 0, Width, Height, field);
            // A field of any colour but White moves the disc 4 pixels left: japan's centre is x
            // 36, bangladesh's x 32. The radius is 14.4.
            r.FillCircle(new System.Numerics.Vector2(Width / 2f - (field == White ? 0 : 4), Height / 2f), Height * 0.3f, disc);
        });
    }

    private static Sprite NordicCross(string name, Color field, Color cross)
    {
        return Flag(name, r =>
        {
            r.FillRect(0, 0, Width, Height, field);
            // The upright covers x 20 to 30, left of the middle at 36, while the bar covers y 19
            // to 29, centred on 24.
            r.FillRect(20, 0, 10, Height, cross);
            r.FillRect(0, Height / 2f - 5, Width, 10, cross);
        });
    }
}
