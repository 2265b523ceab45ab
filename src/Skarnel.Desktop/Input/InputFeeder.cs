using Skarnel.Engine;

namespace Skarnel.Desktop.Input;

/// <summary>
/// Writes the window's input into the engine between frames. The left mouse button is also touch 0, so the
/// touch-driven game plays with a mouse; positions turn from the window's top-left origin to the engine's bottom left.
/// </summary>
internal sealed class InputFeeder
{
    public const int MouseFinger = 0;
    static readonly MouseButton[] Buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };
    bool fingerDown;

    public void Feed(InputSystem input, IInputDevices devices, int screenHeight)
    {
        Vector2 m = devices.MousePosition;
        var position = new Vector2(m.X, screenHeight - m.Y);
        input.SetMousePosition(position);
        foreach (var b in Buttons) Write(devices.WasPressed(b), devices.WasReleased(b), devices.IsDown(b), held => input.SetMouseButton(b, held));
        Vector2 wheel = devices.Wheel;
        if (wheel.X != 0f || wheel.Y != 0f) input.AddScroll(wheel);
        foreach (var (key, window) in KeyMap.Pairs) Write(devices.WasPressed(window), devices.WasReleased(window), devices.IsDown(window), held => input.SetKey(key, held));

        bool down = devices.IsDown(MouseButton.Left);
        // Let go since the last frame, even if pressed again since: that touch ends here, and a new one begins.
        if (fingerDown && (!down || devices.WasReleased(MouseButton.Left)))
        {
            input.EndTouch(MouseFinger, position);
            fingerDown = false;
            if (down) input.SetTouch(MouseFinger, position);
        }
        else if (down)
        {
            input.SetTouch(MouseFinger, position);
        }
        else if (devices.WasPressed(MouseButton.Left))
        {
            // A click shorter than a frame is still a tap: the engine begins it in this frame and ends it in the next.
            input.SetTouch(MouseFinger, position);
            input.EndTouch(MouseFinger, position);
        }
        fingerDown = down;
    }

    /// <summary>The window lost focus: nothing stays held while the player is elsewhere.</summary>
    public void Release(InputSystem input)
    {
        input.ReleaseAll();
        fingerDown = false;
    }

    // Everything that happened between two frames reaches the engine in order: a press and a release are
    // written as both, and so are a release and a new press, so that neither is lost.
    static void Write(bool pressed, bool released, bool held, Action<bool> set)
    {
        if (held && released) set(false);
        else if (!held && pressed) set(true);
        set(held);
    }
}
