using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Triangulates the section outline of a cut: counter-clockwise loops are outlines, clockwise loops inside one are
/// its holes and get bridged into it, and each outline is cut into triangles by clipping ears. Outlines that overlap
/// (separate shells of one mesh) stay separate caps. A clockwise loop that lies in no outline is capped as it runs,
/// so the cap always closes the half it belongs to. It always terminates: when no clean ear is left, the next corner
/// is clipped anyway.
/// </summary>
public static class CapTriangulator
{
    /// <summary>
    /// Adds the triangles (point index triples, wound like their outline) and, per triangle, the index of the loop whose
    /// cap it belongs to.
    /// </summary>
    public static void Triangulate(IReadOnlyList<Vector2> points, IReadOnlyList<int[]> loops, List<int> triangles, List<int>? groups = null) =>
        Triangulate(points, loops, triangles, groups, new CapRing());

    internal static void Triangulate(IReadOnlyList<Vector2> points, IReadOnlyList<int[]> loops, List<int> triangles, List<int>? groups, CapRing ring)
    {
        int count = loops.Count;
        if (count == 0) return;
        var area = new double[count];
        var bounds = new Bounds[count];
        var outers = new List<int>();
        var holes = new List<int>();
        for (int i = 0; i < count; i++)
        {
            area[i] = SignedArea(points, loops[i], out double scale, out bounds[i]);
            if (Math.Abs(area[i]) > 1e-12 * scale) { (area[i] > 0 ? outers : holes).Add(i); continue; }
            // A sliver that encloses nothing (a face that rounding laid almost into the plane) still has edges that the
            // side faces use: a fan in its own direction meets each of them once.
            int[] sliver = loops[i];
            for (int k = 1; k + 1 < sliver.Length; k++)
            {
                triangles.Add(sliver[0]); triangles.Add(sliver[k]); triangles.Add(sliver[k + 1]);
                groups?.Add(i);
            }
        }

        var holesOf = new Dictionary<int, List<int>>();
        var orphans = new List<int>();
        foreach (int h in holes)
        {
            int best = -1;
            foreach (int o in outers)
                if (area[o] > -area[h] && (best < 0 || area[o] < area[best]) && bounds[o].Holds(bounds[h]) && Inside(points, loops[h], loops[o], bounds[o]))
                    best = o;
            if (best < 0) { orphans.Add(h); continue; }
            if (!holesOf.TryGetValue(best, out var list)) holesOf[best] = list = new List<int>();
            list.Add(h);
        }

        foreach (int o in outers)
        {
            int before = triangles.Count;
            ring.Clear(points.Count);
            int start = ring.AddLoop(points, loops[o], reverse: false, joined: true);
            if (holesOf.TryGetValue(o, out var hs))
            {
                // Bridge the holes from the left, so that a later bridge never has to cross an earlier one.
                var holeStarts = new List<(double x, double y, int start)>(hs.Count);
                foreach (int h in hs)
                {
                    int first = ring.AddLoop(points, loops[h], reverse: false, joined: false);
                    int left = ring.Leftmost(first);
                    holeStarts.Add((ring.X(left), ring.Y(left), first));
                }
                holeStarts.Sort((a, b) => a.x != b.x ? a.x.CompareTo(b.x) : a.y.CompareTo(b.y));
                ring.MergePlaces();
                foreach (var (_, _, first) in holeStarts) ring.Bridge(start, first);
            }
            ring.Clip(start, triangles, flip: false);
            if (groups is not null) for (int t = before; t < triangles.Count; t += 3) groups.Add(o);
        }
        foreach (int h in orphans)
        {
            int before = triangles.Count;
            ring.Clear(points.Count);
            int start = ring.AddLoop(points, loops[h], reverse: true, joined: true);
            ring.Clip(start, triangles, flip: true);
            if (groups is not null) for (int t = before; t < triangles.Count; t += 3) groups.Add(h);
        }
    }

