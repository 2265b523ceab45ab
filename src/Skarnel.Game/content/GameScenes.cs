using Skarnel.Engine;

namespace Skarnel;

/// <summary>The game's build list: the start scene, then one scene per level.</summary>
public static class GameScenes
{
    public const string Start_scene_name = "Start";

    /// <summary>The planets in the order they are played; each names the next one's scene, the last names none.</summary>
    public static readonly IReadOnlyList<LevelTuning> Levels = new[]
    {
        Level1Tuning.Values, Level2Tuning.Values, Level3Tuning.Values, Level4Tuning.Values, Level5Tuning.Values, Level6Tuning.Values,
    };

    /// <summary>The tuning of the level at this build index; null for the start scene or an index past the last level.</summary>
    public static LevelTuning? Level(int build_index) => Levels.FirstOrDefault(l => l.Level == build_index);

    /// <summary>Adds every scene of the game to the world's build list.</summary>
    public static void Register(World world)
    {
        if (world.Scenes.Find(Start_scene_name) is null) world.Scenes.Add(0, Start_scene_name, StartScene.Build);
        foreach (var level in Levels)
        {
            var tuning = level;
            if (world.Scenes.Find(tuning.Scene_name) is null) world.Scenes.Add(tuning.Level, tuning.Scene_name, w => LevelScene.Build(w, tuning));
        }
    }

    /// <summary>The scene table every scene loader holds, row i describing build index i.</summary>
    public static SceneFeature[] Table()
    {
        var rows = new SceneFeature[Levels.Count + 1];
        rows[0] = new SceneFeature { Scene_name = Start_scene_name, Scene_title = "Skarnel" };
        foreach (var level in Levels)
            rows[level.Level] = new SceneFeature { Scene_name = level.Scene_name, Scene_title = level.Planet_name };
        return rows;
    }

    /// <summary>Opens the start scene, which goes on to the saved level.</summary>
    public static void Start(World world)
    {
        Register(world);
        world.Scenes.LoadSceneNow(0);
    }
}
