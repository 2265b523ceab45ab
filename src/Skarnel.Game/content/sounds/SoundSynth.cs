using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The few instruments the game's sounds are made of: tones with an attack and a decay, pitch sweeps and
/// filtered noise, written into sample buffers at the mixer's rate. Everything is seeded, so a sound is the
/// same on every start.
/// </summary>
public static class SoundSynth
{
    public const int Rate = AudioMixer.SampleRate;

    public static float[] Buffer(float seconds) => new float[Samples(seconds)];

    /// <summary>How many samples a buffer of <paramref name="seconds"/> holds.</summary>
    public static int Samples(float seconds) => Math.Max(1, (int)(seconds * Rate));

    public static int At(float seconds) => (int)(seconds * Rate);

    /// <summary>A tone with a few harmonics, rising in <paramref name="attack"/> and dying away exponentially.</summary>
    public static void Tone(float[] into, float start, float frequency, float duration, float gain, float attack = 0.005f,
        float brightness = 0.3f, bool wrap = false)
    {
        int first = At(start), n = At(duration);
        float decay = 5f / MathF.Max(duration, 0.01f);
        double step = 2 * Math.PI * frequency / Rate;
        // A rotating phasor, and the decay as a factor a sample: no sine or exponential call per sample.
        double sn = 0, cs = 1, ss = Math.Sin(step), cst = Math.Cos(step);
        float fall = MathF.Exp(-decay / Rate), level = 1f;
        for (int i = 0; i < n; i++)
        {
            int k = first + i;
            if (wrap) k %= into.Length;
            else if (k >= into.Length) break;
            float env = MathF.Min(1f, i / (attack * Rate)) * level;
            double s2 = 2 * sn * cs, s3 = sn * (3 - 4 * sn * sn);
            into[k] += gain * env * (float)(sn + brightness * s2 + brightness * 0.4 * s3);
            (sn, cs) = (sn * cst + cs * ss, cs * cst - sn * ss);
            level *= fall;
        }
    }

    /// <summary>A tone gliding from one pitch to another, with a soft start and end.</summary>
    public static void Sweep(float[] into, float start, float from, float to, float duration, float gain)
    {
        int first = At(start), n = At(duration);
        double phase = 0;
        for (int i = 0; i < n && first + i < into.Length; i++)
        {
            float u = i / (float)n;
            phase += 2 * Math.PI * (from + (to - from) * u) / Rate;
            float env = MathF.Sin(MathF.PI * u);
            into[first + i] += gain * env * (float)(Math.Sin(phase) + 0.25 * Math.Sin(2 * phase));
        }
    }

    /// <summary>
    /// Noise through a one-pole low-pass whose cut-off glides from <paramref name="fromCutoff"/> to
    /// <paramref name="toCutoff"/> (0 to 1 of the band), under an envelope that swells in and fades out.
    /// </summary>
    public static void Noise(float[] into, float start, float duration, float gain, int seed, float fromCutoff, float toCutoff,
        float swell = 0.1f)
    {
        int first = At(start), n = At(duration);
        uint state = (uint)seed * 2654435761u + 1u;
        float low = 0f;
        for (int i = 0; i < n && first + i < into.Length; i++)
        {
            state = state * 1664525u + 1013904223u;
            float white = (state >> 8) / 8388608f - 1f;
            float u = i / (float)n;
            float cut = fromCutoff + (toCutoff - fromCutoff) * u;
            low += cut * (white - low);
            float env = MathF.Min(1f, u / MathF.Max(swell, 1e-3f)) * (1f - u);
            into[first + i] += gain * env * low;
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max > 0f)
            for (int i = 0; i < samples.Length; i++) samples[i] *= peak / max;
        return samples;
    }

    public static float Note(float semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);
}
