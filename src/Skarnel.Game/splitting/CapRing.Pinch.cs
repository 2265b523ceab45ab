namespace Skarnel;

// Cutting a ring where it passes one place twice, so each side is clipped on its own.
internal sealed partial class CapRing
{
    // Cuts the ring at the first place it passes twice where both sides enclose area of their own: a hole that touches
    // the outline at two points divides the section into two faces, and an outline can touch itself. Parts that would
    // enclose no area or negative area (a hole joined where it touches, a bridge and its copy) stay in the ring.
    bool CutPinch(int ring, List<int> triangles, bool flip, out int a, out int b)
    {
        a = b = -1;
        int n = 0;
        double x0 = double.MaxValue, y0 = double.MaxValue, x1 = double.MinValue, y1 = double.MinValue;
        int k = ring;
        do
        {
            n++;
            x0 = Math.Min(x0, x[k]); y0 = Math.Min(y0, y[k]);
            x1 = Math.Max(x1, x[k]); y1 = Math.Max(y1, y[k]);
            k = next[k];
        } while (k != ring);
        // Rounding puts the two passes of a cut through one point a few units in the last place apart: corners closer
        // than this share of the ring's size count as one place.
        double eps = PinchTolerance * Math.Max(x1 - x0, y1 - y0);
        double cell = eps > 0 ? eps : 1;
        int size = 16;
        while (size < 2 * n) size <<= 1;
        if (slots.Length < size) slots = new int[size];
        else Array.Clear(slots, 0, size);
        int mask = size - 1;
        k = ring;
        do
        {
            long cx = (long)Math.Floor((x[k] - x0) / cell), cy = (long)Math.Floor((y[k] - y0) / cell);
            for (long gx = cx - 1; gx <= cx + 1; gx++)
                for (long gy = cy - 1; gy <= cy + 1; gy++)
                    for (int s = CellSlot(gx, gy, mask); slots[s] != 0; s = (s + 1) & mask)
                    {
                        int held = slots[s] - 1;
                        if ((long)Math.Floor((x[held] - x0) / cell) != gx || (long)Math.Floor((y[held] - y0) / cell) != gy) continue;
                        if (!Near(held, k, eps)) continue;
                        double inside = RingArea(held, k), rest = RingArea(k, held);
                        double scale = Sq(held, next[held]) + Sq(k, next[k]);
                        if (inside <= 1e-9 * scale || rest <= 1e-9 * scale) continue;
                        if (!Untangles(held, k, eps)) continue;
                        int pk = prev[k], ph = prev[held];
                        // Two corners a rounding apart: flat triangles keep the outline's edges into them meeting
                        // the cap edge for edge, now that each side closes on the other corner.
                        if (!Same(held, k))
                        {
                            Emit(triangles, pk, k, held, flip);
                            Emit(triangles, ph, held, k, flip);
                        }
                        next[pk] = held; prev[held] = pk;
                        next[ph] = k; prev[k] = ph;
                        a = held;
                        b = k;
                        return true;
                    }
            int home = CellSlot(cx, cy, mask);
            while (slots[home] != 0) home = (home + 1) & mask;
            slots[home] = k + 1;
            k = next[k];
        } while (k != ring);
        return false;
    }

    // Cutting at held and k makes the passes pk → held → nh and ph → k → nk. Where the ring passes one place three
    // times or more (holes touching each other and the outline at one point, and a bridge to it), only the right pair
    // leaves each new pass turning through a wedge with no other edge at that place inside it; a wrong pair leaves an
    // edge running into the wedge, and that side holds a hole of the other face.
    // An edge's direction is read from the first corner beyond the place: a corner a rounding away from the pinch
    // gives its edge no direction worth the name.
    bool Untangles(int held, int k, double eps)
    {
        int pk = Beyond(k, false, eps), ph = Beyond(held, false, eps), nh = Beyond(held, true, eps), nk = Beyond(k, true, eps);
        if (Enters(held, nh, k, pk, ph) || Enters(held, nh, k, pk, nk) || Enters(k, nk, held, ph, pk) || Enters(k, nk, held, ph, nh))
            return false;
        int q = next[held];
        do
        {
            if (q != k && Near(q, held, eps))
            {
                int pq = Beyond(q, false, eps), nq = Beyond(q, true, eps);
                if (Enters(held, nh, k, pk, pq) || Enters(held, nh, k, pk, nq) || Enters(k, nk, held, ph, pq) || Enters(k, nk, held, ph, nq))
                    return false;
            }
            q = next[q];
        } while (q != held);
        return true;
    }

    int Beyond(int node, bool ahead, double eps)
    {
        int e = ahead ? next[node] : prev[node];
        while (e != node && Near(e, node, eps)) e = ahead ? next[e] : prev[e];
        return e;
    }

    // Does the edge from the pinch to e point strictly into the wedge that turns counter-clockwise from the outgoing edge
    // at from (towards fromNext) to the incoming edge at into (from intoPrev)? The inside of a pass lies in that wedge.
    bool Enters(int from, int fromNext, int into, int intoPrev, int e)
    {
        double ax = x[fromNext] - x[from], ay = y[fromNext] - y[from];
        double bx = x[intoPrev] - x[into], by = y[intoPrev] - y[into];
        double dx = x[e] - x[from], dy = y[e] - y[from];
        double ab = ax * by - ay * bx, ad = ax * dy - ay * dx, db = dx * by - dy * bx;
        return ab >= 0 ? ad > 0 && db > 0 : ad > 0 || db > 0;
    }

    /// <summary>Corners closer than this share of their ring's size are taken for one place when the ring is cut at a pinch.</summary>
    internal const double PinchTolerance = 1e-6;

    bool Near(int a, int b, double eps)
    {
        double dx = x[a] - x[b], dy = y[a] - y[b];
        return dx * dx + dy * dy <= eps * eps;
    }

    static int CellSlot(long cx, long cy, int mask)
    {
        ulong h = (ulong)cx * 0x9E3779B97F4A7C15UL ^ (ulong)cy * 0xC2B2AE3D27D4EB4FUL;
        return (int)(h >> 40) & mask;
    }

    // Twice the signed area of the stretch from a up to (not including) b, closed straight back to a.
    double RingArea(int a, int b)
    {
        double sum = 0;
        int p = a;
        do
        {
            int q = next[p] == b ? a : next[p];
            sum += x[p] * y[q] - x[q] * y[p];
            p = next[p];
        } while (p != b && p != a);
        return sum;
    }
}
