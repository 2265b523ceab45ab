/*
 * Tests a pan surface that covers the screen while the scene beneath it still takes presses. The
 * constructor puts a ScrollView and a PanControl on one object, over a collider whose SceneJournal
 * logs what gets through. A gesture is then judged from three records: control.Entries,
 * building.Entries and the content's anchored position. Sign adds a button standing in the scene
 * for the tests that need one in the way.
 */
namespace Skarnel.Engine.Tests.UI;

[Collection(SceneCollection.Name)]
public sealed class PanSurfaceTests : IDisposable
{
    readonly UiWorld ui = new();
    readonly ScrollView scroll;
    readonly RectTransform content;
    readonly PanControl control;
    readonly SceneJournal building;

    // A full-screen scroll view over a large transparent image, over a scene with a building in the middle.
    public PanSurfaceTests()
    {
        var camera = new GameObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        // The camera stands 10 in front of the building, which fills z -1 to 1 around the origin,
        // so the screen's centre (400, 300) falls on it.
        camera.Transform.Position = new Vector3(0, 0, -10);
        var go = new GameObject("Building");
        go.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        building = go.AddComponent<SceneJournal>();

        var viewRect = RectTransform.Create("ScrollView", ui.Root);
        viewRect.Stretch();
        scroll = viewRect.GameObject.AddComponent<ScrollView>();
        var image = RectTransform.Create<Image>("ScrollingImage", viewRect);
        image.Color = Color.Clear;
        // Without this the image would keep the pointer to itself and the building would hear
        // nothing.
        image.PassPointerToScene = true;
        content = image.RectTransform;
        // Against a view of 800 by 600 this leaves 800 to pan on either side and 600 above and
        // below, so the drags in these tests stay clear of the edges.
        content.SizeDelta = new Vector2(2400, 1800);
        scroll.Content = content;
        control = viewRect.GameObject.AddComponent<PanControl>();
        control.View = scroll;
        ui.Step();
    }

    public void Dispose() => ui.Dispose();

    [Fact]
    public void Both_the_pan_control_and_the_scroll_view_hear_the_drag_and_the_building_hears_the_press()
    {
        ui.Press(new Vector2(400, 300));
        ui.MoveTo(new Vector2(300, 250), frames: 5);
        ui.Release();
        Assert.Equal(new[] { "down", "beginDrag", "drag", "up", "endDrag" }, control.Entries);
        // The finger leaves the building during the drag. The building keeps hearing the drag and
        // the up because it took the press, but gets no upAsButton since the release is elsewhere.
        Assert.Equal(new[] { "enter", "down", "drag", "exit", "drag", "up" }, building.Entries);
        // The finger moves by (-100, -50), and the content may fall short of that by less than 10
        // on each axis.
        Assert.True(content.AnchoredPosition.X < -90f && content.AnchoredPosition.Y < -40f, $"{content.AnchoredPosition}");
        Assert.True(ui.Events.IsPointerOverGameObject());
    }

    [Fact]
    public void Switching_the_scroll_view_off_mid_drag_stops_the_pan_and_the_release_switches_it_back_on()
    {
        // The finger moves 25 pixels a frame, so at the third drag it has covered 75 of the 200,
        // and the pan must stop well short of the full distance.
        control.StopAfterDrags = 3;
        ui.Press(new Vector2(400, 300));
        ui.MoveTo(new Vector2(200, 300), frames: 8);
        float held = content.AnchoredPosition.X;
        Assert.True(held < -40f && held > -200f, $"panned {held} before it stopped");
        Assert.False(scroll.Enabled);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        // The control still hears every drag after the view it switched off stopped listening.
        Assert.Equal(8, control.Drags);
        // The release reaches PanControl.OnPointerUp, which enables the view again. The velocity
        // was cleared when the view went off, so the 30 frames that follow must not slide the
        // content.
        ui.Release();
        Assert.True(scroll.Enabled);
        ui.Step(30);
        Assert.Equal(held, content.AnchoredPosition.X);
    }

    // A sign standing in the scene in front of the building, with a button on it, under the pan surface.
    Button Sign()
    {
        var canvas = new GameObject("Sign").AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        // At a scale of 0.01 the 200 by 100 canvas is 2 by 1 in the scene. Standing at z -2, it is
        // nearer to the camera than the building's front face at z -1.
        canvas.RectTransform.SizeDelta = new Vector2(200, 100);
        canvas.RectTransform.Position = new Vector3(0, 0, -2);
        canvas.RectTransform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var face = RectTransform.Create<Image>("Face", canvas.RectTransform);
        face.RectTransform.Stretch();
        var button = face.GameObject.AddComponent<Button>();
        ui.Step();
        return button;
    }

    [Fact]
    public void A_button_in_the_scene_under_the_pan_surface_takes_a_tap_and_the_collider_behind_it_hears_nothing()
    {
        var button = Sign();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Tap(new Vector2(400, 300));
        Assert.Equal(1, clicks);
        Assert.Empty(building.Entries);
        // The sign's button takes the press away from the pan surface too, although the surface is
        // drawn over the whole screen.
        Assert.Empty(control.Entries);
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);

        // Beside the sign the press goes through to the surface and the building, as before.
        ui.Tap(new Vector2(400, 250));
        Assert.Equal(1, clicks);
        Assert.Equal(new[] { "down", "up" }, control.Entries);
        Assert.Contains("upAsButton", building.Entries);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_in_the_scene_pans_and_does_not_click_it()
    {
        var button = Sign();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Press(new Vector2(400, 300));
        ui.MoveTo(new Vector2(300, 250), frames: 5);
        ui.Release();
        Assert.Equal(0, clicks);
        // The press and release belong to the button, so the control hears no down or up. The drag
        // still goes to the pan surface, and that is what keeps the button from clicking.
        Assert.Equal(new[] { "beginDrag", "drag", "endDrag" }, control.Entries);
        Assert.True(content.AnchoredPosition.X < -90f && content.AnchoredPosition.Y < -40f, $"{content.AnchoredPosition}");
        Assert.True(ui.Events.ScenePressDragged);
    }

    /// <summary>
    /// The finger goes out and comes back to where it started, so the final distance is zero in
    /// both cases. Moving 30 pixels away leaves the mark set through the return and the release, 5
    /// pixels never sets it, and the next press clears it.
    /// </summary>
    [Theory]
    [InlineData(5f, false)]
    [InlineData(30f, true)]
    public void A_press_on_the_scene_counts_as_dragged_once_it_moves_past_the_threshold(float distance, bool dragged)
    {
        ui.Press(new Vector2(400, 300));
        Assert.False(ui.Events.ScenePressDragged);
        ui.MoveTo(new Vector2(400 + distance, 300), frames: 3);
        ui.MoveTo(new Vector2(400, 300), frames: 3);
        ui.Release();
        Assert.Equal(dragged, ui.Events.ScenePressDragged);
        ui.Press(new Vector2(400, 300));
        Assert.False(ui.Events.ScenePressDragged);
        ui.Release();
    }
}
