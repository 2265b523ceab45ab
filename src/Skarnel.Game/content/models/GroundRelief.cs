namespace Skarnel;

/// <summary>
/// The lie of a planet's land: how many craters and how deep, rolling dunes along one axis, hummocks in both, and
/// how rough the tiles are. Everything but the craters fades out near the clearings, so what stands there stands flat.
/// </summary>
public sealed record GroundRelief
{
    public int Craters { get; init; } = 6;
    /// <summary>Depth of the craters as a share of the usual depth.</summary>
    public float Crater_depth { get; init; } = 1f;
    public float Dune_height { get; init; }
    /// <summary>Dune crests across the patch; whole numbers, so patches still tile.</summary>
    public int Dune_waves { get; init; } = 6;
    public float Hummock_height { get; init; }
    public int Hummock_waves { get; init; } = 9;
    /// <summary>Random rise and fall of each grid point.</summary>
    public float Roughness { get; init; }
}
