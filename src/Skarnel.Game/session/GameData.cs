namespace Skarnel;

/// <summary>The player's progress: the root of the saved game. The field order is the order of the file.</summary>
[Serializable]
public sealed class GameData
{
    public int Scene_index = 0;
    public DateTime Game_closing_time = DateTime.MinValue;
    public int Current_strength_level = 1;
    public int Current_workers_level = 1;
    public int Current_speed_level = 1;
    public int Near_target_index = -1;
    public int Far_target_index = -1;
    public ResourcesData? Resources = null;
    public CrystalData?[]? Crystals = null;
    public ShipData?[]? Ships = null;
    public WorkersData?[]? Workers = null;
    public MissionsData?[]? Missions = null;
}
