/*
 * The two states of StorageManager's storage_state, which starts at ReceivingCrystals.
 */
namespace Skarnel;

public enum StorageState
{
    ReceivingCrystals = 0,
    FilledToCapacity = 1,
}
