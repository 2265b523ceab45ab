/*
 * Holds the strength, workers and speed levels in public fields that start at 1, with read-only
 * properties over them. Awake registers the component so that Instance can find it, and
 * SetWorkersLevel stores its argument as given.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>Stand-in for the gameplay levels until the economy work is merged.</summary>
public class GameplayManager : Behaviour
{
    public int current_strength_level = 1;
    public int current_workers_level = 1;
    public int current_speed_level = 1;
    public static GameplayManager? Instance => Registry.Get<GameplayManager>();
    public int Current_strength_level => current_strength_level;
    public int Current_workers_level => current_workers_level;
    public int Current_speed_level => current_speed_level;
    protected override void Awake() => Registry.Set(this);
    public void SetWorkersLevel(int workers_level) => current_workers_level = workers_level;
}
