namespace Skarnel.Engine;

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleEmitShape
{
    /// <summary>From a point inside a sphere of the shape radius, outwards in every direction.</summary>
    Sphere = 0,
    /// <summary>From a disc of the shape radius, along the object's forward axis spread by the cone angle.</summary>
    Cone = 1,
}
