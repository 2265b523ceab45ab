using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// One pointed hexagonal shard of a formation: a horizontal hexagon on the ground at <see cref="Base"/>, swept
/// along <see cref="Axis"/> (which may lean) to a copy scaled by <see cref="Taper"/>, then pointed by
/// <see cref="TipLength"/> along the same direction. <see cref="Radius"/> is the largest corner distance.
/// </summary>
public sealed record CrystalShard(Vector3 Base, Vector3 Axis, float Radius, float Taper, float TipLength, float TwistDegrees, float[] CornerScales)
{
    /// <summary>The point of the shard.</summary>
    public Vector3 Apex => Base + Axis + Axis.Normalized * TipLength;

    internal CrystalShard Scaled(float scale) =>
        this with { Base = Base * scale, Axis = Axis * scale, Radius = Radius * scale, TipLength = TipLength * scale };
}
