namespace Skarnel.Engine;

/// <summary>A start value drawn for each new particle between two bounds (both included); a single number is a constant.</summary>
public readonly record struct ParticleRange(float Min, float Max)
{
    public static implicit operator ParticleRange(float value) => new(value, value);

    internal float Draw(RandomGenerator random) => Min == Max ? Min : random.Range(Min, Max);
}
