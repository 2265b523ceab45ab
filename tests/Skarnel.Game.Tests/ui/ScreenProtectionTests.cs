/*
 * Checks the shared screen protection, which while up keeps taps from the display, takes the
 * colour out of the camera's picture and switches off the workers' touch colliders. The test class
 * builds a HudScene for each test case, reaches the control through its static instance, and reads
 * the effects back from the control, the camera, the crew and the ledger. Raising hands over an
 * optional close action; lowering may run it, and that action may hide a window whose OnDisable
 * lowers the protection again, so the tests also pin how these calls nest.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Ui;

[Collection(SceneCollection.Name)]
public sealed class ScreenProtectionTests : IDisposable
{
    readonly HudScene scene = new();
    readonly List<string> journal = new();
    ScreenProtectionControl Protection => ScreenProtectionControl.Instance!;

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Both properties use All, so a mixed crew makes both of them false, and an empty crew would
    /// make both true. That is why the first test asserts that there are workers.
    /// </summary>
    bool WorkersTouchable => scene.Crew.workers.All(w => w.Worker_touch_collider!.Enabled);
    bool WorkersUntouchable => scene.Crew.workers.All(w => !w.Worker_touch_collider!.Enabled);

    [Fact]
    public void The_protection_is_found_under_the_display_while_down_and_raising_it_blocks_taps_greys_the_scene_and_freezes_the_workers()
    {
        Assert.NotNull(ScreenProtectionControl.Instance);
        Assert.False(Protection.Is_active);
        Assert.NotEmpty(scene.Crew.workers);
        // One strength purchase costs 200 here: the tap under the protection must leave 1000, and
        // the same tap after lowering leaves 800.
        scene.Money(1000);

        Protection.EnableScreenProtection(() => journal.Add("first"));
        Assert.True(Protection.Is_active);
        Assert.True(scene.Camera.Desaturate);
        Assert.True(WorkersUntouchable);
        scene.Tap(scene.Display.button_strength_level!);
        Assert.Equal(1000, scene.Ledger.Total_money_amount);

        Protection.DisableScreenProtection(true);
        Assert.Equal(new[] { "first" }, journal);
        Assert.False(Protection.Is_active);
        Assert.False(scene.Camera.Desaturate);
        Assert.True(WorkersTouchable);
        scene.Tap(scene.Display.button_strength_level!);
        Assert.Equal(800, scene.Ledger.Total_money_amount);
    }

    [Fact]
    public void A_second_window_keeps_the_first_action_and_closing_it_runs_that_action()
    {
        Protection.EnableScreenProtection(() => journal.Add("first"));
        Protection.EnableScreenProtection(() => journal.Add("second"));
        Protection.DisableScreenProtection(true);
        Assert.Equal(new[] { "first" }, journal);
        // The first lowering used up the stored action, so a second one, even forced, must not run
        // it again.
        Protection.DisableScreenProtection(true);
        Assert.Equal(new[] { "first" }, journal);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, false)]
    public void Lowering_always_resumes_the_clock_and_only_a_forced_lowering_or_a_stored_action_takes_the_protection_down(bool forced, bool with_action, bool stays_up)
    {
        Protection.EnableScreenProtection(with_action ? () => journal.Add("closed") : null);
        // Stopping the clock first gives the check for 1 its meaning: the scale must come back
        // even when the protection stays up, which happens only without both force and an action.
        Time.TimeScale = 0f;
        Protection.DisableScreenProtection(forced);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(stays_up, Protection.Is_active);
        Assert.Equal(stays_up, scene.Camera.Desaturate);
        Assert.Equal(with_action ? 1 : 0, journal.Count);
    }

    [Fact]
    public void A_window_that_lowers_the_protection_while_its_own_action_hides_it_leaves_everything_down_once()
    {
        var window = new GameObject("Window", scene.Display.Transform).AddComponent<ClosingWindow>();
        window.GameObject.SetActive(false);
        window.GameObject.SetActive(true);
        // This call runs the window's action, the action hides the window, and its OnDisable makes
        // a forced lowering while the outer call is still under way. The nested call must not
        // leave the grey look or the workers half restored.
        Protection.DisableScreenProtection(false);
        Assert.False(window.GameObject.ActiveSelf);
        Assert.False(Protection.Is_active);
        Assert.False(scene.Camera.Desaturate);
        Assert.True(WorkersTouchable);
    }

    [Fact]
    public void A_tap_beside_a_window_closes_it_through_its_action_but_a_window_without_one_stays()
    {
        var beside = new Vector2(640f, 400f);
        var window = new GameObject("Window", scene.Display.Transform).AddComponent<ClosingWindow>();
        Assert.True(Protection.Is_active);
        scene.Tap(beside);
        Assert.False(window.GameObject.ActiveSelf);
        Assert.False(Protection.Is_active);

        Protection.EnableScreenProtection(null);
        scene.Tap(beside);
        Assert.True(Protection.Is_active);
    }

    [Fact]
    public void The_missions_window_under_the_display_raises_the_protection_and_a_tap_beside_it_closes_it()
    {
        var missions = new GameObject("Missions", scene.Display.Transform);
        // Switched off before the panel is added, so that adding it does not enable it and the
        // protection can only come from Show.
        missions.SetActive(false);
        var panel = missions.AddComponent<PanelMissionInfo>();
        panel.Show();
        Assert.True(Protection.Is_active);
        Assert.True(scene.Camera.Desaturate);
        Assert.True(WorkersUntouchable);
        scene.Tap(new Vector2(640f, 400f));
        Assert.False(panel.Is_open);
        Assert.False(Protection.Is_active);
        Assert.True(WorkersTouchable);
    }

    [Fact]
    public void The_grey_look_follows_only_an_enabled_control_and_goes_when_its_object_goes()
    {
        var grey = ColorSaturationControl.Instance!;
        grey.Enabled = false;
        grey.EnableColorSaturation();
        Assert.False(scene.Camera.Desaturate);
        grey.Enabled = true;
        grey.EnableColorSaturation();
        Assert.True(grey.Is_active);
        // Hiding the object must clear the camera's flag with no explicit call to end the grey
        // look.
        grey.GameObject.SetActive(false);
        Assert.False(scene.Camera.Desaturate);
    }
}

/// <summary>A window as the windows of the game behave: it raises the protection when shown and lowers it, forced, when hidden.</summary>
public sealed class ClosingWindow : Behaviour
{
    /// <summary>
    /// The action only hides the object; the lowering then follows from OnDisable. Both calls do
    /// nothing when no control exists.
    /// </summary>
    protected override void OnEnable() => ScreenProtectionControl.Instance?.EnableScreenProtection(() => GameObject.SetActive(false));
    protected override void OnDisable() => ScreenProtectionControl.Instance?.DisableScreenProtection(true);
}
