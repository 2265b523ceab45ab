/*
 * Checks when a Button raises OnClick, how it looks in each state, and how its listeners behave.
 * The constructor centres a 200 by 80 button on (400, 300), so it covers x 300 to 500 and y 260 to
 * 340, and hooks up a listener that raises clicks. xUnit makes a new instance for each test case,
 * so the count starts at zero. Gestures go through UiWorld, and the tests compare the count, tint
 * or journal afterwards.
 */
namespace Skarnel.Engine.Tests.UI;

[Collection(SceneCollection.Name)]
public sealed class ButtonTests : IDisposable
{
    readonly UiWorld ui = new();
    readonly Button button;
    int clicks;

    public ButtonTests()
    {
        var image = ui.AddImage("Buy", ui.Root, 400, 300, 200, 80);
        button = image.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);
        ui.Step();
    }

    public void Dispose() => ui.Dispose();

    [Fact]
    public void A_press_and_release_on_the_button_clicks_once()
    {
        ui.Press(new Vector2(450, 320));
        // The click belongs to the release: neither the press nor the frames held afterwards may
        // raise the count.
        Assert.Equal(0, clicks);
        ui.Step(5);
        ui.Release();
        Assert.Equal(1, clicks);
        ui.Step(10);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData("released outside", 0)]
    [InlineData("pressed outside, released inside", 0)]
    [InlineData("small wobble inside", 1)]
    [InlineData("drag out and back in", 1)]
    [InlineData("canceled by the system", 0)]
    [InlineData("second finger taps too", 2)]
    public void Clicks_follow_where_the_press_began_and_ended(string gesture, int expected)
    {
        var inside = new Vector2(400, 300);
        var outside = new Vector2(100, 100);
        // The string must match a case exactly, since an unmatched one sends no input at all. What
        // decides a click is that press and release both land on the button, whatever the path
        // between them.
        switch (gesture)
        {
            case "released outside":
                ui.Press(inside); ui.MoveTo(outside, frames: 3); ui.Release(); break;
            case "pressed outside, released inside":
                ui.Press(outside); ui.MoveTo(inside, frames: 3); ui.Release(); break;
            case "small wobble inside":
                ui.Press(inside); ui.MoveTo(inside + new Vector2(6, 3), frames: 2); ui.Release(); break;
            case "drag out and back in":
                ui.Press(inside); ui.MoveTo(outside, frames: 3); ui.MoveTo(inside, frames: 3); ui.Release(); break;
            // Cancelling ends the touch without a release, so no click follows even though the
            // finger was over the button.
            case "canceled by the system":
                ui.Press(inside); ui.Input.CancelTouch(0); ui.Step(); break;
            // Fingers are tracked separately: both press inside the button and lift in reverse
            // order, and each gives its own click.
            case "second finger taps too":
                ui.Press(inside, finger: 0); ui.Press(inside + new Vector2(20, 0), finger: 1);
                ui.Release(finger: 1); ui.Release(finger: 0); break;
        }
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_neither_clicks_nor_lets_the_press_through()
    {
        var below = ui.AddImage("Below", ui.Root, 400, 300, 400, 200);
        // Later siblings lie on top, so the new image must go first or it would cover the button
        // under test. It spans x 200 to 600, which leaves a strip on either side of the upper
        // button.
        below.Transform.SetAsFirstSibling();
        var belowButton = below.GameObject.AddComponent<Button>();
        int belowClicks = 0;
        belowButton.OnClick.AddListener(() => belowClicks++);
        button.Interactable = false;
        ui.Tap(new Vector2(400, 300));
        // The disabled button still takes the press, so neither counter moves.
        Assert.Equal(0, clicks);
        Assert.Equal(0, belowClicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);

        // Beside the top button only the lower one is hit.
        ui.Tap(new Vector2(560, 300));
        Assert.Equal(1, belowClicks);
    }

    [Fact]
    public void A_group_that_is_not_interactable_disables_its_buttons()
    {
        // The group sits on the button's own object, and button.Interactable is never touched.
        // Turning the group back on makes the next tap count.
        var group = button.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        ui.Tap(new Vector2(400, 300));
        Assert.Equal(0, clicks);
        group.Interactable = true;
        ui.Tap(new Vector2(400, 300));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_tint_follows_the_state_and_switching_interactable_off_and_on_clears_a_pressed_look()
    {
        var image = (Image)button.TargetGraphic!;
        var colors = button.Colors;
        ui.Press(new Vector2(400, 300));
        Assert.Equal(colors.Pressed, image.Tint);
        // Both assignments happen within one frame while the finger is still down. The tint must
        // drop back to normal although Interactable ends at the value it began with.
        button.Interactable = false;
        button.Interactable = true;
        ui.Step();
        Assert.Equal(colors.Normal, image.Tint);
        ui.Release();
        // Only the look was cleared: the press itself still ends in a click.
        Assert.Equal(1, clicks);
        Assert.Equal(colors.Normal, image.Tint);
    }

    [Fact]
    public void All_listeners_can_be_removed_and_added_again()
    {
        var order = new List<int>();
        // This also removes the constructor's listener, which is why clicks stays at zero below.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => order.Add(1));
        // The throwing handler stands between two good ones to show that an exception is logged
        // and does not stop the listeners after it.
        button.OnClick.AddListener(() => throw new InvalidOperationException("a faulty handler"));
        button.OnClick.AddListener(() => order.Add(3));
        ui.Tap(new Vector2(400, 300));
        Assert.Equal(new[] { 1, 3 }, order);
        Assert.Equal(0, clicks);
        Assert.Contains(ui.World.Log.Entries, e => e.Message.Contains("a faulty handler"));
    }

    [Fact]
    public void Events_arrive_in_order_for_a_press_dragged_on_one_object()
    {
        // The pad spans 100 to 300 on both axes, so the drag from x 150 to 250 never leaves it.
        // That is why a click still arrives after the drag, and why the exit comes only once the
        // touch has ended.
        var journal = ui.AddImage("Pad", ui.Root, 200, 200, 200, 200).GameObject.AddComponent<EventJournal>();
        ui.Step();
        ui.Press(new Vector2(150, 200));
        ui.MoveTo(new Vector2(250, 200), frames: 4);
        ui.Release();
        // Four frames of movement leave a single "Pad.drag", because the journal folds repeated
        // drags into one entry.
        Assert.Equal(
            new[] { "Pad.enter", "Pad.down", "Pad.beginDrag", "Pad.drag", "Pad.up", "Pad.click", "Pad.endDrag", "Pad.exit" },
            journal.Entries);
    }

    [Fact]
    public void A_copied_button_calls_the_copy_of_the_handler_it_was_wired_to()
    {
        var template = GameObject.CreatePrefab("Template");
        var rt = template.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(100, 100);
        template.AddComponent<Image>();
        var counter = template.AddComponent<ClickCounter>();
        var templateButton = template.AddComponent<Button>();
        // Passing the method itself makes the counter component the listener's target. Instantiate
        // can then point the copied listener at the copy's own counter, so a tap on the copy
        // leaves the template's count at zero.
        templateButton.OnClick.AddListener(counter.Count);

        var copy = EngineObject.Instantiate(template, ui.Root);
        UiWorld.Place((RectTransform)copy.Transform, 100, 500, 100, 100);
        ui.Step();
        ui.Tap(new Vector2(100, 500));
        Assert.Equal(1, copy.GetComponent<ClickCounter>()!.Clicks);
        Assert.Equal(0, counter.Clicks);
    }
}
