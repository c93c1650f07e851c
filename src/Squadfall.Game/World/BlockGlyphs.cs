using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Rendering;
using Squadfall.Game.Characters;

namespace Squadfall.Game.World;

/// <summary>
/// Short signs in the world ("+3", "12") built of flat bars, the way a seven-segment display draws its
/// digits: bold and readable from far away, with no texture. The text faces −Z, toward the route camera,
/// centred on the given point.
/// </summary>
public static class BlockGlyphs
{
    public const float Height = 0.5f;
    public const float DigitWidth = 0.3f;
    public const float PlusWidth = 0.34f;
    public const float Stroke = 0.105f;
    public const float Gap = 0.08f;
    public const float Thickness = 0.03f;

    // Segments a (top), b (upper right), c (lower right), d (bottom), e (lower left), f (upper left),
    // g (middle), as bits 0 to 6.
    private static readonly byte[] DigitSegments = [0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F];

    /// <summary>The width <paramref name="text"/> takes; characters other than digits and "+" take none.</summary>
    public static float WidthOf(string text)
    {
        var width = 0f;
        var glyphs = 0;
        foreach (var ch in text)
        {
            var w = CharWidth(ch);
            if (w <= 0f)
                continue;
            width += w;
            glyphs++;
        }
        return glyphs > 0 ? width + (glyphs - 1) * Gap : 0f;
    }

    /// <summary>Puts the bars of <paramref name="text"/> on <paramref name="parent"/>, centred on <paramref name="centre"/> of its local space.</summary>
    public static void Write(GameObject parent, string text, Material material, Vector3 centre)
    {
        var x = centre.X - WidthOf(text) / 2f;
        foreach (var ch in text)
        {
            var w = CharWidth(ch);
            if (w <= 0f)
                continue;
            var middle = new Vector3(x + w / 2f, centre.Y, centre.Z);
            if (ch == '+')
            {
                Bar(parent, material, middle, PlusWidth, Stroke);
                Bar(parent, material, middle, Stroke, PlusWidth);
            }
            else
            {
                Digit(parent, material, middle, DigitSegments[ch - '0']);
            }
            x += w + Gap;
        }
    }

    private static float CharWidth(char ch) => ch switch
    {
        '+' => PlusWidth,
        >= '0' and <= '9' => DigitWidth,
        _ => 0f,
    };

    private static void Digit(GameObject parent, Material material, Vector3 middle, byte segments)
    {
        const float w = DigitWidth, h = Height, s = Stroke;
        // Uprights overlap the bars at the corners, so a digit has no notches.
        var side = w / 2f - s / 2f;
        var rise = h / 4f;
        if ((segments & 0x01) != 0)
            Bar(parent, material, middle + new Vector3(0f, h / 2f - s / 2f, 0f), w, s);
        if ((segments & 0x02) != 0)
            Bar(parent, material, middle + new Vector3(side, rise, 0f), s, h / 2f + s / 2f);
        if ((segments & 0x04) != 0)
            Bar(parent, material, middle + new Vector3(side, -rise, 0f), s, h / 2f + s / 2f);
        if ((segments & 0x08) != 0)
            Bar(parent, material, middle + new Vector3(0f, -h / 2f + s / 2f, 0f), w, s);
        if ((segments & 0x10) != 0)
            Bar(parent, material, middle + new Vector3(-side, -rise, 0f), s, h / 2f + s / 2f);
        if ((segments & 0x20) != 0)
            Bar(parent, material, middle + new Vector3(-side, rise, 0f), s, h / 2f + s / 2f);
        if ((segments & 0x40) != 0)
            Bar(parent, material, middle, w, s);
    }

    private static void Bar(GameObject parent, Material material, Vector3 at, float width, float height) =>
        Items.Part(parent, PrimitiveMesh.Cube, material, at, new Vector3(width, height, Thickness)).CastShadows = false;
}
