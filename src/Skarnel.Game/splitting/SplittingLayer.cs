namespace Skarnel;

/// <summary>The target axes a sweep runs along.</summary>
[Flags]
public enum SplittingLayer
{
    X = 1,
    Y = 2,
    Z = 4,
}
