namespace Skarnel;

/// <summary>Currencies and storage of the saved game.</summary>
[Serializable]
public sealed class ResourcesData
{
    public StorageState Storage_state = StorageState.FilledToCapacity;
    public int Crystals = 0;
    public int Rubies = 0;
    public int Money = 0;
    public int Total_collected_crystals_amount = 0;
    public int Total_collected_rubies_amount = 0;
    public int Total_collected_money_amount = 0;
    public int Current_storage_level = 0;
    /// <summary>Kept for whoever reads the file; the game never restores it.</summary>
    public int Current_storage_capacity = 0;
}
