using Skarnel.Engine;

namespace Skarnel;

/// <summary>The fixed points where the crew's walks to each kind of target start and end.</summary>
public class NavigationManager : Behaviour
{
    public Transform? worker_to_crystal_start_walking_point;
    public Transform? worker_from_crystal_end_walking_point;
    public Transform? worker_to_ship_start_walking_point;
    public Transform? worker_from_ship_end_walking_point;
    public Transform? worker_to_stone_start_walking_point;
    public Transform? worker_from_stone_end_walking_point;

    public static NavigationManager? Instance => Registry.Get<NavigationManager>();

    public Transform? Worker_to_crystal_start_walking_point => worker_to_crystal_start_walking_point;
    public Transform? Worker_from_crystal_end_walking_point => worker_from_crystal_end_walking_point;
    public Transform? Worker_to_ship_start_walking_point => worker_to_ship_start_walking_point;
    public Transform? Worker_from_ship_end_walking_point => worker_from_ship_end_walking_point;
    public Transform? Worker_to_stone_start_walking_point => worker_to_stone_start_walking_point;
    public Transform? Worker_from_stone_end_walking_point => worker_from_stone_end_walking_point;

    // The last one created wins: a scene has exactly one, and a fresh scene replaces the old registration.
    protected override void Awake() => Registry.Set(this);
}