    /// <summary>
    /// The corners' extent. A hole lies within the bounds of its outline; a clockwise sliver of another shell that
    /// crosses the outline (a prism grazed along an edge inside a cluster) is no hole of it, whichever of its corners
    /// lies inside, and bridging it in would fold the cap.
    /// </summary>
    readonly record struct Bounds(float MinX, float MinY, float MaxX, float MaxY)
    {
        public bool Holds(Bounds b) => MinX <= b.MinX && MinY <= b.MinY && b.MaxX <= MaxX && b.MaxY <= MaxY;
    }

    static double SignedArea(IReadOnlyList<Vector2> points, int[] loop, out double scale, out Bounds bounds)
    {
        double a = 0, perimeter = 0;
        float minX = float.PositiveInfinity, minY = float.PositiveInfinity, maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        for (int i = 0, j = loop.Length - 1; i < loop.Length; j = i++)
        {
            Vector2 p = points[loop[j]], q = points[loop[i]];
            minX = MathF.Min(minX, q.X); minY = MathF.Min(minY, q.Y);
            maxX = MathF.Max(maxX, q.X); maxY = MathF.Max(maxY, q.Y);
            a += (double)p.X * q.Y - (double)q.X * p.Y;
            double dx = (double)q.X - p.X, dy = (double)q.Y - p.Y;
            perimeter += Math.Sqrt(dx * dx + dy * dy);
        }
        scale = perimeter * perimeter;
        bounds = new Bounds(minX, minY, maxX, maxY);
        return a * 0.5;
    }

    // A hole lies in an outline when its first corner that is not on the outline's border lies inside. A corner that
    // touches the border only within a rounding (a cut along an edge puts the two passes a millionth apart) may fall
    // just outside it and says nothing either.
    static bool Inside(IReadOnlyList<Vector2> points, int[] hole, int[] outer, Bounds outerBounds)
    {
        double near = CapRing.PinchTolerance * Math.Max(outerBounds.MaxX - outerBounds.MinX, outerBounds.MaxY - outerBounds.MinY);
        foreach (int h in hole)
        {
            int r = PointInLoop(points, points[h], outer);
            if (r < 0 && OnBorder(points, points[h], outer, near)) continue;
            if (r != 0) return r > 0;
        }
        return false;
    }

    static bool OnBorder(IReadOnlyList<Vector2> points, Vector2 p, int[] loop, double near)
    {
        for (int i = 0, j = loop.Length - 1; i < loop.Length; j = i++)
        {
            Vector2 a = points[loop[j]], b = points[loop[i]];
            double ex = (double)b.X - a.X, ey = (double)b.Y - a.Y, px = (double)p.X - a.X, py = (double)p.Y - a.Y;
            double len = ex * ex + ey * ey, t = len > 0 ? Math.Clamp((px * ex + py * ey) / len, 0, 1) : 0;
            double dx = px - t * ex, dy = py - t * ey;
            if (dx * dx + dy * dy <= near * near) return true;
        }
        return false;
    }

    /// <summary>1 inside, -1 outside, 0 on the border.</summary>
    static int PointInLoop(IReadOnlyList<Vector2> points, Vector2 p, int[] loop)
    {
        bool inside = false;
        for (int i = 0, j = loop.Length - 1; i < loop.Length; j = i++)
        {
            Vector2 a = points[loop[j]], b = points[loop[i]];
            double o = Orient(a.X, a.Y, b.X, b.Y, p.X, p.Y);
            if (o == 0 && p.X >= MathF.Min(a.X, b.X) && p.X <= MathF.Max(a.X, b.X) && p.Y >= MathF.Min(a.Y, b.Y) && p.Y <= MathF.Max(a.Y, b.Y))
                return 0;
            if ((a.Y > p.Y) != (b.Y > p.Y))
            {
                double x = a.X + ((double)p.Y - a.Y) * ((double)b.X - a.X) / ((double)b.Y - a.Y);
                if (p.X < x) inside = !inside;
            }
        }
        return inside ? 1 : -1;
    }

    /// <summary>Corners whose turn is below this share of the squared edge lengths count as lying on a straight run.</summary>
    internal const double StraightTolerance = CapRing.StraightTolerance;

    internal static double Orient(double ax, double ay, double bx, double by, double cx, double cy) =>
        (bx - ax) * (cy - ay) - (by - ay) * (cx - ax);
}
