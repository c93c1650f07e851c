using Raylib_cs;
using Squadfall.Engine.Audio;
using Squadfall.Game.Audio;

namespace Squadfall.Desktop.Audio;

/// <summary>
/// Plays the synthesised sounds through raylib. Each sound gets a few voices (aliases sharing one buffer)
/// taken in turn, so a sound asked for again while it still rings overlaps instead of restarting.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int VoicesPerSound = 4;

    private readonly Sound[] sounds;
    private readonly Sound[][] voices;
    private readonly int[] next;

    private RaylibAudioBackend(Sound[] sounds, Sound[][] voices)
    {
        this.sounds = sounds;
        this.voices = voices;
        next = new int[sounds.Length];
    }

    /// <summary>
    /// Opens the audio device and loads every sound, from samples synthesised ahead (<see cref="Synthesise"/>)
    /// or, without them, synthesised now; null (after saying why on <paramref name="report"/>) when there is
    /// no device.
    /// </summary>
    public static RaylibAudioBackend? Open(Action<string> report, float[][]? synthesised = null)
    {
        AlsaMessages.Silence();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            report("audio: no sound device could be opened; playing silent");
            return null;
        }
        var ids = Enum.GetValues<SoundId>();
        var sounds = new Sound[ids.Length];
        var voices = new Sound[ids.Length][];
        foreach (var id in ids)
        {
            var sound = Load(synthesised?[(int)id] ?? SoundSynth.Render(id));
            sounds[(int)id] = sound;
            var set = new Sound[VoicesPerSound];
            set[0] = sound;
            for (var v = 1; v < VoicesPerSound; v++)
                set[v] = Raylib.LoadSoundAlias(sound);
            voices[(int)id] = set;
        }
        return new RaylibAudioBackend(sounds, voices);
    }

    /// <summary>Every sound's samples, indexed by <see cref="SoundId"/>: processor work alone, for any thread.</summary>
    public static float[][] Synthesise()
    {
        var ids = Enum.GetValues<SoundId>();
        var samples = new float[ids.Length][];
        foreach (var id in ids)
            samples[(int)id] = SoundSynth.Render(id);
        return samples;
    }

    public void Play(SoundHandle sound, float volume) => Play(sound, volume, 1f);

    public void Play(SoundHandle sound, float volume, float pitch)
    {
        if (GameSounds.Of(sound) is not { } id)
            return;
        var index = (int)id;
        var set = voices[index];
        var voice = set[next[index]];
        next[index] = (next[index] + 1) % set.Length;
        Raylib.SetSoundVolume(voice, volume);
        // Set on every play: a voice keeps the pitch of its last play otherwise.
        Raylib.SetSoundPitch(voice, pitch);
        Raylib.PlaySound(voice);
    }

    public void Dispose()
    {
        foreach (var set in voices)
            for (var v = 1; v < set.Length; v++)
                Raylib.UnloadSoundAlias(set[v]);
        foreach (var s in sounds)
            Raylib.UnloadSound(s);
        Raylib.CloseAudioDevice();
    }

    private static Sound Load(float[] samples)
    {
        var bytes = samples.Length * sizeof(short);
        var data = (short*)Raylib.MemAlloc((uint)bytes);
        for (var i = 0; i < samples.Length; i++)
            data[i] = (short)Math.Clamp(MathF.Round(samples[i] * short.MaxValue), short.MinValue, short.MaxValue);
        var wave = new Wave
        {
            SampleCount = (uint)samples.Length,
            SampleRate = SoundSynth.SampleRate,
            SampleSize = 16,
            Channels = 1,
            Data = data,
        };
        // The sound keeps its own copy of the samples; the wave's memory goes back to raylib's allocator.
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return sound;
    }
}
