/*
 * Forwards each read to the active World's screen state and stores nothing, so results follow
 * whichever World is active at the call.
 */
namespace Skarnel.Engine;

/// <summary>The running World's screen, for game code.</summary>
public static class Screen
{
    static ScreenState S => World.Active.Screen;

    public static int Width => S.Width;
    public static int Height => S.Height;
    public static float Dpi => S.Dpi;
    public static Rect SafeArea => S.SafeArea;
    public static ScreenOrientation Orientation => S.Orientation;
    public static bool IsPortrait => S.IsPortrait;
    public static bool IsLandscape => S.IsLandscape;
}
