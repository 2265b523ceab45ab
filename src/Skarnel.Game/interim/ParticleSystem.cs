namespace Skarnel.Engine;

/// <summary>Stand-in for the particle effect until the engine services are merged.</summary>
public sealed class ParticleSystem : Behaviour
{
    public bool IsPlaying { get; private set; }
    public void Play() => IsPlaying = true;
    public void Stop() => IsPlaying = false;
}
