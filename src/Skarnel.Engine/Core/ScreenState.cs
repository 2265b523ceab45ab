namespace Skarnel.Engine;

/// <summary>The screen the game is drawn on: size in pixels, orientation, safe area and density. The host writes it.</summary>
public sealed class ScreenState
{
    ScreenOrientation? held;

    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public float Dpi { get; private set; } = 96f;
    public Rect SafeArea { get; private set; } = new(0, 0, 1280, 720);

    /// <summary>
    /// Portrait when taller than wide, else landscape; a device that reports which way it is held
    /// (upside down, landscape right) says so through <see cref="SetSize"/>, as long as that agrees with the size.
    /// </summary>
    public ScreenOrientation Orientation
    {
        get
        {
            bool portrait = Height > Width;
            if (held is { } h && IsPortraitOrientation(h) == portrait) return h;
            return portrait ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;
        }
    }

    public bool IsPortrait => IsPortraitOrientation(Orientation);
    public bool IsLandscape => !IsPortrait;

    static bool IsPortraitOrientation(ScreenOrientation o) => o is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;

    /// <summary>Raised after the size, safe area, density or orientation changed.</summary>
    public event Action? Changed;

    /// <summary>Sets the size; the safe area becomes the whole screen unless given.</summary>
    public void SetSize(int width, int height, Rect? safeArea = null, float? dpi = null, ScreenOrientation? orientation = null)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        Rect area = safeArea ?? new Rect(0, 0, width, height);
        if (!float.IsFinite(area.X) || !float.IsFinite(area.Y) || !float.IsFinite(area.Width) || !float.IsFinite(area.Height))
            area = new Rect(0, 0, width, height);
        if (dpi.HasValue && (!float.IsFinite(dpi.Value) || dpi.Value <= 0f)) dpi = null;
        ScreenOrientation before = Orientation;
        bool changed = width != Width || height != Height || area != SafeArea || (dpi.HasValue && dpi.Value != Dpi);
        Width = width;
        Height = height;
        SafeArea = area;
        if (dpi.HasValue) Dpi = dpi.Value;
        if (orientation.HasValue) held = orientation;
        if (changed || Orientation != before) Changed?.Invoke();
    }
}
