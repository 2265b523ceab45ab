namespace Skarnel;

/// <summary>The game at one moment of a run, as a designer charts it.</summary>
public readonly record struct PlaySample(
    double Time, int Level, int Money, int Crystals, int Capacity, int Workers, int Idle_workers,
    int Strength_level, int Speed_level, int Storage_level, bool Stalled);
