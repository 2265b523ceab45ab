using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Price curves through a designer's (level, price) points that never dip between them: a smooth curve through
/// rising prices can overshoot a point and make the next level cheaper than the one before. Beyond the last point the
/// price goes on rising at the last step's rate, so there is no level past which everything costs the same.
/// </summary>
public static class PriceCurves
{
    /// <summary>How far past the last authored level the curve keeps rising.</summary>
    public const float Extension_levels = 1000f;

    /// <summary>
    /// A monotone cubic through the points (Fritsch and Carlson): each slope starts as the mean of its two neighbouring
    /// steps, is flattened where the steps change direction, and is scaled down where it would overshoot.
    /// </summary>
    public static Curve Monotone(IReadOnlyList<(float level, float price)> points)
    {
        var p = points.OrderBy(x => x.level).ToList();
        if (p.Count == 0) return new Curve();
        if (p.Count == 1) return new Curve(new Keyframe(p[0].level, p[0].price));
        var last = p[^1];
        var before = p[^2];
        float rate = (last.price - before.price) / (last.level - before.level);
        p.Add((last.level + Extension_levels, last.price + rate * Extension_levels));

        int n = p.Count;
        var secant = new float[n - 1];
        for (int i = 0; i < n - 1; i++) secant[i] = (p[i + 1].price - p[i].price) / (p[i + 1].level - p[i].level);
        var slope = new float[n];
        slope[0] = secant[0];
        slope[n - 1] = secant[n - 2];
        for (int i = 1; i < n - 1; i++)
            slope[i] = secant[i - 1] * secant[i] <= 0f ? 0f : (secant[i - 1] + secant[i]) * 0.5f;
        for (int i = 0; i < n - 1; i++)
        {
            if (secant[i] == 0f)
            {
                slope[i] = slope[i + 1] = 0f;
                continue;
            }
            float a = slope[i] / secant[i], b = slope[i + 1] / secant[i];
            float length = a * a + b * b;
            if (length > 9f)
            {
                float tau = 3f / MathF.Sqrt(length);
                slope[i] = tau * a * secant[i];
                slope[i + 1] = tau * b * secant[i];
            }
        }
        var curve = new Curve();
        for (int i = 0; i < n; i++) curve.AddKey(new Keyframe(p[i].level, p[i].price, slope[i], slope[i]));
        return curve;
    }
}
