namespace Skarnel.Engine;

/// <summary>Where a canvas is drawn: over the whole screen, or as a rectangle placed in the scene.</summary>
public enum RenderMode
{
    ScreenSpaceOverlay,
    WorldSpace,
}
