namespace Skarnel;

/// <summary>The axes a sweep of the cutter runs along.</summary>
[Flags]
public enum CuttingLayer
{
    X = 1,
    Y = 2,
    Z = 4,
}
