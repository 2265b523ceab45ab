using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Holds the full-screen scroll view that pans the camera and turns screen pixels into the canvas units the
/// display's images are placed in.
/// </summary>
public class ScreenPointerControl : Behaviour
{
    public Canvas? base_canvas;
    public CanvasScaler? base_scaler;
    public RectTransform? panel_scroll_view;
    public ScrollView? scroll_rect;
    public RectTransform? scrolling_image_transform;
    public RectTransform? panel_drag_worker;
    public Vector2 screen_ratio = Vector2.One;
    public Vector2 canvas_ratio = Vector2.One;

    // The screen and canvas sizes the ratios were last taken from.
    Vector2 measured_screen;
    Vector2 measured_canvas;

    public static ScreenPointerControl? Instance => Registry.Get<ScreenPointerControl>();

    public Canvas? Base_canvas => base_canvas;
    public CanvasScaler? Base_scaler => base_scaler;
    public ScrollView? Scroll_rect => scroll_rect;
    public RectTransform? Scrolling_image_transform => scrolling_image_transform;

    protected override void Awake()
    {
        if (Registry.Get<ScreenPointerControl>() is null) Registry.Set(this);
        if (panel_scroll_view is not null && !panel_scroll_view.GameObject.ActiveSelf) panel_scroll_view.GameObject.SetActive(true);
        if (panel_drag_worker is not null && !panel_drag_worker.GameObject.ActiveSelf) panel_drag_worker.GameObject.SetActive(true);
    }

    protected override void Start() => ComputeRatios();

    /// <summary>A screen position in pixels as canvas units, for the anchored position of an image.</summary>
    public Vector2 GetPointerRealPosition(Vector2 screen_position)
    {
        // The window can be resized or turned at any time: take the ratios again whenever the sizes moved.
        if (!measured_screen.Equals(ScreenSize()) || !measured_canvas.Equals(CanvasSize())) ComputeRatios();
        return new Vector2(screen_position.X * screen_ratio.X * canvas_ratio.X, screen_position.Y * screen_ratio.Y * canvas_ratio.Y);
    }

    /// <summary>Takes both ratios from the current screen, reference resolution and canvas; an axis with no size keeps its ratio.</summary>
    public void ComputeRatios()
    {
        Vector2 screen = ScreenSize();
        Vector2 canvas = CanvasSize();
        measured_screen = screen;
        measured_canvas = canvas;
        if (base_scaler is null) return;
        Vector2 reference = base_scaler.ReferenceResolution;
        screen_ratio = new Vector2(Ratio(reference.X, screen.X, screen_ratio.X), Ratio(reference.Y, screen.Y, screen_ratio.Y));
        if (base_canvas is null) return;
        canvas_ratio = new Vector2(Ratio(canvas.X, reference.X, canvas_ratio.X), Ratio(canvas.Y, reference.Y, canvas_ratio.Y));
    }

    static float Ratio(float numerator, float denominator, float fallback)
    {
        if (!(denominator > 0f) || !float.IsFinite(numerator)) return fallback;
        float r = numerator / denominator;
        return float.IsFinite(r) && r > 0f ? r : fallback;
    }

    static Vector2 ScreenSize() => new(Screen.Width, Screen.Height);

    Vector2 CanvasSize()
    {
        if (base_canvas is null || base_canvas.IsDestroyed) return Vector2.Zero;
        var rect = base_canvas.RectTransform.Rect;
        return new Vector2(rect.Width, rect.Height);
    }
}
