namespace Skarnel.Engine;

/// <summary>How a scaler fits the reference resolution to a screen of another aspect.</summary>
public enum ScreenMatchMode
{
    /// <summary>Between matching the width (0) and the height (1), on a logarithmic scale.</summary>
    MatchWidthOrHeight,
    /// <summary>The canvas is never smaller than the reference resolution.</summary>
    Expand,
    /// <summary>The canvas is never larger than the reference resolution.</summary>
    Shrink,
}
