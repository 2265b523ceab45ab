using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The cut both splitters share: it sorts every triangle of a container to its half, splits the crossing ones
/// and records the outline of the section as closed loops of points in the plane.
/// Each vertex gets one side value, snapped to 0 within the tolerance, so neighbouring triangles always agree;
/// an edge is cut only between strictly opposite sides, at a point computed from its ends in a fixed order,
/// so the two triangles sharing it make the very same point and the outline closes.
/// </summary>
internal sealed class PlaneCut
{
    readonly MeshContainer mesh;
    readonly PlaneMath plane;
    readonly bool mirrored;
    // The plane's normal and in-plane axes in the space of the positions the cut reads, with their offsets:
    // a static mesh is cut in its own space, so an object far from the origin keeps its precision.
    readonly Vector3 frameN, frameU, frameV;
    readonly double offsetN, offsetU, offsetV;
    // The positions the cut reads: world positions of a skinned mesh, the mesh's own of a static one.
    ReadOnlySpan<Vector3> FramePos => mesh.isAnimated ? mesh.wsVerts : mesh.vertices;

    float[] side = Array.Empty<float>();
    int[] sourcePoint = Array.Empty<int>();
    readonly List<int> newVertexPoint = new();
    readonly Dictionary<long, int> edgeVertex;
    readonly Dictionary<long, int> pointIds;
    readonly Dictionary<long, int> boundary;

    // Scratch polygons of the triangle in work: vertex index and whether it lies on the plane.
    readonly int[] upPoly = new int[4], downPoly = new int[4];
    readonly bool[] upOnPlane = new bool[4];

    /// <summary>Points of the section in plane coordinates (x along the plane's right, y along its forward).</summary>
    public readonly List<Vector2> Points = new();
    /// <summary>For each point, a vertex of the container at it (a created vertex or an own vertex on the plane).</summary>
    public readonly List<int> PointVertex = new();
    /// <summary>Closed outlines as point sequences, wound so that the upper half's cap runs counter-clockwise.</summary>
    public readonly List<int[]> Loops = new();

    /// <summary>Object-space normal of the plane (the lower half's outward direction on the cap), unit length or zero.</summary>
    public readonly Vector3 ObjectNormal;

    public PlaneCut(MeshContainer mesh, PlaneMath plane, Quaternion splitRotation)
    {
        this.mesh = mesh;
        this.plane = plane;
        var sc = mesh.Scratch;
        edgeVertex = sc?.EdgeVertex ?? new Dictionary<long, int>(256, SplitScratch.PairKeys.Instance);
        pointIds = sc?.PointIds ?? new Dictionary<long, int>(256, SplitScratch.PairKeys.Instance);
        boundary = sc?.Boundary ?? new Dictionary<long, int>(256, SplitScratch.PairKeys.Instance);
        edgeVertex.Clear();
        pointIds.Clear();
        boundary.Clear();
        Vector3 n = plane.Normal.Normalized;
        // The plane's own x axis when the rotation matches the normal, otherwise any direction in the plane.
        Vector3 u = Vector3.ProjectOnPlane(splitRotation * Vector3.Right, n).Normalized;
        if (u.SqrMagnitude < 0.5f)
            u = Vector3.ProjectOnPlane(MathF.Abs(n.X) < 0.9f ? Vector3.Right : Vector3.Forward, n).Normalized;
        Matrix4x4 m = mesh.localToWorld;
        mirrored = Det3(m) < 0f;
        // right x up = forward: counter-clockwise in (u, v) faces -normal, the outside of the upper half.
        // A mirrored object turns its triangles inside out in world space; turning v round keeps that rule in its own space.
        Vector3 v = Vector3.Cross(u, n) * (mirrored ? -1f : 1f);
        ObjectNormal = Pull(m, n).Normalized;
        Vector3 p = plane.Point;
        if (mesh.isAnimated)
        {
            frameN = n; frameU = u; frameV = v;
            offsetN = -Dot(n, p); offsetU = -Dot(u, p); offsetV = -Dot(v, p);
        }
        else
        {
            var rel = new Vector3(m.m03 - p.X, m.m13 - p.Y, m.m23 - p.Z);
            frameN = Pull(m, n); frameU = Pull(m, u); frameV = Pull(m, v);
            offsetN = Dot(n, rel); offsetU = Dot(u, rel); offsetV = Dot(v, rel);
        }
    }

    static double Dot(Vector3 a, Vector3 b) => (double)a.X * b.X + (double)a.Y * b.Y + (double)a.Z * b.Z;

