namespace Skarnel.Engine;

/// <summary>
/// A sound as data: mono samples from −1 to 1 at the mixer's rate, made by the game (synthesised) and played by
/// the host. Clips are shared, never changed once made.
/// </summary>
public sealed class AudioClip
{
    readonly Lazy<float[]> samples;
    readonly int count;

    public AudioClip(string name, float[] samples)
    {
        Name = name;
        this.samples = new Lazy<float[]>(samples);
        count = samples.Length;
    }

    /// <summary>
    /// A clip of <paramref name="sampleCount"/> samples made when they are first played: a game without a window
    /// (the simulation, the tests) never pays for synthesising what nobody hears.
    /// </summary>
    public AudioClip(string name, int sampleCount, Func<float[]> make)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        Name = name;
        count = sampleCount;
        samples = new Lazy<float[]>(() =>
        {
            var made = make();
            if (made.Length != sampleCount) throw new InvalidOperationException($"The clip {name} was made with {made.Length} samples instead of {sampleCount}.");
            return made;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }
    public float[] Samples => samples.Value;

    public float Length => count / (float)AudioMixer.SampleRate;

    public override string ToString() => $"{Name} ({Length:F2} s)";
}
