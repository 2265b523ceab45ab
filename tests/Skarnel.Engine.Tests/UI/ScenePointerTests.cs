/*
 * Tests which scene object hears the pointer, and in what order. The constructor gives the event
 * system a ScreenBoxRaycaster, so a screen rectangle stands for the building and no camera or
 * collider is needed. Fingers or the mouse then act through UiWorld, and the SceneJournal on the
 * building holds the calls to compare.
 */
namespace Skarnel.Engine.Tests.UI;

[Collection(SceneCollection.Name)]
public sealed class ScenePointerTests : IDisposable
{
    readonly UiWorld ui = new();
    readonly ScreenBoxRaycaster raycaster = new();
    readonly GameObject building = new("Building");
    readonly SceneJournal journal;

    public ScenePointerTests()
    {
        journal = building.AddComponent<SceneJournal>();
        // The building covers 100 to 300 on both axes. Its distance of 10 leaves room for a test
        // to put something nearer.
        raycaster.Boxes.Add((new Rect(100, 100, 200, 200), building, 10f));
        ui.Events.SceneRaycaster = raycaster;
        ui.Step();
    }

    public void Dispose() => ui.Dispose();

    [Fact]
    public void A_pointer_over_no_interface_reaches_the_collider_s_down_and_up()
    {
        ui.Press(new Vector2(200, 200));
        ui.Step(3);
        ui.Release();
        // A lifted finger is no longer over anything, so an exit follows the up. A mouse would
        // stay and keep the hover.
        Assert.Equal(new[] { "enter", "down", "drag", "upAsButton", "up", "exit" }, journal.Entries);
    }

    /// <summary>
    /// The first frame of the move already reaches x 350, outside the building, hence the early
    /// exit. The pressed object still hears drags from outside. Coming back gives a second enter
    /// and upAsButton before the up, whereas a cancelled touch ends with a plain up.
    /// </summary>
    [Theory]
    [InlineData(false, false, new[] { "enter", "down", "exit", "drag", "up" })]
    [InlineData(true, false, new[] { "enter", "down", "exit", "drag", "enter", "drag", "upAsButton", "up", "exit" })]
    [InlineData(false, true, new[] { "enter", "down", "exit", "drag", "up" })]
    public void The_release_counts_as_over_the_object_only_when_it_ends_on_it(bool endOnIt, bool cancel, string[] expected)
    {
        ui.Press(new Vector2(200, 200));
        ui.MoveTo(new Vector2(500, 200), frames: 2);
        if (endOnIt) ui.MoveTo(new Vector2(250, 250));
        if (cancel) { ui.Input.CancelTouch(0); ui.Step(); }
        else ui.Release();
        Assert.Equal(expected, journal.Entries);
    }

    [Fact]
    public void An_interface_panel_over_the_object_keeps_the_pointer_from_the_scene_unless_it_passes_it_on()
    {
        // The panel covers 150 to 250 on both axes, so it lies between the finger and the
        // building.
        var panel = ui.AddImage("Panel", ui.Root, 200, 200, 100, 100);
        ui.Step();
        ui.Tap(new Vector2(200, 200));
        Assert.Empty(journal.Entries);
        Assert.True(ui.Events.IsPointerOverGameObject(0), "a finger lifted this frame still counts where it was");
        ui.Step();
        Assert.False(ui.Events.IsPointerOverGameObject(0));

        panel.PassPointerToScene = true;
        ui.Press(new Vector2(200, 200));
        // A panel that passes the pointer on still counts as interface under it.
        Assert.True(ui.Events.IsPointerOverGameObject());
        ui.Release();
        Assert.Equal(new[] { "enter", "down", "upAsButton", "up", "exit" }, journal.Entries);
    }

    [Fact]
    public void The_nearest_object_takes_the_pointer_even_when_it_does_not_listen()
    {
        var crate = new GameObject("Crate");
        // The crate has no handler but is nearer, 5 against 10, and covers 150 to 200. It blocks
        // the first tap, while (250, 250) is clear of it.
        raycaster.Boxes.Add((new Rect(150, 150, 50, 50), crate, 5f));
        ui.Tap(new Vector2(160, 160));
        Assert.Empty(journal.Entries);
        ui.Tap(new Vector2(250, 250));
        Assert.Contains("upAsButton", journal.Entries);
    }

    [Fact]
    public void A_component_disabled_by_its_press_still_hears_the_release()
    {
        // Being disabled does not stop the component from hearing the pointer. An inactive object
        // is different: the raycaster skips it, so the second tap finds nothing.
        journal.Enabled = false;
        ui.Tap(new Vector2(200, 200));
        Assert.Contains("up", journal.Entries);
        building.SetActive(false);
        journal.Entries.Clear();
        ui.Tap(new Vector2(200, 200));
        Assert.Empty(journal.Entries);
    }

    [Fact]
    public void With_the_mouse_the_object_hears_hover_then_press_and_keeps_the_hover_after_the_release()
    {
        var input = ui.Input;
        input.SetMousePosition(new Vector2(50, 50));
        ui.Step();
        input.SetMousePosition(new Vector2(200, 200));
        ui.Step();
        input.SetMouseButton(MouseButton.Left, true);
        // The first of the two frames delivers the down and the second the drag.
        ui.Step(2);
        input.SetMouseButton(MouseButton.Left, false);
        ui.Step();
        Assert.Equal(new[] { "enter", "down", "drag", "upAsButton", "up" }, journal.Entries);
        input.SetMousePosition(new Vector2(500, 500));
        ui.Step();
        Assert.Equal("exit", journal.Entries[^1]);
    }

    /// <summary>
    /// At 60 frames a second, 17 held frames make 18 / 60 = 0.3 seconds and 16 make 17 / 60 =
    /// 0.2833.
    /// </summary>
    [Theory]
    [InlineData(17, 0.3f)]
    [InlineData(16, 0.2833f)]
    public void A_press_held_on_an_object_is_measured_by_a_routine_summing_scaled_frame_time(int frames, float expected)
    {
        var timer = building.AddComponent<HoldTimer>();
        // The press frame, the frames held, then the release frame: the press lasts frames + 1 frames.
        ui.Press(new Vector2(200, 200));
        ui.Step(frames);
        ui.Release();
        Assert.True(timer.Finished);
        Assert.Equal(expected, timer.Seconds, 0.001f);
    }

    [Fact]
    public void Only_the_first_finger_drives_the_scene()
    {
        // Finger 0 lands beside the building and still claims the scene, so finger 1 is ignored.
        // Once finger 0 is up, finger 1 can drive the scene itself: what counts is which finger
        // came first, not its number.
        ui.Press(new Vector2(500, 500), finger: 0);
        ui.Press(new Vector2(200, 200), finger: 1);
        ui.Release(finger: 1);
        Assert.Empty(journal.Entries);
        ui.Release(finger: 0);
        ui.Tap(new Vector2(200, 200), finger: 1);
        Assert.Equal(new[] { "enter", "down", "upAsButton", "up", "exit" }, journal.Entries);
    }
}
