namespace Skarnel;

/// <summary>The one axis a cut of the sweep is made across.</summary>
public enum CuttingDirection
{
    X = 1,
    Y = 2,
    Z = 4,
}
