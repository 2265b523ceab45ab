/*
 * Loads the first level through LevelScene.Build and checks that the tutorial works inside it. The
 * constructor prepares services, analytics and scene, loads the level and runs half a second, so
 * each test begins with the first tip open.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Tutorial;

/// <summary>The real first level, whose builder adds the tutorial, the platform reminder and the effects.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class FirstLevelTutorialTests : IDisposable
{
    /// <summary>
    /// A fixed local clock keeps the level independent of the day and hour at which the tests run.
    /// </summary>
    readonly World world = new(new WorldOptions { LocalClock = new ManualLocalClock(new DateTime(2026, 5, 4, 9, 30, 0)) });
    readonly RecordingAnalytics analytics = new();
    TutorialManager tutorial = null!;

    public FirstLevelTutorialTests()
    {
        world.AddEngineServices();
        // Replaced before the level loads, because the tutorial reports its start while the scene
        // runs its first frames.
        OutsideServices.Of(world).Analytics = analytics;
        var tuning = Level1Tuning.Values;
        world.Scenes.Add(tuning.Level, tuning.Scene_name, w => LevelScene.Build(w, tuning));
        world.Scenes.LoadSceneNow(tuning.Level);
        tutorial = EngineObject.FindFirstObjectByType<TutorialManager>(true)!;
        world.RunFor(0.5f);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_first_tip_opens_in_the_real_level_and_the_scene_finds_the_tutorial_and_the_effects()
    {
        Assert.Same(tutorial, TutorialManager.Instance);
        Assert.True(tutorial.first_level_tutorial_items[0].Is_active);
        Assert.True(tutorial.Has_visible_tooltip);
        Assert.Contains(analytics.Events, e => e.name == "tutorial_start" && e.parameters["tutorial_start"] == TutorialBuilder.First_level_tips[0].name);
        Assert.NotNull(EffectsManager.Instance);
        Assert.NotNull(ReminderControlPlatforms.Instance);
        Assert.Empty(world.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Buying_the_first_platform_brings_its_tip_once_the_chain_is_closed()
    {
        var platform = ShipsControl.Instance!.GetPlatform(0)!;
        platform.Ship!.Activate(true);
        platform.ActivatePlatform(false);
        // Tips open one after another, so each needs time to close and let the next one open
        // before that one's button is clicked.
        foreach (var tip in tutorial.first_level_tutorial_items)
        {
            tip.button_close!.OnClick.Invoke();
            world.RunFor(0.5f);
        }
        // The platform tip was requested while the chain was still open, so it appears only after
        // the last tip has gone.
        world.RunFor(1f);
        Assert.True(tutorial.In_game_activate_platform_item!.Is_active);
        Assert.Contains(analytics.Events, e => e.name == "tutorial_step" && e.parameters["tutorial_step"] == TutorialBuilder.Platform_tip_name);
    }
}
