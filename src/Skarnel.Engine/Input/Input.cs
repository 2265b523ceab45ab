/*
 * Holds no state: each member forwards to the running World's InputSystem, whose values change
 * only when a frame begins.
 */
namespace Skarnel.Engine;

/// <summary>The running World's touches, mouse and keys for this frame, for game code.</summary>
public static class Input
{
    /// <summary>
    /// Looked up on every call because the running World can change; throws when there is none.
    /// </summary>
    static InputSystem S => InputSystem.Current;

    public static int TouchCount => S.TouchCount;
    public static IReadOnlyList<Touch> Touches => S.Touches;
    /// <summary>
    /// An index outside 0 to TouchCount - 1 throws.
    /// </summary>
    public static Touch GetTouch(int index) => S.GetTouch(index);
    public static Vector2 MousePosition => S.MousePosition;
    public static Vector2 MouseScrollDelta => S.MouseScrollDelta;
    /// <summary>
    /// Accepts 0 to 2; other numbers throw.
    /// </summary>
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);
    public static bool GetKey(KeyCode key) => S.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);
    /// <summary>
    /// Names match exactly, case included; an unknown one throws.
    /// </summary>
    public static float GetAxis(string axisName) => S.GetAxis(axisName);
}
