namespace Skarnel.Engine;

/// <summary>How a clip of an <see cref="Animation"/> combines with the others.</summary>
public enum AnimationBlendMode
{
    Blend = 0,
    Additive = 1,
}
