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

    public static AudioClip Make(AmbientMusicSetting setting, string name)
    {
        float length = LoopSeconds(setting);
        var samples = SoundSynth.Buffer(length);
        float chordLength = length / setting.Chords.Count;
        int n = samples.Length;
        var rnd = new Random(setting.Seed);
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
                int span = (int)(chordLength * SoundSynth.Rate);
                // Each chord swells over its own span and half the next one's, so one fades as the next rises, wrapping at the end.
                int reach = span + span / 2;
                for (int i = 0; i < reach; i++)
                {
                    int k = (first + i) % n;
                    float u = i / (float)reach;
                    float env = MathF.Sin(MathF.PI * u);
                    samples[k] += 0.08f * env * (float)(Math.Sin(w * k) + 0.5 * Math.Sin(detune * k) + 0.15 * Math.Sin(2 * w * k));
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
        return new AudioClip(name, SoundSynth.Normalize(samples, 0.22f));
    }
}
