/*
 * Checks EventTrigger: the order of its listeners, which events it leaves for parents, and what
 * happens to its entries when the object is copied. The tests attach listeners to images, step
 * once so the layout is in place, then send mouse or touch input through UiWorld. Results come
 * back through captured local variables or the ClickCounter component.
 */
namespace Skarnel.Engine.Tests.UI;

[Collection(SceneCollection.Name)]
public sealed class EventTriggerTests : IDisposable
{
    readonly UiWorld ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void Entries_of_one_event_run_in_the_order_they_were_added_so_a_press_leaves_the_flag_false()
    {
        var menu = ui.AddImage("Menu", ui.Root, 400, 300, 200, 200);
        var trigger = menu.GameObject.AddComponent<EventTrigger>();
        bool overMenu = false;
        var seen = new List<bool>();
        trigger.AddListener(EventTriggerType.PointerEnter, _ => overMenu = true);
        trigger.AddListener(EventTriggerType.PointerExit, _ => overMenu = false);
        trigger.AddListener(EventTriggerType.PointerDown, _ => overMenu = true);
        // Records the flag before clearing it. A recorded true proves that the other press
        // listener ran first, and the false left at the end proves that this one ran last.
        trigger.AddListener(EventTriggerType.PointerDown, _ => { seen.Add(overMenu); overMenu = false; });
        ui.Step();

        // Moving the mouse with no button held is enough to raise the enter event on the next
        // step.
        ui.Input.SetMousePosition(new Vector2(400, 300));
        ui.Step();
        Assert.True(overMenu);
        ui.Input.SetMouseButton(MouseButton.Left, true);
        ui.Step();
        Assert.Equal(new[] { true }, seen);
        Assert.False(overMenu);
        // Each AddListener call makes its own entry; the two for PointerDown are not merged.
        Assert.Equal(4, trigger.Triggers.Count);
    }

    [Fact]
    public void A_trigger_that_only_watches_presses_lets_the_drag_reach_the_scroll_view_above_it()
    {
        var view = ui.AddImage("View", ui.Root, 400, 300, 400, 400);
        var scroll = view.GameObject.AddComponent<ScrollView>();
        var content = RectTransform.Create("Content", view.Transform);
        // The content is three times as wide as the 400-pixel view, which gives it room to scroll
        // sideways.
        content.SizeDelta = new Vector2(1200, 400);
        scroll.Content = content;
        scroll.Vertical = false;
        // (600, 200) is the middle of the 1200 by 400 content, so the item lies under the press at
        // (400, 300).
        var item = ui.AddImage("Item", content, 600, 200, 100, 100);
        int downs = 0, drags = 0;
        // The item listens only for presses. If its trigger also claimed drags, the view would see
        // none and the content would stay put.
        item.GameObject.AddComponent<EventTrigger>().AddListener(EventTriggerType.PointerDown, _ => downs++);
        view.GameObject.AddComponent<EventTrigger>().AddListener(EventTriggerType.Drag, _ => drags++);
        ui.Step();

        ui.Press(new Vector2(400, 300));
        ui.MoveTo(new Vector2(300, 300), frames: 4);
        ui.Release();
        Assert.Equal(1, downs);
        // One drag event arrives for each of the four frames of movement.
        Assert.Equal(4, drags);
        // The finger travels 100 pixels to the left; asking for only 50 leaves slack for how the
        // scroll view starts and eases the movement.
        Assert.True(content.AnchoredPosition.X < -50f, "the content moved with the drag");
    }

    [Fact]
    public void A_copied_trigger_calls_the_copies_of_its_handlers()
    {
        var template = GameObject.CreatePrefab("Row");
        template.AddComponent<RectTransform>().SizeDelta = new Vector2(100, 100);
        template.AddComponent<Image>();
        var counter = template.AddComponent<ClickCounter>();
        var trigger = template.AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerClick, counter.CountEvent);
        // A lambda is not a method of the copied object: it keeps calling what it closed over.
        var outside = new ClickCounterLog();
        trigger.AddListener(EventTriggerType.PointerClick, _ => outside.Clicks++);

        var copy = EngineObject.Instantiate(template, ui.Root);
        UiWorld.Place((RectTransform)copy.Transform, 200, 200, 100, 100);
        ui.Step();
        ui.Tap(new Vector2(200, 200));
        Assert.Equal(1, copy.GetComponent<ClickCounter>()!.Clicks);
        Assert.Equal(0, counter.Clicks);
        Assert.Equal(1, outside.Clicks);
        // Copying must leave the template's two entries alone, and the copy must own separate
        // entry objects, so that changing one trigger does not change the other.
        Assert.Equal(2, trigger.Triggers.Count);
        Assert.NotSame(trigger.Triggers[0], copy.GetComponent<EventTrigger>()!.Triggers[0]);
    }

    /// <summary>
    /// A plain class, not a component, so Instantiate has nothing to copy and the count stays in
    /// the one captured object.
    /// </summary>
    sealed class ClickCounterLog
    {
        public int Clicks;
    }
}
