using System.Numerics;

namespace Squadfall.Desktop.Haptics;

/// <summary>
/// The desktop's stand-in for a phone's vibrator: a pulse becomes a short, small shake of the camera. A
/// longer pulse shakes a little harder and a little longer, within bounds that keep the picture readable:
/// a 10 ms tick is a twitch, a 500 ms buzz a brief rumble. Patterns play their "on" stretches as pulses in
/// time, repeating from the given index until canceled. Time is the head's real time, so a pause does not
/// freeze a shake half way.
/// </summary>
internal sealed class CameraShake
{
    // World units of camera offset: a few centimetres, at a camera some twelve metres away.
    private const float MinAmplitude = 0.03f;
    private const float MaxAmplitude = 0.12f;
    private const float MinSeconds = 0.08f;
    private const float MaxSeconds = 0.45f;

    private float amplitude;
    private float duration;
    private float elapsed;
    private long[]? pattern;
    private int patternIndex;
    private int patternRepeat;
    private float patternClock;

    /// <summary>Where the camera is pushed now; zero when still.</summary>
    public Vector3 Offset { get; private set; }

    public bool IsShaking => elapsed < duration;

    /// <summary>A pulse of <paramref name="milliseconds"/>; it replaces a weaker shake in progress, never a stronger one.</summary>
    public void Pulse(long milliseconds)
    {
        if (milliseconds <= 0)
            return;
        var seconds = milliseconds / 1000f;
        var strength = MathF.Min(seconds / 0.5f, 1f);
        var a = MinAmplitude + (MaxAmplitude - MinAmplitude) * strength;
        var d = Math.Clamp(seconds, MinSeconds, MaxSeconds);
        if (IsShaking && CurrentAmplitude() >= a)
            return;
        amplitude = a;
        duration = d;
        elapsed = 0f;
    }

    /// <summary>An on/off pattern in milliseconds starting with a pause, as a phone takes it; <paramref name="repeat"/> is the index to loop from, or -1 for once.</summary>
    public void Play(long[] timings, int repeat)
    {
        if (timings.Length == 0)
            return;
        pattern = (long[])timings.Clone();
        patternRepeat = repeat >= 0 && repeat < timings.Length ? repeat : -1;
        patternIndex = 0;
        patternClock = 0f;
        StartSegment();
    }

    /// <summary>Stops the shake and any pattern at once.</summary>
    public void Cancel()
    {
        pattern = null;
        elapsed = duration = 0f;
        Offset = Vector3.Zero;
    }

    public void Advance(float seconds)
    {
        if (seconds < 0f || float.IsNaN(seconds))
            seconds = 0f;
        AdvancePattern(seconds);
        elapsed += seconds;
        if (!IsShaking)
        {
            Offset = Vector3.Zero;
            return;
        }
        // Two unrelated wobbles, so the shake is not a straight line; the fade keeps its end soft.
        var a = CurrentAmplitude();
        var t = elapsed;
        Offset = new Vector3(a * MathF.Sin(t * 83f), a * 0.7f * MathF.Sin(t * 61f + 1.3f), 0f);
    }

    private float CurrentAmplitude() => duration <= 0f ? 0f : amplitude * MathF.Max(0f, 1f - elapsed / duration);

    private void AdvancePattern(float seconds)
    {
        if (pattern == null)
            return;
        patternClock += seconds;
        // Several segments may pass in one long frame; each "on" one still gives its pulse.
        var guard = pattern.Length * 2 + 2;
        while (pattern != null && guard-- > 0 && patternClock >= pattern[patternIndex] / 1000f)
        {
            patternClock -= pattern[patternIndex] / 1000f;
            patternIndex++;
            if (patternIndex >= pattern.Length)
            {
                if (patternRepeat < 0)
                {
                    pattern = null;
                    return;
                }
                patternIndex = patternRepeat;
            }
            StartSegment();
        }
    }

    private void StartSegment()
    {
        // Odd entries are the "on" stretches.
        if (pattern != null && patternIndex % 2 == 1)
            Pulse(pattern[patternIndex]);
    }
}
