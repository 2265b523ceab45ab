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
    public static void Triangulate(IReadOnlyList<Vector2> points, IReadOnlyList<int[]> loops, List<int> triangles, List<int>? groups = null)
    {
        int count = loops.Count;
        if (count == 0) return;
        var area = new double[count];
        var outers = new List<int>();
        var holes = new List<int>();
        for (int i = 0; i < count; i++)
        {
            area[i] = SignedArea(points, loops[i], out double scale);
            if (Math.Abs(area[i]) <= 1e-12 * scale) continue;
            (area[i] > 0 ? outers : holes).Add(i);
        }

        var holesOf = new Dictionary<int, List<int>>();
        var orphans = new List<int>();
        foreach (int h in holes)
        {
            int best = -1;
            foreach (int o in outers)
                if (area[o] > -area[h] && (best < 0 || area[o] < area[best]) && Inside(points, loops[h], loops[o]))
                    best = o;
            if (best < 0) { orphans.Add(h); continue; }
            if (!holesOf.TryGetValue(best, out var list)) holesOf[best] = list = new List<int>();
            list.Add(h);
        }

        var ring = new Ring();
        foreach (int o in outers)
        {
            int before = triangles.Count;
            ring.Clear();
            int start = ring.AddLoop(points, loops[o], reverse: false);
            if (holesOf.TryGetValue(o, out var hs))
            {
                // Bridge the holes from the left, so that a later bridge never has to cross an earlier one.
                hs.Sort((a, b) => MinX(points, loops[a]).CompareTo(MinX(points, loops[b])));
                var holeStarts = new List<int>();
                foreach (int h in hs) holeStarts.Add(ring.AddLoop(points, loops[h], reverse: false));
                for (int k = 0; k < holeStarts.Count; k++) ring.Bridge(start, holeStarts[k], holeStarts, k + 1);
            }
            ring.Clip(start, triangles, flip: false);
            if (groups is not null) for (int t = before; t < triangles.Count; t += 3) groups.Add(o);
        }
        foreach (int h in orphans)
        {
            int before = triangles.Count;
            ring.Clear();
            int start = ring.AddLoop(points, loops[h], reverse: true);
            ring.Clip(start, triangles, flip: true);
            if (groups is not null) for (int t = before; t < triangles.Count; t += 3) groups.Add(h);
        }
    }

    static double SignedArea(IReadOnlyList<Vector2> points, int[] loop, out double scale)
    {
        double a = 0, perimeter = 0;
        for (int i = 0, j = loop.Length - 1; i < loop.Length; j = i++)
        {
            Vector2 p = points[loop[j]], q = points[loop[i]];
            a += (double)p.X * q.Y - (double)q.X * p.Y;
            double dx = (double)q.X - p.X, dy = (double)q.Y - p.Y;
            perimeter += Math.Sqrt(dx * dx + dy * dy);
        }
        scale = perimeter * perimeter;
        return a * 0.5;
    }

    static float MinX(IReadOnlyList<Vector2> points, int[] loop)
    {
        float m = float.PositiveInfinity;
        foreach (int i in loop) m = MathF.Min(m, points[i].X);
        return m;
    }

    // A hole lies in an outline when its first corner that is not on the outline's border lies inside.
    static bool Inside(IReadOnlyList<Vector2> points, int[] hole, int[] outer)
    {
        foreach (int h in hole)
        {
            int r = PointInLoop(points, points[h], outer);
            if (r != 0) return r > 0;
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
    internal const double StraightTolerance = 1e-6;

    /// <summary>A corner closer to a side than this share of the side's squared length lies on it.</summary>
    const double OnTolerance = 1e-7;

    internal static double Orient(double ax, double ay, double bx, double by, double cx, double cy) =>
        (bx - ax) * (cy - ay) - (by - ay) * (cx - ax);

    /// <summary>Circular doubly linked corners of one outline with its holes.</summary>
    sealed class Ring
    {
        readonly List<double> x = new(), y = new();
        readonly List<int> id = new(), prev = new(), next = new();

        public void Clear() { x.Clear(); y.Clear(); id.Clear(); prev.Clear(); next.Clear(); }

        int Add(double px, double py, int pid)
        {
            int n = x.Count;
            x.Add(px); y.Add(py); id.Add(pid); prev.Add(n); next.Add(n);
            return n;
        }

        public int AddLoop(IReadOnlyList<Vector2> points, int[] loop, bool reverse)
        {
            int first = -1, last = -1;
            for (int k = 0; k < loop.Length; k++)
            {
                int pid = loop[reverse ? loop.Length - 1 - k : k];
                Vector2 p = points[pid];
                int node = Add(p.X, p.Y, pid);
                if (first < 0) first = node;
                else { next[last] = node; prev[node] = last; }
                last = node;
            }
            next[last] = first;
            prev[first] = last;
            return first;
        }

        bool Same(int a, int b) => x[a] == x[b] && y[a] == y[b];

        double Orient(int a, int b, int c) => CapTriangulator.Orient(x[a], y[a], x[b], y[b], x[c], y[c]);

        /// <summary>Links the hole into the outline through its leftmost corner and the nearest outline corner it sees.</summary>
        public void Bridge(int outerStart, int holeStart, List<int> holeStarts, int laterHoles)
        {
            // A hole that touches the outline (a cut through a saddle vertex) is joined where it touches.
            int h0 = holeStart;
            do
            {
                int o = outerStart;
                do
                {
                    if (Same(o, h0) && LocallyInside(o, next[h0]))
                    {
                        Join(o, h0);
                        return;
                    }
                    o = next[o];
                } while (o != outerStart);
                h0 = next[h0];
            } while (h0 != holeStart);

            int m = holeStart;
            for (int h = next[holeStart]; h != holeStart; h = next[h])
                if (x[h] < x[m] || (x[h] == x[m] && y[h] < y[m])) m = h;

            var candidates = new List<(double d, int node)>();
            int p = outerStart;
            do
            {
                double dx = x[p] - x[m], dy = y[p] - y[m];
                candidates.Add((dx * dx + dy * dy, p));
                p = next[p];
            } while (p != outerStart);
            candidates.Sort((a, b) => a.d.CompareTo(b.d));

            int chosen = candidates[0].node;
            foreach (var (_, node) in candidates)
            {
                if (!LocallyInside(node, m)) continue;
                if (Crosses(node, m, outerStart)) continue;
                bool blocked = false;
                for (int k = laterHoles; k < holeStarts.Count && !blocked; k++) blocked = Crosses(node, m, holeStarts[k]);
                if (!blocked && !Crosses(node, m, holeStart)) { chosen = node; break; }
            }

            Join(chosen, m);
        }

        // Splices the hole in at m after the outline corner p, through a pair of coincident bridge edges.
        void Join(int chosen, int m)
        {
            int pNext = next[chosen], mPrev = prev[m];
            int m2 = Add(x[m], y[m], id[m]);
            int p2 = Add(x[chosen], y[chosen], id[chosen]);
            next[chosen] = m; prev[m] = chosen;
            next[mPrev] = m2; prev[m2] = mPrev;
            next[m2] = p2; prev[p2] = m2;
            next[p2] = pNext; prev[pNext] = p2;
        }

        // Does the segment from an outline corner towards the hole corner start into the outline's inside?
        bool LocallyInside(int a, int b)
        {
            int pa = prev[a], na = next[a];
            if (Orient(pa, a, na) >= 0)
                return Orient(a, na, b) >= 0 && Orient(a, b, pa) >= 0;
            return !(Orient(a, pa, b) > 0 && Orient(a, b, na) > 0);
        }

        // Does the segment a-b properly cross an edge of the ring through start (edges touching a or b do not count)?
        bool Crosses(int a, int b, int start)
        {
            int e = start;
            do
            {
                int f = next[e];
                if (!Same(e, a) && !Same(f, a) && !Same(e, b) && !Same(f, b))
                {
                    double o1 = Orient(a, b, e), o2 = Orient(a, b, f), o3 = Orient(e, f, a), o4 = Orient(e, f, b);
                    if (((o1 > 0 && o2 < 0) || (o1 < 0 && o2 > 0)) && ((o3 > 0 && o4 < 0) || (o3 < 0 && o4 > 0))) return true;
                }
                e = f;
            } while (e != start);
            return false;
        }

        public void Clip(int start, List<int> triangles, bool flip)
        {
            int remaining = 1;
            for (int k = next[start]; k != start; k = next[k]) remaining++;
            int ear = start, fails = 0;
            while (remaining > 2)
            {
                int a = prev[ear], c = next[ear];
                double o = Orient(a, ear, c);
                double la = Sq(ear, a), lc = Sq(c, ear);
                if (Math.Abs(o) <= StraightTolerance * (la + lc) || la == 0 || lc == 0)
                {
                    // A corner on a straight run, a spike or a repeated point encloses nothing: drop it.
                    ear = Remove(ear);
                    remaining--;
                    fails = 0;
                    continue;
                }
                if (o > 0 && IsEar(a, ear, c))
                {
                    Emit(triangles, a, ear, c, flip);
                    ear = Remove(ear);
                    remaining--;
                    fails = 0;
                    continue;
                }
                ear = c;
                if (++fails >= remaining)
                {
                    // No clean ear left (the outline crosses or folds onto itself): clip the most convex corner so
                    // that the loop ends. Its triangle is kept whichever way it turns, so the cap still closes the half.
                    int best = ear; double bestO = double.NegativeInfinity;
                    int k = ear;
                    do
                    {
                        double ok = Orient(prev[k], k, next[k]);
                        if (ok > bestO) { bestO = ok; best = k; }
                        k = next[k];
                    } while (k != ear);
                    Emit(triangles, prev[best], best, next[best], flip);
                    ear = Remove(best);
                    remaining--;
                    fails = 0;
                }
            }
        }

        double Sq(int a, int b) { double dx = x[a] - x[b], dy = y[a] - y[b]; return dx * dx + dy * dy; }

        void Emit(List<int> triangles, int a, int b, int c, bool flip)
        {
            triangles.Add(id[a]);
            if (flip) { triangles.Add(id[c]); triangles.Add(id[b]); }
            else { triangles.Add(id[b]); triangles.Add(id[c]); }
        }

        int Remove(int node)
        {
            int p = prev[node], n = next[node];
            next[p] = n;
            prev[n] = p;
            return n;
        }

        // An ear holds no other corner inside or on its border; corners at its own places (bridge copies) are not in the way.
        bool IsEar(int a, int b, int c)
        {
            double minX = Math.Min(x[a], Math.Min(x[b], x[c])), maxX = Math.Max(x[a], Math.Max(x[b], x[c]));
            double minY = Math.Min(y[a], Math.Min(y[b], y[c])), maxY = Math.Max(y[a], Math.Max(y[b], y[c]));
            for (int p = next[c]; p != a; p = next[p])
            {
                double px = x[p], py = y[p];
                if (px < minX || px > maxX || py < minY || py > maxY) continue;
                if (Same(p, a) || Same(p, b) || Same(p, c)) continue;
                // "On" the border within rounding counts as in: a corner lying on a side would be cut off by the ear.
                if (Orient(a, b, p) >= -OnTolerance * Sq(a, b) && Orient(b, c, p) >= -OnTolerance * Sq(b, c)
                    && Orient(c, a, p) >= -OnTolerance * Sq(c, a)) return false;
            }
            return true;
        }
    }
}
