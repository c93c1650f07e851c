namespace Squadfall.Engine.Audio;

/// <summary>What a head plays sounds through; <see cref="AudioPlayer"/> decides when.</summary>
public interface IAudioBackend
{
    /// <summary>Plays <paramref name="sound"/> once at <paramref name="volume"/> (0 to 1), over whatever is already playing.</summary>
    void Play(SoundHandle sound, float volume);
}
