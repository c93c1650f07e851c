/*
 * Keeps the interface's colours and text sizes in one place as read-only values, with no logic.
 * Painters read the colours while drawing, so a change shows in each picture that uses it: Stop,
 * for one, fills the gauge's outer zones, the needle's tip and the novelty boot.
 */
using Squadfall.Engine.Core;

namespace Squadfall.Game.Interface;

/// <summary>The interface's palette and type sizes: bright and round, readable on a phone-sized view.</summary>
public static class InterfaceStyle
{
    public static readonly Color Ink = Color.FromRgba(34, 40, 64);
    public static readonly Color Paper = Color.FromRgba(255, 255, 255);
    public static readonly Color CardTop = Color.FromRgba(255, 255, 255);
    public static readonly Color CardBottom = Color.FromRgba(226, 234, 250);
    public static readonly Color Play = Color.FromRgba(255, 176, 32);
    public static readonly Color PlayShade = Color.FromRgba(236, 120, 18);
    public static readonly Color Go = Color.FromRgba(72, 200, 96);
    public static readonly Color GoShade = Color.FromRgba(34, 150, 70);
    public static readonly Color Stop = Color.FromRgba(240, 84, 84);
    public static readonly Color StopShade = Color.FromRgba(190, 48, 58);
    public static readonly Color Calm = Color.FromRgba(84, 140, 255);
    /// <summary>
    /// Round icons paint a disc of this first, centred 6 pixels lower and 2 larger in radius than
    /// the Calm face, so a rim shows below it: 84 + 76 = 160 against 78 + 74 = 152.
    /// </summary>
    public static readonly Color CalmShade = Color.FromRgba(52, 96, 220);
    public static readonly Color Gold = Color.FromRgba(255, 206, 48);
    public static readonly Color GoldShade = Color.FromRgba(214, 150, 20);
    public static readonly Color Cash = Color.FromRgba(92, 196, 92);
    public static readonly Color CashLight = Color.FromRgba(170, 232, 150);
    public static readonly Color CashShade = Color.FromRgba(40, 132, 60);
    /// <summary>
    /// Given as fractions from 0 to 1 rather than bytes: black at 35 % opacity.
    /// </summary>
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.35f);
    public static readonly Color Curtain = Color.FromRgba(30, 38, 84);
    public static readonly Color Dim = new(0.05f, 0.07f, 0.15f, 0.55f);

    public const float TitleSize = 150f;
    public const float BannerSize = 96f;
    public const float ButtonSize = 72f;
    public const float LabelSize = 64f;
    public const float SmallSize = 44f;
}
