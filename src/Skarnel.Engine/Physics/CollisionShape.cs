/*
 * Holds world-space volumes and decides whether two of them overlap. The two factories reduce a
 * collider to a capsule or an oriented box and store its axis-aligned bounds with it. Overlap
 * rejects pairs by those bounds first, then picks an exact test by kind: segment distance for two
 * capsules, a search along the segment for a box and a capsule, separating axes for two boxes. In
 * the exact tests, volumes that just touch count as overlapping.
 */
namespace Skarnel.Engine;

/// <summary>A collider's volume in world space, reduced to a capsule (a sphere when both ends meet) or an oriented box.</summary>
internal readonly struct CollisionShape
{
    public readonly bool IsBox;
    // Capsule: the segment A..B and the radius. Box: A is the centre.
    public readonly Vector3 A, B;
    public readonly float Radius;
    /// <summary>
    /// Unit axes and the half size along each; all zero for a capsule, so they mean something only
    /// when IsBox is true.
    /// </summary>
    public readonly Vector3 AxisX, AxisY, AxisZ, Half;
    public readonly Bounds Bounds;

    CollisionShape(bool isBox, Vector3 a, Vector3 b, float radius, Vector3 ax, Vector3 ay, Vector3 az, Vector3 half, Bounds bounds)
    {
        IsBox = isBox; A = a; B = b; Radius = radius;
        AxisX = ax; AxisY = ay; AxisZ = az; Half = half; Bounds = bounds;
    }

    public static CollisionShape Capsule(Vector3 a, Vector3 b, float radius)
    {
        var bounds = new Bounds();
        var r = new Vector3(radius, radius, radius);
        bounds.SetMinMax(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r);
        return new CollisionShape(false, a, b, radius, default, default, default, default, bounds);
    }

    /// <summary>The oriented box that a local box becomes under a placement matrix (skew ignored).</summary>
    public static CollisionShape Box(Matrix4x4 localToWorld, Vector3 localCenter, Vector3 localSize)
    {
        Vector3 cx = localToWorld.MultiplyVector(Vector3.Right);
        Vector3 cy = localToWorld.MultiplyVector(Vector3.Up);
        Vector3 cz = localToWorld.MultiplyVector(Vector3.Forward);
        // The length of a transformed unit axis is the scale along it: a local size of 2 under a
        // scale of 3 gives a half size of 3.
        var half = new Vector3(
            MathF.Abs(localSize.X) * 0.5f * cx.Magnitude,
            MathF.Abs(localSize.Y) * 0.5f * cy.Magnitude,
            MathF.Abs(localSize.Z) * 0.5f * cz.Magnitude);
        // An axis scaled to nothing has no direction, so a fixed one stands in and keeps NaN out
        // of the later tests; the half size there is practically zero.
        Vector3 ax = Unit(cx, Vector3.Right), ay = Unit(cy, Vector3.Up), az = Unit(cz, Vector3.Forward);
        Vector3 center = localToWorld.MultiplyPoint3x4(localCenter);
        // Each world extent sums the reach of the three box axes: half sizes of 1 turned 45
        // degrees about Y reach 0.707 + 0.707 = 1.414 along X.
        var e = new Vector3(
            MathF.Abs(ax.X) * half.X + MathF.Abs(ay.X) * half.Y + MathF.Abs(az.X) * half.Z,
            MathF.Abs(ax.Y) * half.X + MathF.Abs(ay.Y) * half.Y + MathF.Abs(az.Y) * half.Z,
            MathF.Abs(ax.Z) * half.X + MathF.Abs(ay.Z) * half.Y + MathF.Abs(az.Z) * half.Z);
        var bounds = new Bounds { Center = center, Extents = e };
        return new CollisionShape(true, center, center, 0f, ax, ay, az, half, bounds);
    }

    static Vector3 Unit(Vector3 v, Vector3 fallback)
    {
        float m = v.Magnitude;
        return m > 1e-12f ? v / m : fallback;
    }

    /// <summary>The point of the box nearest to p (p itself when inside).</summary>
    public Vector3 ClosestPointOnBox(Vector3 p)
    {
        Vector3 d = p - A;
        float x = Mathf.Clamp(Vector3.Dot(d, AxisX), -Half.X, Half.X);
        float y = Mathf.Clamp(Vector3.Dot(d, AxisY), -Half.Y, Half.Y);
        float z = Mathf.Clamp(Vector3.Dot(d, AxisZ), -Half.Z, Half.Z);
        return A + AxisX * x + AxisY * y + AxisZ * z;
    }

    public static bool Overlap(in CollisionShape s, in CollisionShape t)
    {
        if (!s.Bounds.Intersects(t.Bounds)) return false;
        if (!s.IsBox && !t.IsBox)
        {
            // Comparing squares avoids a root: radii 1 and 0.5 overlap up to a squared distance of
            // 2.25.
            float r = s.Radius + t.Radius;
            return SegmentSegmentDistanceSq(s.A, s.B, t.A, t.B) <= r * r;
        }
        if (s.IsBox && t.IsBox) return BoxBox(s, t);
        return s.IsBox ? BoxCapsule(s, t) : BoxCapsule(t, s);
    }

    static bool BoxCapsule(in CollisionShape box, in CollisionShape cap)
    {
        // The distance from a point moving along the segment to a convex box is convex in the
        // segment parameter, so a ternary search finds its minimum.
        float lo = 0f, hi = 1f;
        // Each pass keeps two thirds of the interval, so 40 passes leave about 1e-7 of the
        // segment.
        for (int i = 0; i < 40; i++)
        {
            float m1 = lo + (hi - lo) / 3f, m2 = hi - (hi - lo) / 3f;
            if (BoxDistanceSq(box, Vector3.LerpUnclamped(cap.A, cap.B, m1)) <= BoxDistanceSq(box, Vector3.LerpUnclamped(cap.A, cap.B, m2))) hi = m2;
            else lo = m1;
        }
        float best = BoxDistanceSq(box, Vector3.LerpUnclamped(cap.A, cap.B, (lo + hi) * 0.5f));
        // The search may only close in on an end of the segment, so both ends are measured exactly
        // too.
        best = MathF.Min(best, MathF.Min(BoxDistanceSq(box, cap.A), BoxDistanceSq(box, cap.B)));
        return best <= cap.Radius * cap.Radius;
    }

    static float BoxDistanceSq(in CollisionShape box, Vector3 p) => (box.ClosestPointOnBox(p) - p).SqrMagnitude;

    // Separating axis test over the 15 candidate axes of two oriented boxes.
    static bool BoxBox(in CollisionShape a, in CollisionShape b)
    {
        Span<Vector3> axes = stackalloc Vector3[15];
        axes[0] = a.AxisX; axes[1] = a.AxisY; axes[2] = a.AxisZ;
        axes[3] = b.AxisX; axes[4] = b.AxisY; axes[5] = b.AxisZ;
        // The face axes must fill slots 0 to 5 first, because the loop below reads them as edge
        // directions while appending from slot 6.
        int n = 6;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                Vector3 c = Vector3.Cross(axes[i], axes[3 + j]);
                // Parallel edges give a cross product near zero, with no usable direction; it is
                // skipped, leaving between 6 and 15 axes.
                if (c.SqrMagnitude > 1e-10f) axes[n++] = c.Normalized;
            }
        Vector3 d = b.A - a.A;
        for (int i = 0; i < n; i++)
        {
            Vector3 l = axes[i];
            // Half the length of each box's shadow on the axis; one axis where the centres lie
            // further apart than both halves together proves a gap.
            float ra = a.Half.X * MathF.Abs(Vector3.Dot(a.AxisX, l)) + a.Half.Y * MathF.Abs(Vector3.Dot(a.AxisY, l)) + a.Half.Z * MathF.Abs(Vector3.Dot(a.AxisZ, l));
            float rb = b.Half.X * MathF.Abs(Vector3.Dot(b.AxisX, l)) + b.Half.Y * MathF.Abs(Vector3.Dot(b.AxisY, l)) + b.Half.Z * MathF.Abs(Vector3.Dot(b.AxisZ, l));
            if (MathF.Abs(Vector3.Dot(d, l)) > ra + rb) return false;
        }
        return true;
    }

    /// <summary>Squared distance between the segments p1..q1 and p2..q2 (closest points of two segments).</summary>
    public static float SegmentSegmentDistanceSq(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        const float eps = 1e-12f;
        // Both segments are points, and dividing by either squared length would fail.
        if (a <= eps && e <= eps) return r.SqrMagnitude;
        if (a <= eps) { s = 0f; t = Mathf.Clamp01(f / e); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps) { t = 0f; s = Mathf.Clamp01(-c / a); }
            else
            {
                float b = Vector3.Dot(d1, d2), denom = a * e - b * b;
                // The denominator nears zero for parallel segments, where many pairs are equally
                // close, so s starts at 0.
                s = denom > eps ? Mathf.Clamp01((b * f - c * e) / denom) : 0f;
                t = (b * s + f) / e;
                // When t leaves the segment it is pinned to that end and s is solved again for it.
                // With (0,0,0)..(4,0,0) and (2,3,0)..(2,1,0), t comes out as 1.5, becomes 1, s is
                // 0.5 and the result is 1.
                if (t < 0f) { t = 0f; s = Mathf.Clamp01(-c / a); }
                else if (t > 1f) { t = 1f; s = Mathf.Clamp01((b - c) / a); }
            }
        }
        return (p1 + d1 * s - (p2 + d2 * t)).SqrMagnitude;
    }
}
