namespace Squadfall.Engine.Audio;

/// <summary>The call the game makes at its moments: <c>SoundEffects.Play(Host, coin)</c>, with a handle the game made.</summary>
public static class SoundEffects
{
    /// <summary>See <see cref="AudioPlayer.Play"/>.</summary>
    public static void Play(EngineHost host, SoundHandle sound, float volume = 1f, float pitch = 1f) => AudioPlayer.For(host).Play(sound, volume, pitch);
}
