namespace Skarnel.Desktop.Rendering;

/// <summary>
/// Where the window's picture changed since the last frame: rectangles in window pixels from the top left, or the
/// whole window. Two rectangles are joined when the box round both costs no more pixels than drawing each, so a thing
/// that moved a little is one rectangle and two things far apart stay two.
/// </summary>
internal sealed class RepaintArea
{
    // Past this share of the window one whole pass costs no more than the pieces.
    const float WholeShare = 0.6f;

    readonly List<(int X, int Y, int W, int H)> rects = new();
    int width, height;

    public bool Whole { get; private set; }

    /// <summary>The rectangles to repaint, none overlapping much; meaningless when <see cref="Whole"/>.</summary>
    public IReadOnlyList<(int X, int Y, int W, int H)> Rects => rects;

    /// <summary>Pixels to repaint.</summary>
    public long Pixels { get; private set; }

    /// <summary>Nothing changed yet, in a window of this size.</summary>
    public void Start(int width, int height)
    {
        this.width = Math.Max(0, width);
        this.height = Math.Max(0, height);
        rects.Clear();
        Pixels = 0;
        Whole = false;
    }

    public void AddWhole()
    {
        Whole = true;
        rects.Clear();
        Pixels = (long)width * height;
    }

    public void Add((int X, int Y, int W, int H) r)
    {
        if (Whole) return;
        int x0 = Math.Max(0, r.X), y0 = Math.Max(0, r.Y);
        int x1 = (int)Math.Min(width, (long)r.X + r.W), y1 = (int)Math.Min(height, (long)r.Y + r.H);
        if (x1 <= x0 || y1 <= y0) return;
        var next = (X: x0, Y: y0, W: x1 - x0, H: y1 - y0);
        // A joined box may now be worth joining with another one already kept.
        for (int i = 0; i < rects.Count; i++)
        {
            var joined = Join(rects[i], next);
            if (Area(joined) > Area(rects[i]) + Area(next)) continue;
            next = joined;
            rects.RemoveAt(i);
            i = -1;
        }
        rects.Add(next);
        Pixels = 0;
        foreach (var kept in rects) Pixels += Area(kept);
        if (Pixels > WholeShare * width * height) AddWhole();
    }

    static long Area((int X, int Y, int W, int H) r) => (long)r.W * r.H;

    static (int X, int Y, int W, int H) Join((int X, int Y, int W, int H) p, (int X, int Y, int W, int H) q)
    {
        int x0 = Math.Min(p.X, q.X), y0 = Math.Min(p.Y, q.Y);
        return (x0, y0, Math.Max(p.X + p.W, q.X + q.W) - x0, Math.Max(p.Y + p.H, q.Y + q.H) - y0);
    }
}
