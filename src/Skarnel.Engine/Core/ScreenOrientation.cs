namespace Skarnel.Engine;

/// <summary>How the screen is held. <see cref="Landscape"/> is the usual landscape, with the device's top to the left.</summary>
public enum ScreenOrientation
{
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
    Landscape = LandscapeLeft,
}
