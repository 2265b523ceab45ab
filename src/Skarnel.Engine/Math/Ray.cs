/*
 * Normalizes the direction on construction, so GetPoint's argument is a true distance;
 * default(Ray) skips the constructor and has a zero direction.
 */
namespace Skarnel.Engine;

/// <summary>A half-line with a unit direction.</summary>
public readonly struct Ray
{
    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    public Ray(Vector3 origin, Vector3 direction) { Origin = origin; Direction = direction.Normalized; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
    public override string ToString() => $"Origin: {Origin}, Dir: {Direction}";
}
