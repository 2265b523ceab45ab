/*
 * Passes each request of WindowState straight to raylib and stores nothing, so every read gives
 * the window as it stands; raylib's window must be open first.
 */
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Skarnel.Desktop.Hosting;

/// <summary>The raylib window for <see cref="WindowState"/>: full screen is borderless, at the screen's own resolution.</summary>
internal sealed class RaylibWindowControl : IWindowControl
{
    public bool IsFullscreen => IsWindowState(Rl.ConfigFlags.BorderlessWindowMode);

    public void ToggleFullscreen() => ToggleBorderlessWindowed();

    public (int X, int Y) Position
    {
        get
        {
            var p = GetWindowPosition();
            return ((int)p.X, (int)p.Y);
        }
    }

    public (int Width, int Height) Size => (GetScreenWidth(), GetScreenHeight());

    public (int Width, int Height) Monitor
    {
        get
        {
            // Looked up afresh on each read, so a window moved to another screen is measured
            // against that one.
            int m = GetCurrentMonitor();
            return (GetMonitorWidth(m), GetMonitorHeight(m));
        }
    }

    public void Place(int x, int y, int width, int height)
    {
        SetWindowSize(width, height);
        SetWindowPosition(x, y);
    }
}
