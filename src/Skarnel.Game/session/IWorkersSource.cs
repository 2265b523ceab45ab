namespace Skarnel;

/// <summary>The crew as the saved game sees it (the workers manager provides it).</summary>
public interface IWorkersSource
{
    int Workers_amount { get; }
    int Permanent_workers_amount { get; }
    /// <summary>False for the temporary workers of a booster, which are never saved.</summary>
    bool IsPermanentWorker(int worker_index);
    AreaType GetWorkerAreaType(int worker_index);
    ISavedTarget? Saved_near_target { get; }
    ISavedTarget? Saved_far_target { get; }
}
