using Skarnel.Engine;

namespace Skarnel;

/// <summary>A cube of a grid laid over the cut points, many times as wide as the tolerance within which two of them are one point.</summary>
internal readonly record struct CutCell(int X, int Y, int Z)
{
    /// <summary>
    /// Cells per tolerance: sixteen tolerances wide, a point lies within the tolerance of a side of its cell on one
    /// axis in one case of eight, so most searches look in one cell; the points of a cut lie much further apart.
    /// </summary>
    public const float PerTolerance = 1f / 16f;

    // The tolerance never falls below a few float steps of the largest coordinate, so the cell numbers stay far
    // inside an int.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static CutCell Of(Vector3 p, float inverseSize) =>
        new(Floor(p.X * (double)inverseSize), Floor(p.Y * (double)inverseSize), Floor(p.Z * (double)inverseSize));

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    static int Floor(double v) => double.IsFinite(v) ? (int)Math.Clamp(Math.Floor(v), int.MinValue + 2d, int.MaxValue - 2d) : 0;
}
