/*
 * Checks how a mouse drives the interface through hovering, clicking and the wheel. Each test
 * builds its widgets in a fresh UiWorld, writes mouse state into ui.Input and then calls ui.Step,
 * because the widgets are checked after a frame has taken in that input. Positions are pixels on
 * the 800 by 600 screen, counted from the lower-left corner.
 */
namespace Skarnel.Engine.Tests.UI;

[Collection(SceneCollection.Name)]
public sealed class MousePointerTests : IDisposable
{
    readonly UiWorld ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void The_mouse_highlights_what_it_hovers_and_its_press_clicks()
    {
        var image = ui.AddImage("Shop", ui.Root, 400, 300, 200, 100);
        // The caption is a child of the image and has no button of its own, so the pointer enters
        // the caption while the highlight must show on the button of its parent.
        var label = RectTransform.Create<Text>("Caption", image.Transform);
        var button = image.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Step();
        var input = ui.Input;

        input.SetMousePosition(new Vector2(400, 300));
        ui.Step();
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        Assert.Same(label.GameObject, ui.Events.Pointers.Single().PointerEnter);
        input.SetMouseButton(MouseButton.Left, true);
        ui.Step();
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        input.SetMouseButton(MouseButton.Left, false);
        ui.Step();
        Assert.Equal(1, clicks);
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        // The image spans x 300 to 500 and y 250 to 350, so this point lies outside it.
        input.SetMousePosition(new Vector2(10, 10));
        ui.Step();
        Assert.Equal(SelectionState.Normal, button.CurrentState);
        Assert.False(ui.Events.IsPointerOverGameObject());
    }

    [Fact]
    public void Without_a_mouse_nothing_hovers_until_the_host_writes_one()
    {
        // A button over the origin, where an unwritten mouse position would sit.
        var image = ui.AddImage("Corner", ui.Root, 50, 50, 200, 200);
        var button = image.GameObject.AddComponent<Button>();
        ui.Step();
        ui.Step();
        Assert.False(ui.Input.MousePresent);
        Assert.Equal(SelectionState.Normal, button.CurrentState);
        Assert.Empty(ui.Events.Pointers);

        // The point is the origin again. Writing it is what makes the mouse present, and the
        // button, which covers -50 to 150 on both axes, then highlights.
        ui.Input.SetMousePosition(new Vector2(0, 0));
        ui.Step();
        Assert.True(ui.Input.MousePresent);
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
    }

    [Fact]
    public void The_wheel_scrolls_the_view_under_the_mouse()
    {
        var view = ui.AddImage("List", ui.Root, 400, 300, 300, 300);
        var scroll = view.GameObject.AddComponent<ScrollView>();
        var content = RectTransform.Create("Content", view.Transform);
        // Anchored and pivoted at the view's top edge, the content moves up as its Y grows, so a
        // positive Y means the list is scrolled down.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 1000);
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.ScrollSensitivity = 20;
        ui.Step();
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 0.0001f);
        ui.Input.SetMousePosition(new Vector2(400, 300));
        ui.Input.AddScroll(-3);
        ui.Step();
        // Three notches at a sensitivity of 20 move the content by 60.
        Assert.Equal(60f, content.AnchoredPosition.Y, 0.01f);
        // The view spans x 250 to 550, so this second turn of the wheel happens outside it and
        // must change nothing.
        ui.Input.SetMousePosition(new Vector2(700, 300));
        ui.Input.AddScroll(-3);
        ui.Step();
        Assert.Equal(60f, content.AnchoredPosition.Y, 0.01f);
    }

    /// <summary>
    /// With the grid, 2 notches give 2 * (100 + 10) = 220; without it, 2 * 40 = 80. In the last
    /// case 20 * 110 = 2200 is cut to the end of the list, 1000 - 300 = 700.
    /// </summary>
    [Theory]
    [InlineData(true, -2f, 220f)]
    [InlineData(false, -2f, 80f)]
    [InlineData(true, -20f, 700f)]
    public void Without_a_set_sensitivity_a_notch_moves_the_list_by_one_line(bool grid, float notches, float expected)
    {
        var view = ui.AddImage("List", ui.Root, 400, 300, 300, 300);
        var scroll = view.GameObject.AddComponent<ScrollView>();
        var content = RectTransform.Create("Content", view.Transform);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 1000);
        if (grid)
        {
            var rows = content.GameObject.AddComponent<GridLayoutGroup>();
            rows.CellSize = new Vector2(280, 100);
            rows.Spacing = new Vector2(0, 10);
        }
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Clamped;
        ui.Step();
        ui.Input.SetMousePosition(new Vector2(400, 300));
        ui.Input.AddScroll(notches);
        ui.Step();
        // Rows of 100 and 10 between; 40 a line of text; never past the end of a 1000-unit list in a 300-unit view.
        Assert.Equal(expected, content.AnchoredPosition.Y, 0.01f);
    }
}