    // A world direction as the matching linear form on object positions (the transposed matrix).
    static Vector3 Pull(Matrix4x4 m, Vector3 n) => new(
        m.m00 * n.X + m.m10 * n.Y + m.m20 * n.Z,
        m.m01 * n.X + m.m11 * n.Y + m.m21 * n.Z,
        m.m02 * n.X + m.m12 * n.Y + m.m22 * n.Z);

    /// <summary>-1 when the object is mirrored: plane y then runs against the cap UVs.</summary>
    public float UVSign => mirrored ? -1f : 1f;

    static float Det3(Matrix4x4 m) =>
        m.m00 * (m.m11 * m.m22 - m.m12 * m.m21) - m.m01 * (m.m10 * m.m22 - m.m12 * m.m20) + m.m02 * (m.m10 * m.m21 - m.m11 * m.m20);

    Vector2 ToPlane(Vector3 framePoint) =>
        new((float)(Dot(frameU, framePoint) + offsetU), (float)(Dot(frameV, framePoint) + offsetV));

    /// <summary>Splits every triangle into the container's lists and links the section outline.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Run()
    {
        var framePos = FramePos;
        int n = framePos.Length;
        var sc = mesh.Scratch;
        side = sc?.Sides(n) ?? new float[n];
        if (sc is not null) sourcePoint = sc.Points(n);
        else
        {
            sourcePoint = new int[n];
            Array.Fill(sourcePoint, -1);
        }
        var sides = side.AsSpan(0, n);
        Classify(framePos, sides, frameN, offsetN);

        var tris = mesh.triangles;
        var ends = mesh.subMeshEnds;
        var upList = mesh.trisUp;
        var downList = mesh.trisDown;
        // Written in place: the lists are opened wide and trimmed to what the cut wrote at the end. Room for three
        // indices per triangle still to come in each, and a little more, is all the whole ones can take.
        int nu = upList.Count, nd = downList.Count;
        var up = Open(upList, nu + tris.Length + Slack);
        var down = Open(downList, nd + tris.Length + Slack);
        int start = 0;
        for (int s = 0; s < ends.Length; s++)
        {
            int end = ends[s];
            for (int t = start; ; t += 3)
            {
                t = SortWhole(tris, t, end, sides, up, ref nu, down, ref nd);
                if (t + 2 >= end) break;
                // A crossing triangle adds at most two triangles to each list.
                int room = tris.Length - t + Slack;
                if (nu + room > up.Length) up = Open(upList, nu + Math.Max(up.Length, room));
                if (nd + room > down.Length) down = Open(downList, nd + Math.Max(down.Length, room));
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                SplitTriangle(a, b, c, sides[a], sides[b], sides[c], up, ref nu, down, ref nd);
            }
            mesh.trisUpEnds[s] = nu;
            mesh.trisDownEnds[s] = nd;
            start = end;
        }
        CollectionsMarshal.SetCount(upList, nu);
        CollectionsMarshal.SetCount(downList, nd);
        LinkLoops();
    }

    // Kept apart from the rest of the cut so that the loops over every corner and every triangle keep their
    // values in registers.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Classify(ReadOnlySpan<Vector3> positions, Span<float> sides, Vector3 normal, double offset)
    {
        for (int i = 0; i < sides.Length; i++)
        {
            float d = (float)(Dot(normal, positions[i]) + offset);
            if (!float.IsFinite(d) || (d <= SplitterHelper.Threshold && d >= -SplitterHelper.Threshold)) d = 0f;
            sides[i] = d;
        }
    }

    /// <summary>
    /// Sorts triangles wholly above or below the plane from <paramref name="t"/> on, skipping ones with corners outside
    /// the mesh, and stops at the first that touches or crosses it; returns where it stopped. The lists have room.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static int SortWhole(ReadOnlySpan<int> tris, int t, int end, ReadOnlySpan<float> sides, Span<int> up, ref int nu, Span<int> down, ref int nd)
    {
        int u = nu, d = nd;
        for (; t + 2 < end; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            if ((uint)a >= (uint)sides.Length || (uint)b >= (uint)sides.Length || (uint)c >= (uint)sides.Length) continue;
            float sa = sides[a], sb = sides[b], sc = sides[c];
            if (sa > 0f && sb > 0f && sc > 0f) { up[u] = a; up[u + 1] = b; up[u + 2] = c; u += 3; }
            else if (sa < 0f && sb < 0f && sc < 0f) { down[d] = a; down[d + 1] = b; down[d + 2] = c; d += 3; }
            else break;
        }
        nu = u; nd = d;
        return t;
    }

