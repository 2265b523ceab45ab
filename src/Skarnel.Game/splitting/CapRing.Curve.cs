namespace Skarnel;

// The z-order curve over a long ring's corners, so an ear test only looks at the corners near the ear.
internal sealed partial class CapRing
{
    // The z-order (Morton) key of every corner over the ring's bounds, and the corners linked in key order; true when
    // two corners lie at one place.
    bool IndexCurve(int start)
    {
        minX = double.MaxValue; minY = double.MaxValue;
        double maxX = double.MinValue, maxY = double.MinValue;
        int k = start;
        do
        {
            minX = Math.Min(minX, x[k]); minY = Math.Min(minY, y[k]);
            maxX = Math.Max(maxX, x[k]); maxY = Math.Max(maxY, y[k]);
            k = next[k];
        } while (k != start);
        double size = Math.Max(maxX - minX, maxY - minY);
        invSize = size > 0 ? CurveCells / size : 0;
        int n = 0;
        k = start;
        do
        {
            z[k] = ZOrder(x[k], y[k]);
            order[n] = k;
            keys[n] = z[k];
            n++;
            k = next[k];
        } while (k != start);
        Array.Sort(keys, order, 0, n);
        bool shared = false;
        double near = PinchTolerance * size;
        for (int i = 0, run = 0; i < n; i++)
        {
            prevZ[order[i]] = i > 0 ? order[i - 1] : -1;
            nextZ[order[i]] = i + 1 < n ? order[i + 1] : -1;
            // Corners at one place fall into one run of equal keys (a rounding apart, nearly always: the curve's cells
            // are thirty times wider than the pinch tolerance); a run is a handful of corners at most.
            if (i > 0 && keys[i] != keys[i - 1]) run = i;
            for (int j = run; j < i && !shared; j++) shared = Near(order[j], order[i], near);
        }
        // A pinch's other pass can lie across the border of a neighbouring cell: only the few corners that close to a
        // border look there.
        double edge = near * invSize;
        for (int i = 0; i < n && !shared; i++)
        {
            int c = order[i];
            double fx = (x[c] - minX) * invSize, fy = (y[c] - minY) * invSize;
            fx -= Math.Floor(fx);
            fy -= Math.Floor(fy);
            int sx = fx <= edge ? -1 : fx >= 1 - edge ? 1 : 0, sy = fy <= edge ? -1 : fy >= 1 - edge ? 1 : 0;
            if (sx == 0 && sy == 0) continue;
            if (sx != 0) shared = NearInCell(c, ZOrder(x[c] + sx * near, y[c]), n, near);
            if (sy != 0 && !shared) shared = NearInCell(c, ZOrder(x[c], y[c] + sy * near), n, near);
            if (sx != 0 && sy != 0 && !shared) shared = NearInCell(c, ZOrder(x[c] + sx * near, y[c] + sy * near), n, near);
        }
        return shared;
    }

    // Is a corner of the cell with this key within near of corner c? The keys are sorted, so the cell's run is found by halving.
    bool NearInCell(int c, int key, int n, double near)
    {
        if (key == z[c]) return false;
        int at = Array.BinarySearch(keys, 0, n, key);
        if (at < 0) return false;
        for (int j = at; j >= 0 && keys[j] == key; j--) if (Near(order[j], c, near)) return true;
        for (int j = at + 1; j < n && keys[j] == key; j++) if (Near(order[j], c, near)) return true;
        return false;
    }

    int ZOrder(double px, double py)
    {
        int ix = Math.Clamp((int)((px - minX) * invSize), 0, CurveCells), iy = Math.Clamp((int)((py - minY) * invSize), 0, CurveCells);
        return Spread(ix) | (Spread(iy) << 1);
    }

    static int Spread(int v)
    {
        v = (v | (v << 8)) & 0x00FF00FF;
        v = (v | (v << 4)) & 0x0F0F0F0F;
        v = (v | (v << 2)) & 0x33333333;
        return (v | (v << 1)) & 0x55555555;
    }

    // An ear holds no other corner inside or on its border; corners at its own places (bridge copies) are not in the way.
    bool IsEar(int a, int b, int c)
    {
        var t = new EarTest(x[a], y[a], x[b], y[b], x[c], y[c]);
        if (!hashed)
        {
            for (int p = next[c]; p != a; p = next[p])
                if (p != a && p != c && t.Blocks(x[p], y[p])) return false;
            return true;
        }
        int minZ = ZOrder(t.X0, t.Y0), maxZ = ZOrder(t.X1, t.Y1);
        // Both ways along the curve at once: a corner in the way is most likely close to the ear on either side.
        int back = prevZ[b], ahead = nextZ[b];
        while (back >= 0 && z[back] >= minZ && ahead >= 0 && z[ahead] <= maxZ)
        {
            if (back != a && back != c && t.Blocks(x[back], y[back])) return false;
            if (ahead != a && ahead != c && t.Blocks(x[ahead], y[ahead])) return false;
            back = prevZ[back];
            ahead = nextZ[ahead];
        }
        for (; back >= 0 && z[back] >= minZ; back = prevZ[back])
            if (back != a && back != c && t.Blocks(x[back], y[back])) return false;
        for (; ahead >= 0 && z[ahead] <= maxZ; ahead = nextZ[ahead])
            if (ahead != a && ahead != c && t.Blocks(x[ahead], y[ahead])) return false;
        return true;
    }

    /// <summary>One candidate ear with its bounds and border tolerances worked out once for all the corners it is tested against.</summary>
    readonly struct EarTest
    {
        readonly double ax, ay, bx, by, cx, cy, tab, tbc, tca;
        public readonly double X0, X1, Y0, Y1;

        public EarTest(double ax, double ay, double bx, double by, double cx, double cy)
        {
            this.ax = ax; this.ay = ay; this.bx = bx; this.by = by; this.cx = cx; this.cy = cy;
            X0 = Math.Min(ax, Math.Min(bx, cx)); X1 = Math.Max(ax, Math.Max(bx, cx));
            Y0 = Math.Min(ay, Math.Min(by, cy)); Y1 = Math.Max(ay, Math.Max(by, cy));
            // "On" the border within rounding counts as in: a corner lying on a side would be cut off by the ear.
            tab = -OnTolerance * ((bx - ax) * (bx - ax) + (by - ay) * (by - ay));
            tbc = -OnTolerance * ((cx - bx) * (cx - bx) + (cy - by) * (cy - by));
            tca = -OnTolerance * ((ax - cx) * (ax - cx) + (ay - cy) * (ay - cy));
        }

        public bool Blocks(double px, double py)
        {
            if (px < X0 || px > X1 || py < Y0 || py > Y1) return false;
            if ((px == ax && py == ay) || (px == bx && py == by) || (px == cx && py == cy)) return false;
            return (bx - ax) * (py - ay) - (by - ay) * (px - ax) >= tab
                && (cx - bx) * (py - by) - (cy - by) * (px - bx) >= tbc
                && (ax - cx) * (py - cy) - (ay - cy) * (px - cx) >= tca;
        }
    }
}
