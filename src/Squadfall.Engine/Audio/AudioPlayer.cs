namespace Squadfall.Engine.Audio;

/// <summary>
/// A host's sound effects. <see cref="Play"/> hands a sound to the <see cref="Backend"/> at once, with
/// two rules in front of it:
/// <list type="bullet">
/// <item>while no <see cref="AudioListener"/> is active and enabled, nothing plays: switching the main
/// camera's listener off is the game's sound switch;</item>
/// <item>one sound plays at most once per frame (the host's frame count): twenty tiles breaking in one
/// frame make one crack, not a clipped roar.</item>
/// </list>
/// Without a backend (headless runs, most tests) nothing is played. The player is not a frame system,
/// so asking for it from inside any frame hook, a click handler say, is safe.
/// </summary>
public sealed class AudioPlayer
{
    private readonly EngineHost host;
    private int[] playedInFrame = new int[16];
    private readonly List<AudioListener> listeners = [];

    internal AudioPlayer(EngineHost host)
    {
        this.host = host;
        Array.Fill(playedInFrame, -1);
    }

    /// <summary>The host's player (<see cref="EngineHost.Audio"/>).</summary>
    public static AudioPlayer For(EngineHost host) => host.Audio;

    public IAudioBackend? Backend { get; set; }

    /// <summary>Scales every volume handed to the backend.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>True while some listener is active and enabled.</summary>
    public bool IsListening => listeners.Count > 0;

    /// <summary>The lowest and highest pitch handed to the backend: a quarter and four times the recorded speed.</summary>
    public const float MinPitch = 0.25f, MaxPitch = 4f;

    /// <summary>
    /// Plays <paramref name="sound"/> at <paramref name="volume"/> (clamped to 0..1) and <paramref name="pitch"/>
    /// (1 as recorded; clamped to <see cref="MinPitch"/>..<see cref="MaxPitch"/>, a pitch that is not a number
    /// plays as recorded), unless nobody listens or it already played this frame.
    /// </summary>
    public void Play(SoundHandle sound, float volume = 1f, float pitch = 1f)
    {
        var index = sound.Value;
        if (index < 0)
            throw new ArgumentOutOfRangeException(nameof(sound), sound, "A sound handle is never negative.");
        if (index >= playedInFrame.Length)
            Grow(index);
        if (!IsListening || !(volume > 0f))
            return;
        var frame = host.Time.FrameCount;
        if (playedInFrame[index] == frame)
            return;
        playedInFrame[index] = frame;
        var level = MathF.Min(volume, 1f) * MasterVolume;
        if (Backend == null)
            return;
        if (pitch == 1f || float.IsNaN(pitch))
            Backend.Play(sound, level);
        else
            Backend.Play(sound, level, Math.Clamp(pitch, MinPitch, MaxPitch));
    }

    private void Grow(int index)
    {
        var old = playedInFrame.Length;
        Array.Resize(ref playedInFrame, Math.Max(index + 1, old * 2));
        Array.Fill(playedInFrame, -1, old, playedInFrame.Length - old);
    }

    internal void AddListener(AudioListener listener)
    {
        if (!listeners.Contains(listener))
            listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => listeners.Remove(listener);
}
