/*
 * Checks how InputManager turns raw device state into taps, drags, zoom and key presses. The
 * constructor sets up a world, the manager and a Hand; a test writes device state and steps a
 * frame, and touches and the Escape key are read within that step. The mouse, Space and Shift are
 * read only when GetMouseInput or GetKeyboardInput is called after the step. Most published values
 * last a single frame, so tests often step again to see them cleared. The last tests cover the
 * back key and which component holds the static Instance.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Input;

[Collection(GameSceneCollection.Name)]
public sealed class InputManagerTests : IDisposable
{
    readonly World world;
    readonly InputManager manager;
    readonly Hand hand;

    public InputManagerTests()
    {
        // Made before the manager, whose object is created without being handed a world. The
        // manual clock keeps the run independent of the machine's local time.
        world = new World(new WorldOptions { LocalClock = new ManualLocalClock(new DateTime(2026, 3, 1, 10, 0, 0)) });
        manager = new GameObject("Input").AddComponent<InputManager>();
        hand = new Hand(world);
        // Runs one frame without input, so the manager is already going when the first touch
        // arrives.
        hand.Step();
    }

    public void Dispose() => world.Dispose();

    InputSystem Device => hand.Input;

    /// <summary>
    /// Writes all the fingers before a single step, so the manager sees them move in the same
    /// frame. A step per finger would split a joint movement into separate ones.
    /// </summary>
    void Touches(params (int id, float x, float y)[] fingers)
    {
        foreach (var (id, x, y) in fingers) Device.SetTouch(id, new Vector2(x, y));
        hand.Step();
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(4, true)]
    [InlineData(9, false)]
    public void A_short_touch_is_a_tap_at_the_place_it_ended_for_one_frame(int heldFrames, bool tap)
    {
        hand.Press(new Vector2(200, 150));
        // Hold runs at least one frame, so the row with 0 still holds for one. Counting the press,
        // the finger is down for 2, 5 or 10 frames, and only the last is too long for a tap.
        hand.Hold(heldFrames * hand.Frame);
        if (heldFrames == 0) Assert.False(manager.Tap_screen);
        // Ends a little away from the press, to show that the tap is reported where the finger
        // left and not where it landed.
        Device.EndTouch(0, new Vector2(203, 149));
        hand.Step();
        Assert.Equal(tap, manager.Tap_screen);
        Assert.Equal(tap ? new Vector2(203, 149) : Vector2.Zero, manager.Tap_screen_position);
        // Lifting the finger is reported for a long touch too; only the tap depends on the time.
        Assert.True(manager.Rotation_pointer_pressed_up);
        hand.Step();
        Assert.False(manager.Tap_screen);
        Assert.Equal(Vector2.Zero, manager.Tap_screen_position);
        Assert.False(manager.Rotation_pointer_pressed_up);
    }

    [Fact]
    public void A_touch_on_the_interface_never_becomes_a_tap()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        // The image covers the whole canvas, so the press below is certain to land on the
        // interface.
        RectTransform.Create<Image>("Panel", canvas.Transform).RectTransform.Stretch();
        hand.Step();
        hand.Press(new Vector2(200, 150));
        // A touch that lands on the interface starts with its timer already at the limit, so even
        // an immediate release counts as too long.
        Assert.Equal(manager.phone_tap_threshold, manager.tap_timer);
        hand.Release();
        Assert.False(manager.Tap_screen);
        Assert.Equal(Vector2.Zero, manager.Tap_screen_position);
    }

    [Fact]
    public void A_second_finger_cancels_the_tap_of_the_first()
    {
        hand.Press(new Vector2(200, 150));
        Touches((0, 200, 150), (1, 400, 150));
        Assert.True(manager.Movement_pointer_pressed_down);
        Assert.False(manager.Rotation_pointer_pressed_down);
        // The second finger leaves first and the first one a frame later. The first was down for
        // only 3 frames, fewer than the 5 that still tap above, so it is the second finger that
        // spoils the tap and not the time.
        Device.EndTouch(1);
        hand.Step();
        hand.Release();
        Assert.False(manager.Tap_screen);
    }

    /// <summary>
    /// The result is half the finger's movement on the stronger axis and zero on the other: (10,
    /// -3) gives (5, 0). When both are equally strong the vertical one wins, so (3, -3) gives (0,
    /// -1.5).
    /// </summary>
    [Theory]
    [InlineData(10f, -3f, 5f, 0f)]
    [InlineData(3f, -3f, 0f, -1.5f)]
    [InlineData(-8f, 2f, -4f, 0f)]
    [InlineData(1f, 6f, 0f, 3f)]
    public void A_one_finger_drag_keeps_only_its_stronger_axis(float dx, float dy, float x, float y)
    {
        hand.Press(new Vector2(300, 300));
        Assert.Equal(Vector2.Zero, manager.Rotation_drag);
        hand.MoveTo(new Vector2(300 + dx, 300 + dy), frames: 1);
        Assert.Equal(new Vector2(x, y), manager.Rotation_drag);
        Assert.True(manager.Rotation_pointer_pressed_down);
        // The drag is the movement since the previous frame, not since the press, so holding still
        // brings it back to zero.
        hand.Hold(hand.Frame);
        Assert.Equal(Vector2.Zero, manager.Rotation_drag);
    }

    /// <summary>
    /// The drag is the average movement of the two fingers times -0.1: for -6 and -2 the average is
    /// -4, giving 0.4. In the last row one finger moves only (0.5, 0.5), and nothing is published.
    /// </summary>
    [Theory]
    [InlineData(4f, 2f, 4f, 2f, -0.4f, -0.2f)]
    [InlineData(-6f, 0f, -2f, 0f, 0.4f, 0f)]
    [InlineData(0.5f, 0.5f, 4f, 2f, 0f, 0f)]
    public void Two_fingers_moving_together_drag_the_other_way_unless_one_barely_moved(
        float dx0, float dy0, float dx1, float dy1, float x, float y)
    {
        Touches((0, 100, 100), (1, 300, 100));
        Touches((0, 100 + dx0, 100 + dy0), (1, 300 + dx1, 100 + dy1));
        Assert.Equal(x, manager.Movement_drag.X, 5);
        Assert.Equal(y, manager.Movement_drag.Y, 5);
        // In the second row the gap between the fingers grows from 200 to 204, yet there is no
        // zoom, because both move the same way.
        Assert.Equal(0f, manager.Delta_zoom);
    }

    /// <summary>
    /// Zoom is the change in separation times -0.05: from 200 to 210 gives -0.5, and from 200 to
    /// 190 gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(-5f, 5f, -0.5f)]
    [InlineData(5f, -5f, 0.5f)]
    public void Fingers_moving_apart_zoom_out_and_together_zoom_in(float dx0, float dx1, float zoom)
    {
        Touches((0, 100, 100), (1, 300, 100));
        Touches((0, 100 + dx0, 100), (1, 300 + dx1, 100));
        Assert.Equal(zoom, manager.Delta_zoom, 5);
        Assert.Equal(Vector2.Zero, manager.Movement_drag);
        // The separation is recorded again, so holding still gives no more zoom.
        Touches((0, 100 + dx0, 100), (1, 300 + dx1, 100));
        Assert.Equal(0f, manager.Delta_zoom);
    }

    [Fact]
    public void Three_fingers_publish_nothing()
    {
        Touches((0, 100, 100), (1, 300, 100), (2, 500, 100));
        // All three move by (10, 20), which would count as a drag with one finger or with two.
        Touches((0, 110, 120), (1, 310, 120), (2, 510, 120));
        Assert.Equal(Vector2.Zero, manager.Rotation_drag);
        Assert.Equal(Vector2.Zero, manager.Movement_drag);
        Assert.Equal(0f, manager.Delta_zoom);
        Assert.False(manager.Tap_screen);
        Assert.False(manager.Rotation_pointer_pressed_down || manager.Rotation_pointer_pressed_up);
        Assert.False(manager.Movement_pointer_pressed_down || manager.Movement_pointer_pressed_up);
        Assert.False(manager.Zoom_pointer_pressed_down || manager.Zoom_pointer_pressed_up);
    }

    // The mouse reading is not part of the frame step: whoever wants it calls it every frame.
    void MouseFrame(Action write)
    {
        // The order matters: the step makes the written state current, and only then can the
        // manager read it.
        write();
        hand.Step();
        manager.GetMouseInput();
    }

    [Theory]
    [InlineData(MouseButton.Right)]
    [InlineData(MouseButton.Middle)]
    public void A_right_or_middle_drag_moves_the_same_way_as_two_fingers(MouseButton button)
    {
        MouseFrame(() => { Device.SetMousePosition(new Vector2(100, 100)); Device.SetMouseButton(button, true); });
        MouseFrame(() => Device.SetMousePosition(new Vector2(104, 102)));
        // Kept now, because the following frames overwrite Movement_drag before the two-finger
        // result is there to compare.
        Vector2 mouse = manager.Movement_drag;
        Assert.True(manager.Movement_pointer_pressed_down);
        MouseFrame(() => Device.SetMouseButton(button, false));
        Assert.True(manager.Movement_pointer_pressed_up);

        Touches((0, 100, 100), (1, 300, 100));
        Touches((0, 104, 102), (1, 304, 102));
        Vector2 fingers = manager.Movement_drag;
        Assert.Equal(new Vector2(-0.4f, -0.2f), mouse);
        Assert.Equal(fingers, mouse);
    }

    [Fact]
    public void A_left_drag_rotates_on_its_stronger_axis_and_a_short_click_taps()
    {
        MouseFrame(() => { Device.SetMousePosition(new Vector2(100, 100)); Device.SetMouseButton(MouseButton.Left, true); });
        MouseFrame(() => Device.SetMousePosition(new Vector2(110, 97)));
        // The mouse moved by (10, -3) and a tenth of the stronger axis remains. The sign is kept,
        // unlike in the right and middle drags.
        Assert.Equal(new Vector2(1f, 0f), manager.Rotation_drag);
        MouseFrame(() => Device.SetMouseButton(MouseButton.Left, false));
        // The pointer moved more than ten pixels and the click still taps: the time held decides,
        // not the distance.
        Assert.True(manager.Tap_screen);
        Assert.Equal(new Vector2(110, 97), manager.Tap_screen_position);

        // Held too long, or with the right button down, a click is no tap.
        MouseFrame(() => Device.SetMouseButton(MouseButton.Left, true));
        for (int i = 0; i < 10; i++) MouseFrame(() => { });
        MouseFrame(() => Device.SetMouseButton(MouseButton.Left, false));
        Assert.False(manager.Tap_screen);
        // Both buttons go down in the same frame and the click is short, so only the right button
        // can be what prevents the tap.
        MouseFrame(() => { Device.SetMouseButton(MouseButton.Right, true); Device.SetMouseButton(MouseButton.Left, true); });
        MouseFrame(() => Device.SetMouseButton(MouseButton.Left, false));
        Assert.False(manager.Tap_screen);
    }

    /// <summary>
    /// Each notch is worth 0.5 and keeps its sign, and the next frame without scrolling reads zero
    /// again.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(-2f, -1f)]
    public void The_wheel_zooms_by_its_notches(float notches, float zoom)
    {
        MouseFrame(() => Device.AddScroll(notches));
        Assert.Equal(zoom, manager.Delta_zoom, 5);
        MouseFrame(() => { });
        Assert.Equal(0f, manager.Delta_zoom);
    }

    [Fact]
    public void Keys_go_down_for_one_frame_and_shift_accelerates_while_held()
    {
        Device.SetKey(KeyCode.Escape, true);
        hand.Step();
        Assert.True(manager.Escape_is_pressed);
        // Escape is still held here, but only the frame in which it went down counts as pressed.
        hand.Step();
        Assert.False(manager.Escape_is_pressed);

        Device.SetKey(KeyCode.Space, true);
        // Pressed together with Space to set the two readings apart: Space reports the moment of
        // pressing, Shift its being held, so only the acceleration of 5 survives the second
        // reading.
        Device.SetKey(KeyCode.LeftShift, true);
        hand.Step();
        manager.GetKeyboardInput();
        Assert.True(manager.Space_is_pressed);
        Assert.Equal(5f, manager.current_acceleration);
        hand.Step();
        manager.GetKeyboardInput();
        Assert.False(manager.Space_is_pressed);
        Assert.Equal(5f, manager.current_acceleration);
        Device.SetKey(KeyCode.LeftShift, false);
        hand.Step();
        manager.GetKeyboardInput();
        Assert.Equal(1f, manager.current_acceleration);
    }

    [Fact]
    public void The_back_key_is_one_back_action_per_press()
    {
        var back = new GameObject("Back").AddComponent<BackKeyControl>();
        int backs = 0;
        back.onBack.AddListener(() => backs++);
        Device.SetKey(KeyCode.Escape, true);
        // Ten frames with the key held must give one action, not one per frame.
        hand.Step(10);
        Assert.Equal(1, backs);
        Device.SetKey(KeyCode.Escape, false);
        hand.Step();
        // A press and a release between two frames is still a press.
        Device.SetKey(KeyCode.Escape, true);
        Device.SetKey(KeyCode.Escape, false);
        // Runs more frames than needed, so a press counted twice would show.
        hand.Step(3);
        Assert.Equal(2, backs);
        Assert.Same(back, BackKeyControl.Instance);
    }

    [Fact]
    public void The_first_input_manager_keeps_the_place_and_the_last_device_manager_takes_it()
    {
        var second = new GameObject("Second").AddComponent<InputManager>();
        Assert.Same(manager, InputManager.Instance);
        EngineObject.Destroy(manager.GameObject);
        // The place is checked after a frame, once the destruction has taken effect. The second
        // manager is still there but does not move up, so the place stays empty until a new one is
        // created.
        hand.Step();
        Assert.Null(InputManager.Instance);
        var third = new GameObject("Third").AddComponent<InputManager>();
        Assert.Same(third, InputManager.Instance);
        Assert.NotSame(second, InputManager.Instance);

        var deviceA = new GameObject("Device A").AddComponent<DeviceInputManager>();
        var deviceB = new GameObject("Device B").AddComponent<DeviceInputManager>();
        // Here the rule is the reverse: a newer component replaces the one that held the place.
        Assert.Same(deviceB, DeviceInputManager.Instance);
        Assert.NotSame(deviceA, DeviceInputManager.Instance);
    }
}
