namespace Skarnel.Engine;

/// <summary>
/// How a filled image grows with its amount. Origins: horizontal Left 0, Right 1; vertical Bottom 0, Top 1;
/// radial 90 from a corner (BottomLeft 0, TopLeft 1, TopRight 2, BottomRight 3); radial 180 from an edge's
/// middle (Bottom 0, Left 1, Top 2, Right 3); radial 360 around the centre starting at Bottom 0, Right 1, Top 2, Left 3.
/// </summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial90,
    Radial180,
    Radial360,
}
