namespace Skarnel;

/// <summary>A level whose goal was reached, and the game seconds from entering it to its goal window.</summary>
public sealed record LevelTime(int level, double seconds);
