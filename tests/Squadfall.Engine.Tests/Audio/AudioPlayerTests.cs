using Squadfall.Engine.Audio;
using Squadfall.Engine.Core;

namespace Squadfall.Engine.Tests.Audio;

public class AudioPlayerTests
{
    private const float Dt = 1f / 60f;

    private sealed class RecordingBackend : IAudioBackend
    {
        public List<(SoundId Sound, float Volume)> Played { get; } = [];

        public void Play(SoundId sound, float volume) => Played.Add((sound, volume));
    }

    private static (EngineHost Host, AudioListener Listener, RecordingBackend Backend) World()
    {
        var host = new EngineHost();
        var backend = new RecordingBackend();
        AudioPlayer.For(host).Backend = backend;
        var camera = new GameObject(host, "Main Camera");
        var listener = camera.AddComponent<AudioListener>();
        host.Add(camera);
        return (host, listener, backend);
    }

    [Fact]
    public void Sounds_play_only_while_a_listener_is_active_and_enabled()
    {
        var (host, listener, backend) = World();

        SoundEffects.Play(host, SoundId.Coin);
        listener.Enabled = false;
        SoundEffects.Play(host, SoundId.Kick);
        listener.Enabled = true;
        listener.GameObject.SetActive(false);
        SoundEffects.Play(host, SoundId.Hit);
        listener.GameObject.SetActive(true);
        host.Step(Dt);
        SoundEffects.Play(host, SoundId.Button, 0.4f);
        host.Destroy(listener.GameObject);
        host.Step(Dt);
        SoundEffects.Play(host, SoundId.Arrow);

        Assert.Equal([(SoundId.Coin, 1f), (SoundId.Button, 0.4f)], backend.Played);
    }

    [Fact]
    public void One_sound_plays_once_per_frame_however_often_it_is_asked_for()
    {
        var (host, _, backend) = World();
        host.Step(Dt);

        for (var i = 0; i < 20; i++)
            SoundEffects.Play(host, SoundId.TileBreak);
        SoundEffects.Play(host, SoundId.Landing, 3f);
        host.Step(Dt);
        SoundEffects.Play(host, SoundId.TileBreak);

        Assert.Equal([(SoundId.TileBreak, 1f), (SoundId.Landing, 1f), (SoundId.TileBreak, 1f)], backend.Played);
    }
}
