/*
 * Asks raylib afresh on each call and keeps no state of its own. Presses, releases and wheel
 * movement last only until the next event poll, so InputSamples.Poll has to read them after each
 * one to gather them for the frame.
 */
using Skarnel.Engine;
using static Raylib_cs.Raylib;

namespace Skarnel.Desktop.Input;

/// <summary>The raylib window's mouse and keyboard as the last event poll left them.</summary>
internal sealed class RaylibInputDevices : IInputDevices
{
    public Vector2 MousePosition
    {
        get { var p = GetMousePosition(); return new Vector2(p.X, p.Y); }
    }

    public Vector2 Wheel
    {
        get { var w = GetMouseWheelMoveV(); return new Vector2(w.X, w.Y); }
    }

    public bool IsDown(MouseButton button) => IsMouseButtonDown(ToRaylib(button));
    public bool WasPressed(MouseButton button) => IsMouseButtonPressed(ToRaylib(button));
    public bool WasReleased(MouseButton button) => IsMouseButtonReleased(ToRaylib(button));
    public bool IsDown(Raylib_cs.KeyboardKey key) => IsKeyDown(key);
    public bool WasPressed(Raylib_cs.KeyboardKey key) => IsKeyPressed(key);
    public bool WasReleased(Raylib_cs.KeyboardKey key) => IsKeyReleased(key);

    /// <summary>
    /// Left shares the default arm, so an undefined button value reads as the left button, where
    /// InputSamples.Index throws.
    /// </summary>
    static Raylib_cs.MouseButton ToRaylib(MouseButton b) => b switch
    {
        MouseButton.Right => Raylib_cs.MouseButton.Right,
        MouseButton.Middle => Raylib_cs.MouseButton.Middle,
        _ => Raylib_cs.MouseButton.Left,
    };
}
