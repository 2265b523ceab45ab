using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The corners of one outline with its holes as a circular doubly linked list in plain arrays, clipped into ears.
/// Kept between caps so a sweep reuses its arrays. Large outlines also get a z-order curve over their corners, so an
/// ear test only looks at the corners near the ear.
/// </summary>
internal sealed partial class CapRing
{
    /// <summary>Outlines with more corners than this get the z-order index; below it a plain scan is cheaper.</summary>
    const int HashedFrom = 80;
    /// <summary>Corners whose turn is below this share of the squared edge lengths count as lying on a straight run.</summary>
    internal const double StraightTolerance = 1e-6;
    /// <summary>The z-order curve's cells across the ring's larger side, less one.</summary>
    internal const int CurveCells = 32767;
    /// <summary>A corner closer to a side than this share of the side's squared length lies on it.</summary>
    const double OnTolerance = 1e-7;

    double[] x = new double[64], y = new double[64];
    int[] id = new int[64], prev = new int[64], next = new int[64];
    // The point that stands for each node's place: its own, or the first point of the outline or its holes lying at
    // exactly the same coordinates. The cutter gives every loop its own copies of the cut points, so a hole that
    // touches the outline meets it at a different point with the same coordinates, and only the place shows it.
    int[] place = new int[64];
    // Open-addressed table of nodes by coordinates (node + 1, 0 for empty), for finding coincident corners.
    int[] slots = Array.Empty<int>();
    int[] z = new int[64], prevZ = new int[64], nextZ = new int[64], order = new int[64], keys = new int[64];
    // Ring node of each cut point in the joined ring, so a hole that touches it is found by its point.
    int[] nodeOfPoint = Array.Empty<int>();
    int count;
    bool hashed, convex;
    // Rings still to clip after a stuck ring was cut at a pinch.
    readonly Stack<int> parts = new();
    double minX, minY, invSize;

    public void Clear(int points)
    {
        if (count > 0 && nodeOfPoint.Length >= points)
            // Every place is the id of some node, so clearing by id clears the places too.
            for (int i = 0; i < count; i++) if (id[i] < nodeOfPoint.Length) nodeOfPoint[id[i]] = -1;
        count = 0;
        if (nodeOfPoint.Length < points)
        {
            nodeOfPoint = new int[Math.Max(points, nodeOfPoint.Length * 2)];
            Array.Fill(nodeOfPoint, -1);
        }
    }

    int Add(double px, double py, int pid)
    {
        if (count == x.Length) Grow();
        int n = count++;
        x[n] = px; y[n] = py; id[n] = pid; place[n] = pid; prev[n] = n; next[n] = n;
        return n;
    }

    void Grow()
    {
        int size = x.Length * 2;
        Array.Resize(ref x, size); Array.Resize(ref y, size);
        Array.Resize(ref id, size); Array.Resize(ref place, size); Array.Resize(ref prev, size); Array.Resize(ref next, size);
        Array.Resize(ref z, size); Array.Resize(ref prevZ, size); Array.Resize(ref nextZ, size);
        Array.Resize(ref order, size); Array.Resize(ref keys, size);
    }

