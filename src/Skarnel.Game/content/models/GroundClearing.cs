using Skarnel.Engine;

namespace Skarnel;

/// <summary>A round patch of ground that craters keep away from (the base, the crystals, the platforms).</summary>
public readonly record struct GroundClearing(Vector2 Center, float Radius);
