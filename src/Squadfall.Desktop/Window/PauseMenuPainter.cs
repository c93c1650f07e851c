using System.Numerics;
using Squadfall.Desktop.Rendering;
using Squadfall.Game.Interface;
using EngineColor = Squadfall.Engine.Core.Color;

namespace Squadfall.Desktop.Window;

/// <summary>
/// Draws the pause menu over the frozen frame in the game's own look: the view dimmed, a white card under
/// a blue banner, and the interface's rounded two-tone buttons with their bold captions, the sound and
/// vibration buttons carrying the start menu's icons. The button on focus is ringed in the interface's
/// ink and lifted; one that cannot be chosen now is greyed.
/// </summary>
internal static class PauseMenuPainter
{
    private const float CaptionSize = 54f;
    private const float IconSize = 96f;
    private static readonly EngineColor Veil = new(0.02f, 0.03f, 0.08f, 0.62f);
    private static readonly EngineColor Greyed = EngineColor.FromRgba(178, 184, 198);
    private static readonly EngineColor GreyedShade = EngineColor.FromRgba(142, 148, 164);
    private static readonly EngineColor FocusRing = InterfaceStyle.Ink;

    public static void Draw(InterfaceRenderer overlay, ViewRect view, PauseMenu menu, PauseMenuState state)
    {
        var sprites = InterfaceSprites.Shared;
        overlay.BeginOverlay(view);
        overlay.OverlayPicture(sprites.Blank, Vector2.Zero, new Vector2(view.Width, view.Height) * (1920f / MathF.Max(1f, view.Height)) + new Vector2(8f), Veil, sliced: false);

        overlay.OverlayPicture(sprites.Card, PauseMenu.CardCentre + new Vector2(0f, -12f), PauseMenu.CardSize, InterfaceStyle.Shadow, sliced: true);
        overlay.OverlayPicture(sprites.Card, PauseMenu.CardCentre, PauseMenu.CardSize, EngineColor.White, sliced: true);
        Pill(overlay, PauseMenu.BannerCentre, PauseMenu.BannerSize, InterfaceStyle.Calm, InterfaceStyle.CalmShade);
        overlay.OverlayText("PAUSED", PauseMenu.BannerCentre + new Vector2(0f, 10f), PauseMenu.BannerSize, InterfaceStyle.BannerSize, EngineColor.White);

        for (var i = 0; i < PauseMenu.Choices.Length; i++)
        {
            var choice = PauseMenu.Choices[i];
            var centre = PauseMenu.ButtonCentre(i);
            var size = PauseMenu.ButtonSize;
            var focused = i == menu.Focus;
            var available = menu.IsAvailable(choice);
            if (focused)
            {
                centre += new Vector2(0f, 6f);
                overlay.OverlayPicture(sprites.Pill, centre + new Vector2(0f, 2f), size + new Vector2(26f, 30f), FocusRing, sliced: true);
            }
            var (face, rim) = available ? Colours(choice) : (Greyed, GreyedShade);
            Pill(overlay, centre, size, face, rim);
            var caption = Caption(choice, state);
            var captionCentre = centre + new Vector2(0f, 10f);
            if (Icon(choice, state, sprites) is { } icon)
            {
                overlay.OverlayPicture(icon, centre + new Vector2(-size.X * 0.5f + 70f, 10f), new Vector2(IconSize), EngineColor.White, sliced: false);
                captionCentre += new Vector2(50f, 0f);
            }
            overlay.OverlayText(caption, captionCentre, size, CaptionSize, available ? EngineColor.White : EngineColor.White with { A = 0.8f });
        }

        overlay.OverlayText("↑ ↓  ENTER  ·  ESC AGAIN QUITS", new Vector2(0f, PauseMenu.CardCentre.Y - PauseMenu.CardSize.Y * 0.5f - 60f), new Vector2(1000f, 60f), 34f, EngineColor.White);
        overlay.EndOverlay();
    }

    /// <summary>A rounded button's two tones, as the interface draws them: the darker rim, the face lifted on it.</summary>
    private static void Pill(InterfaceRenderer overlay, Vector2 centre, Vector2 size, EngineColor face, EngineColor rim)
    {
        var sprites = InterfaceSprites.Shared;
        overlay.OverlayPicture(sprites.Pill, centre, size, rim, sliced: true);
        overlay.OverlayPicture(sprites.Pill, centre + new Vector2(0f, 10f), size, face, sliced: true);
    }

    private static (EngineColor Face, EngineColor Rim) Colours(PauseChoice choice) => choice switch
    {
        PauseChoice.Resume => (InterfaceStyle.Go, InterfaceStyle.GoShade),
        PauseChoice.Restart => (InterfaceStyle.Play, InterfaceStyle.PlayShade),
        PauseChoice.Quit => (InterfaceStyle.Stop, InterfaceStyle.StopShade),
        _ => (InterfaceStyle.Calm, InterfaceStyle.CalmShade),
    };

    /// <summary>The caption for a choice in the state it is in; every text is a constant, so a paused frame makes no string.</summary>
    public static string Caption(PauseChoice choice, PauseMenuState state) => choice switch
    {
        PauseChoice.Resume => "RESUME",
        PauseChoice.Restart => "RESTART LEVEL",
        PauseChoice.Sound => state.SoundOn ? "SOUND: ON" : "SOUND: OFF",
        PauseChoice.Vibration => state.VibrationOn ? "VIBRATION: ON" : "VIBRATION: OFF",
        PauseChoice.Quality => state.HighQuality ? "QUALITY: HIGH" : "QUALITY: LOW",
        PauseChoice.Fullscreen => state.Fullscreen ? "FULLSCREEN: ON" : "FULLSCREEN: OFF",
        _ => "QUIT",
    };

    private static Squadfall.Engine.UI.Sprite? Icon(PauseChoice choice, PauseMenuState state, InterfaceSprites sprites) => choice switch
    {
        PauseChoice.Sound => state.SoundOn ? sprites.SoundOn : sprites.SoundOff,
        PauseChoice.Vibration => state.VibrationOn ? sprites.VibrationOn : sprites.VibrationOff,
        PauseChoice.Restart => sprites.Restart,
        _ => null,
    };
}
