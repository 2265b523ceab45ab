namespace Skarnel.Desktop.Hosting;

/// <summary>What the window state asks of the native window; tests stand in a window of their own.</summary>
internal interface IWindowControl
{
    bool IsFullscreen { get; }
    void ToggleFullscreen();
    (int X, int Y) Position { get; }
    (int Width, int Height) Size { get; }
    /// <summary>The size of the screen the window is on.</summary>
    (int Width, int Height) Monitor { get; }
    void Place(int x, int y, int width, int height);
}
