using Skarnel.Engine;

namespace Skarnel;

/// <summary>The saved record, when it belongs to the level that an object lives in.</summary>
public static class SavedRecord
{
    public static GameData? ForThisLevel(GameObject sceneObject)
    {
        var config = ConfigControl.Instance;
        if (config is null || config.Is_fisrt_game_using || !config.Is_loaded) return null;
        var data = config.Game_data;
        if (data is null || data.Scene_index != sceneObject.Scene.BuildIndex) return null;
        return data;
    }

    /// <summary>The record whatever its level, when one is held (the workers' areas are read from any level).</summary>
    public static GameData? Any()
    {
        var config = ConfigControl.Instance;
        return config is null || !config.Is_loaded ? null : config.Game_data;
    }
}
