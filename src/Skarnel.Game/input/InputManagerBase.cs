/*
 * Turns raw pointer and key state into gesture fields that hold for one frame and are polled
 * through the read-only properties. GetTouchInput, run from Update, clears the last results,
 * branches on the finger count (one rotates, two move or zoom) and only at the end decides whether
 * a tap stands. GetMouseInput is a second complete pass that fills the same gesture fields, so the
 * later of the two calls in a frame replaces the earlier. Pointer positions, finger separation and
 * the tap timer survive between frames, because each drag is measured against what the previous
 * pass stored.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Reads the device's pointers once a frame and publishes a few derived gestures: a one-finger rotation drag,
/// a two-finger movement drag, a pinch zoom, a tap, the pressed and released pointers and two keys. The two
/// managers built on it differ only in how they register; everything they read and publish lives here.
/// </summary>
public abstract class InputManagerBase : Behaviour
{
    /// <summary>
    /// Scales the distance moved since the previous reading; no frame time enters into it, so this
    /// is not a rate per second.
    /// </summary>
    public float mouse_rotation_speed = 0.1f;
    public float mouse_movement_speed = 0.1f;
    public float mouse_zoom_speed = 5f;
    public float mouse_tap_threshold = 0.1f;
    public float phone_rotation_speed = 0.5f;
    public float phone_movement_speed = 0.1f;
    public float phone_zoom_speed = 0.05f;
    public float phone_tap_threshold = 0.1f;
    public float finger_movement_threshold = 1f;
    /// <summary>
    /// Not an angle: the least distance, on at least one axis, that both fingers must cover between
    /// readings for a two-finger movement to count.
    /// </summary>
    public float fingers_parallel_threshold = 1f;
    public float accelerated_speed = 5f;
    public float current_acceleration = 1f;
    public float keyboard_movement_speed = 2f;
    public KeyCode acceleration_key = KeyCode.LeftShift;

    public Vector2 rotation_drag;
    public Vector2 movement_drag;
    public float delta_zoom;
    public Vector2 tap_screen_position;
    public bool space_is_pressed;
    public bool escape_is_pressed;
    public bool rotation_pointer_pressed_down;
    public bool rotation_pointer_pressed_up;
    public bool movement_pointer_pressed_down;
    public bool movement_pointer_pressed_up;
    public bool zoom_pointer_pressed_down;
    public bool zoom_pointer_pressed_up;
    public bool tap_screen;
    /// <summary>
    /// Time the current press has lasted, shared by touch and mouse. Cancelling a tap overwrites
    /// it, so it is not a reliable press length.
    /// </summary>
    public float tap_timer;
    /// <summary>
    /// Finger gap per axis as of the previous two-finger reading; distance_of_drag holds the gap of
    /// the current one, and zoom is the difference between them.
    /// </summary>
    public Vector2 distance_of_touches;
    public Vector2 distance_of_drag;
    public Vector2 single_touch_current_position;
    public Vector2 first_touch_current_position;
    public Vector2 second_touch_current_position;
    public Vector2 single_touch_previous_position;
    public Vector2 first_touch_previous_position;
    public Vector2 second_touch_previous_position;
    public Vector2 first_drag_direction;
    public Vector2 second_drag_direction;
    public Touch first_touch;
    public Touch second_touch;
    /// <summary>
    /// Every reset copies this field, so it has to stay zero for an idle frame to read as no
    /// gesture.
    /// </summary>
    public Vector2 vector2_zero = Vector2.Zero;
    /// <summary>
    /// With -1 the published movement runs against the pointer, on each axis separately: a scaled
    /// move of (1, -0.4) becomes (-1, 0.4).
    /// </summary>
    public float axle_x_direction = -1f;
    public float axle_y_direction = -1f;
    public float zoom_direction = 1f;

    public Vector2 Rotation_drag => rotation_drag;
    public Vector2 Movement_drag => movement_drag;
    public float Delta_zoom => delta_zoom;
    public Vector2 Tap_screen_position => tap_screen_position;
    public bool Space_is_pressed => space_is_pressed;
    public bool Escape_is_pressed => escape_is_pressed;
    public bool Rotation_pointer_pressed_down => rotation_pointer_pressed_down;
    public bool Rotation_pointer_pressed_up => rotation_pointer_pressed_up;
    public bool Movement_pointer_pressed_down => movement_pointer_pressed_down;
    public bool Movement_pointer_pressed_up => movement_pointer_pressed_up;
    public bool Zoom_pointer_pressed_down => zoom_pointer_pressed_down;
    public bool Zoom_pointer_pressed_up => zoom_pointer_pressed_up;
    public bool Tap_screen => tap_screen;
    public Vector2 Single_touch_current_position => single_touch_current_position;
    public Vector2 First_touch_current_position => first_touch_current_position;
    public Vector2 Second_touch_current_position => second_touch_current_position;

    protected override void Update() => GetTouchInput();

    public void GetTouchInput()
    {
        escape_is_pressed = Input.GetKeyDown(KeyCode.Escape);
        // Results are cleared before anything is read, so a drag, zoom or tap lasts for a single
        // pass and an idle frame reads as zero.
        delta_zoom = 0f;
        tap_screen = false;
        distance_of_drag = vector2_zero;
        tap_screen_position = vector2_zero;
        rotation_drag = vector2_zero;
        movement_drag = vector2_zero;

        int count = Input.TouchCount;
        // A missing finger becomes a default Touch, whose phase means nothing; each later use is
        // therefore guarded by the count.
        Touch touch0 = count > 0 ? Input.GetTouch(0) : default;
        Touch touch1 = count > 1 ? Input.GetTouch(1) : default;

        if (count == 1)
        {
            // The frames of the began and ended phases add no time.
            if (touch0.Phase == TouchPhase.Began) tap_timer = 0f;
            else if (touch0.Phase is TouchPhase.Moved or TouchPhase.Stationary) tap_timer += Time.DeltaTime;
            else if (touch0.Phase == TouchPhase.Ended) tap_screen = tap_timer < phone_tap_threshold;
        }

        // Both rotation flags need exactly one finger, so a second finger landing ends the
        // rotation press without raising the released flag.
        rotation_pointer_pressed_down = count == 1 && touch0.IsDown;
        rotation_pointer_pressed_up = count == 1 && touch0.Phase == TouchPhase.Ended;
        movement_pointer_pressed_down = count == 2 && (touch0.IsDown || touch1.IsDown);
        movement_pointer_pressed_up = count == 2 && (touch0.Phase == TouchPhase.Ended || touch1.Phase == TouchPhase.Ended);

        if (count == 1)
        {
            first_touch = touch0;
            if (touch0.Phase == TouchPhase.Began)
            {
                // Current and previous start out equal, so the first move is measured from where
                // the finger landed.
                single_touch_current_position = touch0.Position;
                single_touch_previous_position = touch0.Position;
            }
            else if (touch0.Phase == TouchPhase.Moved)
            {
                single_touch_current_position = touch0.Position;
                // A move of (12, -5) at speed 0.5 scales to (6, -2.5) and is published as (6, 0).
                rotation_drag = DominantAxis((single_touch_current_position - single_touch_previous_position) * phone_rotation_speed);
                single_touch_previous_position = single_touch_current_position;
            }
        }
        else if (count == 2)
        {
            first_touch = touch0;
            second_touch = touch1;
            if (touch0.Phase == TouchPhase.Began || touch1.Phase == TouchPhase.Began)
            {
                // The frame in which a finger lands only takes starting values; movement and zoom
                // begin with the next move.
                distance_of_touches = Separation(touch0.Position, touch1.Position);
                if (touch0.Phase == TouchPhase.Began)
                {
                    first_touch_current_position = touch0.Position;
                    first_touch_previous_position = touch0.Position;
                }
                if (touch1.Phase == TouchPhase.Began)
                {
                    second_touch_current_position = touch1.Position;
                    second_touch_previous_position = touch1.Position;
                }
            }
            else if (touch0.Phase == TouchPhase.Moved || touch1.Phase == TouchPhase.Moved)
            {
                // Both fingers are read again even if only one moved; the one at rest then has a
                // zero drag.
                first_touch_current_position = touch0.Position;
                second_touch_current_position = touch1.Position;
                first_drag_direction = first_touch_current_position - first_touch_previous_position;
                second_drag_direction = second_touch_current_position - second_touch_previous_position;
                // Disagreement on one axis is enough for a zoom: drags (-6, 0) and (6, 0) differ
                // in X and pinch, while (5, 2) and (4, 3) agree on both axes and move.
                bool opposite = Sign(first_drag_direction.X) != Sign(second_drag_direction.X)
                    || Sign(first_drag_direction.Y) != Sign(second_drag_direction.Y);
                if (opposite) ProcessPhoneZoom();
                else ProcessPhoneMovement();
                // Stored only after the zoom or movement is worked out, since both compare against
                // the previous frame's values; done earlier, every difference would be zero.
                first_touch_previous_position = first_touch_current_position;
                second_touch_previous_position = second_touch_current_position;
                distance_of_touches = Separation(touch0.Position, touch1.Position);
            }
        }

        // Only the tap is withdrawn over the interface; drags, zoom and pressed flags of this
        // frame stay as they are.
        if (PointerIsOverInterface()) CancelTap(phone_tap_threshold);
        // A second finger spoils the tap for good: the finger left behind keeps a timer at or
        // above the threshold until a new touch begins. A tap that survives had exactly one
        // finger, so first_touch is from this frame.
        if (count > 1) CancelTap(phone_tap_threshold);
        else if (tap_screen) tap_screen_position = first_touch.Position;
    }

    public void ProcessPhoneMovement()
    {
        // Returning here leaves movement_drag at the zero set by the reset. The caller still
        // advances the previous positions, so small moves do not add up over several frames.
        if (MovedTooLittle(first_drag_direction) || MovedTooLittle(second_drag_direction)) return;
        distance_of_drag = Separation(first_touch.Position, second_touch.Position);
        // Drags of (10, 4) and (6, 8) average to (8, 6), scale by 0.1 to (0.8, 0.6), and come out
        // as (-0.8, -0.6) with both axis directions at -1.
        Vector2 average = (first_drag_direction + second_drag_direction) * 0.5f * phone_movement_speed;
        movement_drag = new Vector2(average.X * axle_x_direction, average.Y * axle_y_direction);
    }

    /// <summary>
    /// Compares the finger gap with the previous frame's on the axis where the fingers are now
    /// further apart. If X grows from 100 to 120, the result is (100 - 120) * 1 * 0.05 = -1, so
    /// spreading the fingers gives a negative zoom. Needs distance_of_touches to be still the old
    /// value.
    /// </summary>
    public void ProcessPhoneZoom()
    {
        distance_of_drag = Separation(first_touch.Position, second_touch.Position);
        bool horizontal = distance_of_drag.X >= distance_of_drag.Y;
        float before = horizontal ? distance_of_touches.X : distance_of_touches.Y;
        float now = horizontal ? distance_of_drag.X : distance_of_drag.Y;
        delta_zoom = (before - now) * zoom_direction * phone_zoom_speed;
    }

    /// <summary>
    /// The left button rotates, the right and middle buttons act as one and move, and the wheel
    /// zooms. Both drags share the single_touch positions.
    /// </summary>
    public void GetMouseInput()
    {
        distance_of_drag = vector2_zero;
        tap_screen_position = vector2_zero;
        rotation_drag = vector2_zero;
        movement_drag = vector2_zero;
        tap_screen = false;
        delta_zoom = Input.GetAxis("Mouse ScrollWheel") * mouse_zoom_speed * zoom_direction;

        bool leftDown = Input.GetMouseButtonDown(0);
        bool left = Input.GetMouseButton(0);
        bool leftUp = Input.GetMouseButtonUp(0);
        bool otherDown = Input.GetMouseButtonDown(1) || Input.GetMouseButtonDown(2);
        bool other = Input.GetMouseButton(1) || Input.GetMouseButton(2);
        bool otherUp = Input.GetMouseButtonUp(1) || Input.GetMouseButtonUp(2);

        // The press is tested before the hold, so its frame restarts the timer even if the button
        // already reads as held.
        if (leftDown) tap_timer = 0f;
        else if (left) tap_timer += Time.DeltaTime;
        else if (leftUp) tap_screen = tap_timer < mouse_tap_threshold;

        // True for as long as the button is held, not just on the frame it goes down.
        rotation_pointer_pressed_down = left;
        rotation_pointer_pressed_up = leftUp;
        movement_pointer_pressed_down = other;
        movement_pointer_pressed_up = otherUp;

        Vector2 mouse = Input.MousePosition;
        // A release with no other button held yields no drag. If the other kind is still held, its
        // drag carries on from the shared previous position.
        bool skip = (leftUp && !other) || (otherUp && !left);
        if (!skip)
        {
            // Only the first button pressed sets the starting point; a second one joining finds
            // the position already kept current. With both kinds held, the left one wins and only
            // rotation is published.
            if ((leftDown && !other) || (otherDown && !left))
            {
                single_touch_current_position = mouse;
                single_touch_previous_position = mouse;
            }
            else if (left)
            {
                single_touch_current_position = mouse;
                rotation_drag = DominantAxis((single_touch_current_position - single_touch_previous_position) * mouse_rotation_speed);
                single_touch_previous_position = single_touch_current_position;
            }
            else if (other)
            {
                single_touch_current_position = mouse;
                // Same sense as the two-finger drag: the pointer's own movement, then the axis directions.
                Vector2 moved = (single_touch_current_position - single_touch_previous_position) * mouse_movement_speed;
                movement_drag = new Vector2(moved.X * axle_x_direction, moved.Y * axle_y_direction);
                single_touch_previous_position = single_touch_current_position;
            }
        }

        // A right or middle button held during a left press cancels the tap, even if it is let go
        // before the left one.
        if (PointerIsOverInterface() || other) CancelTap(mouse_tap_threshold);
        else if (tap_screen) tap_screen_position = mouse;
    }

    /// <summary>
    /// Space and Escape report the moment of pressing, whereas the acceleration applies for as long
    /// as its key is held and falls back to 1.
    /// </summary>
    public void GetKeyboardInput()
    {
        space_is_pressed = Input.GetKeyDown(KeyCode.Space);
        escape_is_pressed = Input.GetKeyDown(KeyCode.Escape);
        current_acceleration = Input.GetKey(acceleration_key) ? accelerated_speed : 1f;
    }

    // A touch in progress can no longer become a tap once its timer stands at the threshold.
    void CancelTap(float threshold)
    {
        tap_screen = false;
        // The tap test is a strict less-than, so a timer equal to the threshold already fails it.
        // Pass the same threshold that the caller's own tap test uses.
        tap_timer = threshold;
        tap_screen_position = vector2_zero;
    }

    /// <summary>
    /// Both axes must fall short: with a threshold of 1, (0.4, 0.9) is too little but (0.4, 1.5)
    /// counts as movement.
    /// </summary>
    bool MovedTooLittle(Vector2 drag) =>
        MathF.Abs(drag.X) < fingers_parallel_threshold && MathF.Abs(drag.Y) < fingers_parallel_threshold;

    /// <summary>
    /// Without a current world or an event system the answer is false, so taps go through.
    /// </summary>
    static bool PointerIsOverInterface() =>
        World.Current?.GetSystem<EventSystem>() is { } events && events.IsPointerOverGameObject();

    // Only the stronger axis of a one-pointer drag is kept; a tie keeps the vertical one.
    static Vector2 DominantAxis(Vector2 drag) =>
        MathF.Abs(drag.X) > MathF.Abs(drag.Y) ? new Vector2(drag.X, 0f) : new Vector2(0f, drag.Y);

    /// <summary>
    /// Gaps per axis rather than a straight-line distance, whichever finger comes first: (100, 50)
    /// and (40, 70) give (60, 20).
    /// </summary>
    static Vector2 Separation(Vector2 a, Vector2 b) => new(MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));

    // Zero counts as moving forwards on that axis.
    static int Sign(float value) => value >= 0f ? 1 : -1;
}
