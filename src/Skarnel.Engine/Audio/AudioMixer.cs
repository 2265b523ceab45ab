namespace Skarnel.Engine;

/// <summary>
/// Mixes a World's sounds into mono samples: after each frame <see cref="Sync"/> takes in what the World plays,
/// then <see cref="Render"/> writes as many samples as the output wants. The device and the recorded file are fed
/// from the same mixer, so a recording holds what the player hears.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Samples a second of every clip and of the mixed output.</summary>
    public const int SampleRate = 22050;

    /// <summary>Voices at once; more one-shots than this drop the oldest, so a burst of coins never piles up.</summary>
    public const int MaxOneShots = 24;

    sealed class LoopVoice
    {
        public AudioClip Clip = null!;
        public int Position;
        public int PlayCount;
        public float Volume;
        public bool Loop;
        public bool Seen;
    }

    struct ShotVoice
    {
        public AudioClip Clip;
        public int Position;
        public float Volume;
    }

    readonly Dictionary<AudioSource, LoopVoice> voices = new();
    readonly List<ShotVoice> shots = new();
    readonly List<AudioSource> gone = new();

    /// <summary>Sources the mixer plays now.</summary>
    public int VoiceCount => voices.Count + shots.Count;

    public void Sync(World world)
    {
        var system = world.GetSystem<AudioSystem>();
        foreach (var v in voices.Values) v.Seen = false;
        if (system is not null)
        {
            foreach (var source in system.Sources)
            {
                if (!source.IsPlaying || source.Clip is not { Samples.Length: > 0 } clip) continue;
                if (!voices.TryGetValue(source, out var voice) || voice.Clip != clip || voice.PlayCount != source.PlayCount)
                {
                    voice = new LoopVoice { Clip = clip, PlayCount = source.PlayCount };
                    voices[source] = voice;
                }
                voice.Volume = source.Volume;
                voice.Loop = source.Loop;
                voice.Seen = true;
            }
            foreach (var shot in system.FrameOneShots)
            {
                if (shot.Clip.Samples.Length == 0 || shot.Volume <= 0f) continue;
                if (shots.Count >= MaxOneShots) shots.RemoveAt(0);
                shots.Add(new ShotVoice { Clip = shot.Clip, Volume = shot.Volume });
            }
        }
        gone.Clear();
        foreach (var (source, v) in voices)
            if (!v.Seen) gone.Add(source);
        foreach (var source in gone) voices.Remove(source);
    }

    /// <summary>Writes the next samples, clipped softly to [−1, 1].</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        foreach (var v in voices.Values)
        {
            var samples = v.Clip.Samples;
            for (int i = 0; i < output.Length; i++)
            {
                if (v.Position >= samples.Length)
                {
                    if (!v.Loop) break;
                    v.Position = 0;
                }
                output[i] += samples[v.Position++] * v.Volume;
            }
        }
        for (int s = shots.Count - 1; s >= 0; s--)
        {
            var shot = shots[s];
            var samples = shot.Clip.Samples;
            int n = Math.Min(output.Length, samples.Length - shot.Position);
            for (int i = 0; i < n; i++) output[i] += samples[shot.Position + i] * shot.Volume;
            shot.Position += n;
            if (shot.Position >= samples.Length) shots.RemoveAt(s);
            else shots[s] = shot;
        }
        for (int i = 0; i < output.Length; i++)
        {
            float x = output[i];
            // Soft above 0.75, so a loud moment bends instead of cracking.
            if (x > 0.75f) output[i] = 0.75f + 0.25f * MathF.Tanh((x - 0.75f) * 4f);
            else if (x < -0.75f) output[i] = -0.75f - 0.25f * MathF.Tanh((-x - 0.75f) * 4f);
        }
    }
}
