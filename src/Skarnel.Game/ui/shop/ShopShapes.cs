using Skarnel.Engine;
using static Skarnel.UiShapes;

namespace Skarnel;

/// <summary>
/// The shop's own pictures, drawn from signed distances with soft edges: a bag, a play sign, a rocket, a launch pad,
/// a padlock, a cross, and the top, middle and bottom of a window whose height is free.
/// </summary>
internal static class ShopShapes
{
    /// <summary>A shopping bag: a body wider at the bottom, a fold along its top and a thin handle.</summary>
    public static Sprite Bag(string name, int size, Color body, Color handle) =>
        Paint(name, size, size, (x, y) =>
        {
            float s = size, cx = MathF.Abs(x - s * 0.5f), v = y / s;
            // The sides lean in from 0.38 of the size at the bottom to 0.3 at the top.
            float half_width = (0.38f - (v - 0.1f) * 0.16f) * s;
            float shape = MathF.Max(MathF.Max(cx - half_width, s * 0.1f - y), y - s * 0.6f);
            if (shape < 0.5f) return Cover(y > s * 0.5f ? Color.Lerp(body, Color.Black, 0.25f) : body, shape);
            // A thin handle, wide and low: a thick ring as tall as the body would read as a padlock.
            float ring = MathF.Abs(Length((x - s * 0.5f) * 0.75f, y - s * 0.52f) - s * 0.2f) - s * 0.022f;
            return y > s * 0.6f ? Cover(handle, ring) : Color.Clear;
        });

    /// <summary>A play sign: a triangle pointing right.</summary>
    public static Sprite Play(string name, int size, Color color) =>
        Paint(name, size, size, (x, y) =>
        {
            float s = size, u = x / s, v = y / s;
            // Edges of the triangle (0.3, 0.18), (0.3, 0.82), (0.82, 0.5), as distances in pixels.
            float left = (0.3f - u) * s;
            float upper = ((v - 0.5f) * 0.52f + (u - 0.82f) * 0.32f) / 0.611f * s;
            float lower = ((0.5f - v) * 0.52f + (u - 0.82f) * 0.32f) / 0.611f * s;
            return Cover(color, MathF.Max(left, MathF.Max(upper, lower)));
        });

    /// <summary>A rocket standing up: a rounded body, a pointed nose, two fins and a window.</summary>
    public static Sprite Rocket(string name, int size, Color body, Color fins, Color window) =>
        Paint(name, size, size, (x, y) =>
        {
            float s = size, cx = x - s * 0.5f;
            float hull = RoundedBoxDistance(cx, y - s * 0.42f, s * 0.13f, s * 0.26f, s * 0.1f);
            float nose = MathF.Max(MathF.Abs(cx) - (s * 0.9f - y) * 0.55f, s * 0.6f - y);
            nose = MathF.Max(nose, y - s * 0.9f);
            float window_d = Length(cx, y - s * 0.5f) - s * 0.06f;
            if (window_d < 0.5f) return Cover(window, window_d);
            float body_d = MathF.Min(hull, nose);
            if (body_d < 0.5f) return Cover(body, body_d);
            float fin = MathF.Max(MathF.Max(MathF.Abs(cx) - s * 0.3f, s * 0.1f - y), MathF.Max(s * 0.1f - MathF.Abs(cx), y - (s * 0.42f - (MathF.Abs(cx) - s * 0.1f) * 0.9f)));
            return Cover(fins, fin);
        });

    /// <summary>A launch pad seen from the side: a wide deck on two legs, with a light.</summary>
    public static Sprite Pad(string name, int size, Color deck, Color light) =>
        Paint(name, size, size, (x, y) =>
        {
            float s = size, cx = x - s * 0.5f;
            float lamp = Length(cx, y - s * 0.62f) - s * 0.09f;
            if (lamp < 0.5f) return Cover(light, lamp);
            float top = RoundedBoxDistance(cx, y - s * 0.42f, s * 0.4f, s * 0.07f, s * 0.05f);
            float legs = RoundedBoxDistance(MathF.Abs(cx) - s * 0.26f, y - s * 0.24f, s * 0.05f, s * 0.14f, s * 0.02f);
            return Cover(deck, MathF.Min(top, legs));
        });

    /// <summary>A closed padlock.</summary>
    public static Sprite Padlock(string name, int size, Color color) =>
        Paint(name, size, size, (x, y) =>
        {
            float s = size, cx = x - s * 0.5f;
            float body = RoundedBoxDistance(cx, y - s * 0.33f, s * 0.3f, s * 0.22f, s * 0.06f);
            float shackle = MathF.Abs(Length(cx, y - s * 0.58f) - s * 0.18f) - s * 0.06f;
            if (y < s * 0.55f) shackle = MathF.Max(shackle, MathF.Abs(MathF.Abs(cx) - s * 0.18f) - s * 0.06f);
            return Cover(color, MathF.Min(body, shackle));
        });

    /// <summary>A cross, the close mark of a window.</summary>
    public static Sprite Cross(string name, int size, Color color) =>
        Paint(name, size, size, (x, y) =>
        {
            float s = size, px = MathF.Abs(x - s * 0.5f), py = MathF.Abs(y - s * 0.5f);
            float along = (px + py) * 0.7071f, across = MathF.Abs(px - py) * 0.7071f;
            return Cover(color, MathF.Max(across - s * 0.07f, along - s * 0.3f));
        });

    /// <summary>
    /// One part of a rounded window whose height is free: its top or bottom (radius high) or one row of its middle,
    /// which stretches without bending the corners.
    /// </summary>
    public static Sprite WindowPart(string name, BarPart part, int width, float radius, Color fill, Color border, float border_width)
    {
        int r = (int)MathF.Ceiling(radius);
        // Drawn as a window 2r + 1 pixels high; Left stands for the bottom, Right for the top.
        int height = part == BarPart.Middle ? 1 : r;
        int offset = part switch { BarPart.Left => 0, BarPart.Middle => r, _ => r + 1 };
        float half_height = r + 0.5f;
        return Paint(name, width, height, (x, y) =>
        {
            float d = RoundedBoxDistance(x - width * 0.5f, y + offset - half_height, width * 0.5f, half_height, radius);
            return Layered(d, fill, border, border_width);
        });
    }
}
