namespace Skarnel.Desktop.Rendering;

/// <summary>
/// Which 32-pixel tiles of the window the overlay draws anything on, found from the corners of what it draws rather
/// than by reading its picture back from the card; laid over as runs of neighbouring tiles, one draw each.
/// </summary>
internal sealed class CoverTiles
{
    public const int Size = 32;

    int width, height, columns, rows;
    bool[] covered = [];
    float minX, minY, maxX, maxY;

    /// <summary>Forgets every tile, for a picture of this size (pixels, from its top-left corner).</summary>
    public void Start(int width, int height)
    {
        this.width = Math.Max(0, width);
        this.height = Math.Max(0, height);
        columns = (this.width + Size - 1) / Size;
        rows = (this.height + Size - 1) / Size;
        if (covered.Length < columns * rows) covered = new bool[columns * rows];
        else Array.Clear(covered);
        ResetItem();
    }

    /// <summary>A corner of what is being drawn.</summary>
    public void Include(float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y)) return;
        minX = MathF.Min(minX, x);
        minY = MathF.Min(minY, y);
        maxX = MathF.Max(maxX, x);
        maxY = MathF.Max(maxY, y);
    }

    /// <summary>
    /// One item drawn: every pixel it can touch lies in its corners' bounds, cut to the scissor it was drawn
    /// through (x, y, width, height), and to the picture. Returns those bounds, of no size when it touches nothing.
    /// </summary>
    public (int X, int Y, int W, int H) EndItem((int X, int Y, int W, int H)? clip)
    {
        if (minX > maxX || minY > maxY)
        {
            ResetItem();
            return default;
        }
        // Far corners first clamped as floats: a hostile layout's huge value must not overflow the conversion.
        int x0 = (int)MathF.Floor(Math.Clamp(minX, 0f, width)), y0 = (int)MathF.Floor(Math.Clamp(minY, 0f, height));
        int x1 = (int)MathF.Ceiling(Math.Clamp(maxX, 0f, width)), y1 = (int)MathF.Ceiling(Math.Clamp(maxY, 0f, height));
        ResetItem();
        if (clip is { } c)
        {
            x0 = Math.Max(x0, c.X);
            y0 = Math.Max(y0, c.Y);
            x1 = Math.Min(x1, c.X + c.W);
            y1 = Math.Min(y1, c.Y + c.H);
        }
        if (x1 <= x0 || y1 <= y0) return default;
        var r = (x0, y0, x1 - x0, y1 - y0);
        Mark(r);
        return r;
    }

    /// <summary>An item known to touch only these pixels (as <see cref="EndItem"/> gave them), drawn again or not.</summary>
    public void Mark((int X, int Y, int W, int H) r)
    {
        int x0 = Math.Max(0, r.X), y0 = Math.Max(0, r.Y), x1 = Math.Min(width, r.X + r.W), y1 = Math.Min(height, r.Y + r.H);
        if (x1 <= x0 || y1 <= y0) return;
        for (int ty = y0 / Size; ty <= (y1 - 1) / Size; ty++)
            for (int tx = x0 / Size; tx <= (x1 - 1) / Size; tx++)
                covered[ty * columns + tx] = true;
    }

    /// <summary>Rows of covered tiles joined into runs (x, y, width, height), top row first.</summary>
    public void Runs(List<(int X, int Y, int W, int H)> runs)
    {
        runs.Clear();
        for (int ty = 0; ty < rows; ty++)
        {
            int y0 = ty * Size, y1 = Math.Min(height, y0 + Size);
            for (int tx = 0; tx < columns; tx++)
            {
                if (!covered[ty * columns + tx]) continue;
                int start = tx;
                while (tx + 1 < columns && covered[ty * columns + tx + 1]) tx++;
                int x0 = start * Size, x1 = Math.Min(width, (tx + 1) * Size);
                runs.Add((x0, y0, x1 - x0, y1 - y0));
            }
        }
    }

    void ResetItem()
    {
        minX = minY = float.PositiveInfinity;
        maxX = maxY = float.NegativeInfinity;
    }
}
