using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Synthesises a planet's ambient loop: a slow pad through the planet's chords with a soft pluck on every other
/// beat, every tone rounded to whole cycles of the loop so it joins end to start without a click.
/// </summary>
public static class AmbientMusic
{
    /// <summary>The loop's length in seconds: four chords of two bars.</summary>
    public static float LoopSeconds(AmbientMusicSetting setting) => 4 * 8 * 60f / setting.Tempo;

    /// <summary>The loop as a clip; its samples are synthesised when it first plays.</summary>
    public static AudioClip Make(AmbientMusicSetting setting, string name) =>
        new(name, SoundSynth.Samples(LoopSeconds(setting)), () => Synthesise(setting));

    static float[] Synthesise(AmbientMusicSetting setting)
    {
        float length = LoopSeconds(setting);
        var samples = SoundSynth.Buffer(length);
        float chordLength = length / setting.Chords.Count;
        int n = samples.Length;
        var rnd = new Random(setting.Seed);
        int chord_span = (int)(chordLength * SoundSynth.Rate);
        var envelope = new float[chord_span + chord_span / 2];
        for (int i = 0; i < envelope.Length; i++) envelope[i] = MathF.Sin(MathF.PI * i / envelope.Length);
        for (int c = 0; c < setting.Chords.Count; c++)
        {
            foreach (int step in setting.Chords[c])
            {
                float f = SoundSynth.Note(setting.Root + step);
                // Whole cycles over the loop: the tone's phase meets itself at the seam.
                double cycles = Math.Round(f * length);
                double w = 2 * Math.PI * cycles / n;
                double detune = 2 * Math.PI * (cycles + 1) / n;
                int first = (int)(c * chordLength * SoundSynth.Rate);
                // Each chord swells over its own span and half the next one's, so one fades as the next rises, wrapping at the end.
                int reach = envelope.Length;
                // Two rotating phasors instead of a sine call per sample: the loop is made at every level start.
                double s1 = Math.Sin(w * first), c1 = Math.Cos(w * first), sw = Math.Sin(w), cw = Math.Cos(w);
                double s2 = Math.Sin(detune * first), c2 = Math.Cos(detune * first), sd = Math.Sin(detune), cd = Math.Cos(detune);
                for (int i = 0; i < reach; i++)
                {
                    int k = first + i;
                    // Past the seam the phase is that of the loop's start again: whole cycles meet there.
                    if (k >= n) k -= n;
                    samples[k] += 0.08f * envelope[i] * (float)(s1 + 0.5 * s2 + 0.3 * s1 * c1);
                    (s1, c1) = (s1 * cw + c1 * sw, c1 * cw - s1 * sw);
                    (s2, c2) = (s2 * cd + c2 * sd, c2 * cd - s2 * sd);
                }
            }
            // A pluck on every other beat, picked from the chord's own notes.
            float beat = 60f / setting.Tempo;
            for (float t = 0; t < chordLength - 1e-3f; t += 2 * beat)
            {
                var chord = setting.Chords[c];
                float f = SoundSynth.Note(setting.Root + 12 + chord[rnd.Next(chord.Length)]);
                SoundSynth.Tone(samples, c * chordLength + t, f, 1.6f, 0.1f, attack: 0.01f, brightness: 0.2f, wrap: true);
            }
        }
        return SoundSynth.Normalize(samples, 0.22f);
    }
}
