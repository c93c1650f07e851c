using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.UI;
using Squadfall.Game.Flow;

namespace Squadfall.Game.Interface;

/// <summary>
/// The card of the failed screen: what ended the level in a word, what happened, and a tip for the next
/// go. The card is as wide as its longest line needs, no wider.
/// </summary>
public sealed class FailedCard : Behaviour
{
    public const float HeadlineSize = 80f;
    public const float ReasonSize = InterfaceStyle.SmallSize;
    public const float TipSize = 38f;

    /// <summary>Room left and right of the longest line, and the card's narrowest and widest.</summary>
    public const float Margin = 56f;
    public const float MinWidth = 640f;
    public const float MaxWidth = 1000f;

    public RectTransform? card;
    public Text? headline;
    public Text? reason;
    public Text? tip;

    /// <summary>The words the failed screen shows for each way a level is lost.</summary>
    public static (string Headline, string Reason, string Tip) Words(FailCause cause) => cause switch
    {
        FailCause.Bomb => ("KABOOM!", "A bomb ball blew the squad apart.", "Look down before you drop!"),
        FailCause.Crate => ("BOOM!", "An explosive crate went off.", "Keep clear of the red crates!"),
        FailCause.Boss => ("SMASHED!", "The brute's slam caught the squad.", "Go round him, not past him!"),
        _ => ("DEFEATED!", "The enemy won the battle.", "Bring more friends and tap faster!"),
    };

    /// <summary>Puts the words for <paramref name="cause"/> on the card and fits the card to them.</summary>
    public void Show(FailCause cause)
    {
        var (h, r, t) = Words(cause);
        if (headline != null)
            headline.Value = h;
        if (reason != null)
            reason.Value = r;
        if (tip != null)
            tip.Value = t;
        if (card == null)
            return;
        var widest = MathF.Max(TextWidth.Estimate(h, HeadlineSize), MathF.Max(TextWidth.Estimate(r, ReasonSize), TextWidth.Estimate(t, TipSize)));
        var width = Math.Clamp(widest + 2f * Margin, MinWidth, MaxWidth);
        card.SizeDelta = new Vector2(width, card.SizeDelta.Y);
        FitLine(headline, width);
        FitLine(reason, width);
        FitLine(tip, width);
    }

    private static void FitLine(Text? line, float cardWidth)
    {
        if (line?.Transform is RectTransform rt)
            rt.SizeDelta = new Vector2(cardWidth - Margin, rt.SizeDelta.Y);
    }
}
