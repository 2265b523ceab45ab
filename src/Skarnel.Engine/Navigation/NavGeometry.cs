/*
 * Provides the polygon tests behind obstacle avoidance. NavObstacle passes its footprint through
 * CounterClockwise; NavPathPlanner then grows it with Inflate, boxes it, and queries the result
 * with Crosses, Contains and ClosestOnOutline. Polygons close implicitly from last corner to
 * first. Winding must be fixed first, because the outward normals and inside test assume
 * counter-clockwise order.
 */
namespace Skarnel.Engine;

/// <summary>Plane geometry of convex footprints on the ground, in (x, z) coordinates.</summary>
internal static class NavGeometry
{
    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// Positive when b lies counter-clockwise from a: (1, 0) with (0, 1) gives 1.
    /// </summary>
    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Shoelace sum: positive for counter-clockwise corners, negative for clockwise, 0 for an empty
    /// array.
    /// </summary>
    public static float SignedArea(Vector2[] poly)
    {
        float area = 0f;
        for (int i = 0; i < poly.Length; i++) area += Cross(poly[i], poly[(i + 1) % poly.Length]);
        return area * 0.5f;
    }

    public static Vector2[] CounterClockwise(Vector2[] poly)
    {
        // Reverses the caller's own array in place. Mirroring, such as one negative box size, is
        // what turns the order clockwise.
        if (SignedArea(poly) < 0f) Array.Reverse(poly);
        return poly;
    }

    static Vector2 OutwardNormal(Vector2 a, Vector2 b)
    {
        Vector2 d = b - a;
        float m = d.Magnitude;
        // The edge turned a quarter clockwise: (0, 0) to (1, 0) gives (0, -1).
        return m > 1e-9f ? new Vector2(d.Y / m, -d.X / m) : Vector2.Zero;
    }

    /// <summary>The convex polygon grown outwards by a distance, corners mitred.</summary>
    public static Vector2[] Inflate(Vector2[] poly, float by)
    {
        int n = poly.Length;
        var result = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            Vector2 prev = poly[(i + n - 1) % n], cur = poly[i], next = poly[(i + 1) % n];
            Vector2 n1 = OutwardNormal(prev, cur), n2 = OutwardNormal(cur, next);
            float k = 1f + Vector2.Dot(n1, n2);
            // Dividing by k moves both adjoining sides out by exactly the distance: corner (1, 0)
            // of a unit square grown by 0.5 lands on (1.5, -0.5). Near-opposite normals bring k to
            // 0 and would throw the mitre far away, so only one normal is used.
            result[i] = k > 1e-4f ? cur + (n1 + n2) * (by / k) : cur + n2 * by;
        }
        return result;
    }

    /// <summary>Strictly inside a convex counter-clockwise polygon.</summary>
    public static bool Contains(Vector2[] poly, Vector2 p)
    {
        for (int i = 0; i < poly.Length; i++)
        {
            Vector2 a = poly[i], b = poly[(i + 1) % poly.Length];
            // Points on an edge count as outside.
            if (Cross(b - a, p - a) <= 1e-6f) return false;
        }
        return true;
    }

    /// <summary>Whether a stretch of the segment a..b longer than a hair runs through the polygon's inside (Cyrus–Beck).</summary>
    public static bool Crosses(Vector2[] poly, Vector2 a, Vector2 b)
    {
        float t0 = 0f, t1 = 1f;
        Vector2 d = b - a;
        for (int i = 0; i < poly.Length; i++)
        {
            Vector2 q = poly[i], n = OutwardNormal(q, poly[(i + 1) % poly.Length]);
            float num = Vector2.Dot(n, a - q), den = Vector2.Dot(n, d);
            if (MathF.Abs(den) < 1e-12f)
            {
                // Parallel to this edge and on or beyond it, so running along a side is not a
                // crossing.
                if (num >= 0f) return false;
                continue;
            }
            float t = -num / den;
            // Outward motion limits the exit, inward motion the entry. From (-1, 0.5) to (3, 0.5)
            // through a unit square, t runs from 0.25 to 0.5, a length of 1.
            if (den > 0f) t1 = MathF.Min(t1, t); else t0 = MathF.Max(t0, t);
            if (t0 >= t1) return false;
        }
        return (t1 - t0) * d.Magnitude > 1e-4f;
    }

    /// <summary>The point of the polygon's outline nearest to p.</summary>
    public static Vector2 ClosestOnOutline(Vector2[] poly, Vector2 p)
    {
        Vector2 best = poly[0];
        float bestSq = float.PositiveInfinity;
        for (int i = 0; i < poly.Length; i++)
        {
            Vector2 a = poly[i], b = poly[(i + 1) % poly.Length], ab = b - a;
            float len = ab.SqrMagnitude;
            // Clamping keeps the projection between the edge's ends; a zero-length edge uses its
            // start.
            float t = len > 1e-12f ? Mathf.Clamp01(Vector2.Dot(p - a, ab) / len) : 0f;
            Vector2 c = a + ab * t;
            float sq = (c - p).SqrMagnitude;
            // On a tie the earlier edge wins, keeping the result repeatable.
            if (sq < bestSq) { bestSq = sq; best = c; }
        }
        return best;
    }

    public static (Vector2 min, Vector2 max) Box(Vector2[] poly)
    {
        // Needs at least one corner.
        Vector2 min = poly[0], max = poly[0];
        foreach (var p in poly) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        return (min, max);
    }
}
