using Skarnel.Engine;

namespace Skarnel;

/// <summary>Stand-in for the storage until the economy work is merged.</summary>
public class StorageManager : Behaviour
{
    public StorageState storage_state = StorageState.ReceivingCrystals;
    public static StorageManager? Instance => Registry.Get<StorageManager>();
    public StorageState Storage_state => storage_state;
    protected override void Awake() => Registry.Set(this);
}
