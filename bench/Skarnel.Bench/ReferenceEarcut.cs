/*
 * Cuts a polygon with holes into triangles by clipping ears off a circular linked list.
 * Triangulate builds the outer ring, joins each hole into it with a bridge so that one ring is
 * left, and hands that to EarcutLinked. When a whole lap finds no ear, EarcutLinked tries stronger
 * remedies in turn: filtering, curing small crossings, and splitting the ring in two. The result
 * list belongs to the instance and is shared by these steps, so one instance serves one call at a
 * time.
 */
namespace Skarnel.Bench;

/// <summary>
/// The published ear-clipping algorithm of the fast web-map triangulators, written out plainly as the yardstick for
/// the game's caps: a circular list of corners, a z-order curve over them so the ear test looks only at corners near
/// the ear, holes bridged in from their leftmost corner along a ray to the left.
/// </summary>
public sealed class ReferenceEarcut
{
    sealed class Node
    {
        /// <summary>
        /// Corner index in the input, not an offset into the flat array. The copies made by Split
        /// keep it, so two nodes may carry the same one.
        /// </summary>
        public int I;
        public double X, Y;
        public Node Prev = null!, Next = null!;
        /// <summary>
        /// Neighbours in z order, a list that ends in null at both sides; unset until IndexCurve
        /// runs.
        /// </summary>
        public Node? PrevZ, NextZ;
        public int Z;
        /// <summary>
        /// Marks a hole of a single point, which Filter must not drop as a duplicate of itself.
        /// </summary>
        public bool Steiner;
    }

    readonly List<int> triangles = new();

    /// <summary>Flat x, y pairs; holes start at the given corner indices. Returns corner index triples.</summary>
    public List<int> Triangulate(double[] data, int[] holeIndices)
    {
        // The same list is returned by each call, so a caller must read or copy the result before
        // calling again.
        triangles.Clear();
        int outerLen = holeIndices.Length > 0 ? holeIndices[0] * 2 : data.Length;
        Node? outer = LinkedList(data, 0, outerLen, true);
        // A ring of one or two corners encloses nothing, so the result is empty.
        if (outer is null || outer.Next == outer.Prev) return triangles;
        if (holeIndices.Length > 0) outer = EliminateHoles(data, holeIndices, outer);
        double minX = 0, minY = 0, invSize = 0;
        // Only above 80 corners is the z-order index used; below that invSize stays 0, which tells
        // the later steps to use the plain ear test.
        if (data.Length > 80 * 2)
        {
            minX = double.MaxValue; minY = double.MaxValue;
            double maxX = double.MinValue, maxY = double.MinValue;
            for (int i = 0; i < outerLen; i += 2)
            {
                minX = Math.Min(minX, data[i]); minY = Math.Min(minY, data[i + 1]);
                maxX = Math.Max(maxX, data[i]); maxY = Math.Max(maxY, data[i + 1]);
            }
            invSize = Math.Max(maxX - minX, maxY - minY);
            // Scales the longer side to 32767, so each coordinate fits the 15 bits ZOrder has room
            // for. A box of no size keeps 0 and so avoids a division by zero.
            invSize = invSize != 0 ? 32767 / invSize : 0;
        }
        EarcutLinked(outer, minX, minY, invSize, 0);
        return triangles;
    }

    /// <summary>
    /// Brings the ring to the wanted direction whatever the input's: with y pointing up, true gives
    /// a counter-clockwise ring and false a clockwise one. The ear tests rely on this.
    /// </summary>
    static Node? LinkedList(double[] data, int start, int end, bool clockwise)
    {
        Node? last = null;
        if (clockwise == (SignedArea(data, start, end) > 0))
            for (int i = start; i < end; i += 2) last = Insert(i / 2, data[i], data[i + 1], last);
        else
            for (int i = end - 2; i >= start; i -= 2) last = Insert(i / 2, data[i], data[i + 1], last);
        // A closing corner that repeats the first one is dropped. A ring of one point also gets
        // here, but removing it leaves its links to itself, so it is still returned.
        if (last is not null && Equal(last, last.Next))
        {
            Remove(last);
            last = last.Next;
        }
        return last;
    }

