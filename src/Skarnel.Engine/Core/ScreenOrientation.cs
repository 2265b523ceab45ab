namespace Skarnel.Engine;

/// <summary>How the screen is held. Ask <see cref="ScreenState.IsLandscape"/> for either landscape side.</summary>
public enum ScreenOrientation
{
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
}
