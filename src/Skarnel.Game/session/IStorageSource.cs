namespace Skarnel;

/// <summary>The storage values the saved game keeps (the storage provides them).</summary>
public interface IStorageSource
{
    StorageState Storage_state { get; }
    int Current_storage_level { get; }
    int Current_capacity { get; }
}
