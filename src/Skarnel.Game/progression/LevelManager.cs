using Skarnel.Engine;

namespace Skarnel;

/// <summary>The level's economic constants: the price of a worker's load, the prestige capacity and the next level's scene.</summary>
public class LevelManager : Behaviour
{
    public string next_scene_name = "Level ...";
    public int work_price = 10;
    public int prestige_crystal_pieces = 5000;

    public static LevelManager? Instance
    {
        get
        {
            var registered = Registry.Get<LevelManager>();
            if (registered is not null) return registered;
            var found = FindFirstObjectByType<LevelManager>();
            if (found is not null) Registry.Set(found);
            return found;
        }
    }

    public string Next_scene_name => next_scene_name;
    public bool Has_next_level => !string.IsNullOrEmpty(next_scene_name);
    public int Work_price => work_price;
    public int Prestige_crystal_pieces => prestige_crystal_pieces;

    protected override void Awake() => Registry.Set(this);
}
