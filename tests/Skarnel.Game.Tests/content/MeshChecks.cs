/*
 * Reads meshes back as plain triangles and tests their geometry without relying on how they were
 * built. Triangles turns a whole mesh, or one solid of it, into a list of Tri, and most checks
 * work on that list; FiniteFault, FlatShadingFault and SameGeometry need the vertex attributes and
 * take the mesh itself. The fault methods stop at the first problem and return null when they find
 * none, so tests assert on null. Nothing is stored between calls.
 */
using Skarnel.Engine;

namespace Skarnel.Tests.Content;

/// <summary>Geometry checks shared by the model tests; each returns a readable fault or nothing.</summary>
static class MeshChecks
{
    public readonly record struct Tri(Vector3 A, Vector3 B, Vector3 C)
    {
        /// <summary>
        /// Points to the side from which the winding counts as outward, with twice the triangle's
        /// area as its length; zero for a triangle without area.
        /// </summary>
        public Vector3 Cross => Vector3.Cross(B - A, C - A);
        public float Area => Cross.Magnitude * 0.5f;
    }

    public static List<Tri> Triangles(Mesh mesh)
    {
        var v = mesh.VerticesSpan;
        var list = new List<Tri>();
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var t = mesh.GetTrianglesSpan(s);
            for (int i = 0; i < t.Length; i += 3) list.Add(new Tri(v[t[i]], v[t[i + 1]], v[t[i + 2]]));
        }
        return list;
    }

    public static List<Tri> Triangles(Mesh mesh, MeshSolid solid)
    {
        var v = mesh.VerticesSpan;
        // FirstIndex counts from the start of the solid's own submesh, not from the start of the
        // mesh, so the submesh has to be picked first.
        var t = mesh.GetTrianglesSpan(solid.SubMesh).Slice(solid.FirstIndex, solid.IndexCount);
        var list = new List<Tri>();
        for (int i = 0; i < t.Length; i += 3) list.Add(new Tri(v[t[i]], v[t[i + 1]], v[t[i + 2]]));
        return list;
    }

    /// <summary>
    /// Closed and consistently wound: welding corners by exact position, every directed edge appears once and
    /// its reverse appears once, so every edge joins exactly two triangles running opposite ways.
    /// </summary>
    public static string? ClosedFault(IReadOnlyList<Tri> tris)
    {
        // Two triangles sharing an edge PQ should add P->Q once and Q->P once. There is no
        // tolerance: corners that differ by a rounding error count as a gap. An empty list has no
        // fault.
        var directed = new Dictionary<(Vector3, Vector3), int>();
        void Add(Vector3 a, Vector3 b) => directed[(a, b)] = directed.TryGetValue((a, b), out int n) ? n + 1 : 1;
        foreach (var t in tris) { Add(t.A, t.B); Add(t.B, t.C); Add(t.C, t.A); }
        foreach (var (edge, count) in directed)
        {
            if (count != 1) return $"edge {edge.Item1}->{edge.Item2} runs the same way in {count} triangles";
            if (!directed.ContainsKey((edge.Item2, edge.Item1))) return $"edge {edge.Item1}->{edge.Item2} has no opposite";
        }
        return null;
    }

    /// <summary>
    /// Adds up the signed tetrahedra between the origin and each triangle, each a sixth of the
    /// triple product. For a closed surface the parts outside cancel, so the place of the origin
    /// does not matter; the result is positive when the triangles face outwards. The sum runs in
    /// double to keep rounding small.
    /// </summary>
    public static float SignedVolume(IReadOnlyList<Tri> tris)
    {
        double v = 0;
        foreach (var t in tris) v += Vector3.Dot(t.A, Vector3.Cross(t.B, t.C));
        return (float)(v / 6.0);
    }

    public static float Area(IReadOnlyList<Tri> tris) => tris.Sum(t => t.Area);

    /// <summary>Sum of area times normal relative to the total area; 0 for a closed surface.</summary>
    public static float AreaNormalImbalance(IReadOnlyList<Tri> tris)
    {
        double x = 0, y = 0, z = 0;
        foreach (var t in tris) { var c = t.Cross; x += c.X; y += c.Y; z += c.Z; }
        // The cross products are twice the areas, hence the 0.5. An empty list divides 0 by 0 and
        // gives NaN.
        return (float)(Math.Sqrt(x * x + y * y + z * z) * 0.5 / Area(tris));
    }

    public static string? FiniteFault(Mesh mesh)
    {
        foreach (var p in mesh.VerticesSpan) if (!Finite(p)) return $"vertex {p}";
        // Finite is asked first, because a NaN length would make the comparison false and slip
        // through.
        foreach (var n in mesh.NormalsSpan) if (!Finite(n) || MathF.Abs(n.Magnitude - 1f) > 1e-3f) return $"normal {n}";
        foreach (var uv in mesh.UVSpan) if (!float.IsFinite(uv.X) || !float.IsFinite(uv.Y)) return $"uv {uv}";
        return null;
    }

    /// <summary>Flat shading: every corner of a triangle carries that triangle's own normal, and no triangle is a sliver.</summary>
    public static string? FlatShadingFault(Mesh mesh, float minArea = 1e-7f)
    {
        var v = mesh.VerticesSpan;
        var nrm = mesh.NormalsSpan;
        // The lengths come first, since the loop below uses vertex indices to read the normals.
        if (nrm.Length != v.Length || mesh.UVSpan.Length != v.Length || mesh.ColorsSpan.Length != v.Length)
            return "attribute arrays differ in length from the vertices";
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var t = mesh.GetTrianglesSpan(s);
            for (int i = 0; i < t.Length; i += 3)
            {
                var tri = new Tri(v[t[i]], v[t[i + 1]], v[t[i + 2]]);
                // Slivers are reported before the normal is taken, as a triangle of almost no area
                // has no dependable direction.
                if (tri.Area < minArea) return $"triangle {tri} has area {tri.Area}";
                var face = tri.Cross.Normalized;
                // A dot product of 0.999 allows about 2.6 degrees between corner normal and face.
                for (int k = 0; k < 3; k++)
                    if (Vector3.Dot(nrm[t[i + k]], face) < 0.999f) return $"corner normal {nrm[t[i + k]]} differs from face {face}";
            }
        }
        return null;
    }

    /// <summary>Every corner lies on the inner side of every face plane.</summary>
    public static string? ConvexFault(IReadOnlyList<Tri> tris)
    {
        var points = tris.SelectMany(t => new[] { t.A, t.B, t.C }).Distinct().ToArray();
        // Rounding errors grow with the distance from the origin, and so does the tolerance: with
        // the furthest corner at 4 it is 0.0005. Max throws on an empty list, so at least one
        // triangle is needed.
        float scale = points.Max(p => p.Magnitude) + 1f;
        foreach (var t in tris)
        {
            var n = t.Cross.Normalized;
            foreach (var p in points)
                if (Vector3.Dot(p - t.A, n) > 1e-4f * scale) return $"{p} lies outside face {t}";
        }
        return null;
    }

    /// <summary>
    /// Two convex solids are apart when some axis separates them: a face normal of either or a cross product
    /// of an edge of each. Returns the smallest gap found, negative when they overlap.
    /// </summary>
    public static float ConvexSeparation(IReadOnlyList<Tri> a, IReadOnlyList<Tri> b)
    {
        var pa = a.SelectMany(t => new[] { t.A, t.B, t.C }).Distinct().ToArray();
        var pb = b.SelectMany(t => new[] { t.A, t.B, t.C }).Distinct().ToArray();
        var axes = new List<Vector3>();
        axes.AddRange(a.Select(t => t.Cross.Normalized));
        axes.AddRange(b.Select(t => t.Cross.Normalized));
        var ea = Edges(a);
        var eb = Edges(b);
        foreach (var x in ea)
            foreach (var y in eb)
            {
                var c = Vector3.Cross(x, y);
                // Nearly parallel edges give a cross product close to zero, whose direction would
                // be mere noise.
                if (c.SqrMagnitude > 1e-8f) axes.Add(c.Normalized);
            }
        float best = float.NegativeInfinity;
        foreach (var axis in axes)
        {
            // A triangle without area yields a zero axis, on which everything projects to 0; its
            // gap of 0 would hide a real overlap.
            if (axis.SqrMagnitude == 0f) continue;
            float minA = pa.Min(p => Vector3.Dot(p, axis)), maxA = pa.Max(p => Vector3.Dot(p, axis));
            float minB = pb.Min(p => Vector3.Dot(p, axis)), maxB = pb.Max(p => Vector3.Dot(p, axis));
            // On each axis the gap is the distance between the two intervals: 0 to 1 against 1.5
            // to 2 gives max(1.5 - 1, 0 - 2) = 0.5. The largest gap over the axes is kept, because
            // a single separating axis is enough to prove two convex solids apart.
            best = MathF.Max(best, MathF.Max(minB - maxA, minA - maxB));
        }
        return best;
    }

    /// <summary>
    /// Collects unit edge directions, taking opposite or nearly parallel ones as the same through
    /// the absolute dot product. ConvexSeparation crosses every direction of one solid with every
    /// one of the other, so each duplicate dropped here saves a whole row of axes.
    /// </summary>
    static List<Vector3> Edges(IReadOnlyList<Tri> tris)
    {
        var dirs = new List<Vector3>();
        foreach (var t in tris)
            foreach (var d in new[] { t.B - t.A, t.C - t.B, t.A - t.C })
            {
                var n = d.Normalized;
                if (n.SqrMagnitude == 0f) continue;
                if (!dirs.Any(e => MathF.Abs(Vector3.Dot(e, n)) > 0.99999f)) dirs.Add(n);
            }
        return dirs;
    }

    /// <summary>
    /// Compares exactly and in order, so the same shape with its vertices listed differently is not
    /// equal; colours and UVs are left out. The submesh counts are compared before the indices, so
    /// that b is not asked for a submesh it lacks.
    /// </summary>
    public static bool SameGeometry(Mesh a, Mesh b) =>
        a.VerticesSpan.SequenceEqual(b.VerticesSpan) && a.NormalsSpan.SequenceEqual(b.NormalsSpan) &&
        a.SubMeshCount == b.SubMeshCount && Enumerable.Range(0, a.SubMeshCount).All(s => a.GetTrianglesSpan(s).SequenceEqual(b.GetTrianglesSpan(s)));

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
