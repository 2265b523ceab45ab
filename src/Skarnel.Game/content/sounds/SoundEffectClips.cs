/*
 * Renders every sound effect to samples up front, as short recipes of tones, sweeps and noise. The
 * public Make walks the enum and wraps each result in a clip; the private one picks the recipe.
 * Each recipe allocates a buffer, lets SoundSynth add its layers into it, and normalises last.
 * Gains therefore only balance the layers within one sound, while the final peak, from 0.45 for a
 * button to 0.75 for a goal, sets its loudness.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>Synthesises the sound of each moment of the game, one clip per <see cref="SoundEffect"/>.</summary>
public static class SoundEffectClips
{
    public static AudioClip[] Make()
    {
        var all = Enum.GetValues<SoundEffect>();
        var clips = new AudioClip[all.Length];
        // The enum value is the array index, so values have to run from 0 without holes; a larger
        // explicit value would fall outside the array.
        foreach (var effect in all) clips[(int)effect] = new AudioClip(effect.ToString(), Make(effect));
        return clips;
    }

    static float[] Make(SoundEffect effect)
    {
        float[] s;
        switch (effect)
        {
            case SoundEffect.ButtonPress:
                s = SoundSynth.Buffer(0.08f);
                SoundSynth.Tone(s, 0f, 1318f, 0.08f, 1f, attack: 0.002f, brightness: 0.1f);
                return SoundSynth.Normalize(s, 0.45f);
            case SoundEffect.Purchase:
                s = SoundSynth.Buffer(0.35f);
                SoundSynth.Tone(s, 0f, SoundSynth.Note(3), 0.2f, 1f);
                // Starts at 0.09 and lasts 0.26, ending exactly with the 0.35 s buffer; SoundSynth
                // cuts off whatever runs past the end.
                SoundSynth.Tone(s, 0.09f, SoundSynth.Note(10), 0.26f, 1f);
                return SoundSynth.Normalize(s, 0.6f);
            case SoundEffect.CoinsFlying:
                s = SoundSynth.Buffer(0.22f);
                SoundSynth.Tone(s, 0f, 2093f, 0.18f, 1f, attack: 0.001f, brightness: 0.05f);
                SoundSynth.Tone(s, 0.04f, 2637f, 0.18f, 0.8f, attack: 0.001f, brightness: 0.05f);
                return SoundSynth.Normalize(s, 0.5f);
            case SoundEffect.PieceBreaking:
                s = SoundSynth.Buffer(0.3f);
                SoundSynth.Noise(s, 0f, 0.3f, 1f, 11, 0.9f, 0.15f, swell: 0.01f);
                SoundSynth.Tone(s, 0f, 3520f, 0.12f, 0.25f, attack: 0.001f, brightness: 0f);
                SoundSynth.Tone(s, 0f, 110f, 0.2f, 0.6f, attack: 0.002f, brightness: 0.5f);
                return SoundSynth.Normalize(s, 0.65f);
            case SoundEffect.WorkerPickedUp:
                s = SoundSynth.Buffer(0.14f);
                SoundSynth.Sweep(s, 0f, 330f, 660f, 0.14f, 1f);
                return SoundSynth.Normalize(s, 0.5f);
            case SoundEffect.WorkerDropped:
                s = SoundSynth.Buffer(0.18f);
                SoundSynth.Sweep(s, 0f, 520f, 240f, 0.14f, 1f);
                // A low thud that sets in at 0.12, while the falling sweep is fading to silence at
                // 0.14.
                SoundSynth.Tone(s, 0.12f, 140f, 0.06f, 0.6f, attack: 0.001f);
                return SoundSynth.Normalize(s, 0.5f);
            case SoundEffect.ShipLaunch:
                s = SoundSynth.Buffer(1.4f);
                // The cut-off opens from 0.05 to 0.5 as the pitch climbs, and swell is a share of
                // the duration: 0.3 * 1.4 puts the loudest point near 0.42 s. The landing runs
                // both glides the other way.
                SoundSynth.Noise(s, 0f, 1.4f, 1f, 23, 0.05f, 0.5f, swell: 0.3f);
                SoundSynth.Sweep(s, 0f, 70f, 220f, 1.4f, 0.5f);
                return SoundSynth.Normalize(s, 0.7f);
            case SoundEffect.ShipLanding:
                s = SoundSynth.Buffer(1.2f);
                SoundSynth.Noise(s, 0f, 1.1f, 1f, 29, 0.45f, 0.04f, swell: 0.05f);
                SoundSynth.Sweep(s, 0f, 200f, 60f, 1.1f, 0.5f);
                SoundSynth.Tone(s, 1.05f, 90f, 0.15f, 0.6f, attack: 0.002f);
                return SoundSynth.Normalize(s, 0.7f);
            case SoundEffect.Unloading:
                s = SoundSynth.Buffer(0.5f);
                for (int i = 0; i < 3; i++)
                {
                    // Three thumps at 0, 0.14 and 0.28 s, dropping from 180 to 160 to 140 Hz; the
                    // seed 31 + i gives each a different burst of noise.
                    SoundSynth.Tone(s, i * 0.14f, 180f - 20f * i, 0.12f, 1f, attack: 0.001f, brightness: 0.6f);
                    SoundSynth.Noise(s, i * 0.14f, 0.08f, 0.5f, 31 + i, 0.6f, 0.2f, swell: 0.02f);
                }
                return SoundSynth.Normalize(s, 0.6f);
            case SoundEffect.GoalReached:
                s = SoundSynth.Buffer(1.3f);
                int[] steps = [0, 4, 7, 12];
                // A rising major chord, about 523, 659, 784 and 1047 Hz. Each note is shortened by
                // its own delay, so they all ring out together at 1.3 s.
                for (int i = 0; i < steps.Length; i++) SoundSynth.Tone(s, i * 0.12f, SoundSynth.Note(3 + steps[i]), 1.3f - i * 0.12f, 1f);
                return SoundSynth.Normalize(s, 0.75f);
            case SoundEffect.VideoStart:
                s = SoundSynth.Buffer(0.4f);
                SoundSynth.Tone(s, 0f, SoundSynth.Note(0), 0.3f, 1f);
                SoundSynth.Tone(s, 0.1f, SoundSynth.Note(7), 0.3f, 1f);
                return SoundSynth.Normalize(s, 0.55f);
            // VideoEnd lands here, playing VideoStart's two notes in reverse order. An enum member
            // added without a case would get this sound too.
            default:
                s = SoundSynth.Buffer(0.4f);
                SoundSynth.Tone(s, 0f, SoundSynth.Note(7), 0.3f, 1f);
                SoundSynth.Tone(s, 0.1f, SoundSynth.Note(0), 0.3f, 1f);
                return SoundSynth.Normalize(s, 0.55f);
        }
    }
}
