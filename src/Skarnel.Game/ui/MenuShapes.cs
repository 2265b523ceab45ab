using Skarnel.Engine;
using static Skarnel.UiShapes;

namespace Skarnel;

/// <summary>
/// The menu's own pictures, drawn like the display's: a bar chart for the statistics, a flag for the missions, a
/// gear for the settings, the boosters' signs (a dumbbell, a lightning bolt, a worker's helmet), the
/// exclamation mark of an award waiting and the tick of a mission done. Colours are baked in; y grows upwards.
/// </summary>
internal static class MenuShapes
{
    /// <summary>Three bars of rising height on a base line.</summary>
    public static Sprite BarChart(string name, int size, Color color) =>
        Paint(name, size, size, (x, y) =>
        {
            float s = size;
            float base_line = RoundedBoxDistance(x - s * 0.5f, y - s * 0.12f, s * 0.4f, s * 0.035f, s * 0.02f);
            float d = base_line;
            for (int i = 0; i < 3; i++)
            {
                float cx = s * (0.26f + 0.24f * i), top = s * (0.42f + 0.2f * i);
                float half = (top - s * 0.15f) * 0.5f;
                d = MathF.Min(d, RoundedBoxDistance(x - cx, y - (s * 0.15f + half), s * 0.08f, half, s * 0.03f));
            }
            return Cover(color, d);
        });

    /// <summary>A flag on a pole, for goals to reach.</summary>
    public static Sprite Flag(string name, int size, Color pole, Color cloth) =>
        Paint(name, size, size, (x, y) =>
        {
            float s = size, u = x / s, v = y / s;
            float stick = RoundedBoxDistance(x - s * 0.25f, y - s * 0.5f, s * 0.035f, s * 0.4f, s * 0.02f);
            if (stick < 0.5f) return Cover(pole, stick);
            // The cloth waves: its edges follow a sine along its length.
            float wave = MathF.Sin((u - 0.28f) * 9f) * 0.035f;
            float top = 0.88f + wave, bottom = 0.52f + wave;
            float inside = MathF.Max(MathF.Max((0.28f - u) * s, (u - 0.82f) * s), MathF.Max((v - top) * s, (bottom - v) * s));
            return Cover(cloth, inside);
        });

    /// <summary>A gear: a ring with eight teeth round a hole.</summary>
    public static Sprite Gear(string name, int size, Color color) =>
        Paint(name, size, size, (x, y) =>
        {
            float s = size, cx = x - s * 0.5f, cy = y - s * 0.5f;
            float r = Length(cx, cy), angle = MathF.Atan2(cy, cx);
            // Teeth: the outline swells where the cosine of eight times the angle is high.
            float teeth = MathF.Max(0f, MathF.Cos(angle * 8f)) > 0.45f ? s * 0.45f : s * 0.36f;
            float outer = r - teeth;
            float hole = s * 0.15f - r;
            return Cover(color, MathF.Max(outer, hole));
        });

    /// <summary>A dumbbell lying level, for the strength booster: a bar with two weights at each end.</summary>
    public static Sprite Dumbbell(string name, int size, Color color) =>
        Paint(name, size, size, (x, y) =>
        {
            float s = size, cx = x - s * 0.5f, cy = y - s * 0.5f;
            float bar = RoundedBoxDistance(cx, cy, s * 0.4f, s * 0.045f, s * 0.03f);
            float big = RoundedBoxDistance(MathF.Abs(cx) - s * 0.24f, cy, s * 0.06f, s * 0.26f, s * 0.04f);
            float small = RoundedBoxDistance(MathF.Abs(cx) - s * 0.36f, cy, s * 0.045f, s * 0.17f, s * 0.03f);
            return Cover(color, MathF.Min(bar, MathF.Min(big, small)));
        });

    /// <summary>A lightning bolt, for the speed booster.</summary>
    public static Sprite Bolt(string name, int size, Color color) =>
        Paint(name, size, size, (x, y) =>
        {
            float u = x / size, v = y / size;
            // Two slanted parallelograms meeting in the middle.
            bool upper = v >= 0.45f && v <= 0.92f && u >= 0.32f + (v - 0.45f) * 0.5f && u <= 0.56f + (v - 0.45f) * 0.5f;
            bool lower = v >= 0.08f && v <= 0.55f && u >= 0.44f - (0.55f - v) * 0.5f && u <= 0.68f - (0.55f - v) * 0.5f;
            return upper || lower ? color : Color.Clear;
        });

    /// <summary>A worker's helmet with its visor, for the workers booster.</summary>
    public static Sprite Helmet(string name, int size, Color shell, Color visor) =>
        Paint(name, size, size, (x, y) =>
        {
            float s = size, cx = x - s * 0.5f;
            float glass = RoundedBoxDistance(cx, y - s * 0.46f, s * 0.22f, s * 0.09f, s * 0.08f);
            if (glass < 0.5f) return Cover(visor, glass);
            float dome = MathF.Max(Length(cx, y - s * 0.42f) - s * 0.36f, s * 0.2f - y);
            float brim = RoundedBoxDistance(cx, y - s * 0.2f, s * 0.42f, s * 0.05f, s * 0.04f);
            return Cover(shell, MathF.Min(dome, brim));
        });

    /// <summary>A round badge with an exclamation mark.</summary>
    public static Sprite Exclamation(string name, int size, Color fill, Color mark) =>
        Paint(name, size, size, (x, y) =>
        {
            float s = size, cx = x - s * 0.5f;
            float disc = Length(cx, y - s * 0.5f) - s * 0.48f;
            float bar = RoundedBoxDistance(cx, y - s * 0.6f, s * 0.07f, s * 0.2f, s * 0.06f);
            float dot = Length(cx, y - s * 0.24f) - s * 0.08f;
            if (MathF.Min(bar, dot) < 0f) return Cover(mark, MathF.Min(bar, dot));
            return Cover(fill, disc);
        });

    /// <summary>A green disc with a tick, for a mission done.</summary>
    public static Sprite Tick(string name, int size, Color fill, Color mark) =>
        Paint(name, size, size, (x, y) =>
        {
            float s = size;
            float disc = Length(x - s * 0.5f, y - s * 0.5f) - s * 0.47f;
            // Two strokes: down to the lower point, then up to the right.
            float a = Segment(x, y, s * 0.26f, s * 0.52f, s * 0.43f, s * 0.32f) - s * 0.06f;
            float b = Segment(x, y, s * 0.43f, s * 0.32f, s * 0.75f, s * 0.7f) - s * 0.06f;
            float tick = MathF.Min(a, b);
            return tick < 0f ? Cover(mark, tick) : Cover(fill, disc);
        });

    static float Segment(float px, float py, float ax, float ay, float bx, float by)
    {
        float dx = bx - ax, dy = by - ay;
        float t = Mathf.Clamp01(((px - ax) * dx + (py - ay) * dy) / (dx * dx + dy * dy));
        return Length(px - ax - dx * t, py - ay - dy * t);
    }
}
