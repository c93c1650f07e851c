using Squadfall.Engine;
using Squadfall.Engine.Audio;
using Squadfall.Game.Audio;

namespace Squadfall.Game.Tests;

/// <summary>Every sound the engine's audio hands its backend, with the frame it came in and its pitch.</summary>
internal sealed class SoundRecorder : IAudioBackend
{
    private readonly EngineHost host;

    private SoundRecorder(EngineHost host) => this.host = host;

    public List<(int Frame, SoundId Sound, float Volume, float Pitch)> Heard { get; } = [];

    /// <summary>Puts a recorder behind the host's audio.</summary>
    public static SoundRecorder On(EngineHost host)
    {
        var recorder = new SoundRecorder(host);
        host.Audio.Backend = recorder;
        return recorder;
    }

    public int Count(SoundId sound) => Heard.Count(h => h.Sound == sound);

    public void Play(SoundHandle sound, float volume) => Play(sound, volume, 1f);

    public void Play(SoundHandle sound, float volume, float pitch)
    {
        if (GameSounds.Of(sound) is { } id)
            Heard.Add((host.Time.FrameCount, id, volume, pitch));
    }
}
