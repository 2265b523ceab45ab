namespace Skarnel.Engine;

/// <summary>How a canvas scaler turns the screen size into a scale factor.</summary>
public enum ScaleMode
{
    /// <summary>A fixed scale factor.</summary>
    ConstantPixelSize,
    /// <summary>Scale so that the reference resolution fills the screen, matching width, height or in between.</summary>
    ScaleWithScreenSize,
}
