using Squadfall.Desktop.Audio;
using Squadfall.Game.Audio;

namespace Squadfall.Desktop.Tests.Audio;

public class SoundSynthTests
{
    public static TheoryData<SoundId> Sounds() => new(Enum.GetValues<SoundId>());

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Each_sound_is_short_clearly_audible_below_full_scale_and_starts_and_ends_in_silence(SoundId sound)
    {
        var samples = SoundSynth.Render(sound);
        var seconds = samples.Length / (float)SoundSynth.SampleRate;
        Assert.InRange(seconds, 0.05f, 1.2f);

        var peak = samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.25f, 0.55f);
        Assert.All(samples, s => Assert.True(float.IsFinite(s)));

        // A sound that starts or stops on a step clicks: it must rise from silence and fall back to it.
        var quarterMillisecond = SoundSynth.SampleRate / 4000;
        Assert.True(MathF.Abs(samples[0]) < 0.01f, $"It starts on {samples[0]}, not silence.");
        Assert.True(MathF.Abs(samples[^1]) < 0.01f, $"It ends on {samples[^1]}, not silence.");
        Assert.True(samples.Take(quarterMillisecond).Max(MathF.Abs) < peak / 4f, "It jumps in at once.");
        Assert.True(samples.TakeLast(quarterMillisecond).Max(MathF.Abs) < peak / 4f, "It is cut off.");
    }
}
