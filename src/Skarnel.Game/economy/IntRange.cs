using Skarnel.Engine;

namespace Skarnel;

/// <summary>An award range: drawn from <see cref="X"/> inclusive to <see cref="Y"/> exclusive, <see cref="X"/> when both are equal.</summary>
public readonly record struct IntRange(int X, int Y)
{
    public int Draw() => GameRandom.Range(X, Y);
}