    const int Slack = 6;

    static Span<int> Open(List<int> list, int count)
    {
        CollectionsMarshal.SetCount(list, count);
        return CollectionsMarshal.AsSpan(list);
    }

    static void Put(Span<int> list, ref int count, int a, int b, int c)
    {
        list[count] = a; list[count + 1] = b; list[count + 2] = c;
        count += 3;
    }

    void SplitTriangle(int a, int b, int c, float sa, float sb, float sc, Span<int> up, ref int nu, Span<int> down, ref int nd)
    {
        int pos = (sa > 0f ? 1 : 0) + (sb > 0f ? 1 : 0) + (sc > 0f ? 1 : 0);
        int neg = (sa < 0f ? 1 : 0) + (sb < 0f ? 1 : 0) + (sc < 0f ? 1 : 0);
        if (pos == 0 && neg == 0)
        {
            // A face lying in the plane belongs to the half it closes: facing up, it is the top of the lower half.
            var framePos = FramePos;
            Vector3 face = Vector3.Cross(framePos[b] - framePos[a], framePos[c] - framePos[a]);
            float facing = Vector3.Dot(face, frameN) * (mesh.isAnimated && mirrored ? -1f : 1f);
            if (facing > 0f) { Put(down, ref nd, a, b, c); return; }
            Put(up, ref nu, a, b, c);
            AddBoundary(SourcePoint(a), SourcePoint(b));
            AddBoundary(SourcePoint(b), SourcePoint(c));
            AddBoundary(SourcePoint(c), SourcePoint(a));
            return;
        }
        if (neg == 0)
        {
            Put(up, ref nu, a, b, c);
            // Two corners on the plane: the edge between them borders the section.
            if (sa == 0f && sb == 0f) AddBoundary(SourcePoint(a), SourcePoint(b));
            else if (sb == 0f && sc == 0f) AddBoundary(SourcePoint(b), SourcePoint(c));
            else if (sc == 0f && sa == 0f) AddBoundary(SourcePoint(c), SourcePoint(a));
            return;
        }
        if (pos == 0)
        {
            Put(down, ref nd, a, b, c);
            return;
        }

        int pu = 0, pd = 0;
        Corner(a, sa, b, sb, ref pu, ref pd);
        Corner(b, sb, c, sc, ref pu, ref pd);
        Corner(c, sc, a, sa, ref pu, ref pd);
        for (int k = 1; k + 1 < pu; k++) Put(up, ref nu, upPoly[0], upPoly[k], upPoly[k + 1]);
        for (int k = 1; k + 1 < pd; k++) Put(down, ref nd, downPoly[0], downPoly[k], downPoly[k + 1]);
        for (int k = 0; k < pu; k++)
        {
            int next = k + 1 == pu ? 0 : k + 1;
            if (upOnPlane[k] && upOnPlane[next])
            {
                AddBoundary(PointOfVertex(upPoly[k]), PointOfVertex(upPoly[next]));
                break;
            }
        }
    }

