/*
 * Builds meshes for the splitting tests and measures volume and area on vertex and triangle lists.
 * Shapes are passed face by face to a Builder, which collects positions and indices until Build
 * turns them into a Mesh. AddBox and AddPrism append to a builder the caller owns, so several
 * solids can go into one mesh, while Box and Torus return a finished mesh. The measuring methods
 * depend on winding: outward faces count as positive volume.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Splitting;

/// <summary>Closed, outward-wound meshes for the splitting tests, built from polygons and parameters.</summary>
internal static class TestMeshes
{
    /// <summary>Builds a mesh from faces (polygons as position lists, counter-clockwise seen from outside), shared or flat.</summary>
    public sealed class Builder
    {
        readonly List<Vector3> positions = new();
        readonly List<int> tris = new();
        /// <summary>
        /// Maps a position to its vertex index and is filled only when the builder is not flat. A
        /// flat builder gives each face its own corners, so normals are not smoothed across edges.
        /// </summary>
        readonly Dictionary<Vector3, int> shared = new();
        readonly bool flat;

        public Builder(bool flat) { this.flat = flat; }

        /// <summary>
        /// Sharing needs exactly equal coordinates. Two positions that differ by a rounding error
        /// become two vertices, and the surface is then no longer joined there by index.
        /// </summary>
        int Vertex(Vector3 p)
        {
            if (!flat && shared.TryGetValue(p, out int i)) return i;
            positions.Add(p);
            if (!flat) shared[p] = positions.Count - 1;
            return positions.Count - 1;
        }

        /// <summary>
        /// Cuts the polygon into a fan around its first corner: corners 0, 1, 2, 3 give triangles
        /// (0, 1, 2) and (0, 2, 3). The polygon must therefore be convex, and one with fewer than
        /// three corners adds vertices but no triangles.
        /// </summary>
        public Builder Face(params Vector3[] polygon)
        {
            var idx = polygon.Select(Vertex).ToArray();
            for (int k = 1; k + 1 < idx.Length; k++) { tris.Add(idx[0]); tris.Add(idx[k]); tris.Add(idx[k + 1]); }
            return this;
        }

        public Builder Triangle(Vector3 a, Vector3 b, Vector3 c) => Face(a, b, c);

        /// <summary>
        /// Normals are computed from the triangles, so those are set first. UVs and colours depend
        /// on position alone, so vertices at the same place in a flat mesh agree in them, and the
        /// tangent is the same everywhere.
        /// </summary>
        public Mesh Build(bool attributes = true)
        {
            var mesh = new Mesh { Name = "test" };
            mesh.Vertices = positions.ToArray();
            mesh.SetTriangles(tris.ToArray(), 0);
            if (attributes)
            {
                mesh.RecalculateNormals();
                mesh.UV = positions.Select(p => new Vector2(p.X * 0.5f, p.Z * 0.5f)).ToArray();
                mesh.Colors = positions.Select(p => new Color(Frac(p.X), Frac(p.Y), Frac(p.Z), 1f)).ToArray();
                mesh.Tangents = positions.Select(_ => new Vector4(1f, 0f, 0f, 1f)).ToArray();
            }
            return mesh;
        }

        /// <summary>
        /// Uses Floor, not truncation, so negative coordinates also land in the colour range: -0.25
        /// becomes 0.75.
        /// </summary>
        static float Frac(float v) => v - MathF.Floor(v);
    }

    /// <summary>
    /// A flat box has 24 vertices, four per face, and a shared one has 8. Both have 12 triangles.
    /// </summary>
    public static Mesh Box(Vector3 min, Vector3 max, bool flat = true)
    {
        var b = new Builder(flat);
        AddBox(b, min, max);
        return b.Build();
    }

    /// <summary>
    /// Each component of min must be below that of max. Swapping them on one axis mirrors the
    /// corners and turns all the faces inward.
    /// </summary>
    public static void AddBox(Builder b, Vector3 min, Vector3 max)
    {
        Vector3 P(int x, int y, int z) => new(x == 0 ? min.X : max.X, y == 0 ? min.Y : max.Y, z == 0 ? min.Z : max.Z);
        b.Face(P(0, 0, 0), P(1, 0, 0), P(1, 0, 1), P(0, 0, 1)); // bottom, facing -y
        b.Face(P(0, 1, 0), P(0, 1, 1), P(1, 1, 1), P(1, 1, 0)); // top
        b.Face(P(0, 0, 0), P(0, 1, 0), P(1, 1, 0), P(1, 0, 0)); // -z
        b.Face(P(0, 0, 1), P(1, 0, 1), P(1, 1, 1), P(0, 1, 1)); // +z
        b.Face(P(0, 0, 0), P(0, 0, 1), P(0, 1, 1), P(0, 1, 0)); // -x
        b.Face(P(1, 0, 0), P(1, 1, 0), P(1, 1, 1), P(1, 0, 1)); // +x
    }

    /// <summary>
    /// A polygon (counter-clockwise in x-z seen from above) extruded along y, optionally with pointed ends
    /// (a tip above and below at the centre), placed by a matrix.
    /// </summary>
    public static void AddPrism(Builder b, IReadOnlyList<Vector2> polygon, float y0, float y1, float tipTop, float tipBottom, Matrix4x4 place)
    {
        // The matrix is applied to positions only, with the corner order unchanged, so a mirroring
        // matrix would turn the solid inside out.
        int n = polygon.Count;
        Vector3 P(Vector2 p, float y) => place.MultiplyPoint3x4(new Vector3(p.X, y, p.Y));
        // The tips stand over the average of the corners, which is the centre for a regular
        // polygon but not in general the centre of area.
        Vector2 c = Vector2.Zero;
        foreach (var p in polygon) c += p;
        c /= n;
        for (int i = 0; i < n; i++)
        {
            Vector2 p = polygon[i], q = polygon[(i + 1) % n];
            // Outward side wall: counter-clockwise in x-z (seen from +y) means walking p->q with the outside on the right.
            b.Face(P(p, y0), P(p, y1), P(q, y1), P(q, y0));
        }
        // A tip height of zero or less gives a flat end. The flat top takes the corners in reverse
        // and the flat bottom in given order, so both face outward. They are cut as fans, so the
        // polygon must be convex.
        if (tipTop > 0f)
        {
            Vector3 tip = P(c, y1 + tipTop);
            for (int i = 0; i < n; i++) b.Triangle(P(polygon[i], y1), tip, P(polygon[(i + 1) % n], y1));
        }
        else b.Face(Enumerable.Range(0, n).Select(i => P(polygon[n - 1 - i], y1)).ToArray());
        if (tipBottom > 0f)
        {
            Vector3 tip = P(c, y0 - tipBottom);
            for (int i = 0; i < n; i++) b.Triangle(P(polygon[(i + 1) % n], y0), tip, P(polygon[i], y0));
        }
        else b.Face(Enumerable.Range(0, n).Select(i => P(polygon[i], y0)).ToArray());
    }

    /// <summary>
    /// Corners run from the +x direction towards the second coordinate: n = 4 with radius 1 gives
    /// about (1, 0), (0, 1), (-1, 0), (0, -1). This is the order AddPrism needs for outward walls.
    /// </summary>
    public static Vector2[] RegularPolygon(int n, float radius, float phase = 0f) =>
        Enumerable.Range(0, n).Select(i =>
        {
            float a = phase + i * MathF.Tau / n;
            return new Vector2(radius * MathF.Cos(a), radius * MathF.Sin(a));
        }).ToArray();

    public static Mesh Torus(float major, float minor, int segments, int sides, bool flat)
    {
        var b = new Builder(flat);
        Vector3 P(int i, int j)
        {
            // The remainder makes the last ring reuse the first ring's angle exactly. Using a full
            // turn instead would give slightly different floats, and a shared mesh would stay open
            // along the seam.
            float u = (i % segments) * MathF.Tau / segments, v = (j % sides) * MathF.Tau / sides;
            float r = major + minor * MathF.Cos(v);
            return new Vector3(r * MathF.Cos(u), minor * MathF.Sin(v), r * MathF.Sin(u));
        }
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
                b.Face(P(i, j), P(i, j + 1), P(i + 1, j + 1), P(i + 1, j));
        return b.Build();
    }

    /// <summary>
    /// Adds the signed volumes of the tetrahedra from the reference point to each triangle; the
    /// triple product is six times one such volume, hence the division. For a closed mesh the
    /// reference does not affect the result beyond rounding, and an inside-out mesh gives a
    /// negative value.
    /// </summary>
    public static double Volume(IReadOnlyList<Vector3> v, IReadOnlyList<int> tris, Vector3 reference)
    {
        double sum = 0;
        for (int i = 0; i + 2 < tris.Count; i += 3)
        {
            var (ax, ay, az) = D(v[tris[i]] - reference);
            var (bx, by, bz) = D(v[tris[i + 1]] - reference);
            var (cx, cy, cz) = D(v[tris[i + 2]] - reference);
            sum += ax * (by * cz - bz * cy) - ay * (bx * cz - bz * cx) + az * (bx * cy - by * cx);
        }
        return sum / 6.0;
    }

    static (double, double, double) D(Vector3 p) => (p.X, p.Y, p.Z);

    /// <summary>The sum of area × normal over the triangles, and the sum of their areas.</summary>
    public static (double x, double y, double z, double area) VectorArea(IReadOnlyList<Vector3> v, IReadOnlyList<int> tris, int from = 0, int to = -1)
    {
        // The range counts indices, not triangles, so from should be a multiple of 3: 3 starts at
        // the second triangle. For a closed mesh the vector part sums to about zero, while for a
        // flat patch its length equals the area.
        if (to < 0) to = tris.Count;
        double sx = 0, sy = 0, sz = 0, area = 0;
        for (int i = from; i + 2 < to; i += 3)
        {
            var (nx, ny, nz) = Normal(v[tris[i]], v[tris[i + 1]], v[tris[i + 2]]);
            sx += nx; sy += ny; sz += nz;
            area += Math.Sqrt(nx * nx + ny * ny + nz * nz);
        }
        return (sx, sy, sz, area);
    }

    /// <summary>Half the cross product (area × unit normal) in double precision.</summary>
    public static (double, double, double) Normal(Vector3 a, Vector3 b, Vector3 c)
    {
        // Widened before subtracting, so the differences are not rounded to float. The result is
        // not a unit vector: (0,0,0), (1,0,0), (0,1,0) gives (0, 0, 0.5), and a triangle without
        // area gives zeros.
        double ux = (double)b.X - a.X, uy = (double)b.Y - a.Y, uz = (double)b.Z - a.Z;
        double wx = (double)c.X - a.X, wy = (double)c.Y - a.Y, wz = (double)c.Z - a.Z;
        return (0.5 * (uy * wz - uz * wy), 0.5 * (uz * wx - ux * wz), 0.5 * (ux * wy - uy * wx));
    }
}
