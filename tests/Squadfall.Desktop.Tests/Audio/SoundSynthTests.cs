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

    /// <summary>
    /// How bright a sound is, as the frequency of the sine whose sample-to-sample change has the same share
    /// of its energy: a shrill sound has most of its energy high up and changes fast from sample to sample.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sounds))]
    public void No_sound_is_shrill(SoundId sound)
    {
        var samples = SoundSynth.Render(sound);
        double energy = 0, change = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            energy += samples[i] * samples[i];
            var d = samples[i] - samples[i - 1];
            change += d * d;
        }
        var brightness = SoundSynth.SampleRate / Math.PI * Math.Asin(Math.Min(1.0, Math.Sqrt(change / energy) / 2.0));
        Assert.True(brightness < 2500, $"{sound} is as bright as a {brightness:0} Hz tone.");
    }

    [Fact]
    public void Every_sound_is_its_own()
    {
        var all = Enum.GetValues<SoundId>().Select(id => SoundSynth.Render(id)).ToList();
        for (var a = 0; a < all.Count; a++)
            for (var b = a + 1; b < all.Count; b++)
                Assert.False(all[a].Length == all[b].Length && all[a].SequenceEqual(all[b]), $"{(SoundId)a} and {(SoundId)b} sound the same.");
    }
}
