/*
 * Exercises the pointer events of InteractableObject in a small world of one camera and one box.
 * The constructor builds the scene inside a batch, hooks a listener to each event that writes a
 * word into heard, and only then makes the Hand that plays finger or mouse. A test moves or
 * presses through that hand, then compares heard, or the component's own state, with what it
 * expects. xunit makes a new instance for each case, so a case starts with its own world and an
 * empty list, and Dispose ends that world.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Input;

/// <summary>
/// Classes that share a collection are not run in parallel by xunit. That matters because the tests
/// reach the scene through static instances such as ScreenPointerControl.Instance.
/// </summary>
[Collection(GameSceneCollection.Name)]
public sealed class InteractableObjectTests : IDisposable
{
    readonly World world;
    readonly Hand hand;
    readonly Camera camera;
    readonly InteractableObject building;
    /// <summary>
    /// Events in the order they were raised. A run of drags is kept as one entry, so the expected
    /// lists do not depend on how many frames a press lasts.
    /// </summary>
    readonly List<string> heard = new();

    // A building in front of the camera, under the level's transparent pan surface.
    public InteractableObjectTests()
    {
        world = new World(new WorldOptions { LocalClock = new ManualLocalClock(new DateTime(2026, 3, 1, 10, 0, 0)) });
        world.AddEngineServices();
        world.BeginBatch();
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera = cameraObject.AddComponent<Camera>();
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var go = new GameObject("Storage building");
        go.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        building = go.AddComponent<InteractableObject>();
        building.use_mouse_control = true;
        building.onPointerEnter.AddListener(() => heard.Add("enter"));
        building.onPointerExit.AddListener(() => heard.Add("exit"));
        building.onPointerDown.AddListener(() => heard.Add("down"));
        // Only a drag straight after another is dropped: down, drag, drag, up is stored as down,
        // drag, up, while a drag after some other event is stored again.
        building.onPointerDrag.AddListener(() => { if (heard.Count == 0 || heard[^1] != "drag") heard.Add("drag"); });
        building.onPointerUp.AddListener(() => heard.Add("up"));
        building.onPointerClick.AddListener(() => heard.Add("click"));
        InputRig.Build(camera, null, null, null);
        world.EndBatch();
        hand = new Hand(world);
        hand.Step();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The camera stands at z -10 and the building is left where it was created, so the middle of
    /// the screen falls on it. Beside is four tenths of the screen width further left.
    /// </summary>
    Vector2 OnBuilding => new(world.Screen.Width * 0.5f, world.Screen.Height * 0.5f);
    Vector2 Beside => new(world.Screen.Width * 0.1f, world.Screen.Height * 0.5f);

    void Press(Vector2 at, bool mouse, float seconds)
    {
        if (mouse) hand.MouseDown(at);
        else hand.Press(at);
        // Between the press and the release lie the seconds asked for.
        int frames = hand.FramesFor(seconds) - 1;
        // One step fewer than FramesFor gives: a count of 6 makes 5 steps here, and a count of 1
        // makes none.
        for (int i = 0; i < frames; i++)
        {
            // The touch is set again before each step, whereas the mouse is put down once and left
            // there.
            if (!mouse) hand.Input.SetTouch(0, at);
            hand.Step();
        }
        if (mouse) hand.MouseUp();
        else hand.Release();
    }

    /// <summary>
    /// The line between click and up lies somewhere above 0.25 and at or below 0.3 seconds, for
    /// finger and mouse alike. The touch rows leave out the hover events, which the body adds: 0.3
    /// seconds of touch is compared with enter, down, drag, up, exit.
    /// </summary>
    [Theory]
    [InlineData(false, 0.1f, new[] { "down", "drag", "click" })]
    [InlineData(false, 0.12f, new[] { "down", "drag", "click" })]
    [InlineData(false, 0.25f, new[] { "down", "drag", "click" })]
    [InlineData(false, 0.3f, new[] { "down", "drag", "up" })]
    [InlineData(true, 0.12f, new[] { "enter", "down", "drag", "click" })]
    [InlineData(true, 0.25f, new[] { "enter", "down", "drag", "click" })]
    [InlineData(true, 0.3f, new[] { "enter", "down", "drag", "up" })]
    public void A_short_press_is_a_click_and_a_long_one_an_up(bool mouse, float seconds, string[] expected)
    {
        Press(OnBuilding, mouse, seconds);
        // A finger that lifts is over nothing any more; the mouse stays over the building.
        var events = mouse ? expected : expected.Prepend("enter").Append("exit").ToArray();
        Assert.Equal(events, heard);
        Assert.False(building.pointer_down);
        Assert.False(building.pointer_click);
    }

    [Fact]
    public void The_click_timer_counts_game_time_and_stops_with_the_release()
    {
        hand.Press(OnBuilding);
        hand.Hold(0.5f);
        // The timer may lag a little behind the half second held but must not run ahead of it.
        Assert.InRange(building.continued_click_time, 0.45f, 0.5f);
        Assert.NotNull(building.click_routine);
        hand.Release();
        hand.Step();
        // The finished routine is still referenced after the release, which is what lets the test
        // ask whether it is done.
        Assert.True(building.click_routine!.IsDone);
        float after = building.continued_click_time;
        hand.Step(10);
        // The value only has to stay the same over ten more frames; it need not return to zero.
        Assert.Equal(after, building.continued_click_time);
    }

    [Fact]
    public void Without_mouse_control_nothing_is_raised()
    {
        // The flag silences touch as well as mouse, so a hover, a short click and a long touch are
        // all tried.
        building.use_mouse_control = false;
        hand.MouseTo(OnBuilding);
        Press(OnBuilding, mouse: true, 0.05f);
        Press(OnBuilding, mouse: false, 0.4f);
        hand.MouseTo(Beside);
        Assert.Empty(heard);
    }

    /// <summary>
    /// One duration on each side of the click limit, so neither way of ending a press may be heard.
    /// </summary>
    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.4f)]
    public void A_component_that_disables_itself_on_the_press_raises_neither_click_nor_up(float seconds)
    {
        building.disable_after_click = true;
        Press(OnBuilding, mouse: false, seconds);
        Assert.False(building.Enabled);
        Assert.Equal(new[] { "enter", "down" }, heard);
        Assert.False(building.pointer_down);
        // The second press meets a component that is already disabled, so the list must not grow.
        Press(OnBuilding, mouse: false, seconds);
        Assert.Equal(new[] { "enter", "down" }, heard);
    }

    [Fact]
    public void The_mouse_coming_over_and_leaving_the_building_is_heard_and_a_press_beside_it_is_not()
    {
        hand.MouseTo(Beside);
        hand.MouseTo(OnBuilding);
        hand.MouseTo(Beside);
        Press(Beside, mouse: true, 0.05f);
        Assert.Equal(new[] { "enter", "exit" }, heard);
    }

    [Theory]
    [InlineData(false, 6f, true)]
    [InlineData(false, 30f, false)]
    [InlineData(true, 6f, true)]
    [InlineData(true, 30f, false)]
    public void A_quick_press_that_moves_past_the_drag_threshold_is_no_click(bool mouse, float pixels, bool click)
    {
        Vector2 away = OnBuilding + new Vector2(pixels, 0f);
        if (mouse) hand.MouseDown(OnBuilding);
        else hand.Press(OnBuilding);
        // Out and back within a tenth of a second: the finger ends where it began, but it travelled.
        if (mouse) { hand.MouseDrag(away, frames: 3); hand.MouseDrag(OnBuilding, frames: 3); hand.MouseUp(); }
        else { hand.MoveTo(away, frames: 3); hand.MoveTo(OnBuilding, frames: 3); hand.Release(); }
        // The press ends in one of the two, not both: 6 pixels give a click and no up, 30 pixels
        // an up and no click.
        Assert.Equal(click, heard.Contains("click"));
        Assert.Equal(!click, heard.Contains("up"));
    }

    [Fact]
    public void A_drag_that_began_on_the_building_pans_the_view_and_ends_in_an_up()
    {
        var content = ScreenPointerControl.Instance!.Scrolling_image_transform!;
        Vector3 start = camera.Transform.Position;
        hand.Press(OnBuilding);
        hand.MoveTo(Beside, frames: 12);
        hand.Release();
        // The finger goes left, so the content's X falls while the camera's X rises.
        Assert.True(content.AnchoredPosition.X < -100f, $"{content.AnchoredPosition}");
        Assert.True(camera.Transform.Position.X > start.X + 1f);
        // The camera follows the pan, so the building may slide back under the finger; the press is never a click.
        Assert.Equal(new[] { "enter", "down", "drag" }, heard.Take(3));
        Assert.DoesNotContain("click", heard);
        Assert.Equal(1, heard.Count(e => e == "up"));
        // Leaving and entering again can split the drags into several entries, hence the
        // comparison with the last one.
        Assert.True(heard.IndexOf("up") > heard.LastIndexOf("drag"));
    }
}
