using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Cuts one mesh by one plane into two closed halves, each with the source's sub-meshes and one more for its cap.
/// It keeps no state (every cut has its own <see cref="MeshCutData"/>), reads only captured arrays and writes only
/// new ones, so one instance serves all the cutting threads at once.
/// </summary>
public sealed class MeshCut
{
    // One corner of a made triangle with everything it carries.
    struct Corner
    {
        public Vector3 Position;
        public Vector3 Normal;
        public Vector2 UV;
        public BoneWeight Weight;
    }

    /// <summary>The two halves (left, then right), or nothing when the plane misses the mesh or it cannot be cut.</summary>
    public CutterMesh[]? Cut(CutterObject victim, CutterPlane blade) => Cut(victim.CutterMesh, blade);

    public CutterMesh[]? Cut(CutterMesh victim, CutterPlane blade) => Cut(victim, blade, new MeshCutData(victim, blade));

    /// <summary>The same cut in a working record of the caller's, emptied first; the halves never share its lists.</summary>
    public CutterMesh[]? Cut(CutterMesh victim, CutterPlane blade, MeshCutData data) =>
        CutSides(victim, blade, data) ? new[] { data.LeftSide.ToCutterMesh(), data.RightSide.ToCutterMesh() } : null;

    /// <summary>
    /// The cut, left in the working record's two sides for the caller to copy out; false when the plane misses the
    /// mesh or it cannot be cut.
    /// </summary>
    public bool CutSides(CutterMesh victim, CutterPlane blade, MeshCutData data)
    {
        if (!victim.IsCuttable) return false;
        data.Reset(victim, blade);
        int n = victim.VertexCount;
        var vertices = victim.VertexSpan;
        var distance = data.Distances;
        var side = data.Sides;
        int left = 0;
        Vector3 min = vertices[0], max = vertices[0];
        for (int i = 0; i < n; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        data.LinkTolerance = LinkTolerance(min, max);
        data.WeldTolerance = WeldTolerance(min, max);
        // The copies of an unwelded seam vertex that lies on the plane take the side of the first of them, as the
        // one vertex of a welded seam would have only one side.
        float weld = data.WeldTolerance;
        for (int i = 0; i < n; i++)
        {
            Vector3 v = vertices[i];
            float d = blade.GetDistance(v);
            distance[i] = d;
            side[i] = Side(blade, v, d);
            if (MathF.Abs(d) <= weld) side[i] = side[Stand(data, i)];
            if (side[i]) left++;
        }
        int corners = 0;
        for (int s = 0; s < victim.SubMeshCount; s++) corners += victim.GetIndexSpan(s).Length;
        // Each side gets about its share of the corners, with room for the cut triangles and the cap.
        int extra = 64 + 12 * (int)Math.Sqrt(corners);
        data.LeftSide.Reserve((int)((long)corners * left / Math.Max(n, 1)) + extra);
        data.RightSide.Reserve((int)((long)corners * (n - left) / Math.Max(n, 1)) + extra);

        Span<bool> sides = stackalloc bool[3];
        for (int s = 0; s < victim.SubMeshCount; s++)
        {
            var list = victim.GetIndexSpan(s);
            data.LeftSide.AddSubMesh((int)((long)list.Length * left / Math.Max(n, 1)) + extra);
            data.RightSide.AddSubMesh((int)((long)list.Length * (n - left) / Math.Max(n, 1)) + extra);
            for (int t = 0; t + 2 < list.Length; t += 3)
            {
                int i1 = list[t], i2 = list[t + 1], i3 = list[t + 2];
                sides[0] = side[i1];
                sides[1] = side[i2];
                sides[2] = side[i3];
                if (sides[0] == sides[1] && sides[1] == sides[2])
                    (sides[0] ? data.LeftSide : data.RightSide).AddTriangle(i1, i2, i3, s);
                else
                    CutFace(s, sides, i1, i2, i3, data);
            }
        }
        if (data.LeftSide.Vertices.Count == 0 || data.RightSide.Vertices.Count == 0) return false;

        data.LeftSide.AddSubMesh(extra);
        data.RightSide.AddSubMesh(extra);
        Capping(data);
        return true;
    }

    /// <summary>
    /// The blade's side of a vertex, as <see cref="CutterPlane.GetSide"/> gives it, without its square root where the
    /// answer is plain: the side is measured along the unit vector towards the vertex, whose dot product with the
    /// normal is the distance over the vertex's reach from the plane's point, give or take a few float steps of 1.
    /// Only a vertex nearly on the plane, or at the plane's point itself, is measured the long way.
    /// </summary>
    internal static bool Side(CutterPlane blade, Vector3 v, float distance)
    {
        float reach2 = (v - blade.Position).SqrMagnitude;
        if (reach2 > 1e-8f && distance * distance > 1e-10f * reach2) return distance > 0f;
        return blade.GetSide(v);
    }

    /// <summary>
    /// Cut ends closer than this are one point: a float step or so. The copies of a seam edge are already cut at one
    /// point through their corners' stand-ins, so only rounding is left to bridge; a wider reach would swallow the
    /// short segments where a plane passes close by a vertex, and turn the outline there.
    /// </summary>
    internal static float LinkTolerance(Vector3 min, Vector3 max) => Tolerance(min, max, 1e-7f);

    /// <summary>Corners of cut triangles closer than this are one vertex: a few times the rounding of an unwelded seam.</summary>
    internal static float WeldTolerance(Vector3 min, Vector3 max) => Tolerance(min, max, 4e-6f);

    static float Tolerance(Vector3 min, Vector3 max, float relative)
    {
        float size = (max - min).Magnitude;
        float far = MathF.Max(MathF.Max(MathF.Abs(min.X), MathF.Abs(max.X)), MathF.Max(MathF.Max(MathF.Abs(min.Y), MathF.Abs(max.Y)), MathF.Max(MathF.Abs(min.Z), MathF.Abs(max.Z))));
        float step = MathF.BitIncrement(far) - far;
        float tolerance = MathF.Max(relative * size, 8f * step);
        return float.IsFinite(tolerance) && tolerance > 0f ? tolerance : float.Epsilon;
    }

    /// <summary>
    /// Cuts a triangle whose corners lie on both sides. The corner alone on its side keeps one triangle, the other
    /// two a quad in two triangles; all three turn the way the source turned. Triangles that shrink to a line
    /// (a corner on the plane) are left out. The cut segment goes to the cap outline.
    /// </summary>
    public void CutFace(int submesh, ReadOnlySpan<bool> sides, int index1, int index2, int index3, MeshCutData data)
    {
        int lone = sides[0] == sides[1] ? 2 : sides[0] == sides[2] ? 1 : 0;
        int a = lone == 0 ? index1 : lone == 1 ? index2 : index3;
        int b = lone == 0 ? index2 : lone == 1 ? index3 : index1;
        int c = lone == 0 ? index3 : lone == 1 ? index1 : index2;
        bool loneLeft = sides[lone];
        var mesh = data.VictimMesh;
        Corner ca = Source(mesh, a), cb = Source(mesh, b), cc = Source(mesh, c);
        Corner nab = CutPoint(mesh, data, a, b, loneLeft);
        Corner nac = CutPoint(mesh, data, a, c, loneLeft);

        CutterMeshSide loneSide = loneLeft ? data.LeftSide : data.RightSide;
        CutterMeshSide pairSide = loneLeft ? data.RightSide : data.LeftSide;
        Add(loneSide, ca, nab, nac, submesh);
        Add(pairSide, nab, cb, cc, submesh);
        Add(pairSide, nab, cc, nac, submesh);

        if (Same(nab.Position, nac.Position)) return;
        // The left piece runs nab -> nac along the plane when it holds the lone corner; its cap runs the other way.
        Corner start = loneLeft ? nac : nab, end = loneLeft ? nab : nac;
        data.NewVertices.Add(start.Position);
        data.NewVertices.Add(end.Position);
        if (mesh.HasBoneWeight)
        {
            data.NewBoneWeights.Add(start.Weight);
            data.NewBoneWeights.Add(end.Weight);
        }
    }

    static Corner Source(CutterMesh mesh, int i) => new()
    {
        Position = mesh.Vertices[i],
        Normal = mesh.Normals[i],
        UV = mesh.UVs[i],
        Weight = mesh.HasBoneWeight ? mesh.BoneWeights[i] : default,
    };

    /// <summary>
    /// The point where the edge crosses the plane, always measured from its left corner by the signed distances, so
    /// that the two triangles sharing an edge find exactly the same point. An edge whose corners are equally far
    /// from the plane never crosses it: its right corner stands for the point.
    /// </summary>
    static Corner CutPoint(CutterMesh mesh, MeshCutData data, int lone, int other, bool loneLeft)
    {
        int l = loneLeft ? lone : other, r = loneLeft ? other : lone;
        // Where the edge is, its corners' stand-ins say; what the point carries, the corners themselves.
        int sl = Stand(data, l), sr = Stand(data, r);
        float dl = data.Distances[sl], dr = data.Distances[sr];
        float across = dl - dr;
        float t = across > 0f ? dl / across : 1f;
        if (!(t > 0f)) return Source(mesh, l) with { Position = mesh.Vertices[sl] };
        if (t >= 1f) return Source(mesh, r) with { Position = mesh.Vertices[sr] };
        var point = new Corner
        {
            Position = Vector3.Lerp(mesh.Vertices[sl], mesh.Vertices[sr], t),
            Normal = Vector3.Lerp(mesh.Normals[l], mesh.Normals[r], t),
            UV = Vector2.Lerp(mesh.UVs[l], mesh.UVs[r], t),
        };
        if (mesh.HasBoneWeight) point.Weight = BoneWeightBlend.Lerp(mesh.BoneWeights[l], mesh.BoneWeights[r], t);
        return point;
    }

    /// <summary>The corner itself, or the corner of an earlier cut triangle within the weld tolerance of it.</summary>
    static int Stand(MeshCutData data, int i)
    {
        int known = data.Stand[i];
        if (known >= 0) return known;
        var vertices = data.VictimMesh.Vertices;
        Vector3 p = vertices[i];
        float tolerance = data.WeldTolerance, reach2 = tolerance * tolerance, inverse = CutCell.PerTolerance / tolerance;
        var (lo, hi) = CutOutlines.Reach(p, tolerance, inverse);
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        for (int x = lo.X; x <= hi.X; x++)
            for (int y = lo.Y; y <= hi.Y; y++)
                for (int z = lo.Z; z <= hi.Z; z++)
                {
                    if (!data.StandCells.TryGetValue(new CutCell(x, y, z), out int j)) continue;
                    for (; j >= 0; j = data.StandNext[j])
                    {
                        float d = (vertices[j] - p).SqrMagnitude;
                        if (d <= reach2 && d < bestDistance) { best = j; bestDistance = d; }
                    }
                }
        if (best < 0)
        {
            best = i;
            // Most corners lie well inside one cell, which is then their own.
            CutCell home = lo == hi ? lo : CutCell.Of(p, inverse);
            ref int head = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(data.StandCells, home, out bool filed);
            data.StandNext[i] = filed ? head : -1;
            head = i;
        }
        data.Stand[i] = best;
        return best;
    }

    static void Add(CutterMeshSide side, in Corner p, in Corner q, in Corner r, int submesh)
    {
        if (Same(p.Position, q.Position) || Same(q.Position, r.Position) || Same(r.Position, p.Position)) return;
        side.AddTriangle(
            stackalloc Vector3[] { p.Position, q.Position, r.Position },
            stackalloc Vector3[] { p.Normal, q.Normal, r.Normal },
            stackalloc Vector2[] { p.UV, q.UV, r.UV },
            stackalloc BoneWeight[] { p.Weight, q.Weight, r.Weight },
            submesh);
    }

    static bool Same(Vector3 a, Vector3 b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z;

    /// <summary>
    /// Links the cut segments into outlines (<see cref="CutOutlines"/>) and closes every outline in both halves.
    /// Outlines that a fan around their average point covers exactly (convex ones, the usual section of a shard)
    /// get that fan; when any outline is not (a dent, or a hole such as the middle of a ring) all of them are
    /// triangulated, holes bridged into the outline around them, so that no cap triangle folds over another.
    /// </summary>
    public void Capping(MeshCutData data)
    {
        CutOutlines.Link(data);
        var ends = data.OutlineEnds;
        if (ends.Count == 0) return;
        Vector3 n = data.Blade.Normal;
        var points = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(data.OutlinePoints);
        var weights = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(data.OutlineWeights);
        bool hasWeights = data.VictimMesh.HasBoneWeight;
        bool fans = true;
        for (int o = 0, from = 0; o < ends.Count && fans; from = ends[o], o++) fans = FanCovers(points[from..ends[o]], n);
        if (!fans)
        {
            Triangulate(data);
            return;
        }
        for (int o = 0, from = 0; o < ends.Count; from = ends[o], o++)
        {
            data.CapVertpolygon.Clear();
            data.CapVertpolygon.AddRange(points[from..ends[o]]);
            data.CapBoneWeightpolygon.Clear();
            if (hasWeights) data.CapBoneWeightpolygon.AddRange(weights[from..ends[o]]);
            FillCap(data);
        }
    }

    static double Dot(Vector3 a, Vector3 b) => (double)a.X * b.X + (double)a.Y * b.Y + (double)a.Z * b.Z;

    static Vector3 Average(ReadOnlySpan<Vector3> points)
    {
        double x = 0, y = 0, z = 0;
        foreach (var p in points) { x += p.X; y += p.Y; z += p.Z; }
        return new Vector3((float)(x / points.Length), (float)(y / points.Length), (float)(z / points.Length));
    }

    // The outline turns round -n (it closes the left half); a fan covers it once when no fan triangle turns back.
    internal static bool FanCovers(ReadOnlySpan<Vector3> points, Vector3 n)
    {
        Vector3 c = Average(points);
        int m = points.Length;
        double scale = 0, area = 0;
        for (int i = 0; i < m; i++) scale = Math.Max(scale, (points[i] - c).SqrMagnitude);
        double slack = 1e-6 * scale;
        for (int i = 0; i < m; i++)
        {
            Vector3 p = points[i] - c, q = points[(i + 1) % m] - c;
            double turn = -Dot(Vector3.Cross(p, q), n);
            if (turn < -slack) return false;
            area += turn;
        }
        return area > slack;
    }

    /// <summary>Two directions in the plane, a and b = n × a, for the cap's texture coordinates.</summary>
    static (Vector3 a, Vector3 b) CapAxes(Vector3 n)
    {
        float x = MathF.Abs(n.X), y = MathF.Abs(n.Y), z = MathF.Abs(n.Z);
        Vector3 away = x <= y && x <= z ? Vector3.Right : y <= z ? Vector3.Up : Vector3.Forward;
        Vector3 a = Vector3.Cross(n, away).Normalized;
        return (a, Vector3.Cross(n, a));
    }

    static Vector2 CapUV(Vector3 p, Vector3 c, Vector3 a, Vector3 b) =>
        new(0.5f + Vector3.Dot(p - c, b), 0.5f + Vector3.Dot(p - c, a));

    /// <summary>
    /// Closes the outline in <see cref="MeshCutData.CapVertpolygon"/> with a fan around its average point: left
    /// triangles face against the plane normal, right ones along it, both in the last sub-mesh.
    /// </summary>
    public void FillCap(MeshCutData data)
    {
        var outline = data.CapVertpolygon;
        int m = outline.Count;
        if (m < 3) return;
        bool weights = data.VictimMesh.HasBoneWeight;
        Vector3 n = data.Blade.Normal;
        Vector3 c = Average(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(outline));
        BoneWeight centre = weights ? BoneWeightBlend.Sum(data.CapBoneWeightpolygon) : default;
        var (a, b) = CapAxes(n);
        var centreUV = new Vector2(0.5f, 0.5f);
        int leftCap = data.LeftSide.SubIndices.Count - 1, rightCap = data.RightSide.SubIndices.Count - 1;
        for (int i = 0; i < m; i++)
        {
            int j = (i + 1) % m;
            Vector3 p = outline[i], q = outline[j];
            Vector2 up = CapUV(p, c, a, b), uq = CapUV(q, c, a, b);
            BoneWeight wp = weights ? data.CapBoneWeightpolygon[i] : default, wq = weights ? data.CapBoneWeightpolygon[j] : default;
            AddCap(data, n, new Corner { Position = p, UV = up, Weight = wp }, new Corner { Position = q, UV = uq, Weight = wq },
                new Corner { Position = c, UV = centreUV, Weight = centre }, leftCap, rightCap);
        }
    }

    // One cap triangle, wound round -n, to the left half facing -n and turned over to the right half facing +n.
    static void AddCap(MeshCutData data, Vector3 n, Corner p, Corner q, Corner r, int leftCap, int rightCap)
    {
        p.Normal = q.Normal = r.Normal = -n;
        Add(data.LeftSide, p, q, r, leftCap);
        p.Normal = q.Normal = r.Normal = n;
        Add(data.RightSide, r, q, p, rightCap);
    }

    // Every outline into one triangulation in plane coordinates (u = b, v = a, so counter-clockwise faces -n).
    static void Triangulate(MeshCutData data)
    {
        Vector3 n = data.Blade.Normal;
        var (a, b) = CapAxes(n);
        bool weights = data.VictimMesh.HasBoneWeight;
        var all = data.OutlinePoints;
        var allWeights = data.OutlineWeights;
        var ends = data.OutlineEnds;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(all);
        var loops = new List<int[]>(ends.Count);
        var centres = new List<Vector3>(ends.Count);
        for (int o = 0, from = 0; o < ends.Count; from = ends[o], o++)
        {
            var loop = new int[ends[o] - from];
            for (int i = 0; i < loop.Length; i++) loop[i] = from + i;
            loops.Add(loop);
            centres.Add(Average(span[from..ends[o]]));
        }
        Vector3 origin = Average(span);
        var flat = new List<Vector2>(all.Count);
        foreach (var p in all) flat.Add(new Vector2(Vector3.Dot(p - origin, b), Vector3.Dot(p - origin, a)));
        var triangles = new List<int>();
        var groups = new List<int>();
        CapTriangulator.Triangulate(flat, loops, triangles, groups);

        int leftCap = data.LeftSide.SubIndices.Count - 1, rightCap = data.RightSide.SubIndices.Count - 1;
        for (int t = 0; t + 2 < triangles.Count; t += 3)
        {
            Vector3 c = centres[groups[t / 3]];
            int i = triangles[t], j = triangles[t + 1], k = triangles[t + 2];
            Vector3 p = all[i], q = all[j], r = all[k];
            Vector2 up = CapUV(p, c, a, b), uq = CapUV(q, c, a, b), ur = CapUV(r, c, a, b);
            BoneWeight wp = weights ? allWeights[i] : default, wq = weights ? allWeights[j] : default, wr = weights ? allWeights[k] : default;
            AddCap(data, n, new Corner { Position = p, UV = up, Weight = wp }, new Corner { Position = q, UV = uq, Weight = wq },
                new Corner { Position = r, UV = ur, Weight = wr }, leftCap, rightCap);
        }
    }
}
