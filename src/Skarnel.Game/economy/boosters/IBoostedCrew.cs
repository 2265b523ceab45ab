namespace Skarnel;

/// <summary>The crew as the boosters change it: a raised speed or strength for a time, and temporary workers.</summary>
public interface IBoostedCrew
{
    int Workers_amount { get; }
    int Worker_max_speed_level { get; }
    /// <summary>No worker still carries a load taken under a raised strength.</summary>
    bool All_workers_bring_usual_loading { get; }
    bool All_workers_are_permanent { get; }

    int SetWorkersSpeed(int speed_level, float timespan);
    int SetWorkersStrength(int strength_level, float timespan);
    void SetWorkersStrength(int strength_level);
    void AddTemporaryWorkers(int amount);
    void DestroyTemporaryWorkers();
}
