/*
 * Plays sounds through SoundEffects and checks what reaches the backend installed on the host's
 * AudioPlayer. World sets up the host, a recording backend and a live listener; without an active,
 * enabled listener nothing arrives. Since a sound is let through once per frame, tests that play
 * the same one again step the host in between.
 */
using Squadfall.Engine.Audio;
using Squadfall.Engine.Core;

namespace Squadfall.Engine.Tests.Audio;

public class AudioPlayerTests
{
    private const float Dt = 1f / 60f;

    /// <summary>Handles as any game might number its sounds.</summary>
    private static class Sound
    {
        public static readonly SoundHandle TileBreak = new(0);
        public static readonly SoundHandle Landing = new(1);
        public static readonly SoundHandle Kick = new(2);
        public static readonly SoundHandle Hit = new(3);
        public static readonly SoundHandle Arrow = new(4);
        public static readonly SoundHandle Coin = new(5);
        public static readonly SoundHandle Button = new(6);
    }

    /// <summary>
    /// Keeps calls in order, in two lists that grow together, so Played[i] and Pitches[i] describe
    /// the same call.
    /// </summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public List<(SoundHandle Sound, float Volume)> Played { get; } = [];

        public List<float> Pitches { get; } = [];

        public void Play(SoundHandle sound, float volume)
        {
            Played.Add((sound, volume));
            // A call without a pitch is noted as 1, which keeps the lists in step.
            Pitches.Add(1f);
        }

        public void Play(SoundHandle sound, float volume, float pitch)
        {
            Played.Add((sound, volume));
            Pitches.Add(pitch);
        }
    }

    /// <summary>A backend written before sounds had a pitch: it hears them all, at their recorded pitch.</summary>
    private sealed class PitchlessBackend : IAudioBackend
    {
        public List<SoundHandle> Played { get; } = [];

        /// <summary>
        /// The class compiles without the overload that takes a pitch, so the interface supplies a
        /// body for it; the assertion on this list shows that such calls end up here.
        /// </summary>
        public void Play(SoundHandle sound, float volume) => Played.Add(sound);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1.06f, 1.06f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(9f, AudioPlayer.MaxPitch)]
    [InlineData(0f, AudioPlayer.MinPitch)]
    [InlineData(-2f, AudioPlayer.MinPitch)]
    [InlineData(float.NaN, 1f)]
    public void A_sound_reaches_the_backend_at_its_pitch_kept_within_the_players_range(float asked, float played)
    {
        var (host, _, backend) = World();

        SoundEffects.Play(host, Sound.Hit, 0.8f, asked);

        Assert.Equal([(Sound.Hit, 0.8f)], backend.Played);
        // An asked pitch of 9 arrives as MaxPitch, 0 and -2 as MinPitch, and NaN, which no
        // comparison could place in a range, as 1.
        Assert.Equal(played, backend.Pitches[0]);

        var old = new PitchlessBackend();
        AudioPlayer.For(host).Backend = old;
        // Hit has already sounded in this frame, so a new frame is needed before it may sound
        // again.
        host.Step(Dt);
        SoundEffects.Play(host, Sound.Hit, 0.8f, asked);
        Assert.Equal([Sound.Hit], old.Played);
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

        // Heard before any step: adding the camera is enough to make its listener count.
        SoundEffects.Play(host, Sound.Coin);
        listener.Enabled = false;
        // Kick, Hit and Arrow fall in the silent spells. They are distinct sounds, so the
        // once-per-frame rule cannot be what drops them.
        SoundEffects.Play(host, Sound.Kick);
        listener.Enabled = true;
        listener.GameObject.SetActive(false);
        SoundEffects.Play(host, Sound.Hit);
        listener.GameObject.SetActive(true);
        host.Step(Dt);
        SoundEffects.Play(host, Sound.Button, 0.4f);
        host.Destroy(listener.GameObject);
        // Gives the destruction a step to take effect before Arrow is tried.
        host.Step(Dt);
        SoundEffects.Play(host, Sound.Arrow);

        Assert.Equal([(Sound.Coin, 1f), (Sound.Button, 0.4f)], backend.Played);
    }

    [Fact]
    public void One_sound_plays_once_per_frame_however_often_it_is_asked_for()
    {
        var (host, _, backend) = World();
        host.Step(Dt);

        for (var i = 0; i < 20; i++)
            SoundEffects.Play(host, Sound.TileBreak);
        // A second sound in the same frame is not held back by the first, and its volume of 3
        // arrives as 1.
        SoundEffects.Play(host, Sound.Landing, 3f);
        host.Step(Dt);
        SoundEffects.Play(host, Sound.TileBreak);

        Assert.Equal([(Sound.TileBreak, 1f), (Sound.Landing, 1f), (Sound.TileBreak, 1f)], backend.Played);
    }

    [Fact]
    public void Any_non_negative_handle_plays_and_a_negative_one_is_refused()
    {
        var (host, _, backend) = World();
        // Far above the handles in Sound, to show that the once-per-frame rule also holds for
        // numbers nobody declared beforehand.
        var far = new SoundHandle(1000);

        SoundEffects.Play(host, far);
        SoundEffects.Play(host, far);
        SoundEffects.Play(host, Sound.Coin);

        Assert.Equal([(far, 1f), (Sound.Coin, 1f)], backend.Played);
        // Refused with an exception, not silently dropped like a repeated sound.
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundEffects.Play(host, new SoundHandle(-1)));
    }
}