    /// <summary>Adds a loop as a ring of its own; <paramref name="joined"/> marks its corners as part of the outline.</summary>
    public int AddLoop(IReadOnlyList<Vector2> points, int[] loop, bool reverse, bool joined)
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
        if (joined) Mark(first);
        return first;
    }

    void Mark(int start)
    {
        int k = start;
        do
        {
            if (nodeOfPoint[place[k]] < 0) nodeOfPoint[place[k]] = k;
            k = next[k];
        } while (k != start);
    }

    /// <summary>
    /// Gives every corner added so far (the outline and its holes, before any bridge) the place of the first corner at
    /// exactly its coordinates, so touches and pinches are found between loops that carry their own copies of a point.
    /// </summary>
    public void MergePlaces()
    {
        int size = 16;
        while (size < 2 * count) size <<= 1;
        if (slots.Length < size) slots = new int[size];
        else Array.Clear(slots, 0, size);
        int mask = size - 1;
        for (int n = 0; n < count; n++)
        {
            int s = Slot(n, mask);
            while (true)
            {
                int held = slots[s] - 1;
                if (held < 0) { slots[s] = n + 1; break; }
                if (x[held] == x[n] && y[held] == y[n]) { place[n] = place[held]; break; }
                s = (s + 1) & mask;
            }
        }
    }

    int Slot(int n, int mask)
    {
        // Adding zero makes -0 and 0 one key; they compare equal where the slot is probed.
        long bx = BitConverter.DoubleToInt64Bits(x[n] + 0.0), by = BitConverter.DoubleToInt64Bits(y[n] + 0.0);
        ulong h = (ulong)bx * 0x9E3779B97F4A7C15UL ^ (ulong)by * 0xC2B2AE3D27D4EB4FUL;
        return (int)(h >> 40) & mask;
    }

    bool Same(int a, int b) => x[a] == x[b] && y[a] == y[b];

    double Orient(int a, int b, int c) => CapTriangulator.Orient(x[a], y[a], x[b], y[b], x[c], y[c]);

    /// <summary>Leftmost corner of the ring through <paramref name="start"/> (lowest among equals).</summary>
    public int Leftmost(int start)
    {
        int m = start;
        for (int h = next[start]; h != start; h = next[h])
            if (x[h] < x[m] || (x[h] == x[m] && y[h] < y[m])) m = h;
        return m;
    }

    public double X(int node) => x[node];
    public double Y(int node) => y[node];

    /// <summary>Links a hole into the outline: where it touches the outline, else from its leftmost corner to an outline corner it sees.</summary>
    public void Bridge(int outerStart, int holeStart)
    {
        // A hole that touches the outline (a cut through a saddle vertex) is joined where it touches.
        int h0 = holeStart;
        do
        {
            int o = nodeOfPoint[place[h0]];
            if (o >= 0 && Touch(o, h0, outerStart)) return;
            h0 = next[h0];
        } while (h0 != holeStart);

        int m = Leftmost(holeStart);
        int chosen = Visible(outerStart, m);
        if (chosen < 0 || !LocallyInside(chosen, m) || Crosses(chosen, m, outerStart) || Crosses(chosen, m, holeStart))
            chosen = NearestClear(outerStart, holeStart, m);
        Join(chosen, m);
        Mark(m);
    }

    bool Touch(int o, int h, int outerStart)
    {
        if (LocallyInside(o, next[h])) { Join(o, h); Mark(h); return true; }
        // Several outline corners at this place (the outline touches itself there): try each.
        int k = outerStart;
        do
        {
            if (k != o && Same(k, h) && LocallyInside(k, next[h])) { Join(k, h); Mark(h); return true; }
            k = next[k];
        } while (k != outerStart);
        return false;
    }

    // The outline corner that the hole corner m sees first along a ray to the left, as the fast ear clippers find it.
    int Visible(int start, int m)
    {
        double hx = x[m], hy = y[m], qx = double.NegativeInfinity;
        int best = -1;
        int p = start;
        do
        {
            int q = next[p];
            if (y[p] != y[q] && hy >= Math.Min(y[p], y[q]) && hy <= Math.Max(y[p], y[q]))
            {
                double cx = x[p] + (hy - y[p]) * (x[q] - x[p]) / (y[q] - y[p]);
                if (cx <= hx && cx > qx)
                {
                    qx = cx;
                    best = x[p] < x[q] ? p : q;
                    if (cx == hx) return best;
                }
            }
            p = q;
        } while (p != start);
        if (best < 0) return -1;
        // Corners inside the triangle between the hole corner, the ray's hit and the hit edge's end may hide that end:
        // take the one closest in angle to the ray.
        double mx = x[best], my = y[best], tanMin = double.PositiveInfinity;
        int stop = best;
        p = best;
        do
        {
            if (hx >= x[p] && x[p] >= mx && hx != x[p] && InTriangle(hx, hy, qx, hy, mx, my, x[p], y[p]))
            {
                double tan = Math.Abs(hy - y[p]) / (hx - x[p]);
                if (LocallyInside(p, m) && (tan < tanMin || (tan == tanMin && x[p] > x[best])))
                {
                    best = p;
                    tanMin = tan;
                }
            }
            p = next[p];
        } while (p != stop);
        return best;
    }

    static bool InTriangle(double ax, double ay, double bx, double by, double cx, double cy, double px, double py)
    {
        double d1 = CapTriangulator.Orient(ax, ay, bx, by, px, py), d2 = CapTriangulator.Orient(bx, by, cx, cy, px, py), d3 = CapTriangulator.Orient(cx, cy, ax, ay, px, py);
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
    }

    // The careful way, when the ray finds nothing clean (rounding at touching rings): the nearest corner whose bridge crosses nothing.
    int NearestClear(int outerStart, int holeStart, int m)
    {
        int fallback = -1;
        double fallbackD = double.PositiveInfinity;
        var candidates = new List<(double d, int node)>();
        int p = outerStart;
        do
        {
            double dx = x[p] - x[m], dy = y[p] - y[m], d = dx * dx + dy * dy;
            candidates.Add((d, p));
            if (d < fallbackD) { fallbackD = d; fallback = p; }
            p = next[p];
        } while (p != outerStart);
        candidates.Sort((a, b) => a.d.CompareTo(b.d));
        foreach (var (_, node) in candidates)
            if (LocallyInside(node, m) && !Crosses(node, m, outerStart) && !Crosses(node, m, holeStart)) return node;
        return fallback;
    }

    // Splices the hole in at m after the outline corner, through a pair of coincident bridge edges.
    void Join(int chosen, int m)
    {
        int pNext = next[chosen], mPrev = prev[m];
        int m2 = Add(x[m], y[m], id[m]);
        int p2 = Add(x[chosen], y[chosen], id[chosen]);
        place[m2] = place[m];
        place[p2] = place[chosen];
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

    /// <summary>
    /// Clips the ring into triangles. Every corner of the outline ends up in a triangle, corners on straight runs
    /// included, so the cap meets the side faces edge for edge; only repeated points and spikes, which enclose
    /// nothing, are dropped. It always ends: when no clean ear is left, the most convex corner is clipped anyway.
    /// </summary>
    public void Clip(int start, List<int> triangles, bool flip)
    {
        // Most caps are convex: no corner can lie in one of their ears and they pass no place twice, so they need
        // neither the curve nor the pinch search.
        convex = Convex(start);
        hashed = !convex && Length(start) > HashedFrom;
        // Corners at one place share their z-order key, so the curve shows at once whether a large ring has a pinch to look for.
        bool pinches = !convex && (!hashed || IndexCurve(start));
        parts.Clear();
        parts.Push(start);
        while (parts.Count > 0)
        {
            int part = parts.Pop();
            // A ring that runs through one place twice and encloses area on both sides of it (an outline that touches
            // itself, as the section of a ring does where the plane grazes its hole) looks convex at the pinch from
            // outside as well: an ear laid across it would fold the cap, so each side is clipped on its own.
            if (pinches && CutPinch(part, triangles, flip, out int a, out int b)) { parts.Push(a); parts.Push(b); }
            else ClipPart(part, triangles, flip);
        }
    }

    // Turning left at every corner, and once round in all (the edges start upwards once), is a convex outline; a ring
    // that winds twice turns left everywhere too.
    bool Convex(int start)
    {
        int k = start, rises = 0;
        do
        {
            int a = prev[k], c = next[k];
            if (Orient(a, k, c) <= StraightTolerance * (Sq(k, a) + Sq(c, k))) return false;
            if (y[k] < y[a] && y[c] >= y[k]) rises++;
            k = c;
        } while (k != start);
        return rises == 1;
    }

    int Length(int start)
    {
        int n = 1;
        for (int k = next[start]; k != start; k = next[k]) n++;
        return n;
    }

    void ClipPart(int start, List<int> triangles, bool flip)
    {
        int remaining = Length(start);
        int ear = start, stop = start;
        while (remaining > 2)
        {
            int a = prev[ear], c = next[ear];
            double o = Orient(a, ear, c);
            double la = Sq(ear, a), lc = Sq(c, ear);
            bool straight = Math.Abs(o) <= StraightTolerance * (la + lc);
            bool spike = straight && (x[ear] - x[a]) * (x[c] - x[ear]) + (y[ear] - y[a]) * (y[c] - y[ear]) < 0;
            if (la == 0 || lc == 0 || spike)
            {
                // A repeated point encloses nothing. A spike that runs out and back does not either, but unless it
                // ends where it began its two edges differ from the edge that replaces them: a flat triangle keeps
                // the three meeting their partners.
                if (spike && !Same(a, c)) Emit(triangles, a, ear, c, flip);
                ear = Remove(ear);
                stop = ear;
                remaining--;
                continue;
            }
            if (!straight && o > 0 && (convex || IsEar(a, ear, c)))
            {
                Emit(triangles, a, ear, c, flip);
                Remove(ear);
                // Going on past the next corner spreads the clipping round the ring instead of fanning from one corner.
                ear = next[c];
                stop = ear;
                remaining--;
                continue;
            }
            ear = c;
            if (ear == stop)
            {
                // No clean ear left (the outline crosses or folds onto itself, or only straight runs remain): clip the
                // most convex corner so that the loop ends. Its triangle is kept whichever way it turns, so the cap still closes the half.
                int best = ear;
                double bestO = double.NegativeInfinity;
                int k = ear;
                do
                {
                    double ok = Orient(prev[k], k, next[k]);
                    if (ok > bestO) { bestO = ok; best = k; }
                    k = next[k];
                } while (k != ear);
                int after = next[best];
                Emit(triangles, prev[best], best, next[best], flip);
                Remove(best);
                ear = stop = after;
                remaining--;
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
        if (hashed)
        {
            if (prevZ[node] >= 0) nextZ[prevZ[node]] = nextZ[node];
            if (nextZ[node] >= 0) prevZ[nextZ[node]] = prevZ[node];
        }
        return n;
    }
}
