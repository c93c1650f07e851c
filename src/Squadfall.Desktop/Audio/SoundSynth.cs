using Squadfall.Game.Audio;

namespace Squadfall.Desktop.Audio;

/// <summary>
/// The game's sounds, made from tones and filtered noise at start-up so that nothing is shipped or
/// downloaded. Each is short, soft-edged (every layer fades in over a few milliseconds and out to silence,
/// so nothing clicks) and peaks well below full scale, so that a few at once stay clean. Thumps are low
/// sine sweeps, cracks are low-passed noise, chimes are sines and triangles on a major chord; nothing uses
/// raw square waves, which is what makes generated sounds harsh.
/// </summary>
internal static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>The loudest sample of any sound.</summary>
    public const float Peak = 0.5f;

    // Notes of the chimes (equal temperament, A4 = 440 Hz).
    private const float C4 = 261.63f, E4 = 329.63f, G4 = 392.00f, G3 = 196.00f;
    private const float C5 = 523.25f, E5 = 659.25f, G5 = 783.99f, B5 = 987.77f, C6 = 1046.50f, E6 = 1318.51f;

    public static float[] Render(SoundId sound)
    {
        var s = new Mix(sound switch
        {
            SoundId.Explosion => 0.9f,
            SoundId.LevelComplete => 0.95f,
            SoundId.LevelFailed => 1.0f,
            SoundId.AllyJoin => 0.5f,
            SoundId.Slam => 0.8f,
            SoundId.Prize => 0.8f,
            SoundId.PrizeUnlocked => 0.9f,
            SoundId.Money => 0.16f,
            SoundId.Needle => 0.07f,
            SoundId.Refused => 0.1f,
            SoundId.TileCrack => 0.08f,
            SoundId.Tap => 0.1f,
            SoundId.Hop => 0.18f,
            _ => 0.32f,
        }, (uint)sound * 2654435761u + 12345u);
        switch (sound)
        {
            case SoundId.TileBreak:
                // A crack with a woody body: dark noise, a brighter splinter just after, a low knock under both.
                s.Noise(0f, 0.16f, 0.7f, 2000f, 500f, 0.05f);
                s.Noise(0.035f, 0.1f, 0.25f, 2800f, 900f, 0.03f);
                s.Tone(0f, 0.14f, 180f, 70f, Shape.Sine, 0.7f, 0.045f);
                break;
            case SoundId.Landing:
                s.Tone(0f, 0.2f, 110f, 48f, Shape.Sine, 0.9f, 0.06f);
                s.Noise(0f, 0.08f, 0.3f, 700f, 300f, 0.03f);
                break;
            case SoundId.Kick:
                s.Tone(0f, 0.16f, 150f, 55f, Shape.Sine, 1f, 0.05f);
                s.Noise(0f, 0.02f, 0.35f, 4000f, 2000f, 0.008f);
                break;
            case SoundId.Pickup:
                s.Tone(0f, 0.1f, 660f, 660f, Shape.Triangle, 0.5f, 0.05f);
                s.Tone(0.07f, 0.2f, 990f, 990f, Shape.Triangle, 0.5f, 0.08f);
                break;
            case SoundId.AllyJoin:
                s.Tone(0f, 0.35f, C5, C5, Shape.Sine, 0.45f, 0.14f);
                s.Tone(0.06f, 0.35f, E5, E5, Shape.Sine, 0.45f, 0.14f);
                s.Tone(0.12f, 0.35f, G5, G5, Shape.Sine, 0.45f, 0.16f);
                break;
            case SoundId.Hit:
                s.Noise(0f, 0.12f, 0.6f, 2500f, 600f, 0.03f);
                s.Tone(0f, 0.12f, 240f, 120f, Shape.Sine, 0.5f, 0.04f);
                break;
            case SoundId.Arrow:
                s.Whoosh(0f, 0.28f, 0.6f, 600f, 2400f);
                break;
            case SoundId.Explosion:
                s.Noise(0f, 0.85f, 1f, 1400f, 180f, 0.25f);
                s.Tone(0f, 0.7f, 70f, 30f, Shape.Sine, 0.8f, 0.2f);
                break;
            case SoundId.Coin:
                s.Tone(0f, 0.09f, B5, B5, Shape.Mellow, 0.45f, 0.05f);
                s.Tone(0.07f, 0.24f, E6, E6, Shape.Mellow, 0.45f, 0.1f);
                break;
            case SoundId.Button:
                s.Tone(0f, 0.06f, 1200f, 900f, Shape.Sine, 0.6f, 0.016f);
                s.Noise(0f, 0.012f, 0.12f, 6000f, 6000f, 0.005f);
                break;
            case SoundId.LevelComplete:
                s.Tone(0f, 0.2f, C5, C5, Shape.Triangle, 0.5f, 0.1f);
                s.Tone(0.11f, 0.2f, E5, E5, Shape.Triangle, 0.5f, 0.1f);
                s.Tone(0.22f, 0.2f, G5, G5, Shape.Triangle, 0.5f, 0.1f);
                s.Tone(0.33f, 0.6f, C6, C6, Shape.Triangle, 0.55f, 0.25f);
                s.Tone(0.33f, 0.6f, C5, C5, Shape.Sine, 0.3f, 0.25f);
                break;
            case SoundId.LevelFailed:
                s.Tone(0f, 0.26f, G4, G4, Shape.Triangle, 0.5f, 0.12f);
                s.Tone(0.18f, 0.26f, E4, E4, Shape.Triangle, 0.5f, 0.12f);
                s.Tone(0.36f, 0.26f, C4, C4, Shape.Triangle, 0.5f, 0.12f);
                s.Tone(0.54f, 0.45f, G3, G3 * 0.94f, Shape.Triangle, 0.55f, 0.2f);
                break;
            case SoundId.Slam:
                // A heavy body meeting the ground: a deep falling thump, a dull crunch and a rumble after it.
                s.Tone(0f, 0.6f, 95f, 32f, Shape.Sine, 1f, 0.22f);
                s.Noise(0f, 0.4f, 0.7f, 1100f, 160f, 0.12f);
                s.Noise(0.05f, 0.7f, 0.35f, 260f, 90f, 0.3f);
                break;
            case SoundId.Money:
                // Softer and shorter than a coin, since many arrive in a row.
                s.Tone(0f, 0.05f, G5, G5, Shape.Triangle, 0.4f, 0.025f);
                s.Tone(0.035f, 0.12f, C6, C6, Shape.Sine, 0.45f, 0.04f);
                break;
            case SoundId.Needle:
                // A small wooden tick.
                s.Noise(0f, 0.03f, 0.5f, 2600f, 1200f, 0.008f);
                s.Tone(0f, 0.06f, 820f, 700f, Shape.Sine, 0.5f, 0.012f);
                break;
            case SoundId.Prize:
                // A rising sparkle over a warm chord.
                s.Tone(0f, 0.7f, C5, C5, Shape.Sine, 0.3f, 0.3f);
                s.Tone(0f, 0.7f, E5, E5, Shape.Sine, 0.25f, 0.3f);
                s.Tone(0.05f, 0.2f, G5, G5, Shape.Triangle, 0.35f, 0.08f);
                s.Tone(0.13f, 0.2f, C6, C6, Shape.Triangle, 0.35f, 0.08f);
                s.Tone(0.21f, 0.5f, E6, E6, Shape.Sine, 0.35f, 0.15f);
                break;
            case SoundId.PrizeUnlocked:
                // A quick rising fanfare, a bright chord held under a last sparkle.
                s.Tone(0f, 0.12f, G4, G4, Shape.Mellow, 0.35f, 0.05f);
                s.Tone(0.08f, 0.12f, C5, C5, Shape.Mellow, 0.35f, 0.05f);
                s.Tone(0.16f, 0.12f, E5, E5, Shape.Mellow, 0.35f, 0.05f);
                s.Tone(0.24f, 0.66f, G5, G5, Shape.Triangle, 0.35f, 0.25f);
                s.Tone(0.24f, 0.66f, C5, C5, Shape.Sine, 0.3f, 0.25f);
                s.Tone(0.24f, 0.66f, E5, E5, Shape.Sine, 0.25f, 0.25f);
                s.Tone(0.4f, 0.3f, C6, C6, Shape.Triangle, 0.3f, 0.08f);
                s.Tone(0.46f, 0.44f, E6, E6, Shape.Sine, 0.3f, 0.12f);
                break;
            case SoundId.TileCrack:
                // A short, bright snap with a little wood under it: the tile giving way.
                s.Noise(0f, 0.07f, 0.5f, 2600f, 900f, 0.018f);
                s.Tone(0f, 0.07f, 380f, 220f, Shape.Sine, 0.7f, 0.025f);
                break;
            case SoundId.Refused:
                // A dull tick: a muffled knock with no ring, low enough to read as "no".
                s.Tone(0f, 0.09f, 210f, 150f, Shape.Sine, 0.9f, 0.025f);
                s.Noise(0f, 0.03f, 0.35f, 900f, 500f, 0.008f);
                break;
            case SoundId.Hop:
                // A springy rise: a sine that swoops up, with a soft puff of air at its start.
                s.Tone(0f, 0.16f, 260f, 620f, Shape.Sine, 0.7f, 0.08f);
                s.Noise(0f, 0.05f, 0.18f, 1500f, 900f, 0.02f);
                break;
            case SoundId.Tap:
                // A quick swish and click, light enough to come four times a second.
                s.Whoosh(0f, 0.09f, 0.4f, 1400f, 3600f);
                s.Tone(0f, 0.04f, 900f, 700f, Shape.Sine, 0.35f, 0.012f);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(sound), sound, "No recipe for this sound.");
        }
        return s.Finish();
    }

    private enum Shape
    {
        Sine,
        Triangle,

        /// <summary>A square's first three odd harmonics only: bright but rounded.</summary>
        Mellow,
    }

    /// <summary>A buffer that layers are added into, then normalised and edged.</summary>
    private sealed class Mix(float seconds, uint seed)
    {
        // Every layer fades in and out over this long, so no layer starts or stops on a step.
        private const float Edge = 0.004f;

        private readonly float[] samples = new float[(int)(seconds * SampleRate)];
        private uint noise = seed | 1u;

        /// <summary>A tone gliding from <paramref name="from"/> to <paramref name="to"/> Hz (exponentially), decaying with time constant <paramref name="tau"/>.</summary>
        public void Tone(float start, float length, float from, float to, Shape shape, float gain, float tau)
        {
            var (first, count) = Span(start, length);
            var phase = 0.0;
            for (var i = 0; i < count; i++)
            {
                var t = i / (float)SampleRate;
                var f = from * MathF.Pow(to / from, t / length);
                phase += f / SampleRate;
                var p = (float)(phase - Math.Floor(phase));
                var wave = shape switch
                {
                    Shape.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                    Shape.Mellow => (MathF.Sin(2f * MathF.PI * p) + MathF.Sin(6f * MathF.PI * p) / 3f + MathF.Sin(10f * MathF.PI * p) / 5f) * 0.8f,
                    _ => MathF.Sin(2f * MathF.PI * p),
                };
                samples[first + i] += wave * gain * Envelope(t, length, tau);
            }
        }

        /// <summary>Noise through a low-pass whose cut-off glides from <paramref name="cutFrom"/> to <paramref name="cutTo"/> Hz.</summary>
        public void Noise(float start, float length, float gain, float cutFrom, float cutTo, float tau)
        {
            var (first, count) = Span(start, length);
            var y = 0f;
            for (var i = 0; i < count; i++)
            {
                var t = i / (float)SampleRate;
                var cut = cutFrom * MathF.Pow(cutTo / cutFrom, t / length);
                y += LowPassFactor(cut) * (NextNoise() - y);
                // A one-pole low-pass loses level as it closes; scale back so dark noise is not too quiet.
                samples[first + i] += y * gain * 1.6f * Envelope(t, length, tau);
            }
        }

        /// <summary>A rising band of noise that swells and fades: air moving past.</summary>
        public void Whoosh(float start, float length, float gain, float cutFrom, float cutTo)
        {
            var (first, count) = Span(start, length);
            float soft = 0f, high = 0f, low = 0f;
            for (var i = 0; i < count; i++)
            {
                var t = i / (float)SampleRate;
                var u = t / length;
                var x = NextNoise();
                // Two low-pass stages, so the band falls away steeply above the cut-off instead of hissing.
                var a = LowPassFactor(cutFrom * MathF.Pow(cutTo / cutFrom, u));
                soft += a * (x - soft);
                high += a * (soft - high);
                low += LowPassFactor(300f) * (high - low);
                var swell = MathF.Sin(MathF.PI * u);
                samples[first + i] += (high - low) * gain * 3f * swell * swell;
            }
        }

        public float[] Finish()
        {
            var peak = 0f;
            foreach (var v in samples)
                peak = MathF.Max(peak, MathF.Abs(v));
            if (peak > 0f)
            {
                var scale = Peak / peak;
                for (var i = 0; i < samples.Length; i++)
                    samples[i] *= scale;
            }
            return samples;
        }

        private (int First, int Count) Span(float start, float length)
        {
            var first = Math.Min((int)(start * SampleRate), samples.Length);
            var count = Math.Min((int)(length * SampleRate), samples.Length - first);
            return (first, count);
        }

        private static float Envelope(float t, float length, float tau)
        {
            var attack = MathF.Min(t / Edge, 1f);
            var release = MathF.Min(MathF.Max(length - t, 0f) / Edge, 1f);
            return attack * release * MathF.Exp(-t / tau);
        }

        private static float LowPassFactor(float cutHz) => 1f - MathF.Exp(-2f * MathF.PI * cutHz / SampleRate);

        private float NextNoise()
        {
            // xorshift32: the same noise on every start-up, which keeps the sounds the same everywhere.
            noise ^= noise << 13;
            noise ^= noise >> 17;
            noise ^= noise << 5;
            return noise / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
