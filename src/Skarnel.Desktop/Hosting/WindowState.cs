using Skarnel.Engine;

namespace Skarnel.Desktop.Hosting;

/// <summary>
/// The desktop habits of the window: F11 and Alt+Enter switch full screen, and the window comes back where the
/// player left it (its windowed size and place, and full screen), unless that no longer fits the screen.
/// </summary>
internal sealed class WindowState
{
    public const string X_key = "window_x", Y_key = "window_y", Width_key = "window_width", Height_key = "window_height", Fullscreen_key = "window_fullscreen";

    readonly IWindowControl window;
    WindowPlacement windowed;

    public WindowState(IWindowControl window)
    {
        this.window = window;
        windowed = Current();
    }

    /// <summary>The last windowed place and size: what full screen returns to, and what is saved.</summary>
    public WindowPlacement Windowed => windowed with { Fullscreen = window.IsFullscreen };

    WindowPlacement Current()
    {
        var (x, y) = window.Position;
        var (w, h) = window.Size;
        return new WindowPlacement(x, y, w, h, window.IsFullscreen);
    }

    public static WindowPlacement? Load(PreferencesStore prefs)
    {
        if (!prefs.HasKey(Width_key) || !prefs.HasKey(Height_key)) return null;
        return new WindowPlacement(prefs.GetInt(X_key), prefs.GetInt(Y_key), prefs.GetInt(Width_key), prefs.GetInt(Height_key), prefs.GetInt(Fullscreen_key) == 1);
    }

    public void Save(PreferencesStore prefs)
    {
        var p = Windowed;
        prefs.SetInt(X_key, p.X);
        prefs.SetInt(Y_key, p.Y);
        prefs.SetInt(Width_key, p.Width);
        prefs.SetInt(Height_key, p.Height);
        prefs.SetInt(Fullscreen_key, p.Fullscreen ? 1 : 0);
    }

    /// <summary>
    /// Puts the window back as it was saved. A saved size that does not fit the screen any more (a smaller
    /// monitor, a damaged file) keeps the size the window opened with, centred.
    /// </summary>
    public void Restore(WindowPlacement? saved)
    {
        if (saved is not { } p) return;
        var (mw, mh) = window.Monitor;
        bool fits = p.Width >= ScreenSize.Min && p.Height >= ScreenSize.Min && p.Width <= mw && p.Height <= mh;
        if (fits)
        {
            // A place off the screen (the monitor it was on is gone) centres the window instead.
            bool onScreen = p.X >= 0 && p.Y >= 0 && p.X + p.Width <= mw && p.Y + p.Height <= mh;
            window.Place(onScreen ? p.X : (mw - p.Width) / 2, onScreen ? p.Y : (mh - p.Height) / 2, p.Width, p.Height);
        }
        windowed = Current();
        if (p.Fullscreen && !window.IsFullscreen) window.ToggleFullscreen();
    }

    /// <summary>Each frame, after the input reached the engine: the full-screen keys, and the windowed place kept.</summary>
    public void Update(InputSystem input)
    {
        bool alt = input.GetKey(KeyCode.LeftAlt) || input.GetKey(KeyCode.RightAlt);
        if (input.GetKeyDown(KeyCode.F11) || (alt && input.GetKeyDown(KeyCode.Return)))
        {
            if (!window.IsFullscreen) windowed = Current();
            window.ToggleFullscreen();
            return;
        }
        if (!window.IsFullscreen) windowed = Current();
    }
}
