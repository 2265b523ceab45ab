using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Writes which planet this is: over a level its own, on the start screen the one the game is about to open.
/// </summary>
public sealed class PlanetNameLabel : Behaviour
{
    public Text? text_planet_name;

    /// <summary>The planet's line as the player reads it, for a level's build index; empty for no level.</summary>
    public static string Caption(int build_index) =>
        GameScenes.Level(build_index) is { } level ? "PLANET " + level.Level + ": " + level.Planet_name.ToUpperInvariant() : "";

    protected override void Start()
    {
        if (text_planet_name is null) return;
        int index = GameObject.Scene.BuildIndex;
        if (index == 0) index = LevelManagerStart.ActualGameSceneIndex(ScenesManager.Instance);
        text_planet_name.Content = Caption(index);
    }
}
