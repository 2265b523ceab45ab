using Skarnel.Engine;
using RlKey = Raylib_cs.KeyboardKey;

namespace Skarnel.Desktop.Input;

/// <summary>
/// The mouse and keyboard gathered over every event poll since the last frame. The window polls many times
/// while it waits for the next frame, so a click whose press and release both come between two frames (a
/// touchpad tap, a quick finger on the button) is still seen as a press and a release.
/// </summary>
internal sealed class InputSamples : IInputDevices
{
    static readonly MouseButton[] Buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    struct Sample
    {
        public bool Down, Pressed, Released;

        public void Take(bool down, bool pressed, bool released)
        {
            Down = down;
            Pressed |= pressed;
            Released |= released;
        }
    }

    readonly Sample[] mouse = new Sample[Buttons.Length];
    readonly Dictionary<RlKey, Sample> keys = new();
    Vector2 wheel;

    public Vector2 MousePosition { get; private set; }
    public Vector2 Wheel => wheel;

    /// <summary>Adds what one poll of the devices saw.</summary>
    public void Poll(IInputDevices now)
    {
        MousePosition = now.MousePosition;
        Vector2 w = now.Wheel;
        if (float.IsFinite(w.X) && float.IsFinite(w.Y)) wheel += w;
        for (int i = 0; i < Buttons.Length; i++) mouse[i].Take(now.IsDown(Buttons[i]), now.WasPressed(Buttons[i]), now.WasReleased(Buttons[i]));
        foreach (var (_, key) in KeyMap.Pairs)
        {
            keys.TryGetValue(key, out var s);
            s.Take(now.IsDown(key), now.WasPressed(key), now.WasReleased(key));
            keys[key] = s;
        }
    }

    /// <summary>The frame took what was gathered: presses, releases and the wheel start again from nothing.</summary>
    public void Clear()
    {
        wheel = Vector2.Zero;
        for (int i = 0; i < mouse.Length; i++) mouse[i].Pressed = mouse[i].Released = false;
        foreach (var key in keys.Keys.ToArray())
        {
            var s = keys[key];
            s.Pressed = s.Released = false;
            keys[key] = s;
        }
    }

    public bool IsDown(MouseButton button) => mouse[Index(button)].Down;
    public bool WasPressed(MouseButton button) => mouse[Index(button)].Pressed;
    public bool WasReleased(MouseButton button) => mouse[Index(button)].Released;
    public bool IsDown(RlKey key) => keys.TryGetValue(key, out var s) && s.Down;
    public bool WasPressed(RlKey key) => keys.TryGetValue(key, out var s) && s.Pressed;
    public bool WasReleased(RlKey key) => keys.TryGetValue(key, out var s) && s.Released;

    static int Index(MouseButton button) => Array.IndexOf(Buttons, button) is var i and >= 0
        ? i
        : throw new ArgumentOutOfRangeException(nameof(button), $"There is no mouse button {(int)button}.");
}
