namespace Skarnel.Engine;

/// <summary>The mouse buttons, numbered as mouse readers usually number them.</summary>
public enum MouseButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}
