/*
 * Tests dragging, sliding and clicking in a horizontal ScrollView. The constructor builds the
 * view, a wide content strip and one button on it, and the tests act with a finger through UiWorld
 * and read content.AnchoredPosition.X. Zero shows the left end of the strip and -800 the right
 * end. Time passes just in ui.Step, in equal frames, so a motion can be followed frame by frame
 * and repeated exactly.
 */
namespace Skarnel.Engine.Tests.UI;

[Collection(SceneCollection.Name)]
public sealed class ScrollViewTests : IDisposable
{
    readonly UiWorld ui = new();
    readonly ScrollView scroll;
    readonly RectTransform content;
    readonly Button button;
    int clicks;

    // A 400x400 view at the screen's centre over a 1200x400 content strip whose left edge starts at the view's.
    public ScrollViewTests()
    {
        var view = ui.AddImage("View", ui.Root, 400, 300, 400, 400);
        view.Color = Color.Clear;
        view.GameObject.AddComponent<RectMask2D>();
        scroll = view.GameObject.AddComponent<ScrollView>();
        content = RectTransform.Create("Content", view.Transform);
        // Anchors and pivot share the middle of the left edge, so an anchored X of 0 puts the
        // strip's left edge on the view's, at screen x 200.
        content.AnchorMin = new Vector2(0, 0.5f);
        content.AnchorMax = new Vector2(0, 0.5f);
        content.Pivot = new Vector2(0, 0.5f);
        content.SizeDelta = new Vector2(1200, 400);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        scroll.Vertical = false;
        var b = ui.AddImage("Item", content, 100, 200, 150, 150);
        button = b.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);
        ui.Step();
    }

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Adds the view's left edge, the item's place on the strip and the current scroll offset. The
    /// value moves with the content, so a test that needs a fixed point must store it first.
    /// </summary>
    Vector2 ItemCentre => new(200 + 100 + content.AnchoredPosition.X, 300);

    [Fact]
    public void A_press_dragged_past_the_threshold_scrolls_instead_of_clicking_then_slides_on_and_stops_at_the_elastic_bound()
    {
        ui.Press(ItemCentre);
        ui.MoveTo(ItemCentre + new Vector2(-300, 0), frames: 6);
        Assert.True(scroll.IsDragging);
        // The finger covers 300 in steps of 50. The content may lag by up to one such step, but
        // must not overtake the finger.
        Assert.InRange(content.AnchoredPosition.X, -300f, -250f);
        // Once the press becomes a drag the button lets go of it, which is why the release does
        // not click.
        Assert.Equal(SelectionState.Normal, button.CurrentState);
        ui.Release();
        Assert.Equal(0, clicks);

        float atRelease = content.AnchoredPosition.X;
        // The finger moved 50 a frame, or 3000 a second, so the limit of 1000 leaves a wide margin
        // for how the view measures its speed.
        Assert.True(scroll.Velocity.X < -1000f, $"velocity {scroll.Velocity.X}");
        ui.Step(10);
        Assert.True(content.AnchoredPosition.X < atRelease - 100f, "the content slides on after the release");

        // The strip may show at most its own width: its right edge stops at the view's right edge.
        ui.Step(300);
        // The view is 400 wide and the strip 1200, so the furthest offset is 400 - 1200 = -800.
        Assert.Equal(-800f, content.AnchoredPosition.X, 0.05f);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        ui.Step(60);
        Assert.Equal(-800f, content.AnchoredPosition.X, 0.05f);
    }

    [Fact]
    public void Pulled_past_an_edge_the_content_lags_behind_the_finger_and_springs_back()
    {
        ui.Press(new Vector2(300, 300));
        ui.MoveTo(new Vector2(500, 300), frames: 5);
        float pulled = content.AnchoredPosition.X;
        // The strip already rests at its left end, so a pull of 200 to the right must move it, but
        // by clearly less than the finger.
        Assert.InRange(pulled, 1f, 150f);
        ui.Release();
        ui.Step(120);
        Assert.Equal(0f, content.AnchoredPosition.X, 0.05f);
    }

    [Fact]
    public void A_drag_below_the_threshold_still_clicks_the_item()
    {
        var start = ItemCentre;
        ui.Press(start);
        // Eight pixels in all, 4 a frame, stay below the drag threshold, so the press remains a
        // click and the content does not move.
        ui.MoveTo(start + new Vector2(-8, 0), frames: 2);
        ui.Release();
        Assert.Equal(1, clicks);
        Assert.Equal(0f, content.AnchoredPosition.X);
    }

    [Fact]
    public void Disabling_the_view_in_the_middle_of_a_drag_stops_the_panning_and_the_velocity()
    {
        ui.Press(new Vector2(500, 300));
        ui.MoveTo(new Vector2(350, 300), frames: 5);
        float before = content.AnchoredPosition.X;
        Assert.True(scroll.Velocity.X < 0f);
        scroll.Enabled = false;
        // Disabling clears the velocity at once, with no frame step between.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        ui.MoveTo(new Vector2(250, 300), frames: 5);
        Assert.Equal(before, content.AnchoredPosition.X);
        // Enabling the view again does not take up the drag that was cut off; the same finger
        // moves on and the content must stay.
        scroll.Enabled = true;
        ui.MoveTo(new Vector2(200, 300), frames: 3);
        Assert.Equal(before, content.AnchoredPosition.X);
        ui.Release();
        ui.Step(30);
        Assert.Equal(before, content.AnchoredPosition.X);
    }

    [Fact]
    public void StopMovement_ends_the_slide_and_a_new_press_catches_the_content()
    {
        ui.Press(new Vector2(500, 300));
        ui.MoveTo(new Vector2(300, 300), frames: 4);
        ui.Release();
        ui.Step(3);
        scroll.StopMovement();
        ui.Step();
        float stopped = content.AnchoredPosition.X;
        ui.Step(20);
        Assert.Equal(stopped, content.AnchoredPosition.X);

        // Sets a slide going by hand, so that the press that follows has something to catch.
        scroll.Velocity = new Vector2(-2000, 0);
        ui.Step(2);
        ui.Press(new Vector2(500, 300));
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    /// <summary>
    /// The offset is the normalised value times the range of -800, so 0.5 gives -400, and reading
    /// the property back must return the value that was set.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, -400f)]
    [InlineData(1f, -800f)]
    public void The_normalised_position_maps_to_the_content_range(float normalised, float anchoredX)
    {
        scroll.HorizontalNormalizedPosition = normalised;
        Assert.Equal(anchoredX, content.AnchoredPosition.X, 0.01f);
        Assert.Equal(normalised, scroll.HorizontalNormalizedPosition, 0.0001f);
    }

    [Fact]
    public void Items_scrolled_out_of_the_masked_view_cannot_be_pressed()
    {
        // Moved 150 to the left the item spans x 75..225 on screen, and the view begins at 200.
        content.AnchoredPosition = new Vector2(-150, 0);
        ui.Step();
        // This point is on the item but left of the view, so the mask must reject it; 210 is
        // inside both.
        ui.Tap(new Vector2(180, 300));
        Assert.Equal(0, clicks);
        ui.Tap(new Vector2(210, 300));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_same_drag_gives_the_same_motion_twice()
    {
        // Builds a complete second fixture for each run and disposes it, so the two runs share no
        // state. It records 98 positions, 8 during the drag and 90 after the release.
        static List<float> Run()
        {
            using var other = new ScrollViewTests();
            var track = new List<float>();
            other.ui.Press(new Vector2(520, 300));
            for (int i = 1; i <= 8; i++)
            {
                other.ui.MoveTo(new Vector2(520 - i * 37.5f, 300 + i * 3));
                track.Add(other.content.AnchoredPosition.X);
            }
            other.ui.Release();
            for (int i = 0; i < 90; i++)
            {
                other.ui.Step();
                track.Add(other.content.AnchoredPosition.X);
            }
            return track;
        }
        // The lists are compared without a tolerance, so the motion has to be identical to the
        // last bit.
        Assert.Equal(Run(), Run());
    }
}