    /// <summary>
    /// Drops repeated corners and corners on a straight line between start and end, or round the
    /// whole ring without an end. Returns a node that is still in the ring.
    /// </summary>
    static Node? Filter(Node? start, Node? end = null)
    {
        if (start is null) return start;
        end ??= start;
        Node p = start;
        bool again;
        do
        {
            again = false;
            if (!p.Steiner && (Equal(p, p.Next) || Area(p.Prev, p, p.Next) == 0))
            {
                Remove(p);
                // Steps back after a removal, since the previous corner has a new neighbour and
                // may now be superfluous too; moving the end along makes sure the loop does not
                // wait for a removed node.
                p = end = p.Prev;
                if (p == p.Next) break;
                again = true;
            }
            else p = p.Next;
        } while (again || p != end);
        return end;
    }

    /// <summary>
    /// Clips ears until two corners are left. The pass number says which remedies have been tried
    /// on this ring: 0 none, 1 filtering, 2 curing as well.
    /// </summary>
    void EarcutLinked(Node? ear, double minX, double minY, double invSize, int pass)
    {
        if (ear is null) return;
        // Later passes need no new index, because Remove keeps the z links right.
        if (pass == 0 && invSize != 0) IndexCurve(ear, minX, minY, invSize);
        Node stop = ear;
        while (ear.Prev != ear.Next)
        {
            Node prev = ear.Prev, next = ear.Next;
            if (invSize != 0 ? IsEarHashed(ear, minX, minY, invSize) : IsEar(ear))
            {
                triangles.Add(prev.I); triangles.Add(ear.I); triangles.Add(next.I);
                Remove(ear);
                // Goes on past the next corner rather than clipping beside the same one again,
                // which avoids a fan of thin triangles. The new stop gives the shortened ring a
                // full lap before a remedy is tried.
                ear = next.Next;
                stop = next.Next;
                continue;
            }
            ear = next;
            if (ear == stop)
            {
                if (pass == 0) EarcutLinked(Filter(ear), minX, minY, invSize, 1);
                else if (pass == 1) EarcutLinked(CureLocalIntersections(Filter(ear)!), minX, minY, invSize, 2);
                else SplitEarcut(ear, minX, minY, invSize);
                break;
            }
        }
    }

    static bool IsEar(Node ear)
    {
        Node a = ear.Prev, b = ear, c = ear.Next;
        // Area is negative at a convex corner; a reflex or flat one cannot be an ear.
        if (Area(a, b, c) >= 0) return false;
        // Only reflex or flat corners need the test: if the ring enters the triangle, one of these
        // lies inside it.
        for (Node p = c.Next; p != a; p = p.Next)
            if (PointInTriangle(a.X, a.Y, b.X, b.Y, c.X, c.Y, p.X, p.Y) && Area(p.Prev, p, p.Next) >= 0) return false;
        return true;
    }

