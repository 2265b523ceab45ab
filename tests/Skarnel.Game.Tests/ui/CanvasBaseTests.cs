/*
 * Checks the shared menu canvas: widening items beside a notch, size ratios, pointer tracking,
 * copying rectangles and measuring text. Build sets the screen, makes a menu with a left, a right
 * and a hidden panel, and lets it wake as one batch, so adaptation has already run when it
 * returns. The panels and the post-process counter are fields that Build fills and the tests then
 * read.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Ui;

[Collection(SceneCollection.Name)]
public sealed class CanvasBaseTests : IDisposable
{
    readonly World world = new(new WorldOptions());
    RectTransform left = null!, right = null!, hidden = null!;
    int post_processes;

    public void Dispose() => world.Dispose();

    CanvasBase Build(int width, int height, Rect? safe_area, ScreenOrientation? orientation, float reference_width = 0f)
    {
        // The screen comes first because the canvas adapts to its size, safe area and orientation
        // as it wakes.
        world.Screen.SetSize(width, height, safe_area, orientation: orientation);
        // As a scene loads: the whole menu is made before any of it wakes.
        world.BeginBatch();
        var root = new GameObject("Menu");
        root.AddComponent<Canvas>();
        if (reference_width > 0f)
        {
            var scaler = root.AddComponent<CanvasScaler>();
            scaler.ScaleMode = ScaleMode.ScaleWithScreenSize;
            // The reference height keeps the screen's proportions, so both axes get the same
            // ratio: 800 wide on a 1600x900 screen gives 800 * 900 / 1600 = 450, and 2 on each
            // axis.
            scaler.ReferenceResolution = new Vector2(reference_width, reference_width * height / width);
        }
        left = Item(root, "Left panel", 0.15f);
        right = Item(root, "Right panel", 0.85f);
        hidden = Item(root, "Hidden panel", 0.1f);
        // This panel stands on the left, where it would grow with the notch, so its unchanged
        // width shows that inactive items are skipped.
        hidden.GameObject.SetActive(false);
        var canvas = root.AddComponent<CanvasBase>();
        canvas.notch_adaptive_items = new[] { new NotchAdaptiveItem(left), new NotchAdaptiveItem(right), new NotchAdaptiveItem(hidden) };
        canvas.notchAdaptationPostProcess.AddListener(() => post_processes++);
        world.EndBatch();
        return canvas;
    }

    static RectTransform Item(GameObject root, string name, float anchor_x)
    {
        var rect = RectTransform.Create<Image>(name, root.Transform).RectTransform;
        // Both anchors are the same point, so SizeDelta is the real size and each panel starts 300
        // wide.
        rect.AnchorMin = rect.AnchorMax = new Vector2(anchor_x, 0.5f);
        rect.SizeDelta = new Vector2(300f, 120f);
        return rect;
    }

    [Theory]
    [InlineData(ScreenOrientation.LandscapeLeft, 380f, 300f, NotchAdaptedScreenOrientation.Horizontal_left)]
    [InlineData(ScreenOrientation.LandscapeRight, 300f, 380f, NotchAdaptedScreenOrientation.Horizontal_right)]
    public void On_a_landscape_screen_the_items_on_the_notch_side_grow_by_the_inset(ScreenOrientation orientation, float left_width, float right_width, NotchAdaptedScreenOrientation side)
    {
        // The safe area leaves 80 free on the left and 1280 - 80 - 1120 = 80 on the right, so the
        // orientation alone decides which side grows, from 300 to 380.
        var canvas = Build(1280, 720, new Rect(80, 0, 1120, 720), orientation);
        Assert.Equal(left_width, left.Width, 3);
        Assert.Equal(right_width, right.Width, 3);
        Assert.Equal(120f, left.Height, 3);
        Assert.Equal(300f, hidden.Width, 3);
        Assert.Equal(side, canvas.Notch_adapted_screen_orientation);
        Assert.Equal(1, post_processes);
        Assert.True(canvas.Is_active);

        // Adapting again starts from the scanned widths, so the items do not keep growing.
        canvas.ApplyHorizontalLayout();
        Assert.Equal(left_width, left.Width, 3);
    }

    [Fact]
    public void A_portrait_screen_adapts_nothing_and_raises_nothing()
    {
        // There is an 80 pixel inset on the left here too, so it is the portrait orientation that
        // stops the adaptation.
        var canvas = Build(720, 1280, new Rect(80, 0, 640, 1280), ScreenOrientation.Portrait);
        Assert.Equal(300f, left.Width, 3);
        Assert.Equal(300f, right.Width, 3);
        Assert.Equal(0, post_processes);
        Assert.Equal(NotchAdaptedScreenOrientation.None, canvas.Notch_adapted_screen_orientation);
    }

    [Fact]
    public void The_ratios_are_right_on_their_first_read_and_stay_after_a_rotation()
    {
        var canvas = Build(1600, 900, null, ScreenOrientation.LandscapeLeft, reference_width: 800f);
        Assert.Equal(new Vector2(2f, 2f), canvas.Screen_to_canvas_ratio);
        Assert.Equal(0.5f, canvas.Canvas_to_screen_ratio.X, 4);
        Assert.Equal(0.5f, canvas.Reference_resolution_to_screen_ratio.Y, 4);
        Assert.Equal(16f / 9f, canvas.Screen_width_to_height_ratio, 4);
        // The screen turns and a frame passes, but the ratios must keep the values from their
        // first read.
        world.Screen.SetSize(900, 1600);
        world.Step(1f / 60f);
        Assert.Equal(new Vector2(2f, 2f), canvas.Screen_to_canvas_ratio);
        Assert.Equal(16f / 9f, canvas.Screen_width_to_height_ratio, 4);
    }

    [Fact]
    public void A_press_on_a_tracked_menu_leaves_the_pointer_free_while_hovering_marks_it_over_the_menu()
    {
        var canvas = Build(1280, 720, null, null);
        canvas.CreateBaseEventTrigger(left.GameObject);
        canvas.CreateDraggingEventTrigger(right.GameObject);
        var input = world.GetOrAddSystem<InputSystem>();
        world.Step(1f / 60f);

        // This is the centre of the left panel: 0.15 * 1280 = 192 and 0.5 * 720 = 360.
        input.SetMousePosition(new Vector2(192f, 360f));
        world.Step(1f / 60f);
        Assert.True(canvas.Pointer_is_over_menu);
        input.SetMouseButton(MouseButton.Left, true);
        world.Step(1f / 60f);
        Assert.False(canvas.Pointer_is_over_menu);
        input.SetMouseButton(MouseButton.Left, false);
        // At x = 640 the pointer is between the panels, which span 42 to 342 and 938 to 1238.
        input.SetMousePosition(new Vector2(640f, 360f));
        world.Step(1f / 60f);
        Assert.False(canvas.Pointer_is_over_menu);

        // The flag is set by hand to show that the release waits for the next step and does not
        // happen within the call.
        canvas.Pointer_is_over_menu = true;
        canvas.FreePointerAfterOneFrame();
        Assert.True(canvas.Pointer_is_over_menu);
        world.Step(1f / 60f);
        Assert.False(canvas.Pointer_is_over_menu);
    }

    [Fact]
    public void A_rectangle_copied_onto_another_lands_in_the_same_place()
    {
        var canvas = Build(1280, 720, null, null);
        // Pivot, anchors, size, scale and rotation all differ from those of the right panel, so
        // leaving one out of the copy would move its corners. Both panels share a parent, so equal
        // local values mean equal places.
        left.Pivot = new Vector2(0f, 1f);
        left.AnchorMin = new Vector2(0.1f, 0.2f);
        left.AnchorMax = new Vector2(0.4f, 0.6f);
        left.SizeDelta = new Vector2(-20f, 40f);
        left.AnchoredPosition3D = new Vector3(12f, -7f, 3f);
        left.LocalScale = new Vector3(1.5f, 0.5f, 1f);
        left.LocalRotation = Quaternion.Euler(0f, 0f, 30f);
        canvas.UpdateRectTransform(left, right);
        var a = new Vector3[4];
        var b = new Vector3[4];
        left.GetWorldCorners(a);
        right.GetWorldCorners(b);
        for (int i = 0; i < 4; i++) Assert.True(Vector3.Distance(a[i], b[i]) < 0.01f, $"corner {i}: {a[i]} and {b[i]}");
        Assert.Equal(3f, right.AnchoredPosition3D.Z);
    }

    [Fact]
    public void Text_widths_add_the_glyphs_and_an_unknown_character_is_zero()
    {
        var canvas = Build(1280, 720, null, null);
        var label = RectTransform.Create<Text>("Label", canvas.Transform);
        label.Content = "ab";
        Assert.Equal(label.CharacterWidth('a') + label.CharacterWidth('b'), canvas.GetWidthOfText(label), 4);
        // The letter y is listed twice to show that the first match wins, 9 and not 1.
        var table = new[] { new GlyphInfo('x', 7f), new GlyphInfo('y', 9f), new GlyphInfo('y', 1f) };
        Assert.Equal(9f, canvas.GetCharacterWidth('y', table));
        Assert.Equal(0f, canvas.GetCharacterWidth('z', table));
    }
}
