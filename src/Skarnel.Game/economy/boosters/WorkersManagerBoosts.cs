/*
 * Forwards the IBoostedCrew members straight to one WorkersManager and holds nothing but that
 * reference, so the boosters can work against the interface and a scene can supply another crew.
 */
namespace Skarnel;

/// <summary>The workers manager seen through what the boosters ask of it.</summary>
public sealed class WorkersManagerBoosts : IBoostedCrew
{
    public WorkersManagerBoosts(WorkersManager workers) => Workers = workers;

    /// <summary>
    /// BoosterControl.Crew compares this with the current WorkersManager.Instance and builds a new
    /// wrapper when they differ, so a cached one does not outlast its manager.
    /// </summary>
    public WorkersManager Workers { get; }

    public int Workers_amount => Workers.Workers_amount;
    public int Worker_max_speed_level => Workers.Worker_max_speed_level;
    public bool All_workers_bring_usual_loading => Workers.All_workers_bring_usual_loading;
    public bool All_workers_are_permanent => Workers.All_workers_are_permanent;

    public int SetWorkersSpeed(int speed_level, float timespan) => Workers.SetWorkersSpeed(speed_level, timespan);
    public int SetWorkersStrength(int strength_level, float timespan) => Workers.SetWorkersStrength(strength_level, timespan);
    public void SetWorkersStrength(int strength_level) => Workers.SetWorkersStrength(strength_level);
    public void AddTemporaryWorkers(int amount) => Workers.AddTemporaryWorkers(amount);
    public void DestroyTemporaryWorkers() => Workers.DestroyTemporaryWorkers();
}
