namespace Squadfall.Engine.Audio;

/// <summary>What a head plays sounds through; <see cref="AudioPlayer"/> decides when.</summary>
public interface IAudioBackend
{
    /// <summary>Plays <paramref name="sound"/> once at <paramref name="volume"/> (0 to 1), over whatever is already playing.</summary>
    void Play(SoundHandle sound, float volume);

    /// <summary>
    /// Plays <paramref name="sound"/> once at <paramref name="volume"/>, sped up or slowed down by
    /// <paramref name="pitch"/> (1 as recorded, 2 an octave up). A backend that cannot change the pitch plays it as recorded.
    /// </summary>
    void Play(SoundHandle sound, float volume, float pitch) => Play(sound, volume);
}
