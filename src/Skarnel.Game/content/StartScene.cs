using Skarnel.Engine;

namespace Skarnel;

/// <summary>The start scene: a dark sky, the title with the planet about to open, the fade, and the controller that opens the saved level.</summary>
public static class StartScene
{
    public static void Build(World world)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = PlanetPalette.ForLevel(1).Sky;

        DebugToolsBuilder.Ensure(world);
        var app = new GameObject("Application");
        if (ApplicationManager.Instance is null) app.AddComponent<ApplicationManager>();
        var managers = new GameObject("Managers");
        managers.AddComponent<ConfigControl>();
        managers.AddComponent<ScenesManager>().scenes = GameScenes.Table();
        managers.AddComponent<LevelManagerStart>();
        managers.AddComponent<SplitterWarmup>();
        PlanetNameBuilder.BuildStartCanvas(camera);
        AnalyticsBuilder.Build(managers.Transform);
        FadeCanvasBuilder.Build(world, fadeDuration: 0.4f);
    }
}
