using Squadfall.Game.Audio;
using Squadfall.Game.Flow;

namespace Squadfall.Game.Screens;

/// <summary>The coin on the score counter bounces and chimes each time money or a coin lands on it; each has its own chime.</summary>
public static class CounterPulse
{
    public const float Strength = 0.3f;
    public const float Duration = 0.25f;
    public const float ChimeVolume = 0.6f;

    public static void Play(UIManager? ui, SoundId chime = SoundId.Coin)
    {
        if (ui == null)
            return;
        GameSounds.Play(ui.Host, chime, ChimeVolume);
        var coin = ui.scoreHudCenter;
        if (coin == null || coin.IsDestroyed)
            return;
        // A new landing restarts the bounce from rest, so quick landings never leave the coin grown.
        var bounce = coin.GetComponent<CounterBounce>() ?? coin.AddComponent<CounterBounce>();
        bounce.Bounce();
    }
}
