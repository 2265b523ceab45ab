using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The display's pictures drawn from shapes: rounded panels, discs and gems, with soft edges. Colours are baked in,
/// so an image's own colour stays free for the tints the display puts over them. The painting helpers at the bottom serve
/// every other set of drawn pictures too, so all of them share one edge softness.
/// </summary>
public static class UiShapes
{
    /// <summary>A rounded rectangle with an optional border of another colour.</summary>
    public static Sprite RoundedRect(string name, int width, int height, float radius, Color fill, Color border, float border_width = 0f) =>
        Paint(name, width, height, (x, y) =>
        {
            float d = RoundedBoxDistance(x - width * 0.5f, y - height * 0.5f, width * 0.5f, height * 0.5f, radius);
            return Layered(d, fill, border, border_width);
        });

    /// <summary>
    /// One part of a rounded bar whose width is free: its left or right end (radius wide) or a one-pixel column of its
    /// middle, which stretches without bending the corners.
    /// </summary>
    public static Sprite BarPart(string name, BarPart part, int height, float radius, Color fill, Color border, float border_width = 0f)
    {
        int r = (int)MathF.Ceiling(radius);
        int width = part == Skarnel.BarPart.Middle ? 1 : r;
        // The whole bar is 2r + 1 pixels wide; each part is a window on it.
        int offset = part switch { Skarnel.BarPart.Left => 0, Skarnel.BarPart.Middle => r, _ => r + 1 };
        float half_width = r + 0.5f;
        return Paint(name, width, height, (x, y) =>
        {
            float d = RoundedBoxDistance(x + offset - half_width, y - height * 0.5f, half_width, height * 0.5f, radius);
            return Layered(d, fill, border, border_width);
        });
    }

    public static Sprite Disc(string name, int size, Color fill, Color border, float border_width = 0f) =>
        Paint(name, size, size, (x, y) =>
        {
            float r = size * 0.5f;
            float d = Length(x - r, y - r) - r;
            return Layered(d, fill, border, border_width);
        });

    /// <summary>A cut gem seen from the front: a diamond with a lighter upper facet.</summary>
    public static Sprite Gem(string name, int size, Color color) =>
        Paint(name, size, size, (x, y) =>
        {
            float h = size * 0.5f;
            float dx = MathF.Abs(x - h) / (h * 0.8f), dy = MathF.Abs(y - h) / h;
            float d = (dx + dy - 1f) * h * 0.6f;
            var facet = y > h ? Color.Lerp(color, Color.White, 0.35f) : color;
            if (MathF.Abs(x - h) < size * 0.04f) facet = Color.Lerp(facet, Color.White, 0.2f);
            return Cover(facet, d);
        });

    /// <summary>An arrow pointing up, for the marker of an upgrade that can be bought.</summary>
    public static Sprite ArrowUp(string name, int size, Color color) =>
        Paint(name, size, size, (x, y) =>
        {
            float u = x / size, v = y / size;
            bool head = v > 0.45f && MathF.Abs(u - 0.5f) < (0.95f - v) * 0.9f;
            bool shaft = v <= 0.5f && v > 0.08f && MathF.Abs(u - 0.5f) < 0.16f;
            return head || shaft ? color : Color.Clear;
        });

    /// <summary>A chevron pointing right (or left), the mark of a gauge at its maximum.</summary>
    public static Sprite Chevron(string name, int size, Color color, bool right) =>
        Paint(name, size, size, (x, y) =>
        {
            float u = right ? x / size : 1f - x / size, v = y / size;
            float along = MathF.Abs(v - 0.5f);
            float centre = 0.7f - along;
            return MathF.Abs(u - centre) < 0.14f && along < 0.42f ? color : Color.Clear;
        });

    internal static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);

    // Signed distance to a rounded box centred on the origin, negative inside.
    internal static float RoundedBoxDistance(float px, float py, float hx, float hy, float r)
    {
        r = MathF.Min(r, MathF.Min(hx, hy));
        float qx = MathF.Abs(px) - hx + r, qy = MathF.Abs(py) - hy + r;
        return Length(MathF.Max(qx, 0f), MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    // d is the signed distance to the outline in pixels, negative inside.
    internal static Color Layered(float d, Color fill, Color border, float border_width)
    {
        var inner = border_width > 0f ? Color.Lerp(border, fill, Coverage(d + border_width)) : fill;
        return Cover(inner, d);
    }

    static float Coverage(float d) => Mathf.Clamp01(0.5f - d);

    /// <summary>The colour with its alpha cut down to how much of a pixel lies inside an outline <paramref name="d"/> away.</summary>
    internal static Color Cover(Color c, float d) => new(c.R, c.G, c.B, c.A * Coverage(d));

    // Painted when first drawn: the panels are built in every scene, also where nothing is drawn.
    internal static Sprite Paint(string name, int width, int height, Func<float, float, Color> shade) =>
        new(name, width, height, () => Pixels(width, height, shade));

    static byte[] Pixels(int width, int height, Func<float, float, Color> shade)
    {
        var pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var c = shade(x + 0.5f, y + 0.5f);
                int i = (y * width + x) * 4;
                pixels[i] = ToByte(c.R);
                pixels[i + 1] = ToByte(c.G);
                pixels[i + 2] = ToByte(c.B);
                pixels[i + 3] = ToByte(c.A);
            }
        return pixels;
    }

    static byte ToByte(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);
}
