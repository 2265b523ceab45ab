namespace Skarnel.Engine;

/// <summary>The screen the game is drawn on: size in pixels, orientation, safe area and density. The host writes it.</summary>
public sealed class ScreenState
{
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public float Dpi { get; private set; } = 96f;
    public Rect SafeArea { get; private set; } = new(0, 0, 1280, 720);
    public ScreenOrientation Orientation => Height > Width ? ScreenOrientation.Portrait : ScreenOrientation.Landscape;

    /// <summary>Raised after the size, safe area or orientation changed.</summary>
    public event Action? Changed;

    /// <summary>Sets the size; the safe area becomes the whole screen unless given.</summary>
    public void SetSize(int width, int height, Rect? safeArea = null, float? dpi = null)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        Rect area = safeArea ?? new Rect(0, 0, width, height);
        bool changed = width != Width || height != Height || area != SafeArea || (dpi.HasValue && dpi.Value != Dpi);
        Width = width;
        Height = height;
        SafeArea = area;
        if (dpi.HasValue) Dpi = dpi.Value;
        if (changed) Changed?.Invoke();
    }
}
