namespace Skarnel;

/// <summary>The workers manager as the economy reaches it.</summary>
public interface IWorkersCrew
{
    int Worker_max_strength_level { get; }
    int Worker_max_speed_level { get; }
    int Current_group_speed_level { get; }
    bool First_worker_is_ready { get; }

    /// <summary>Creates one permanent worker (a bought worker).</summary>
    void InstantiatePermanentWorker();

    void SetWorkersStrength(int strength_level);
    void SetWorkersSpeed(int speed_level);
}
