using Squadfall.Engine;
using Squadfall.Engine.Audio;

namespace Squadfall.Game.Audio;

/// <summary>The game's sounds as the engine's audio knows them: each <see cref="SoundId"/> is the handle of its own number.</summary>
public static class GameSounds
{
    /// <summary>The engine's handle of <paramref name="sound"/>.</summary>
    public static SoundHandle Handle(SoundId sound) => new((int)sound);

    /// <summary>The game's sound of <paramref name="handle"/>, or null when the handle is not one of them.</summary>
    public static SoundId? Of(SoundHandle handle) =>
        Enum.IsDefined((SoundId)handle.Value) ? (SoundId)handle.Value : null;

    /// <summary>Plays <paramref name="sound"/> through the host's audio (see <see cref="AudioPlayer.Play"/>).</summary>
    public static void Play(EngineHost host, SoundId sound, float volume = 1f) =>
        SoundEffects.Play(host, Handle(sound), volume);
}
