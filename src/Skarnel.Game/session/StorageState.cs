namespace Skarnel;

/// <summary>Whether the storage still takes crystals.</summary>
public enum StorageState
{
    ReceivingCrystals = 0,
    FilledToCapacity = 1,
}
