/*
 * Plays scripted mouse and key states through an InputFeeder and checks what the InputSystem
 * reports once the world has stepped. There are two ways in: Frame feeds the fake devices
 * directly, while Poll gathers them into samples that SampledFrame feeds later, possibly several
 * polls to one frame. Both feed before the step and forget the momentary presses, releases and
 * wheel afterwards, so a test sets those again when it wants them again. xunit makes a new
 * instance for each test, so no held button or waiting release leaks from one test into another.
 */
using Skarnel.Desktop.Input;
using Skarnel.Engine;
using RlKey = Raylib_cs.KeyboardKey;

namespace Skarnel.Desktop.Tests;

/// <summary>
/// Shares its collection with InProcessWindowTests: xunit runs the classes of one collection one
/// after another, so their worlds never overlap.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class InputFeedTests : IDisposable
{
    /// <summary>
    /// Down and KeysDown are states that last until a test changes them; the pressed and released
    /// sets are events of a single poll. Nothing ties them together, so a test can pose a press
    /// without a hold, which stands for a click already over when the devices were read.
    /// </summary>
    sealed class Devices : IInputDevices
    {
        /// <summary>
        /// Counted from the top of the window, unlike the engine's positions, which count from the
        /// bottom.
        /// </summary>
        public Vector2 MousePosition { get; set; }
        public Vector2 Wheel { get; set; }
        public readonly HashSet<MouseButton> Down = new();
        public readonly HashSet<MouseButton> Pressed = new();
        public readonly HashSet<MouseButton> Released = new();
        public readonly HashSet<RlKey> KeysDown = new();
        public readonly HashSet<RlKey> KeysPressed = new();
        public readonly HashSet<RlKey> KeysReleased = new();
        public bool IsDown(MouseButton b) => Down.Contains(b);
        public bool WasPressed(MouseButton b) => Pressed.Contains(b);
        public bool WasReleased(MouseButton b) => Released.Contains(b);
        public bool IsDown(RlKey k) => KeysDown.Contains(k);
        public bool WasPressed(RlKey k) => KeysPressed.Contains(k);
        public bool WasReleased(RlKey k) => KeysReleased.Contains(k);

        /// <summary>
        /// Holds and the mouse position stay, as they outlast a poll. A wheel left standing would
        /// be counted again by the next one.
        /// </summary>
        public void ClearPoll()
        {
            Pressed.Clear();
            Released.Clear();
            KeysPressed.Clear();
            KeysReleased.Clear();
            Wheel = Vector2.Zero;
        }
    }

    readonly World world = new();
    readonly InputSystem input;
    readonly InputFeeder feeder = new();
    readonly Devices devices = new();
    const int ScreenHeight = 720;

    public InputFeedTests() => input = world.GetOrAddSystem<InputSystem>();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Clearing comes last: before the feed, the feeder would miss the press; left out, the next
    /// frame would see the same press anew.
    /// </summary>
    void Frame()
    {
        feeder.Feed(input, devices, ScreenHeight);
        world.Step(1f / 60f);
        devices.ClearPoll();
    }

    // The window's way: several polls of the devices between two frames, gathered, then one frame.
    readonly InputSamples samples = new();

    /// <summary>
    /// Does not step the world, so several calls can pile up before one SampledFrame.
    /// </summary>
    void Poll(Action change)
    {
        change();
        samples.Poll(devices);
        devices.ClearPoll();
    }

    /// <summary>
    /// Reads no devices itself: without a Poll since the last call it feeds empty samples, and a
    /// change made to the devices alone goes unseen.
    /// </summary>
    void SampledFrame()
    {
        feeder.Feed(input, samples, ScreenHeight);
        samples.Clear();
        world.Step(1f / 60f);
    }

    [Fact]
    public void TheLeftButtonIsTouchZeroFromTheBottomLeft()
    {
        devices.MousePosition = new Vector2(100, 20);
        devices.Down.Add(MouseButton.Left);
        devices.Pressed.Add(MouseButton.Left);
        Frame();
        var began = Assert.Single(input.Touches);
        Assert.Equal((0, TouchPhase.Began), (began.FingerId, began.Phase));
        // 720 - 20 = 700.
        Assert.Equal(new Vector2(100, 700), began.Position);
        Assert.True(input.GetMouseButtonDown(MouseButton.Left));
        Assert.Equal(new Vector2(100, 700), input.MousePosition);

        devices.MousePosition = new Vector2(130, 60);
        Frame();
        var moved = Assert.Single(input.Touches);
        Assert.Equal(TouchPhase.Moved, moved.Phase);
        // The second height is 720 - 60 = 660, so the move is 660 - 700 = -40: down the screen is
        // negative.
        Assert.Equal(new Vector2(30, -40), moved.DeltaPosition);

        // No release event is set: the button no longer being down is enough to end the touch.
        devices.Down.Clear();
        Frame();
        Assert.Equal(TouchPhase.Ended, Assert.Single(input.Touches).Phase);
        Assert.True(input.GetMouseButtonUp(MouseButton.Left));
        Frame();
        Assert.Empty(input.Touches);
    }

    [Fact]
    public void AClickShorterThanAFrameStillTapsAndPresses()
    {
        devices.MousePosition = new Vector2(10, 10);
        // Down stays empty, so the press event alone must begin the touch, and the next frame ends
        // it with no further input.
        devices.Pressed.Add(MouseButton.Left);
        Frame();
        Assert.Equal(TouchPhase.Began, Assert.Single(input.Touches).Phase);
        Assert.True(input.GetMouseButtonDown(MouseButton.Left));
        Frame();
        Assert.Equal(TouchPhase.Ended, Assert.Single(input.Touches).Phase);
        Assert.True(input.GetMouseButtonUp(MouseButton.Left));
    }

    [Fact]
    public void APressAndReleaseBetweenTwoFramesBeginTheTouchInOneFrameAndEndItInTheNext()
    {
        devices.MousePosition = new Vector2(300, 200);
        SampledFrame();
        // Both come in polls while the window waits for the next frame.
        Poll(() => { devices.Down.Add(MouseButton.Left); devices.Pressed.Add(MouseButton.Left); });
        Poll(() => { devices.Down.Clear(); devices.Released.Add(MouseButton.Left); });
        // The last poll sees an idle button and must not wipe out the press gathered before it.
        Poll(() => { });
        SampledFrame();
        Assert.Equal(TouchPhase.Began, Assert.Single(input.Touches).Phase);
        Assert.True(input.GetMouseButtonDown(MouseButton.Left));
        // The samples were cleared after the frame before, so the end of the touch has to be
        // remembered outside them.
        SampledFrame();
        var ended = Assert.Single(input.Touches);
        Assert.Equal((TouchPhase.Ended, new Vector2(300, 520)), (ended.Phase, ended.Position));
        Assert.True(input.GetMouseButtonUp(MouseButton.Left));
        SampledFrame();
        Assert.Empty(input.Touches);
        Assert.False(input.GetMouseButton(MouseButton.Left));
    }

    [Fact]
    public void AReleaseAndANewPressBetweenTwoFramesEndTheTouchAndBeginAnother()
    {
        devices.Down.Add(MouseButton.Left);
        devices.Pressed.Add(MouseButton.Left);
        Frame();
        Frame();
        Assert.Equal(TouchPhase.Stationary, Assert.Single(input.Touches).Phase);
        // The button is down before the first poll and after the second, so comparing states would
        // show one long hold; the gathered events reveal the gap. Touch zero ends in one frame and
        // begins anew in the next.
        Poll(() => { devices.Down.Clear(); devices.Released.Add(MouseButton.Left); });
        Poll(() => { devices.Down.Add(MouseButton.Left); devices.Pressed.Add(MouseButton.Left); });
        SampledFrame();
        Assert.Equal(TouchPhase.Ended, Assert.Single(input.Touches).Phase);
        Assert.True(input.GetMouseButtonUp(MouseButton.Left));
        SampledFrame();
        Assert.Equal(TouchPhase.Began, Assert.Single(input.Touches).Phase);
        Assert.True(input.GetMouseButtonDown(MouseButton.Left));
    }

    [Fact]
    public void ThePollsBetweenTwoFramesAddUpTheirWheelAndKeysAndStartAgainAfterTheFrame()
    {
        Poll(() => devices.Wheel = new Vector2(0, -1));
        Poll(() => devices.Wheel = new Vector2(0, -2));
        Poll(() => { devices.KeysPressed.Add(RlKey.Escape); devices.KeysReleased.Add(RlKey.Escape); });
        SampledFrame();
        // -1 and -2 from separate polls add up to -3.
        Assert.Equal(new Vector2(0, -3), input.MouseScrollDelta);
        Assert.True(input.GetKeyDown(KeyCode.Escape));
        SampledFrame();
        Assert.Equal(Vector2.Zero, input.MouseScrollDelta);
        // Pressed and released within one poll, the key still goes down in one frame and up in the
        // next, while the wheel is not carried over.
        Assert.True(input.GetKeyUp(KeyCode.Escape));
        SampledFrame();
        Assert.False(input.GetKey(KeyCode.Escape));
        Assert.False(input.GetKeyUp(KeyCode.Escape));
    }

    [Fact]
    public void TheOtherButtonsAreNotTouches()
    {
        devices.Down.Add(MouseButton.Right);
        devices.Down.Add(MouseButton.Middle);
        Frame();
        Assert.Empty(input.Touches);
        Assert.True(input.GetMouseButton(MouseButton.Right));
        Assert.True(input.GetMouseButton(MouseButton.Middle));
    }

    [Fact]
    public void EscapeIsTheBackKeyAndKeysHoldAndRelease()
    {
        devices.KeysDown.Add(RlKey.Escape);
        devices.KeysPressed.Add(RlKey.Escape);
        // A has a press but no hold, so it comes up a frame later; Escape is also in KeysDown and
        // stays held until that is cleared.
        devices.KeysPressed.Add(RlKey.A);
        Frame();
        Assert.True(input.GetKeyDown(KeyCode.Escape));
        Assert.True(input.GetKeyDown(KeyCode.A));
        Frame();
        Assert.True(input.GetKey(KeyCode.Escape));
        Assert.True(input.GetKeyUp(KeyCode.A));
        devices.KeysDown.Clear();
        Frame();
        Assert.True(input.GetKeyUp(KeyCode.Escape));
    }

    [Fact]
    public void TheWheelArrivesInNotches()
    {
        devices.Wheel = new Vector2(0, -2);
        Frame();
        Assert.Equal(new Vector2(0, -2), input.MouseScrollDelta);
        // One notch is 0.1 on the axis: -2 gives -0.2, compared to five decimals.
        Assert.Equal(-0.2f, input.GetAxis("Mouse ScrollWheel"), 5);
        Frame();
        Assert.Equal(Vector2.Zero, input.MouseScrollDelta);
    }

    [Fact]
    public void LosingFocusLetsGoOfEverythingHeld()
    {
        devices.Down.Add(MouseButton.Left);
        devices.KeysDown.Add(RlKey.Space);
        Frame();
        // Takes the place of a feed: the devices still report both as held, yet the touch is
        // cancelled, not ended, and the key comes up.
        feeder.Release(input);
        world.Step(1f / 60f);
        Assert.Equal(TouchPhase.Canceled, Assert.Single(input.Touches).Phase);
        Assert.True(input.GetKeyUp(KeyCode.Space));
    }

    [Fact]
    public void EveryKeyCodeHasOneWindowKey()
    {
        var mapped = KeyMap.Pairs.Select(p => p.Key).ToList();
        // No code and no window key may occur twice, and the sorted comparison then makes a
        // KeyCode without a pair fail, None excepted.
        Assert.Equal(mapped.Distinct().Count(), mapped.Count);
        Assert.Equal(KeyMap.Pairs.Select(p => p.Window).Distinct().Count(), mapped.Count);
        Assert.Equal(Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).Order(), mapped.Order());
        // The checks above would also pass with keys swapped among themselves; these pairs pin
        // down a letter, a digit and a function key.
        Assert.Contains((KeyCode.Z, RlKey.Z), KeyMap.Pairs);
        Assert.Contains((KeyCode.Alpha9, RlKey.Nine), KeyMap.Pairs);
        Assert.Contains((KeyCode.F12, RlKey.F12), KeyMap.Pairs);
    }
}