    void Corner(int a, float sa, int b, float sb, ref int nu, ref int nd)
    {
        if (sa >= 0f) { upOnPlane[nu] = sa == 0f; upPoly[nu++] = a; }
        if (sa <= 0f) downPoly[nd++] = a;
        if ((sa > 0f && sb < 0f) || (sa < 0f && sb > 0f))
        {
            int x = CutVertex(a, b);
            upOnPlane[nu] = true;
            upPoly[nu++] = x;
            downPoly[nd++] = x;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    int CutVertex(int a, int b)
    {
        int lo = Math.Min(a, b), hi = Math.Max(a, b);
        long key = ((long)lo << 32) | (uint)hi;
        ref int slot = ref CollectionsMarshal.GetValueRefOrAddDefault(edgeVertex, key, out bool known);
        if (known) return slot;
        // The same edge of a neighbouring triangle may use other indices at the same places: order the ends by place.
        var ws = FramePos;
        int f = a, g = b;
        if (Before(ws[b], ws[a]) || (ws[a].Equals(ws[b]) && b < a)) { f = b; g = a; }
        float df = side[f], dg = side[g];
        float t = df / (df - dg);
        int index = mesh.AddLerpVertex(f, g, t);
        Vector3 world = Vector3.Lerp(ws[f], ws[g], t);
        newVertexPoint.Add(RegisterPoint(ToPlane(world), index));
        slot = index;
        return index;
    }

    static bool Before(Vector3 p, Vector3 q) =>
        p.X < q.X || (p.X == q.X && (p.Y < q.Y || (p.Y == q.Y && p.Z < q.Z)));

    int SourcePoint(int v)
    {
        int p = sourcePoint[v];
        if (p < 0) sourcePoint[v] = p = RegisterPoint(ToPlane(FramePos[v]), v);
        return p;
    }

    // Every vertex this cut creates is a cut point, numbered in creation order.
    int PointOfVertex(int v) => v < mesh.vertexCount ? SourcePoint(v) : newVertexPoint[v - mesh.vertexCount];

    // Points are the same when their plane coordinates are: the cut computes a shared point the same way every time,
    // while merging points that are merely close would open small gaps between a cap and its half.
    int RegisterPoint(Vector2 p, int vertex)
    {
        long key = ((long)BitConverter.SingleToInt32Bits(p.X + 0f) << 32) | (uint)BitConverter.SingleToInt32Bits(p.Y + 0f);
        ref int id = ref CollectionsMarshal.GetValueRefOrAddDefault(pointIds, key, out bool known);
        if (known) return id;
        id = Points.Count;
        Points.Add(p);
        PointVertex.Add(vertex);
        return id;
    }

    void AddBoundary(int from, int to)
    {
        if (from == to) return;
        long reverse = ((long)to << 32) | (uint)from;
        ref int r = ref CollectionsMarshal.GetValueRefOrNullRef(boundary, reverse);
        if (!Unsafe.IsNullRef(ref r))
        {
            if (r == 1) boundary.Remove(reverse); else r--;
            return;
        }
        long key = ((long)from << 32) | (uint)to;
        CollectionsMarshal.GetValueRefOrAddDefault(boundary, key, out _)++;
    }

    /// <summary>
    /// Follows the upper half's open edges head to tail into loops. A walk that comes back to a point it passed
    /// splits off that loop, so loops touching at a point stay apart; a walk that runs dry (an open mesh) is
    /// closed by a straight edge when it has three edges or more.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void LinkLoops()
    {
        int edgeCount = 0;
        foreach (var kv in boundary) edgeCount += kv.Value;
        if (edgeCount == 0) return;
        int pointCount = Points.Count;
        var sc = mesh.Scratch;
        var from = LoopArray(sc, 0, edgeCount, 0);
        var to = LoopArray(sc, 1, edgeCount, 0);
        var outStart = LoopArray(sc, 2, pointCount + 1, 0);
        var inDegree = LoopArray(sc, 3, pointCount, 0);
        foreach (var kv in boundary)
        {
            int f = (int)(kv.Key >> 32);
            outStart[f + 1] += kv.Value;
            inDegree[(int)(kv.Key & 0xffffffff)] += kv.Value;
        }
        for (int p = 0; p < pointCount; p++) outStart[p + 1] += outStart[p];
        var fill = LoopArray(sc, 4, pointCount + 1, 0);
        Array.Copy(outStart, fill, pointCount + 1);
        foreach (var kv in boundary)
        {
            int f = (int)(kv.Key >> 32), t = (int)(kv.Key & 0xffffffff);
            for (int k = 0; k < kv.Value; k++) { int e = fill[f]++; from[e] = f; to[e] = t; }
        }
        var nextOut = LoopArray(sc, 5, pointCount + 1, 0);
        Array.Copy(outStart, nextOut, pointCount + 1);
        var used = sc?.UsedEdges(edgeCount) ?? new bool[edgeCount];
        var inPath = LoopArray(sc, 6, pointCount, -1);
        var path = sc?.LoopPath ?? new List<int>();
        path.Clear();

        // Walks from the starts of open chains first, so that an open chain is followed from its beginning.
        for (int pass = 0; pass < 2; pass++)
            for (int e0 = 0; e0 < edgeCount; e0++)
            {
                if (used[e0]) continue;
                int f0 = from[e0];
                if (pass == 0 && inDegree[f0] >= outStart[f0 + 1] - outStart[f0]) continue;
                path.Clear();
                path.Add(f0);
                inPath[f0] = 0;
                used[e0] = true;
                int cur = to[e0];
                while (true)
                {
                    if (inPath[cur] >= 0)
                    {
                        int at = inPath[cur];
                        EmitLoop(path, at, path.Count);
                        for (int k = at + 1; k < path.Count; k++) inPath[path[k]] = -1;
                        path.RemoveRange(at + 1, path.Count - at - 1);
                        if (path.Count == 1 && !HasUnused(cur, nextOut, outStart, used)) { inPath[cur] = -1; path.Clear(); break; }
                    }
                    else
                    {
                        inPath[cur] = path.Count;
                        path.Add(cur);
                    }
                    int e = TakeOut(cur, nextOut, outStart, used);
                    if (e < 0)
                    {
                        // Open end: close the chain straight back to its start when it is long enough to enclose anything.
                        if (path.Count >= 3) EmitLoop(path, 0, path.Count);
                        foreach (int p in path) inPath[p] = -1;
                        path.Clear();
                        break;
                    }
                    cur = to[e];
                }
            }
    }

    static int[] LoopArray(SplitScratch? sc, int slot, int n, int value)
    {
        if (sc is null)
        {
            var own = new int[n];
            if (value != 0) Array.Fill(own, value);
            return own;
        }
        return sc.LoopArray(slot, n, value);
    }

    static bool HasUnused(int p, int[] nextOut, int[] outStart, bool[] used)
    {
        for (int e = nextOut[p]; e < outStart[p + 1]; e++) if (!used[e]) return true;
        return false;
    }

    static int TakeOut(int p, int[] nextOut, int[] outStart, bool[] used)
    {
        while (nextOut[p] < outStart[p + 1])
        {
            int e = nextOut[p]++;
            if (!used[e]) { used[e] = true; return e; }
        }
        return -1;
    }

    // The walk runs along the upper half's open edges; its cap runs the other way round.
    void EmitLoop(List<int> path, int start, int end)
    {
        int count = end - start;
        if (count < 3) return;
        var loop = new int[count];
        for (int k = 0; k < count; k++) loop[k] = path[end - 1 - k];
        Loops.Add(loop);
    }

    /// <summary>
    /// Adds the caps to both halves: cap triangles are point triples wound counter-clockwise in the plane; each cap
    /// (group) gets its own vertices, with UVs spread over its own bounds when asked.
    /// </summary>
    public void AddCaps(List<int> capTriangles, List<int> capGroups, bool useCapUV, bool customUV, Vector2 uvMin, Vector2 uvMax)
    {
        if (capTriangles.Count == 0) return;
        var bounds = mesh.Scratch?.CapBounds ?? new Dictionary<int, (Vector2 min, Vector2 max)>();
        bounds.Clear();
        if (useCapUV)
            for (int i = 0; i < capTriangles.Count; i++)
            {
                int g = capGroups[i / 3];
                Vector2 p = UVPlane(capTriangles[i]);
                bounds[g] = bounds.TryGetValue(g, out var b) ? (Vector2.Min(b.min, p), Vector2.Max(b.max, p)) : (p, p);
            }
        var made = mesh.Scratch?.CapVertices ?? new Dictionary<(int, int), (int up, int low)>();
        made.Clear();
        Vector3 n = ObjectNormal;
        var up = mesh.trisUp;
        var down = mesh.trisDown;
        Span<int> ups = stackalloc int[3], lows = stackalloc int[3];
        for (int t = 0; t + 2 < capTriangles.Count; t += 3)
        {
            int g = capGroups[t / 3];
            for (int k = 0; k < 3; k++)
            {
                int point = capTriangles[t + k];
                if (!made.TryGetValue((g, point), out var v))
                {
                    int refIndex = PointVertex[point];
                    if (useCapUV)
                    {
                        var (min, max) = bounds[g];
                        Vector2 p = UVPlane(point);
                        var uv = new Vector2(Ratio(p.X - min.X, max.X - min.X), Ratio(p.Y - min.Y, max.Y - min.Y));
                        if (customUV) uv = new Vector2(uvMin.X + (uvMax.X - uvMin.X) * uv.X, uvMin.Y + (uvMax.Y - uvMin.Y) * uv.Y);
                        v = (mesh.AddCapVertex(refIndex, -n, uv), mesh.AddCapVertex(refIndex, n, uv));
                    }
                    else v = (mesh.AddCapVertex(refIndex, -n), mesh.AddCapVertex(refIndex, n));
                    made[(g, point)] = v;
                }
                ups[k] = v.up;
                lows[k] = v.low;
            }
            up.Add(ups[0]); up.Add(ups[1]); up.Add(ups[2]);
            down.Add(lows[0]); down.Add(lows[2]); down.Add(lows[1]);
        }
    }

    Vector2 UVPlane(int point) { Vector2 p = Points[point]; return new Vector2(p.X, p.Y * UVSign); }

    // A cap without extent in one direction gets 0 there instead of a division by zero.
    static float Ratio(float a, float b) => b > 0f && float.IsFinite(a / b) ? a / b : 0f;
}