    static bool IsEarHashed(Node ear, double minX, double minY, double invSize)
    {
        Node a = ear.Prev, b = ear, c = ear.Next;
        if (Area(a, b, c) >= 0) return false;
        double x0 = Math.Min(a.X, Math.Min(b.X, c.X)), y0 = Math.Min(a.Y, Math.Min(b.Y, c.Y));
        double x1 = Math.Max(a.X, Math.Max(b.X, c.X)), y1 = Math.Max(a.Y, Math.Max(b.Y, c.Y));
        // The z value never falls when x or y grows, so the corners inside the triangle's box have
        // values between those of the box's two extreme corners. Others may fall in that range as
        // well, hence the box test in Blocks.
        int minZ = ZOrder(x0, y0, minX, minY, invSize), maxZ = ZOrder(x1, y1, minX, minY, invSize);
        Node? p = ear.PrevZ, n = ear.NextZ;
        bool Blocks(Node q) => q != a && q != c && q.X >= x0 && q.X <= x1 && q.Y >= y0 && q.Y <= y1
            && PointInTriangle(a.X, a.Y, b.X, b.Y, c.X, c.Y, q.X, q.Y) && Area(q.Prev, q, q.Next) >= 0;
        // Walks outwards in both directions at once, as a blocking corner is likely to be near;
        // the two loops after it finish whichever side is left.
        while (p is not null && p.Z >= minZ && n is not null && n.Z <= maxZ)
        {
            if (Blocks(p)) return false;
            p = p.PrevZ;
            if (Blocks(n)) return false;
            n = n.NextZ;
        }
        for (; p is not null && p.Z >= minZ; p = p.PrevZ) if (Blocks(p)) return false;
        for (; n is not null && n.Z <= maxZ; n = n.NextZ) if (Blocks(n)) return false;
        return true;
    }

    /// <summary>
    /// Looks for edges a-p and p.Next-b that cross each other, clips the triangle a, p, b and links
    /// a straight to b, which removes the crossing.
    /// </summary>
    Node CureLocalIntersections(Node start)
    {
        Node p = start;
        do
        {
            Node a = p.Prev, b = p.Next.Next;
            if (!Equal(a, b) && Intersects(a, p, p.Next, b) && LocallyInside(a, b) && LocallyInside(b, a))
            {
                triangles.Add(a.I); triangles.Add(p.I); triangles.Add(b.I);
                Remove(p);
                // Works because p keeps its own links after its removal.
                Remove(p.Next);
                p = start = b;
            }
            p = p.Next;
        } while (p != start);
        return Filter(p)!;
    }

    /// <summary>
    /// Last resort: cuts the ring along the first valid diagonal and starts both halves again at
    /// pass 0, which also indexes them anew. If there is no such diagonal, nothing more is added.
    /// </summary>
    void SplitEarcut(Node start, double minX, double minY, double invSize)
    {
        Node a = start;
        do
        {
            for (Node b = a.Next.Next; b != a.Prev; b = b.Next)
                if (a.I != b.I && IsValidDiagonal(a, b))
                {
                    Node c = Split(a, b);
                    EarcutLinked(Filter(a, a.Next), minX, minY, invSize, 0);
                    EarcutLinked(Filter(c, c.Next), minX, minY, invSize, 0);
                    return;
                }
            a = a.Next;
        } while (a != start);
    }

    static Node EliminateHoles(double[] data, int[] holeIndices, Node outer)
    {
        var queue = new List<Node>();
        for (int i = 0; i < holeIndices.Length; i++)
        {
            int start = holeIndices[i] * 2, end = i < holeIndices.Length - 1 ? holeIndices[i + 1] * 2 : data.Length;
            // Holes run opposite to the outer ring, so that after bridging the polygon's inside
            // stays on the same side of every edge.
            Node? list = LinkedList(data, start, end, false);
            if (list is null) continue;
            if (list == list.Next) list.Steiner = true;
            queue.Add(Leftmost(list));
        }
        // From left to right, because each bridge runs to the left: a hole joined earlier is then
        // part of the ring that a later one can connect to.
        queue.Sort((a, b) => a.X.CompareTo(b.X));
        foreach (var hole in queue) outer = EliminateHole(hole, outer);
        return outer;
    }

    static Node EliminateHole(Node hole, Node outer)
    {
        Node? bridge = FindHoleBridge(hole, outer);
        // With no edge to its left the hole is left out and the ring stays as it was.
        if (bridge is null) return outer;
        Node reverse = Split(bridge, hole);
        // The bridge is two edges lying on each other, and both of its ends may have made
        // neighbouring corners superfluous.
        Filter(reverse, reverse.Next);
        return Filter(bridge, bridge.Next)!;
    }

