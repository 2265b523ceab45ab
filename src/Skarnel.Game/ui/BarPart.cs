namespace Skarnel;

/// <summary>The three pieces a rounded bar of any width is drawn from.</summary>
public enum BarPart
{
    Left,
    Middle,
    Right,
}
