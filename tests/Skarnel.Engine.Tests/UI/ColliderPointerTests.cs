/*
 * Checks that pointer events reach colliders in the scene when no interface element is in the way.
 * The camera stands at z -10 and looks towards positive z, so a tap at (400, 300) runs through the
 * boxes placed along the z axis. Box builds a two-unit cube and returns its journal, which the
 * tests read after stepping and tapping.
 */
namespace Skarnel.Engine.Tests.UI;

[Collection(SceneCollection.Name)]
public sealed class ColliderPointerTests : IDisposable
{
    readonly UiWorld ui = new();
    readonly Camera camera;

    public ColliderPointerTests()
    {
        camera = new GameObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
    }

    public void Dispose() => ui.Dispose();

    SceneJournal Box(string name, Vector3 at, int layer = Layers.Default)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        return go.AddComponent<SceneJournal>();
    }

    [Fact]
    public void A_pointer_over_no_interface_reaches_a_collider_s_down_and_up()
    {
        var storage = Box("Storage", Vector3.Zero);
        ui.Step();
        ui.Tap(new Vector2(400, 300));
        Assert.Equal(new[] { "enter", "down", "upAsButton", "up", "exit" }, storage.Entries);
    }

    [Fact]
    public void The_nearest_enabled_collider_on_a_visible_layer_takes_the_pointer()
    {
        var far = Box("Far", new Vector3(0, 0, 10));
        var near = Box("Near", new Vector3(0, 0, 0));
        // This box is closest to the camera, but its layer is skipped, so the pointer goes on to
        // Near.
        var hidden = Box("Hidden", new Vector3(0, 0, -5), Layers.IgnoreRaycast);
        ui.Step();
        ui.Tap(new Vector2(400, 300));
        Assert.Contains("down", near.Entries);
        Assert.Empty(far.Entries);
        Assert.Empty(hidden.Entries);

        near.GetComponent<BoxCollider>()!.Enabled = false;
        // Journals accumulate, so the old entries must go before the second tap is judged.
        near.Entries.Clear();
        ui.Tap(new Vector2(400, 300));
        Assert.Empty(near.Entries);
        Assert.Contains("down", far.Entries);

        // A point beside every box hits nothing.
        far.Entries.Clear();
        ui.Tap(new Vector2(20, 20));
        Assert.Empty(far.Entries);
    }

    [Fact]
    public void A_panel_over_the_collider_keeps_the_press_from_it()
    {
        var storage = Box("Storage", Vector3.Zero);
        // The panel covers x 250 to 550 and y 150 to 450. It takes the pointer completely: the
        // collider does not even hear "enter".
        ui.AddImage("Window", ui.Root, 400, 300, 300, 300);
        ui.Step();
        ui.Tap(new Vector2(400, 300));
        Assert.Empty(storage.Entries);
    }

    [Fact]
    public void A_press_held_for_three_tenths_of_a_second_on_a_collider_is_measured_by_a_routine()
    {
        var worker = Box("Worker", Vector3.Zero);
        var timer = worker.GameObject.AddComponent<HoldTimer>();
        ui.Step();
        ui.Press(new Vector2(400, 300));
        // HoldTimer adds one frame time at each resume, including the one in which it finds the
        // press released. 17 held frames plus the release frame make 18, and 18 / 60 = 0.3 s.
        ui.Step(17);
        Assert.False(timer.Finished);
        ui.Release();
        Assert.True(timer.Finished);
        Assert.Equal(0.3f, timer.Seconds, 0.001f);
        Assert.Equal(new[] { "enter", "down", "drag", "upAsButton", "up", "exit" }, worker.Entries);
    }
}
