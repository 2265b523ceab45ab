/*
 * Checks how writes from a host become per-frame input state for touches, buttons, keys and the
 * mouse. Set, End and Cancel calls collect changes, and the next BeginFrame turns them into what
 * the getters report, so a test writes, calls BeginFrame, then reads. Changes that would hide each
 * other, such as a press and release within one frame, are spread over two frames.
 */
namespace Skarnel.Engine.Tests.Input;

// The system is driven directly here, frame by frame, without a World: BeginFrame is the frame boundary.
public sealed class InputSystemTests
{
    readonly InputSystem input = new();

    /// <summary>
    /// Gives, for example, "3:Moved 8:Began" in the order of the touch list, and an empty string
    /// when there are no touches.
    /// </summary>
    string Phases() => string.Join(" ", input.Touches.Select(t => $"{t.FingerId}:{t.Phase}"));

    [Fact]
    public void Phases_follow_the_finger_ids_across_frames()
    {
        var frames = new List<string>();
        input.SetTouch(3, new Vector2(10, 10));
        input.BeginFrame(); frames.Add(Phases());
        // No write came since the last frame, so the finger stays down and reads as Stationary.
        input.BeginFrame(); frames.Add(Phases());
        input.SetTouch(3, new Vector2(14, 7));
        input.SetTouch(8, new Vector2(100, 100));
        input.BeginFrame(); frames.Add(Phases());
        // The change since the previous frame: (14 - 10, 7 - 10).
        Assert.Equal(new Vector2(4, -3), input.GetTouch(0).DeltaPosition);
        input.EndTouch(3);
        input.BeginFrame(); frames.Add(Phases());
        input.CancelTouch(8);
        input.BeginFrame(); frames.Add(Phases());
        // Ended and Canceled each show for one frame only, after which the touch leaves the list.
        input.BeginFrame(); frames.Add(Phases());
        Assert.Equal(new[] { "3:Began", "3:Stationary", "3:Moved 8:Began", "3:Ended 8:Stationary", "8:Canceled", "" }, frames);
    }

    [Fact]
    public void A_tap_that_begins_and_ends_between_two_frames_still_shows_both_phases()
    {
        input.SetTouch(0, new Vector2(5, 5));
        // The end is held back a frame, and its position with it: (6, 6) is read in the frame that
        // shows Ended.
        input.EndTouch(0, new Vector2(6, 6));
        input.BeginFrame();
        Assert.Equal("0:Began", Phases());
        input.BeginFrame();
        Assert.Equal("0:Ended", Phases());
        Assert.Equal(new Vector2(6, 6), input.GetTouch(0).Position);
    }

    [Fact]
    public void A_host_that_lists_the_fingers_each_frame_ends_the_missing_ones_and_reuses_ids()
    {
        input.SetTouches(new[] { (0, new Vector2(1, 1)), (1, new Vector2(2, 2)) });
        input.BeginFrame();
        // The list is taken as complete, so finger 0 ends by being absent, without an EndTouch
        // call.
        input.SetTouches(new[] { (1, new Vector2(3, 3)) });
        input.BeginFrame();
        Assert.Equal("0:Ended 1:Moved", Phases());
        // Id 0 returns as a new touch and goes behind finger 1, which was already down: the list
        // follows the order of arrival, not the ids. GetTouch takes an index into this list, so 2
        // is out of range with two touches.
        input.SetTouches(new[] { (0, new Vector2(9, 9)), (1, new Vector2(3, 3)) });
        input.BeginFrame();
        Assert.Equal("1:Stationary 0:Began", Phases());
        Assert.Equal(2, input.TouchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(2));
    }

