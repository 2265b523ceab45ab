namespace Skarnel.Engine;

/// <summary>One live particle of a <see cref="ParticleEffect"/>, read and written back by code that steers particles.</summary>
public struct Particle
{
    /// <summary>In world space, or in the effect's local space when it simulates locally.</summary>
    public Vector3 Position;
    public Vector3 Velocity;
    public float StartLifetime;
    public float RemainingLifetime;
    public float StartSize;
    public Color StartColor;

    public readonly float Age => StartLifetime - RemainingLifetime;
}
