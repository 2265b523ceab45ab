using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Writes which planet this is: over a level its own, on the start screen the one the game is about to open.
/// </summary>
public sealed class PlanetNameLabel : Behaviour
{
    public Text? text_planet_name;
    /// <summary>A camera whose background takes the planet's sky (the start screen's, so it already looks like where it leads).</summary>
    public Camera? sky_camera;

    /// <summary>The planet's line as the player reads it, for a level's build index; empty for no level.</summary>
    public static string Caption(int build_index) =>
        GameScenes.Level(build_index) is { } level ? "PLANET " + level.Level + ": " + level.Planet_name.ToUpperInvariant() : "";

    protected override void Start()
    {
        int index = GameObject.Scene.BuildIndex;
        if (index == 0) index = LevelManagerStart.ActualGameSceneIndex(ScenesManager.Instance);
        if (text_planet_name is not null) text_planet_name.Content = Caption(index);
        if (sky_camera is not null && GameScenes.Level(index) is { } level) sky_camera.BackgroundColor = level.Palette.Sky;
    }
}
