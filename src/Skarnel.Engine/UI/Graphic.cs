namespace Skarnel.Engine;

/// <summary>
/// Something drawn in a rectangle of the user interface: a colour, a tint that controls put over it, and
/// whether pointers hit it. Later siblings draw over earlier ones and children over their parents.
/// </summary>
public abstract class Graphic : Behaviour
{
    Color color = Color.White;

    public Color Color { get => color; set => color = value; }

    /// <summary>Set by the control that uses this graphic (a button's state tint); multiplies <see cref="Color"/>.</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>Pointers hit this graphic; false lets them pass to what lies below.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// The pointer goes through this graphic as though no interface were there: to the graphics of the canvases
    /// under it and of world-space canvases, and, when none lies there, to the scene's colliders. Drags and the
    /// wheel that what lies under it does not take come back to it. Set it on a transparent surface that covers
    /// the scene, such as the scroll view that pans the camera, so that objects and controls under it still hear
    /// the pointer while a drag anywhere still pans.
    /// </summary>
    public bool PassPointerToScene { get; set; }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The root canvas this graphic is drawn on, or null when none is enabled above it.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is not null && c.IsActiveAndEnabled) return c.RootCanvas;
            }
            return null;
        }
    }

    /// <summary>The colour to draw with: the colour, its tint and the opacity of the groups above.</summary>
    public Color DrawColor
    {
        get
        {
            Color c = color * Tint;
            c.A *= CanvasGroup.AlphaOf(GameObject);
            return c;
        }
    }

    protected internal override void Awake()
    {
        if (Transform is not global::Skarnel.Engine.RectTransform) GameObject.AddComponent<RectTransform>();
    }

    /// <summary>Whether a pointer at the screen point hits this graphic: inside its rectangle and its masks.</summary>
    public bool Raycast(Vector2 screenPoint, Camera? eventCamera) =>
        RaycastInRect(screenPoint, eventCamera) && RectMask2D.PassesMasks(GameObject, screenPoint, eventCamera);

    /// <summary>Whether the screen point falls on this graphic, masks aside (the event system checks those on its way down).</summary>
    protected internal virtual bool RaycastInRect(Vector2 screenPoint, Camera? eventCamera) =>
        RectTransform.ContainsScreenPoint(screenPoint, eventCamera);

    /// <summary>
    /// The rectangle, in screen pixels, that the masks above this graphic clip it to; false when nothing clips it.
    /// Only meaningful on overlay canvases, whose world space is the screen.
    /// </summary>
    public bool TryGetClipRect(out Rect clip)
    {
        clip = default;
        bool any = false;
        var corners = new Vector3[4];
        for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
        {
            var m = t.GameObject.GetComponent<RectMask2D>();
            if (m is null || !m.IsActiveAndEnabled || t is not RectTransform rt) continue;
            rt.GetWorldCorners(corners);
            Rect r = Rect.MinMax(
                MathF.Min(corners[0].X, corners[2].X), MathF.Min(corners[0].Y, corners[2].Y),
                MathF.Max(corners[0].X, corners[2].X), MathF.Max(corners[0].Y, corners[2].Y));
            clip = any ? Rect.MinMax(MathF.Max(clip.XMin, r.XMin), MathF.Max(clip.YMin, r.YMin), MathF.Min(clip.XMax, r.XMax), MathF.Min(clip.YMax, r.YMax)) : r;
            any = true;
        }
        if (any && (clip.Width < 0f || clip.Height < 0f)) clip = new Rect(clip.X, clip.Y, MathF.Max(0f, clip.Width), MathF.Max(0f, clip.Height));
        return any;
    }
}
