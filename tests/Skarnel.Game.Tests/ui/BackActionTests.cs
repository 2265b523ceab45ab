/*
 * Checks that the back operation closes windows in reverse order of opening. Window builds a
 * closed object whose ActionBackControl points to the shared MultiAction; activating the object
 * puts its action on the list, and InvokeLastAction runs the newest action and takes one equal
 * entry off. The tests open and close windows and count stack.actions.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Ui;

[Collection(SceneCollection.Name)]
public sealed class BackActionTests : IDisposable
{
    readonly World world = new(new WorldOptions());
    readonly MultiAction stack;

    /// <summary>
    /// Field initialisers run before this body, so the world already exists when the object is
    /// created.
    /// </summary>
    public BackActionTests() => stack = new GameObject("Back").AddComponent<MultiAction>();

    public void Dispose() => world.Dispose();

    ActionBackControl Window(string name)
    {
        var go = new GameObject(name);
        // The object is switched off before the component is added, because enabling is what
        // subscribes: the controller and the listener must be in place by then.
        go.SetActive(false);
        var back = go.AddComponent<ActionBackControl>();
        back.multi_action_controller = stack;
        back.onClickBack.AddListener(() => go.SetActive(false));
        return back;
    }

    [Fact]
    public void Back_closes_the_window_shown_last_then_the_one_below()
    {
        var first = Window("First");
        var second = Window("Second");
        first.GameObject.SetActive(true);
        second.GameObject.SetActive(true);
        Assert.Equal(2, stack.actions!.Count);

        stack.InvokeLastAction();
        Assert.False(second.GameObject.ActiveSelf);
        Assert.True(first.GameObject.ActiveSelf);
        stack.InvokeLastAction();
        Assert.False(first.GameObject.ActiveSelf);
        Assert.Empty(stack.actions);
        // One call more than there are windows: an empty list must not throw.
        stack.InvokeLastAction();
    }

    [Fact]
    public void A_window_closed_another_way_keeps_its_entry_until_back_reaches_it()
    {
        var first = Window("First");
        var second = Window("Second");
        first.GameObject.SetActive(true);
        second.GameObject.SetActive(true);
        second.GameObject.SetActive(false);
        first.GameObject.SetActive(false);
        first.GameObject.SetActive(true);
        // The entries are First, Second, First: closing a window removes nothing and reopening
        // adds another.
        Assert.Equal(3, stack.actions!.Count);

        stack.InvokeLastAction();
        Assert.False(first.GameObject.ActiveSelf);
        // Its equal entry deeper down went, not the top one: the back operation removes the first equal entry.
        Assert.Equal(2, stack.actions.Count);
        // Second and First remain, and both windows are already closed, so these two calls only
        // use up the entries.
        stack.InvokeLastAction();
        stack.InvokeLastAction();
        Assert.Empty(stack.actions);
    }

    [Fact]
    public void A_window_that_does_not_subscribe_is_not_on_the_stack_and_an_empty_or_missing_list_is_harmless()
    {
        var quiet = Window("Quiet");
        quiet.subscribe_on_enable = false;
        quiet.GameObject.SetActive(true);
        Assert.Empty(stack.actions!);
        stack.RemoveLastAction(true);
        stack.actions = null;
        Action a = () => { };
        Assert.False(stack.Contains(a));
        stack.InvokeLastAction();
        stack.RemoveAction(a);
        // The list was set to null above, so adding has to create a new one.
        stack.AddAction(a);
        Assert.True(stack.Contains(a));
    }
}
