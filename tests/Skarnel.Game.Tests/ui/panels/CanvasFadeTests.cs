/*
 * Steps CanvasFade frame by frame in a small world and checks when the screen is covered, when it
 * clears and which callbacks run around a fade. The constructor loads one scene holding a
 * ScenesManager and the fade, with straight-line curves so that expected opacities can be worked
 * out by hand. Tests advance the clock with RunFor, then read the fade or the journal its
 * callbacks write to. With default settings a three-second fade-in starts with the scene, so tests
 * of later fades first run 3.1 seconds. Tests needing other starting settings build a nested
 * instance with its own world.
 */
using Skarnel.Engine;
using Skarnel.Game.Tests.Economy;

namespace Skarnel.Game.Tests.Ui.Panels;

[Collection(SceneCollection.Name)]
public sealed class CanvasFadeTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly World world;
    CanvasFade fade = null!;
    ScenesManager scenes = null!;
    readonly List<string> journal = new();

    public CanvasFadeTests() : this(null) { }

    /// <summary>
    /// Takes changes that must be in place when the scene starts. They are applied inside the
    /// scene's build callback, after the default curves, so they reach the fade before LoadSceneNow
    /// returns and before the first step.
    /// </summary>
    CanvasFadeTests(Action<CanvasFade>? configure)
    {
        world = new World(new WorldOptions());
        world.AddEngineServices();
        world.Screen.SetSize(1280, 720);
        world.Scenes.Add(1, "Level 1", _ =>
        {
            scenes = new GameObject("Managers").AddComponent<ScenesManager>();
            fade = FadeCanvasBuilder.Build(world);
            fade.fade_in_curve = Curve.Linear(0f, 1f, 1f, 0f);
            fade.fade_out_curve = Curve.Linear(0f, 0f, 1f, 1f);
            configure?.Invoke(fade);
        });
        world.Scenes.LoadSceneNow(1);
    }

    public void Dispose() => world.Dispose();

    void RunFor(float seconds)
    {
        // Rounds to whole frames, since a plain cast could drop a frame when the division lands
        // just under an integer. For example, 0.45 seconds gives 27 frames and 3.1 seconds gives
        // 186.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) world.Step(Frame);
    }

    /// <summary>
    /// Full opacity alone is not enough: the image must also be active together with its parents,
    /// or nothing would be drawn over the scene.
    /// </summary>
    bool Covered => fade.fade_image!.GameObject.ActiveInHierarchy && fade.Opacity == 1f;

    [Fact]
    public void A_new_scene_starts_covered_and_is_uncovered_over_three_seconds_along_the_curve()
    {
        Assert.True(fade.Is_active);
        Assert.Same(fade, CanvasFade.Instance);
        Assert.True(Covered);
        RunFor(1.5f);
        // The rate is progress per second, so a three-second fade has 1/3. After 1.5 seconds the
        // line from 1 to 0 stands near 0.5, and the 0.05 margin on each side allows for a few
        // frames of offset.
        Assert.Equal(1f / 3f, fade.Time_rate, 4);
        Assert.InRange(fade.Opacity, 0.45f, 0.55f);
        Assert.True(fade.Is_active);
        // Brings the total to 3.05 seconds, just past the end of the fade, when the image must be
        // switched off and not merely transparent.
        RunFor(1.55f);
        Assert.Equal(0f, fade.Opacity);
        Assert.False(fade.fade_image!.GameObject.ActiveSelf);
        Assert.False(fade.Is_active);
        Assert.Equal(SceneState.Working, scenes.State);
    }

    [Fact]
    public void A_covered_screen_stays_covered_until_a_fade_in_and_each_fade_runs_its_actions_around_it()
    {
        RunFor(3.1f);
        fade.FadeOut(() => journal.Add("before out"), () => journal.Add("after out"));
        // No frame has been stepped since the call, so the first action must run inside FadeOut
        // itself, while the second waits for the end of the fade.
        Assert.Equal(new[] { "before out" }, journal);
        Assert.True(fade.Is_active);
        RunFor(3.1f);
        Assert.Equal(new[] { "before out", "after out" }, journal);
        Assert.True(Covered);
        Assert.False(fade.Is_active);
        // Ten idle seconds show that a finished fade-out does not clear by itself; FadeIn has to
        // be called.
        RunFor(10f);
        Assert.True(Covered);

        fade.FadeIn(null, () => journal.Add("after in"));
        RunFor(3.1f);
        Assert.Equal("after in", journal[^1]);
        Assert.Equal(0f, fade.Opacity);
        Assert.False(fade.fade_image!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_fade_with_a_pause_holds_the_opacity_for_the_pause_then_fades_over_its_own_duration()
    {
        RunFor(3.1f);
        // One second of fading after a pause of half a second, so the whole run takes 1.5 seconds.
        fade.FadeOut(1f, 0.5f, null, () => journal.Add("done"));
        // The image is switched on at once, although its opacity stays 0 throughout the pause.
        Assert.True(fade.fade_image!.GameObject.ActiveSelf);
        RunFor(0.45f);
        Assert.Equal(0f, fade.Opacity);
        // One second has now passed since the call: 0.5 of pause and 0.5 of a one-second fade,
        // which puts the opacity near 0.5. The next 0.6 seconds carry it past the end at 1.5.
        RunFor(0.55f);
        Assert.InRange(fade.Opacity, 0.4f, 0.6f);
        Assert.Empty(journal);
        RunFor(0.6f);
        Assert.Equal(1f, fade.Opacity);
        Assert.Equal(new[] { "done" }, journal);
    }

    /// <summary>
    /// The rate multiplies the duration, so a larger value makes a slower fade. In the second row
    /// the fade-out takes 3 * 2 = 6 seconds and the fade-in 3 * 0.5 = 1.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 3f)]
    [InlineData(0.5f, 2f, 1.5f)]
    public void The_standard_fades_last_the_default_duration_times_their_rate(float in_rate, float out_rate, float in_seconds)
    {
        RunFor(3.1f);
        fade.Fade_in_rate = in_rate;
        fade.Fade_out_rate = out_rate;
        fade.FadeOut(null, () => journal.Add("out"));
        // Stops 0.1 seconds short of the expected end, and the next run goes 0.05 seconds beyond
        // it, so the callback is pinned to a narrow window on both sides.
        RunFor(3f * out_rate - 0.1f);
        Assert.Empty(journal);
        RunFor(0.15f);
        Assert.Equal(new[] { "out" }, journal);
        fade.FadeIn(null, () => journal.Add("in"));
        RunFor(in_seconds - 0.1f);
        Assert.Single(journal);
        RunFor(0.15f);
        Assert.Equal("in", journal[^1]);
    }

    [Fact]
    public void The_real_time_fade_out_ends_while_the_game_clock_stands_still()
    {
        RunFor(3.1f);
        // With the scale at 0 the game clock gains nothing from a step, so the fade can finish
        // only by counting unscaled time.
        Time.TimeScale = 0f;
        fade.FadeOutInRealTime(null, () => journal.Add("quit"));
        RunFor(3.1f);
        Assert.Equal(new[] { "quit" }, journal);
        Assert.Equal(1f, fade.Opacity);
        Assert.False(fade.Is_active);
    }

    [Fact]
    public void The_progress_text_comes_with_the_waiting_dots_and_an_empty_progress_keeps_only_the_dots()
    {
        var label = fade.progress_text_field!.GameObject;
        var dots = fade.waiting_transform!.GameObject;
        Assert.False(label.ActiveSelf);
        Assert.False(dots.ActiveSelf);
        ((ISplitProgressDisplay)fade).ShowProgress("40%");
        Assert.True(label.ActiveSelf);
        Assert.True(dots.ActiveSelf);
        Assert.Equal("40%", fade.progress_text_field.Content);
        // A null progress hides the label but leaves its old text and the dots alone, so "40%" is
        // still stored there. HideProgress is what takes the dots away.
        fade.ShowProgress(null);
        Assert.False(label.ActiveSelf);
        Assert.True(dots.ActiveSelf);
        Assert.Equal("40%", fade.progress_text_field.Content);
        fade.HideProgress();
        Assert.False(dots.ActiveSelf);

        fade.ShowMessage("   Loading...");
        Assert.True(fade.message_transform!.GameObject.ActiveSelf);
        Assert.Equal("   Loading...", fade.message_text_field!.Content);
        fade.HideMessage();
        Assert.False(fade.message_transform.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, SceneState.Working)]
    [InlineData(false, SceneState.Fading)]
    public void The_starting_fade_tells_the_scene_loader_whether_the_game_works_meanwhile(bool enable_work, SceneState during)
    {
        using var test = new CanvasFadeTests(f => f.enable_work_when_fading = enable_work);
        // Half a second is well inside the three-second starting fade, where the two settings
        // differ. By 3.1 seconds both must have reached Working.
        test.RunFor(0.5f);
        Assert.Equal(during, test.scenes.State);
        test.RunFor(2.6f);
        Assert.Equal(SceneState.Working, test.scenes.State);
    }

    [Fact]
    public void A_scene_that_starts_uncovered_shows_nothing_and_runs_no_fade()
    {
        // The connection flag brings up the waiting dots on an uncovered screen, which shows that
        // they do not depend on a running fade.
        using var test = new CanvasFadeTests(f => { f.show_at_start = false; f.starting_fade_in = false; f.starting_connection = true; });
        Assert.False(test.fade.Is_active);
        Assert.Equal(0f, test.fade.Opacity);
        Assert.False(test.fade.fade_image!.GameObject.ActiveSelf);
        test.RunFor(0.1f);
        Assert.True(test.fade.waiting_transform!.GameObject.ActiveSelf);
        Assert.False(test.fade.Is_active);
    }

    [Fact]
    public void A_level_that_waits_for_its_first_split_stays_covered_with_the_progress_until_the_crystal_comes_apart()
    {
        FakeCrystals crystals = null!;
        using var test = new CanvasFadeTests(f =>
        {
            f.wait_for_first_split = true;
            var ledger = new GameObject("Ledger").AddComponent<ResourcesManager>();
            crystals = ledger.GameObject.AddComponent<FakeCrystals>();
            // The fake must be linked to the ledger while the scene is built, because the wait for
            // the first split begins with the scene. The test keeps the reference so that it can
            // end the wait later.
            ledger.crystals_control = crystals;
        });
        test.fade.ShowProgress("30%");
        // Five seconds is longer than a normal starting fade, so a screen still covered here
        // proves that the fade is being held back.
        test.RunFor(5f);
        Assert.True(test.Covered);
        Assert.True(test.fade.progress_text_field!.GameObject.ActiveInHierarchy);
        crystals.FirstSplitted = true;
        test.RunFor(3.2f);
        Assert.Equal(0f, test.fade.Opacity);
        Assert.False(test.fade.progress_text_field.GameObject.ActiveInHierarchy);
        Assert.False(test.fade.Is_active);
    }

    [Fact]
    public void A_first_split_that_never_ends_uncovers_the_level_after_the_time_limit()
    {
        using var test = new CanvasFadeTests(f =>
        {
            f.wait_for_first_split = true;
            f.first_split_time_limit = 2f;
            var ledger = new GameObject("Ledger").AddComponent<ResourcesManager>();
            ledger.crystals_control = ledger.GameObject.AddComponent<FakeCrystals>();
        });
        // The wait is limited to 2 seconds, so at 1.9 the cover must be intact. The next run
        // reaches 5.2 seconds, past the 2 of waiting plus 3 of fading.
        test.RunFor(1.9f);
        Assert.True(test.Covered);
        test.RunFor(3.3f);
        Assert.Equal(0f, test.fade.Opacity);
    }

    [Fact]
    public void The_start_screen_goes_from_the_disclaimer_to_the_start_panel_behind_the_fade()
    {
        RunFor(3.1f);
        var start = new GameObject("Canvas Start").AddComponent<CanvasStart>();
        start.panel_disclamer = RectTransform.Create("Disclaimer", start.Transform);
        start.panel_start = RectTransform.Create("Start", start.Transform);
        start.panel_start.GameObject.SetActive(false);
        start.ShowPanelStart();
        // The panels change only once the screen is fully covered, at 3 seconds: at 2.9 the
        // disclaimer is still up, at 3.1 the start panel has replaced it and the fade-in is
        // already running.
        RunFor(2.9f);
        Assert.True(start.panel_disclamer.GameObject.ActiveSelf);
        RunFor(0.2f);
        Assert.False(start.panel_disclamer.GameObject.ActiveSelf);
        Assert.True(start.panel_start.GameObject.ActiveSelf);
        Assert.True(fade.Is_active);
        RunFor(3.1f);
        Assert.Equal(0f, fade.Opacity);
        Assert.False(fade.Is_active);
    }
}
