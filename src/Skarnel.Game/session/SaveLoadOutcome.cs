namespace Skarnel;

/// <summary>What loading the save file found.</summary>
public enum SaveLoadOutcome
{
    /// <summary>Neither the save file nor its backup exists.</summary>
    Missing,
    Loaded,
    /// <summary>The save file was missing or unreadable; its backup was read.</summary>
    LoadedFromBackup,
    /// <summary>Nothing readable was found; the unreadable files were moved aside.</summary>
    Damaged,
}