    /// <summary>
    /// The second and third rows expect the same result: a release in the same frame as the press
    /// is reported one frame later, so the press is still seen. A release without a press reports
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("press", "down held", "held", "held")]
    [InlineData("press release", "down held", "up", "-")]
    [InlineData("press, release next", "down held", "up", "-")]
    [InlineData("release while up", "-", "-", "-")]
    public void Buttons_and_keys_report_down_held_and_up(string script, string first, string second, string third)
    {
        // Joins the flags that are set, as in "down held" for the frame of a press, and gives "-"
        // when none is.
        string State(bool down, bool held, bool up) =>
            string.Join(" ", new[] { down ? "down" : null, held ? "held" : null, up ? "up" : null }.Where(s => s is not null)) is { Length: > 0 } s ? s : "-";
        var mouse = new List<string>();
        var key = new List<string>();
        void Frame()
        {
            input.BeginFrame();
            mouse.Add(State(input.GetMouseButtonDown(MouseButton.Right), input.GetMouseButton(MouseButton.Right), input.GetMouseButtonUp(MouseButton.Right)));
            key.Add(State(input.GetKeyDown(KeyCode.Space), input.GetKey(KeyCode.Space), input.GetKeyUp(KeyCode.Space)));
        }
        // Mouse button and key get the same writes, so one expected row serves for both.
        void Write(bool held) { input.SetMouseButton(MouseButton.Right, held); input.SetKey(KeyCode.Space, held); }
        switch (script)
        {
            case "press": Write(true); Frame(); Frame(); Frame(); break;
            case "press release": Write(true); Write(false); Frame(); Frame(); Frame(); break;
            case "press, release next": Write(true); Frame(); Write(false); Frame(); Frame(); break;
            case "release while up": Write(false); Frame(); Frame(); Frame(); break;
        }
        var expected = new[] { first, second, third };
        Assert.Equal(expected, mouse);
        Assert.Equal(expected, key);
    }

    [Fact]
    public void Mouse_position_and_wheel_belong_to_one_frame()
    {
        input.SetMousePosition(new Vector2(100, 50));
        input.AddScroll(1);
        input.AddScroll(2);
        input.BeginFrame();
        // Scroll amounts add up within a frame, 1 + 2 = 3, and the axis reports a tenth of that.
        Assert.Equal(new Vector2(0, 3), input.MouseScrollDelta);
        Assert.Equal(0.3f, input.GetAxis("Mouse ScrollWheel"), 0.0001f);
        input.SetMousePosition(new Vector2(110, 40));
        input.BeginFrame();
        // The wheel falls back to zero in a frame without new scrolling, while the position
        // persists and its delta is (110 - 100, 40 - 50).
        Assert.Equal(Vector2.Zero, input.MouseScrollDelta);
        Assert.Equal(new Vector2(10, -10), input.MousePositionDelta);
        Assert.Throws<ArgumentException>(() => input.GetAxis("Horizontal Thrust"));
    }

    [Fact]
    public void Values_that_are_not_numbers_are_ignored_and_losing_focus_lets_everything_go()
    {
        input.SetMousePosition(new Vector2(10, 10));
        // One bad component discards the whole write: the 3 is not taken either, and the position
        // stays (10, 10).
        input.SetMousePosition(new Vector2(float.NaN, 3));
        input.SetTouch(0, new Vector2(5, 5));
        input.SetTouch(0, new Vector2(float.PositiveInfinity, 5));
        input.SetKey(KeyCode.LeftShift, true);
        input.BeginFrame();
        Assert.Equal(new Vector2(10, 10), input.MousePosition);
        Assert.Equal(new Vector2(5, 5), input.GetTouch(0).Position);
        // Touches end as Canceled rather than Ended, so a reader can tell lost focus from a lifted
        // finger; held keys report a normal up.
        input.ReleaseAll();
        input.BeginFrame();
        Assert.Equal(TouchPhase.Canceled, input.GetTouch(0).Phase);
        Assert.True(input.GetKeyUp(KeyCode.LeftShift));
        // A key code out of range throws instead of reading as not held.
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetKey((KeyCode)5000));
    }
}
