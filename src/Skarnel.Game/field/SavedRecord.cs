using Skarnel.Engine;

namespace Skarnel;

/// <summary>The saved record, when it belongs to the level that an object lives in.</summary>
public static class SavedRecord
{
    public static GameData? ForThisLevel(GameObject sceneObject)
    {
        var config = ConfigControl.Instance;
        return config is not null && config.Is_saved_for(sceneObject.Scene.BuildIndex) ? config.Game_data : null;
    }

    /// <summary>The record whatever its level, when one is held (the workers' areas are read from any level).</summary>
    public static GameData? Any()
    {
        var config = ConfigControl.Instance;
        return config is null || !config.Is_loaded ? null : config.Game_data;
    }
}
