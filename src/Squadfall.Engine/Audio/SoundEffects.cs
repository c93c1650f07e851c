namespace Squadfall.Engine.Audio;

/// <summary>The call the game makes at its moments: <c>SoundEffects.Play(Host, SoundId.Coin)</c>.</summary>
public static class SoundEffects
{
    /// <summary>See <see cref="AudioPlayer.Play"/>.</summary>
    public static void Play(EngineHost host, SoundId sound, float volume = 1f) => AudioPlayer.For(host).Play(sound, volume);
}
