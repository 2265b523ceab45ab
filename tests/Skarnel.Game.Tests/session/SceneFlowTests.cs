/*
 * Checks which scene opens after the start scene, how a scene load moves through its states, and
 * how quitting waits for the fade. Most tests call StartScene, which fills the start scene of a
 * SessionWorld with a ScenesManager and, on request, a FakeFade and a LevelManagerStart; they then
 * step the world and look at the active scene, the loader's state or the fade's log. A test that
 * needs a saved game seeds it before opening the start scene. Leaving out the start controller
 * keeps the game in that scene until the test itself asks for a load.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Session;

[Collection(SceneCollection.Name)]
public sealed class SceneFlowTests : IDisposable
{
    readonly SessionWorld s = new();
    public void Dispose() => s.Dispose();

    const float Frame = 1f / 60f;

    /// <summary>Rows for the start scene and the three levels; a test may blank one.</summary>
    static SceneFeature[] Table(params int[] unnamed)
    {
        var rows = Enumerable.Range(0, 4).Select(i => new SceneFeature { Scene_name = i == 0 ? "Start" : $"Level {i}" }).ToArray();
        // Even rows get null and odd rows an empty string, so Table(2, 1) covers both kinds of
        // missing name.
        foreach (int i in unnamed) rows[i].Scene_name = i % 2 == 0 ? null : "";
        return rows;
    }

    ScenesManager StartScene(SceneFeature[]? table = null, bool withFade = true, bool withStart = true)
    {
        // Must be set before Open(0), because the scene runs it while being built, just after
        // adding its save controller.
        s.ExtraStartContent = _ =>
        {
            new GameObject("Scenes").AddComponent<ScenesManager>().scenes = table ?? Table();
            if (withFade) new GameObject("Fade").AddComponent<FakeFade>();
            if (withStart) new GameObject("Start controller").AddComponent<LevelManagerStart>();
        };
        s.Open(0);
        return ScenesManager.Instance!;
    }

    string Active => s.World.Scenes.ActiveScene.Name;

    /// <summary>
    /// Rows run from 0 to 3, so 4 is the first index beyond the table. Index 0 is inside it but is
    /// the start scene itself, so it also leads to level 1.
    /// </summary>
    public static TheoryData<string, GameData?, string> Openings => new()
    {
        { "the saved level", new GameData { Scene_index = 3 }, "Level 3" },
        { "a record written in the start scene", new GameData { Scene_index = 0 }, "Level 1" },
        { "a negative level", new GameData { Scene_index = -4 }, "Level 1" },
        { "a level beyond the table", new GameData { Scene_index = 4 }, "Level 1" },
        { "a level far beyond the table", new GameData { Scene_index = int.MaxValue }, "Level 1" },
        { "no saved game at all", null, "Level 1" },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void The_start_scene_fades_in_and_out_then_opens_the_saved_level_or_level_1(string name, GameData? saved, string expected)
    {
        // With null nothing is seeded, neither the save nor the first-start key.
        if (saved is not null) s.Seed(saved);
        StartScene();
        // Fetched while the start scene is still open, so that its log can be read after the scene
        // has changed.
        var fade = EngineObject.FindFirstObjectByType<FakeFade>()!;
        Assert.True(s.World.RunUntil(() => Active != "Start", 5f), name);
        Assert.Equal(expected, Active);
        Assert.Equal(["in begins", "in ends", "out begins", "out ends"], fade.Log);
    }

    [Fact]
    public void A_saved_level_whose_row_has_no_name_opens_level_1()
    {
        // Index 2 is within the table, so only the missing name can send the player to level 1.
        s.Seed(new GameData { Scene_index = 2 });
        StartScene(Table(2), withFade: false);
        Assert.True(s.World.RunUntil(() => Active != "Start", 1f));
        Assert.Equal("Level 1", Active);
    }

    [Fact]
    public void An_unreadable_save_sends_the_player_to_level_1()
    {
        s.Seed(new GameData { Scene_index = 3 });
        // Replaces the seeded file but leaves the first-start key, so the game still counts as
        // saved before and has to face the broken save.
        File.WriteAllText(s.SavePath, "broken");
        StartScene(withFade: false);
        Assert.True(s.World.RunUntil(() => Active != "Start", 1f));
        Assert.Equal("Level 1", Active);
    }

    /// <summary>
    /// -1 and 4 lie outside the four rows; 2 has a null name and 1 an empty one.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(2)]
    [InlineData(1)]
    public void An_index_outside_the_table_or_without_a_name_loads_nothing(int index)
    {
        var loader = StartScene(Table(2, 1), withFade: false, withStart: false);
        loader.LoadScene(index);
        Assert.True(loader.Is_working);
        Assert.False(loader.Is_loading);
        // Gives a wrongly accepted request time to take effect, since a scene change comes some
        // frames after the call.
        s.World.RunFor(0.2f);
        Assert.Equal("Start", Active);
    }

    [Fact]
    public void A_load_goes_through_its_states_and_two_requests_in_one_frame_load_only_the_first()
    {
        var loader = StartScene(withFade: false, withStart: false);
        loader.LoadScene(2);
        // Arrives while the loader is already loading, so it is dropped rather than queued or put
        // in place of the first.
        loader.LoadScene("Level 3");
        Assert.Equal("Level 2", loader.Loading_scene_name);
        Assert.True(loader.Is_loading_level);
        // The loader is back to working one frame before the new scene is active, so Is_working
        // alone does not show that the change is done.
        s.World.Step(Frame);
        Assert.True(loader.Is_working);
        Assert.Equal("Start", Active);
        s.World.Step(Frame);
        Assert.Equal("Level 2", Active);
        // Extra time in which a queued second request would show itself by opening Level 3.
        s.World.RunFor(0.2f);
        Assert.Equal("Level 2", Active);
    }

    [Fact]
    public void A_load_requested_while_quitting_keeps_the_quit_state()
    {
        var loader = StartScene(withFade: false, withStart: false);
        loader.State = SceneState.Application_quit;
        // The request must not overwrite the quit state with the loading state.
        loader.LoadScene("Level 1");
        Assert.True(loader.Is_application_quit);
    }

    [Fact]
    public void A_name_missing_from_the_build_list_frees_the_loader_for_the_next_request()
    {
        var loader = StartScene(withFade: false, withStart: false);
        // SessionWorld adds only Start and Level 1 to 3. If the failed load left the loader in its
        // loading state, the next request would be dropped.
        loader.LoadScene("Level 9");
        Assert.True(loader.Is_working);
        loader.LoadScene("Level 1");
        s.World.RunFor(0.1f);
        Assert.Equal("Level 1", Active);
    }

    [Fact]
    public void Each_state_answers_only_its_own_test()
    {
        var loader = StartScene(withFade: false, withStart: false);
        foreach (var state in Enum.GetValues<SceneState>())
        {
            loader.State = state;
            bool[] tests = [loader.Is_working, loader.Is_fading, loader.Is_colliding, loader.Is_teleporting, loader.Is_changing_mode,
                loader.Is_changing_time, loader.Is_returning_to_lobby, loader.Is_loading_level, loader.Is_application_quit];
            // Each state's number is the position of its test in the array, so the array must keep
            // the enum's order. State 7, for example, expects only Is_loading_level to be true.
            Assert.Equal(Enumerable.Range(0, 9).Select(i => i == (int)state), tests);
        }
    }

    [Fact]
    public void The_camera_of_the_active_scene_comes_from_its_row()
    {
        var table = Table();
        table[0].Camera_position = new Vector3(1, 2, 3);
        table[0].Camera_rotation = new Vector3(30, 45, 0);
        StartScene(table, withFade: false, withStart: false);
        Assert.Equal(new Vector3(1, 2, 3), ScenesManager.GetLastCameraPosition());
        Assert.Equal(new Vector3(30, 45, 0), ScenesManager.GetLastCameraRotation());
        // The row is found by the active scene's name, so renaming it leaves no match and the
        // answer falls back to zero.
        table[0].Scene_name = "Elsewhere";
        Assert.Equal(Vector3.Zero, ScenesManager.GetLastCameraPosition());
        // A new row starts at float.MinValue, which sets an unfilled position apart from a real
        // one at zero.
        Assert.Equal(float.MinValue, new SceneFeature().Camera_position.X);
    }

    [Fact]
    public void The_first_scene_loader_stays_registered()
    {
        var first = StartScene(withFade: false, withStart: false);
        new GameObject("Second").AddComponent<ScenesManager>();
        Assert.Same(first, ScenesManager.Instance);
    }

    [Fact]
    public void Exactly_one_application_manager_survives_the_scene_changes()
    {
        s.ExtraStartContent = _ => new GameObject("App").AddComponent<ApplicationManager>().bundle_version = "first";
        s.Open(0);
        var first = ApplicationManager.Instance!;
        // Builds the start scene again, and with it a second ApplicationManager that must give way
        // to the first.
        s.Open(0);
        s.World.Step(Frame);
        Assert.Same(first, ApplicationManager.Instance);
        Assert.Equal("first", ApplicationManager.Instance!.Bundle_version);
        Assert.Single(EngineObject.FindObjectsByType<ApplicationManager>());
        s.Open(1);
        // An engine object converts to true while it is alive, so this shows that the manager
        // outlives the start scene.
        Assert.True(first);
    }

    [Fact]
    public void The_games_own_quit_is_not_held_back()
    {
        var loader = StartScene(withStart: false);
        // A quit asked for by the game goes through at once even though a fade is present, and the
        // fade's log stays empty.
        loader.ApplicationQuit();
        Assert.True(s.World.Application.QuitRequested);
        Assert.True(s.World.Application.ConfirmQuit());
        Assert.Empty(EngineObject.FindFirstObjectByType<FakeFade>()!.Log);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void An_outside_quit_fades_out_first_even_while_the_game_clock_stands_still(float timeScale)
    {
        var loader = StartScene(withStart: false);
        var fade = EngineObject.FindFirstObjectByType<FakeFade>()!;
        s.World.Time.TimeScale = timeScale;

        // The first question is answered with no and starts the fade. When the fade ends, the game
        // requests the quit itself, and from then on the answer is yes.
        Assert.False(s.World.Application.ConfirmQuit());
        Assert.True(loader.Is_application_quit);
        Assert.False(s.World.Application.QuitRequested);
        s.World.Step(Frame);
        // The host keeps asking while the window's close flag stays up: the fade is not started twice.
        Assert.False(s.World.Application.ConfirmQuit());
        Assert.True(s.World.RunUntil(() => s.World.Application.QuitRequested, 2f));
        Assert.Equal(["out in real time begins", "out in real time ends"], fade.Log);
        Assert.True(loader.Is_manual_quit);
        Assert.True(s.World.Application.ConfirmQuit());
    }

    [Fact]
    public void An_outside_quit_without_a_fade_quits_at_once()
    {
        var loader = StartScene(withFade: false, withStart: false);
        Assert.True(s.World.Application.ConfirmQuit());
        Assert.True(loader.Is_application_quit);
        Assert.True(loader.Is_manual_quit);
    }

    [Fact]
    public void A_fade_that_never_ends_still_lets_the_game_quit()
    {
        var loader = StartScene(withStart: false);
        EngineObject.FindFirstObjectByType<FakeFade>()!.Stalls = true;
        s.World.Time.TimeScale = 0f;
        Assert.False(s.World.Application.ConfirmQuit());
        // Stops half a second short of the limit; the one-second wait below then has to cross it.
        // With the time scale at 0, the limit can only be counted in real time.
        s.World.RunFor(loader.quit_fade_time_limit - 0.5f);
        Assert.False(s.World.Application.QuitRequested);
        Assert.True(s.World.RunUntil(() => s.World.Application.QuitRequested, 1f));
    }

    [Fact]
    public void Quitting_from_outside_still_saves_the_level()
    {
        // Level scenes get no ScenesManager or fade here, so nothing holds the quit back.
        // NotifyQuit then plays the host's part in closing, and the save is read after it.
        s.ExtraStartContent = null;
        s.Open(2);
        s.Level.Total_money_amount = 4321;
        s.World.Step(Frame);
        Assert.True(s.World.Application.ConfirmQuit());
        s.World.NotifyQuit();
        Assert.Equal(4321, s.ReadSave()!.Resources!.Money);
        Assert.Equal(2, s.ReadSave()!.Scene_index);
    }
}