    static Node? FindHoleBridge(Node hole, Node outer)
    {
        Node p = outer;
        double hx = hole.X, hy = hole.Y, qx = double.NegativeInfinity;
        Node? m = null;
        do
        {
            // Only edges running downwards count: in a counter-clockwise ring these have the
            // inside on their right, where the hole is.
            if (hy <= p.Y && hy >= p.Next.Y && p.Next.Y != p.Y)
            {
                // Where the edge meets the hole's height: from (0, 4) to (2, 0) at height 1, x = 0
                // + (-3 × 2) / -4 = 1.5. The nearest crossing to the left wins, and its edge's
                // left end, here (0, 4), becomes the candidate.
                double x = p.X + (hy - p.Y) * (p.Next.X - p.X) / (p.Next.Y - p.Y);
                if (x <= hx && x > qx)
                {
                    qx = x;
                    m = p.X < p.Next.X ? p : p.Next;
                    if (x == hx) return m;
                }
            }
            p = p.Next;
        } while (p != outer);
        if (m is null) return null;
        Node stop = m;
        double mx = m.X, my = m.Y, tanMin = double.PositiveInfinity;
        p = m;
        do
        {
            // A corner inside the triangle of hole point, crossing and candidate could block the
            // bridge. Among such corners the one at the smallest angle to the ray is taken; the
            // swapped arguments keep the triangle counter-clockwise, as PointInTriangle needs.
            if (hx >= p.X && p.X >= mx && hx != p.X
                && PointInTriangle(hy < my ? hx : qx, hy, mx, my, hy < my ? qx : hx, hy, p.X, p.Y))
            {
                double tan = Math.Abs(hy - p.Y) / (hx - p.X);
                if (LocallyInside(p, hole) && (tan < tanMin || (tan == tanMin && (p.X > m.X || (p.X == m.X && SectorContainsSector(m, p))))))
                {
                    m = p;
                    tanMin = tan;
                }
            }
            p = p.Next;
        } while (p != stop);
        return m;
    }

    /// <summary>
    /// Settles a tie between two nodes at the same place, as earlier bridges leave them: tells
    /// whether the corner at p opens within the one at m.
    /// </summary>
    static bool SectorContainsSector(Node m, Node p) => Area(m.Prev, m, p.Prev) < 0 && Area(p.Next, m, m.Next) < 0;

    static void IndexCurve(Node start, double minX, double minY, double invSize)
    {
        Node p = start;
        do
        {
            // 0 stands for not yet computed; a node whose value really is 0 is merely computed
            // again.
            if (p.Z == 0) p.Z = ZOrder(p.X, p.Y, minX, minY, invSize);
            p.PrevZ = p.Prev;
            p.NextZ = p.Next;
            p = p.Next;
        } while (p != start);
        // Opens the circle into a list with two ends, which the sort and the outward walks need to
        // stop.
        p.PrevZ!.NextZ = null;
        p.PrevZ = null;
        SortLinked(p);
    }

    // Merge sort of the z list (runs of doubling length), as for any linked list.
    static void SortLinked(Node? list)
    {
        // Five nodes take three rounds with 3, 2 and 1 merges; a round with a single merge has put
        // the whole list in order. The new head is not returned, since the ear test starts from
        // the ear's own links.
        int inSize = 1, merges;
        do
        {
            Node? p = list, tail = null;
            list = null;
            merges = 0;
            while (p is not null)
            {
                merges++;
                Node? q = p;
                int pSize = 0;
                for (int i = 0; i < inSize; i++)
                {
                    pSize++;
                    q = q.NextZ;
                    if (q is null) break;
                }
                int qSize = inSize;
                while (pSize > 0 || (qSize > 0 && q is not null))
                {
                    Node e;
                    // On equal values the first run goes first, which keeps the sort stable.
                    if (pSize != 0 && (qSize == 0 || q is null || p!.Z <= q.Z)) { e = p!; p = p!.NextZ; pSize--; }
                    else { e = q!; q = q!.NextZ; qSize--; }
                    if (tail is not null) tail.NextZ = e; else list = e;
                    e.PrevZ = tail;
                    tail = e;
                }
                p = q;
            }
            tail!.NextZ = null;
            inSize *= 2;
        } while (merges > 1);
    }

