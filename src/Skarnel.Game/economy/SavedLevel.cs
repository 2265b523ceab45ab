namespace Skarnel;

/// <summary>The saved record as the economy's managers take it at their start, and whether it belongs to this level.</summary>
internal static class SavedLevel
{
    public static (GameData? record, bool same_level) Read()
    {
        var config = ConfigControl.Instance;
        return config is null ? (null, false) : (config.Game_data, config.Is_current_level_saved);
    }
}
