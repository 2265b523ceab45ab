namespace Skarnel;

/// <summary>The one axis a plane step of the sweep runs along.</summary>
public enum SplittingDirection
{
    X = 1,
    Y = 2,
    Z = 4,
}
