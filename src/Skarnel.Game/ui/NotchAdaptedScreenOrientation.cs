namespace Skarnel;

/// <summary>Which side of a landscape screen the last notch adaptation was for.</summary>
public enum NotchAdaptedScreenOrientation
{
    None = 0,
    Horizontal_left = 1,
    Horizontal_right = 2,
    Vertical_left = 3,
    Vertical_right = 4,
}
