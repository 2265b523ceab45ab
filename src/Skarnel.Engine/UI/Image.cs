namespace Skarnel.Engine;

/// <summary>
/// A rectangle drawn in a colour or with a sprite. A filled image shows only the part of its rectangle that its
/// fill method and amount give (a progress bar, a gauge); pointers hit the whole rectangle all the same.
/// </summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    public bool PreserveAspect { get; set; }

    /// <summary>0 shows nothing, 1 the whole image; values outside are clamped.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? Mathf.Clamp01(value) : 0f;
    }

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = Sprite.Size;
    }

    /// <summary>
    /// The outline of the visible part, in the rectangle's own space, as a convex fan around its first point
    /// (four corners for an unfilled image). Empty when nothing shows.
    /// </summary>
    public void GetVisibleOutline(List<Vector2> points)
    {
        points.Clear();
        Rect r = RectTransform.Rect;
        if (Type != ImageType.Filled || fillAmount >= 1f && FillMethod is FillMethod.Horizontal or FillMethod.Vertical)
        {
            AddRect(points, r);
            return;
        }
        if (fillAmount <= 0f) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                {
                    float w = r.Width * fillAmount;
                    AddRect(points, (FillOrigin & 1) == 1 ? new Rect(r.XMax - w, r.Y, w, r.Height) : new Rect(r.X, r.Y, w, r.Height));
                    return;
                }
            case FillMethod.Vertical:
                {
                    float h = r.Height * fillAmount;
                    AddRect(points, (FillOrigin & 1) == 1 ? new Rect(r.X, r.YMax - h, r.Width, h) : new Rect(r.X, r.Y, r.Width, h));
                    return;
                }
        }
        Vector2 centre;
        float ccwStart, range;
        int origin = ((FillOrigin % 4) + 4) % 4;
        switch (FillMethod)
        {
            case FillMethod.Radial90:
                range = 90f;
                centre = origin switch { 0 => r.Min, 1 => new Vector2(r.XMin, r.YMax), 2 => r.Max, _ => new Vector2(r.XMax, r.YMin) };
                ccwStart = origin switch { 0 => 0f, 1 => 270f, 2 => 180f, _ => 90f };
                break;
            case FillMethod.Radial180:
                range = 180f;
                centre = origin switch
                {
                    0 => new Vector2(r.Center.X, r.YMin),
                    1 => new Vector2(r.XMin, r.Center.Y),
                    2 => new Vector2(r.Center.X, r.YMax),
                    _ => new Vector2(r.XMax, r.Center.Y),
                };
                ccwStart = origin switch { 0 => 0f, 1 => 270f, 2 => 180f, _ => 90f };
                break;
            default:
                range = 360f;
                centre = r.Center;
                // The fill starts pointing at its origin side and sweeps a full turn.
                float startDir = origin switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
                ccwStart = FillClockwise ? startDir - 360f : startDir;
                break;
        }
        float sweep = range * fillAmount;
        float from, to;
        if (FillClockwise) { from = ccwStart + range; to = from - sweep; }
        else { from = ccwStart; to = from + sweep; }
        points.Add(centre);
        points.Add(Boundary(r, centre, from));
        // Corners met on the way, in sweep order.
        var corners = new List<(float along, Vector2 p)>();
        foreach (var c in new[] { r.Min, new Vector2(r.XMin, r.YMax), r.Max, new Vector2(r.XMax, r.YMin) })
        {
            Vector2 d = c - centre;
            if (d.SqrMagnitude < 1e-12f) continue;
            float a = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
            float along = FillClockwise ? Wrap(from - a) : Wrap(a - from);
            if (along > 1e-4f && along < sweep - 1e-4f) corners.Add((along, c));
        }
        corners.Sort((x, y) => x.along.CompareTo(y.along));
        foreach (var (_, p) in corners) points.Add(p);
        points.Add(Boundary(r, centre, to));
    }

    static float Wrap(float degrees)
    {
        float w = degrees % 360f;
        return w < 0f ? w + 360f : w;
    }

    // Where the ray from the centre at an angle leaves the rectangle.
    static Vector2 Boundary(Rect r, Vector2 centre, float degrees)
    {
        float rad = degrees * Mathf.Deg2Rad;
        float dx = MathF.Cos(rad), dy = MathF.Sin(rad);
        if (MathF.Abs(dx) < 1e-6f) dx = 0f;
        if (MathF.Abs(dy) < 1e-6f) dy = 0f;
        float t = float.PositiveInfinity;
        if (dx > 0f) t = MathF.Min(t, (r.XMax - centre.X) / dx);
        if (dx < 0f) t = MathF.Min(t, (r.XMin - centre.X) / dx);
        if (dy > 0f) t = MathF.Min(t, (r.YMax - centre.Y) / dy);
        if (dy < 0f) t = MathF.Min(t, (r.YMin - centre.Y) / dy);
        if (!float.IsFinite(t)) t = 0f;
        return new Vector2(centre.X + dx * t, centre.Y + dy * t);
    }

    static void AddRect(List<Vector2> points, Rect r)
    {
        points.Add(r.Min);
        points.Add(new Vector2(r.XMin, r.YMax));
        points.Add(r.Max);
        points.Add(new Vector2(r.XMax, r.YMin));
    }
}
