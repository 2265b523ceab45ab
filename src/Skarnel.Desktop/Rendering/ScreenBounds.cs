using Skarnel.Engine;

namespace Skarnel.Desktop.Rendering;

/// <summary>
/// The part of a picture that a camera's drawing can touch in a frame, from the corners of what it draws projected as
/// the card projects them: pixels from the bottom left, as framebuffer copies count them, with a margin for rounding.
/// A corner at or behind the camera's eye projects nowhere dependable, so it makes the whole picture the answer.
/// </summary>
internal sealed class ScreenBounds
{
    const int Margin = 2;

    Matrix4x4 viewProjection;
    int width, height;
    // The part drawn since the last EndPart, and the box round the parts closed before it, each cut to the picture.
    float partMinX, partMinY, partMaxX, partMaxY;
    (int X, int Y, int W, int H) closed;
    bool whole;

    public void Start(in Matrix4x4 viewProjection, int width, int height)
    {
        this.viewProjection = viewProjection;
        this.width = Math.Max(0, width);
        this.height = Math.Max(0, height);
        closed = (0, 0, 0, 0);
        ResetPart();
        whole = false;
    }

    void ResetPart()
    {
        partMinX = partMinY = float.PositiveInfinity;
        partMaxX = partMaxY = float.NegativeInfinity;
    }

    /// <summary>Something drawn that cannot be bounded: the whole picture may have changed.</summary>
    public void AddEverything() => whole = true;

    public void AddPoint(Vector3 p)
    {
        if (whole) return;
        Vector4 c = viewProjection * new Vector4(p.X, p.Y, p.Z, 1f);
        if (!(c.W > 1e-5f) || !float.IsFinite(c.X) || !float.IsFinite(c.Y))
        {
            whole = true;
            return;
        }
        float x = (c.X / c.W * 0.5f + 0.5f) * width, y = (c.Y / c.W * 0.5f + 0.5f) * height;
        partMinX = MathF.Min(partMinX, x);
        partMaxX = MathF.Max(partMaxX, x);
        partMinY = MathF.Min(partMinY, y);
        partMaxY = MathF.Max(partMaxY, y);
    }

    /// <summary>
    /// What was added since the last call is one thing, cut to the picture on its own: a canvas wholly off the screen
    /// past one corner must not stretch the answer from what else was drawn all the way to that corner.
    /// </summary>
    public void EndPart()
    {
        var r = Cut(partMinX, partMinY, partMaxX, partMaxY);
        ResetPart();
        if (r.W <= 0 || r.H <= 0) return;
        if (closed.W <= 0) closed = r;
        else closed = Union(closed, r);
    }

    /// <summary>A mesh's bounds placed by <paramref name="model"/>: its eight corners.</summary>
    public void AddBox(Bounds local, in Matrix4x4 model)
    {
        Vector3 min = local.Min, max = local.Max;
        for (int i = 0; i < 8; i++)
            AddPoint(model.MultiplyPoint3x4(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z)));
    }

    /// <summary>The touched part (x, y, width, height), cut to the picture; of no size when nothing was drawn.</summary>
    public (int X, int Y, int W, int H) Rect
    {
        get
        {
            if (whole) return (0, 0, width, height);
            EndPart();
            return closed;
        }
    }

    static (int X, int Y, int W, int H) Union((int X, int Y, int W, int H) p, (int X, int Y, int W, int H) q)
    {
        int x0 = Math.Min(p.X, q.X), y0 = Math.Min(p.Y, q.Y);
        return (x0, y0, Math.Max(p.X + p.W, q.X + q.W) - x0, Math.Max(p.Y + p.H, q.Y + q.H) - y0);
    }

    (int X, int Y, int W, int H) Cut(float minX, float minY, float maxX, float maxY)
    {
        if (minX > maxX || minY > maxY) return (0, 0, 0, 0);
        // Clamped as floats first: a point far off to the side must not overflow the conversion.
        int x0 = (int)MathF.Floor(Math.Clamp(minX - Margin, 0f, width)), y0 = (int)MathF.Floor(Math.Clamp(minY - Margin, 0f, height));
        int x1 = (int)MathF.Ceiling(Math.Clamp(maxX + Margin, 0f, width)), y1 = (int)MathF.Ceiling(Math.Clamp(maxY + Margin, 0f, height));
        return x1 > x0 && y1 > y0 ? (x0, y0, x1 - x0, y1 - y0) : (0, 0, 0, 0);
    }
}
