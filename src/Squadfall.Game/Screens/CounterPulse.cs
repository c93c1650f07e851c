using Squadfall.Game.Audio;
using Squadfall.Game.Flow;

namespace Squadfall.Game.Screens;

/// <summary>
/// The coin on the score counter bounces and chimes each time money or a coin lands on it; each has its own
/// chime, and landings in a quick run climb a semitone each, so a shower of money rises as it fills the counter.
/// </summary>
public static class CounterPulse
{
    public const float Strength = 0.3f;
    public const float Duration = 0.25f;
    public const float ChimeVolume = 0.6f;

    /// <summary>The pitch of the <paramref name="step"/>th landing of a run: a semitone above the one before.</summary>
    public static float StepPitch(int step) => MathF.Pow(2f, step / 12f);

    public static void Play(UIManager? ui, SoundId chime = SoundId.Coin)
    {
        if (ui == null)
            return;
        var coin = ui.scoreHudCenter;
        if (coin == null || coin.IsDestroyed)
        {
            GameSounds.Play(ui.Host, chime, ChimeVolume);
            return;
        }
        // A new landing restarts the bounce from rest, so quick landings never leave the coin grown.
        var bounce = coin.GetComponent<CounterBounce>() ?? coin.AddComponent<CounterBounce>();
        GameSounds.Play(ui.Host, chime, ChimeVolume, StepPitch(bounce.NextStep()));
        bounce.Bounce();
    }
}
