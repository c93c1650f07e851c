using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.UI;

namespace Squadfall.Game.Interface;

/// <summary>The teaching hints' pictures, painted from shapes when first needed: a pointing hand, a soft ring and a swipe arrow.</summary>
public sealed class HintPictures
{
    private static readonly Lazy<HintPictures> SharedPictures = new(Create);

    private HintPictures()
    {
    }

    public required Sprite Hand { get; init; }

    public required Sprite Ring { get; init; }

    public required Sprite Arrow { get; init; }

    public required Sprite Spark { get; init; }

    public static HintPictures Shared => SharedPictures.Value;

    public static HintPictures Create() => new()
    {
        Hand = HandPicture(),
        Ring = RingPicture(),
        Arrow = ArrowPicture(),
        Spark = SparkPicture(),
    };

    /// <summary>A white hand pointing up with its index finger, outlined dark so it reads on any background.</summary>
    private static Sprite HandPicture()
    {
        return SpriteRasterizer.OnDemand("hint-hand", 180, 240, r =>
        {
            r.Clear(Color.Clear);
            var ink = InterfaceStyle.Ink;
            HandShape(r, ink, 7f);
            HandShape(r, Color.White, 0f);
            // Knuckle creases and a nail.
            r.FillRoundedRect(72, 24, 24, 20, 8, Color.FromRgba(230, 232, 240));
            r.DrawLine(new Vector2(104, 128), new Vector2(104, 146), 4, Color.FromRgba(200, 204, 216));
            r.DrawLine(new Vector2(128, 134), new Vector2(128, 150), 4, Color.FromRgba(200, 204, 216));
        });
    }

    private static void HandShape(SpriteRasterizer r, Color color, float grow)
    {
        r.FillRoundedRect(66 - grow, 14 - grow, 36 + 2 * grow, 140 + 2 * grow, 18 + grow, color);
        r.FillRoundedRect(94 - grow, 100 - grow, 32 + 2 * grow, 70 + 2 * grow, 16 + grow, color);
        r.FillRoundedRect(118 - grow, 110 - grow, 30 + 2 * grow, 64 + 2 * grow, 15 + grow, color);
        r.FillRoundedRect(140 - grow, 122 - grow, 26 + 2 * grow, 56 + 2 * grow, 13 + grow, color);
        r.FillRoundedRect(58 - grow, 130 - grow, 108 + 2 * grow, 96 + 2 * grow, 34 + grow, color);
        r.FillPolygon([new Vector2(70, 150), new Vector2(30 - grow, 112 - grow), new Vector2(16 - grow, 128), new Vector2(60, 196 + grow)], color);
        r.FillCircle(new Vector2(26, 122), 16 + grow, color);
    }

    /// <summary>A soft white ring that pulses under the tapping finger.</summary>
    private static Sprite RingPicture()
    {
        return SpriteRasterizer.OnDemand("hint-ring", 200, 200, r =>
        {
            r.Clear(Color.Clear);
            var c = new Vector2(100, 100);
            r.FillCircle(c, 96, new Color(1f, 1f, 1f, 0.22f));
            r.DrawRing(c, 96, 10, new Color(1f, 1f, 1f, 0.9f));
            r.DrawRing(c, 70, 6, new Color(1f, 1f, 1f, 0.55f));
        });
    }

    /// <summary>
    /// A fat arrow pointing down, the way a first swipe most often goes (turned for the others): the play
    /// button's green with its darker underside, outlined dark like the hand so it reads on any tile.
    /// </summary>
    private static Sprite ArrowPicture()
    {
        return SpriteRasterizer.OnDemand("hint-arrow", 140, 220, r =>
        {
            r.Clear(Color.Clear);
            ArrowShape(r, InterfaceStyle.Ink, 6f, 0f);
            ArrowShape(r, InterfaceStyle.PlayShade, 0f, 0f);
            ArrowShape(r, InterfaceStyle.Play, -5f, -5f);
            // A shine down the shaft's left edge.
            r.FillRoundedRect(52, 16, 10, 96, 5, new Color(1f, 1f, 1f, 0.45f));
        });
    }

    private static void ArrowShape(SpriteRasterizer r, Color color, float grow, float lift)
    {
        r.FillRoundedRect(46 - grow, 8 - grow + lift, 48 + 2 * grow, 126 + 2 * grow, 20 + grow, color);
        r.FillPolygon([new Vector2(10 - grow * 1.6f, 118 - grow + lift), new Vector2(130 + grow * 1.6f, 118 - grow + lift), new Vector2(70, 212 + grow * 1.2f + lift)], color);
    }

    /// <summary>A paper scrap of confetti: white, tinted by each particle's colour, a little shaded along one edge.</summary>
    private static Sprite SparkPicture()
    {
        return SpriteRasterizer.OnDemand("confetti", 32, 20, r =>
        {
            r.Clear(Color.Clear);
            r.FillRoundedRect(0, 0, 32, 20, 3, Color.White, Color.FromRgba(214, 214, 214));
        });
    }
}