    static int ZOrder(double px, double py, double minX, double minY, double invSize)
    {
        int x = (int)((px - minX) * invSize), y = (int)((py - minY) * invSize);
        // Spreads the bits so that a free one follows each, ready for the other coordinate's: x =
        // 3 becomes 5, y = 1 stays 1, and the result is 5 | 2 = 7.
        x = (x | (x << 8)) & 0x00FF00FF; x = (x | (x << 4)) & 0x0F0F0F0F; x = (x | (x << 2)) & 0x33333333; x = (x | (x << 1)) & 0x55555555;
        y = (y | (y << 8)) & 0x00FF00FF; y = (y | (y << 4)) & 0x0F0F0F0F; y = (y | (y << 2)) & 0x33333333; y = (y | (y << 1)) & 0x55555555;
        return x | (y << 1);
    }

    static Node Leftmost(Node start)
    {
        Node p = start, left = start;
        do
        {
            if (p.X < left.X || (p.X == left.X && p.Y < left.Y)) left = p;
            p = p.Next;
        } while (p != start);
        return left;
    }

    /// <summary>
    /// Expects a, b, c counter-clockwise with y up; points on the border count as inside.
    /// </summary>
    static bool PointInTriangle(double ax, double ay, double bx, double by, double cx, double cy, double px, double py) =>
        (cx - px) * (ay - py) >= (ax - px) * (cy - py) && (ax - px) * (by - py) >= (bx - px) * (ay - py) && (bx - px) * (cy - py) >= (cx - px) * (by - py);

    /// <summary>
    /// The diagonal must join corners that are not neighbours, cross no edge and run through the
    /// inside. The last line admits two reflex corners at the same place, where a diagonal of no
    /// length parts the ring.
    /// </summary>
    static bool IsValidDiagonal(Node a, Node b) =>
        a.Next.I != b.I && a.Prev.I != b.I && !IntersectsPolygon(a, b)
        && ((LocallyInside(a, b) && LocallyInside(b, a) && MiddleInside(a, b) && (Area(a.Prev, a, b.Prev) != 0 || Area(a, b.Prev, b) != 0))
            || (Equal(a, b) && Area(a.Prev, a, a.Next) > 0 && Area(b.Prev, b, b.Next) > 0));

    /// <summary>
    /// Twice the triangle's area with a sign: negative for a left turn with y up, so (0,0), (1,0),
    /// (1,1) gives -1, and 0 for a straight line.
    /// </summary>
    static double Area(Node p, Node q, Node r) => (q.Y - p.Y) * (r.X - q.X) - (q.X - p.X) * (r.Y - q.Y);

    static bool Equal(Node a, Node b) => a.X == b.X && a.Y == b.Y;

    static bool Intersects(Node p1, Node q1, Node p2, Node q2)
    {
        // The segments cross when the ends of each lie on different sides of the other; a sign of
        // 0 means three points in line, which the checks below settle.
        int o1 = Math.Sign(Area(p1, q1, p2)), o2 = Math.Sign(Area(p1, q1, q2)), o3 = Math.Sign(Area(p2, q2, p1)), o4 = Math.Sign(Area(p2, q2, q1));
        if (o1 != o2 && o3 != o4) return true;
        if (o1 == 0 && OnSegment(p1, p2, q1)) return true;
        if (o2 == 0 && OnSegment(p1, q2, q1)) return true;
        if (o3 == 0 && OnSegment(p2, p1, q2)) return true;
        if (o4 == 0 && OnSegment(p2, q1, q2)) return true;
        return false;
    }

