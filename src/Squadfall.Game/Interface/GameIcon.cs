using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.UI;
using Squadfall.Game.World;

namespace Squadfall.Game.Interface;

/// <summary>
/// The game's icon, painted like the interface's other pictures: a rounded tile of the first level's sky
/// with two rows of the route's bevelled blocks, one broken open, and a squad member dropping through the
/// hole under a gold star. Painted on a 256-unit square and scaled, so every size the window system or a
/// desktop asks for is drawn sharp rather than resampled.
/// </summary>
public static class GameIcon
{
    private const float Units = 256f;

    /// <summary>The icon at <paramref name="size"/> × <paramref name="size"/> pixels (painted when first read).</summary>
    public static Sprite Make(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        return SpriteRasterizer.OnDemand($"icon-{size}", size, size, r => Paint(r, size / Units));
    }

    private static void Paint(SpriteRasterizer r, float k)
    {
        var theme = WorldTheme.Meadow;
        r.Clear(Color.Clear);
        // The tile, with a darker rim below as the interface's buttons have.
        r.FillRoundedRect(8 * k, 14 * k, 240 * k, 236 * k, 52 * k, InterfaceStyle.CalmShade);
        r.FillRoundedRect(8 * k, 8 * k, 240 * k, 232 * k, 52 * k, Lighter(theme.Sky, 0.35f), theme.Sky);
        // A cloud behind everything.
        r.FillCircle(new Vector2(176, 62) * k, 22 * k, theme.Cloud.WithAlpha(0.9f));
        r.FillCircle(new Vector2(204, 70) * k, 16 * k, theme.Cloud.WithAlpha(0.9f));
        r.FillRoundedRect(160 * k, 62 * k, 60 * k, 24 * k, 12 * k, theme.Cloud.WithAlpha(0.9f));

        // The upper row, broken open on the right; the lower row whole, grass along its top.
        Block(r, k, 30, 112, BlockColours.Tile);
        Block(r, k, 98, 112, BlockColours.Tile);
        Shard(r, k, new Vector2(168, 120), 20f, BlockColours.Tile);
        Shard(r, k, new Vector2(230, 104), -24f, BlockColours.Tile);
        Shard(r, k, new Vector2(226, 150), 8f, BlockColours.Tile);
        for (var i = 0; i < 3; i++)
            Block(r, k, 30 + i * 68, 176, BlockColours.Ground);
        r.FillRoundedRect(30 * k, 172 * k, 196 * k, 12 * k, 6 * k, theme.Grass);

        Faller(r, k, new Vector2(196, 132));
        r.FillPolygon(SpriteRasterizer.StarPoints(new Vector2(70, 66) * k, 34 * k, 15 * k, 5), InterfaceStyle.GoldShade);
        r.FillPolygon(SpriteRasterizer.StarPoints(new Vector2(70, 62) * k, 32 * k, 14 * k, 5), InterfaceStyle.Gold);
        r.FillPolygon(SpriteRasterizer.StarPoints(new Vector2(118, 40) * k, 10 * k, 3 * k, 4), Color.White);
    }

    /// <summary>A route block: a dark side under a lighter top face, the bevel a light line on top.</summary>
    private static void Block(SpriteRasterizer r, float k, float x, float y, Color face)
    {
        r.FillRoundedRect(x * k, y * k, 64 * k, 56 * k, 9 * k, Darker(face, 0.3f));
        r.FillRoundedRect(x * k, y * k, 64 * k, 46 * k, 9 * k, Lighter(face, 0.15f), face);
        r.FillRoundedRect((x + 8) * k, (y + 5) * k, 48 * k, 6 * k, 3 * k, Lighter(face, 0.45f));
    }

    /// <summary>A piece of the broken block, tumbling.</summary>
    private static void Shard(SpriteRasterizer r, float k, Vector2 centre, float degrees, Color face)
    {
        var turn = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f);
        Span<Vector2> corners = [new(-12, -8), new(10, -10), new(13, 7), new(-7, 10)];
        Span<Vector2> shade = stackalloc Vector2[corners.Length];
        for (var i = 0; i < corners.Length; i++)
        {
            corners[i] = (Vector2.Transform(corners[i], turn) + centre) * k;
            shade[i] = corners[i] + new Vector2(0, 4 * k);
        }
        r.FillPolygon(shade, Darker(face, 0.3f));
        r.FillPolygon(corners, Lighter(face, 0.1f));
    }

    /// <summary>A squad member in mid-drop: helmet, round head, blue body, arms thrown up.</summary>
    private static void Faller(SpriteRasterizer r, float k, Vector2 at)
    {
        var body = InterfaceStyle.Calm;
        var skin = Color.FromRgba(255, 214, 170);
        var limb = 9 * k;
        r.DrawLine((at + new Vector2(-10, -6)) * k, (at + new Vector2(-26, -30)) * k, limb, body);
        r.DrawLine((at + new Vector2(10, -6)) * k, (at + new Vector2(24, -32)) * k, limb, body);
        r.FillCircle((at + new Vector2(-27, -32)) * k, 6 * k, skin);
        r.FillCircle((at + new Vector2(25, -34)) * k, 6 * k, skin);
        r.DrawLine((at + new Vector2(-6, 22)) * k, (at + new Vector2(-12, 40)) * k, limb, InterfaceStyle.Ink);
        r.DrawLine((at + new Vector2(6, 22)) * k, (at + new Vector2(14, 38)) * k, limb, InterfaceStyle.Ink);
        r.FillRoundedRect((at.X - 14) * k, (at.Y - 10) * k, 28 * k, 36 * k, 9 * k, body);
        r.FillCircle((at + new Vector2(0, -24)) * k, 15 * k, skin);
        // The helmet: a cap over the top half of the head and a brim.
        r.DrawArc((at + new Vector2(0, -24)) * k, 12 * k, 8 * k, 0f, 180f, InterfaceStyle.GoShade);
        r.FillRoundedRect((at.X - 18) * k, (at.Y - 27) * k, 36 * k, 6 * k, 3 * k, InterfaceStyle.GoShade);
        r.FillCircle((at + new Vector2(-5, -18)) * k, 2.5f * k, InterfaceStyle.Ink);
        r.FillCircle((at + new Vector2(5, -18)) * k, 2.5f * k, InterfaceStyle.Ink);
    }

    private static Color Lighter(Color c, float amount) => Color.Lerp(c, Color.White, amount);

    private static Color Darker(Color c, float amount) => Color.Lerp(c, Color.Black, amount);
}
