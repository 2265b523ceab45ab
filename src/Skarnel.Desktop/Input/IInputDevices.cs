using Skarnel.Engine;

namespace Skarnel.Desktop.Input;

/// <summary>The window's mouse and keyboard as they stand after the last event poll; positions from the top left.</summary>
internal interface IInputDevices
{
    Vector2 MousePosition { get; }
    Vector2 Wheel { get; }
    bool IsDown(MouseButton button);
    /// <summary>Pressed at some moment since the last poll, even if already released.</summary>
    bool WasPressed(MouseButton button);
    /// <summary>Released at some moment since the last poll, even if pressed again since.</summary>
    bool WasReleased(MouseButton button);
    bool IsDown(Raylib_cs.KeyboardKey key);
    bool WasPressed(Raylib_cs.KeyboardKey key);
    bool WasReleased(Raylib_cs.KeyboardKey key);
}
