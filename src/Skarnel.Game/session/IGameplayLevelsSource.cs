namespace Skarnel;

/// <summary>The crew's levels the saved game keeps (the gameplay levels provide them).</summary>
public interface IGameplayLevelsSource
{
    int Current_strength_level { get; }
    int Current_workers_level { get; }
    int Current_speed_level { get; }
}
