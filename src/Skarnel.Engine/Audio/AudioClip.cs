namespace Skarnel.Engine;

/// <summary>
/// A sound as data: mono samples from −1 to 1 at the mixer's rate, made by the game (synthesised) and played by
/// the host. Clips are shared, never changed once made.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples)
    {
        Name = name;
        Samples = samples;
    }

    public string Name { get; }
    public float[] Samples { get; }

    public float Length => Samples.Length / (float)AudioMixer.SampleRate;

    public override string ToString() => $"{Name} ({Length:F2} s)";
}
