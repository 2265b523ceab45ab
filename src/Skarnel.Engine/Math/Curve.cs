/*
 * Keeps keys sorted by time and interpolates between the two that surround the requested time. The
 * constructor sorts its input and AddKey inserts in place, because the binary search in Evaluate
 * depends on that order. The static factories prepare keys and tangents for common shapes.
 */
namespace Skarnel.Engine;

/// <summary>
/// A float curve over authored keys, evaluated with cubic Hermite segments and clamped
/// to the first and last key's value outside their range.
/// </summary>
public sealed class Curve
{
    readonly List<Keyframe> keys = new();

    public Curve() { }
    public Curve(params Keyframe[] keys)
    {
        this.keys.AddRange(keys);
        this.keys.Sort((a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>
    /// A live view: keys added later show up in it.
    /// </summary>
    public IReadOnlyList<Keyframe> Keys => keys;
    public int Length => keys.Count;

    public void AddKey(Keyframe key)
    {
        // Stops after keys with an equal time, so the newcomer becomes the last of them.
        int i = 0;
        while (i < keys.Count && keys[i].Time <= key.Time) i++;
        keys.Insert(i, key);
    }

    public static Curve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    public static Curve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        // Equal tangents matching the overall slope reduce the cubic to a straight line.
        float slope = timeEnd != timeStart ? (valueEnd - valueStart) / (timeEnd - timeStart) : 0f;
        return new(new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    public static Curve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>A curve through the points with slopes taken from the neighbours (Catmull-Rom style).</summary>
    public static Curve Smooth(params (float time, float value)[] points)
    {
        var result = new Curve();
        for (int i = 0; i < points.Length; i++)
        {
            // At the ends the missing neighbour is the point itself, giving a one-sided slope.
            // Points should come in time order.
            int a = Math.Max(0, i - 1), b = Math.Min(points.Length - 1, i + 1);
            float dt = points[b].time - points[a].time;
            float slope = dt > 0f ? (points[b].value - points[a].value) / dt : 0f;
            result.AddKey(new Keyframe(points[i].time, points[i].value, slope, slope));
        }
        return result;
    }

    public float Evaluate(float time)
    {
        int n = keys.Count;
        if (n == 0) return 0f;
        if (n == 1 || time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[n - 1].Time) return keys[n - 1].Value;

        // Invariant: keys[lo].Time <= time < keys[hi].Time, established by the early returns
        // above.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        Keyframe k0 = keys[lo], k1 = keys[hi];
        float dt = k1.Time - k0.Time;
        if (dt <= 0f) return k1.Value;
        // Holds the left value until the next key's time; an infinite tangent would spoil the sum
        // below.
        if (float.IsInfinity(k0.OutTangent) || float.IsInfinity(k1.InTangent)) return k0.Value; // stepped key

        float t = (time - k0.Time) / dt;
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f;
        float h10 = t3 - 2f * t2 + t;
        float h01 = -2f * t3 + 3f * t2;
        float h11 = t3 - t2;
        // Tangents are slopes per unit of time, so dt rescales them to the 0..1 range of t.
        return h00 * k0.Value + h10 * dt * k0.OutTangent + h01 * k1.Value + h11 * dt * k1.InTangent;
    }
}