    /// <summary>
    /// Tests only the bounding box of p and r, so it holds only for a q already known to be in line
    /// with them.
    /// </summary>
    static bool OnSegment(Node p, Node q, Node r) =>
        q.X <= Math.Max(p.X, r.X) && q.X >= Math.Min(p.X, r.X) && q.Y <= Math.Max(p.Y, r.Y) && q.Y >= Math.Min(p.Y, r.Y);

    static bool IntersectsPolygon(Node a, Node b)
    {
        Node p = a;
        do
        {
            // Edges that touch either end are skipped by index rather than by node, which covers
            // the copies Split made as well.
            if (p.I != a.I && p.Next.I != a.I && p.I != b.I && p.Next.I != b.I && Intersects(p, p.Next, a, b)) return true;
            p = p.Next;
        } while (p != a);
        return false;
    }

    /// <summary>
    /// At a convex corner b must lie within both edges, at a reflex one within either is enough. It
    /// looks only at the corner, not at the rest of the ring.
    /// </summary>
    static bool LocallyInside(Node a, Node b) =>
        Area(a.Prev, a, a.Next) < 0 ? Area(a, b, a.Next) >= 0 && Area(a, a.Prev, b) >= 0 : Area(a, b, a.Prev) < 0 || Area(a, a.Next, b) < 0;

    /// <summary>
    /// Even-odd rule: each edge that a ray from the midpoint to the right crosses flips the answer.
    /// </summary>
    static bool MiddleInside(Node a, Node b)
    {
        Node p = a;
        bool inside = false;
        double px = (a.X + b.X) / 2, py = (a.Y + b.Y) / 2;
        do
        {
            if ((p.Y > py) != (p.Next.Y > py) && p.Next.Y != p.Y && px < (p.Next.X - p.X) * (py - p.Y) / (p.Next.Y - p.Y) + p.X) inside = !inside;
            p = p.Next;
        } while (p != a);
        return inside;
    }

    /// <summary>
    /// Links a to b and joins copies of both the other way round. Within one ring this makes two;
    /// between a ring and a hole it makes one. Returns b's copy, which lies on the other side of
    /// the new edge.
    /// </summary>
    static Node Split(Node a, Node b)
    {
        var a2 = new Node { I = a.I, X = a.X, Y = a.Y };
        var b2 = new Node { I = b.I, X = b.X, Y = b.Y };
        Node an = a.Next, bp = b.Prev;
        a.Next = b; b.Prev = a;
        a2.Next = an; an.Prev = a2;
        b2.Next = a2; a2.Prev = b2;
        bp.Next = b2; b2.Prev = bp;
        return b2;
    }

    static Node Insert(int i, double x, double y, Node? last)
    {
        var p = new Node { I = i, X = x, Y = y };
        if (last is null) { p.Prev = p; p.Next = p; }
        else
        {
            p.Next = last.Next;
            p.Prev = last;
            last.Next.Prev = p;
            last.Next = p;
        }
        return p;
    }

    /// <summary>
    /// Takes p out of both lists but leaves its own links alone; callers go on from p.Prev or
    /// p.Next afterwards.
    /// </summary>
    static void Remove(Node p)
    {
        p.Next.Prev = p.Prev;
        p.Prev.Next = p.Next;
        if (p.PrevZ is not null) p.PrevZ.NextZ = p.NextZ;
        if (p.NextZ is not null) p.NextZ.PrevZ = p.PrevZ;
    }

    /// <summary>
    /// Twice the area, positive for a counter-clockwise ring with y up: the unit square gives 2.
    /// </summary>
    static double SignedArea(double[] data, int start, int end)
    {
        double sum = 0;
        for (int i = start, j = end - 2; i < end; j = i, i += 2) sum += (data[j] - data[i]) * (data[i + 1] + data[j + 1]);
        return sum;
    }
}
