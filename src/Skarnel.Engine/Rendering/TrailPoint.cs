namespace Skarnel.Engine;

/// <summary>A point a trail passed through, with the game time at which it was laid.</summary>
public readonly record struct TrailPoint(Vector3 Position, float Time);
