using Squadfall.Engine;
using Squadfall.Engine.Audio;

namespace Squadfall.Game.Audio;

/// <summary>The game's sounds as the engine's audio knows them: each <see cref="SoundId"/> is the handle of its own number.</summary>
public static class GameSounds
{
    /// <summary>How far a repeated sound strays from its recorded pitch, either way: about a semitone.</summary>
    public const float PitchSpread = 0.06f;

    /// <summary>The engine's handle of <paramref name="sound"/>.</summary>
    public static SoundHandle Handle(SoundId sound) => new((int)sound);

    /// <summary>The game's sound of <paramref name="handle"/>, or null when the handle is not one of them.</summary>
    public static SoundId? Of(SoundHandle handle) =>
        Enum.IsDefined((SoundId)handle.Value) ? (SoundId)handle.Value : null;

    /// <summary>
    /// Plays <paramref name="sound"/> through the host's audio (see <see cref="AudioPlayer.Play"/>). A sound
    /// heard again and again (a break, a hit, a landing, a tick) comes a little higher or lower each time, so
    /// a run of them never sounds like one recording looped; <paramref name="pitch"/> is the middle it strays around.
    /// </summary>
    public static void Play(EngineHost host, SoundId sound, float volume = 1f, float pitch = 1f) =>
        SoundEffects.Play(host, Handle(sound), volume, Varies(sound) ? pitch * Wobble(host.Time.FrameCount, sound) : pitch);

    /// <summary>Whether <paramref name="sound"/> is one heard many times a level, whose pitch strays.</summary>
    public static bool Varies(SoundId sound) => sound switch
    {
        SoundId.LevelComplete or SoundId.LevelFailed or SoundId.Prize or SoundId.Coin or SoundId.Money => false,
        _ => true,
    };

    /// <summary>
    /// A pitch factor within <see cref="PitchSpread"/> of 1, the same for the same frame and sound: made from
    /// the frame's number, not from the game's random numbers, so sounds never change what the game deals.
    /// </summary>
    public static float Wobble(int frame, SoundId sound)
    {
        var h = (uint)frame * 2654435761u ^ ((uint)sound + 1u) * 2246822519u;
        h ^= h >> 15;
        h *= 2654435761u;
        h ^= h >> 13;
        var u = (h & 0xFFFF) / 65535f;
        return 1f + (u * 2f - 1f) * PitchSpread;
    }
}
