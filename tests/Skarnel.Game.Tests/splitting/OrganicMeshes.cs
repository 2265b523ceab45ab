using Skarnel.Engine;

namespace Skarnel.Game.Tests.Splitting;

/// <summary>
/// Closed shapes like scanned rock: spheres pushed in and out by noise, blobby unions of balls, and slabs of cubes
/// with holes in them, some touching at a corner. Their cuts have many small loops, long straight runs and holes.
/// </summary>
internal static class OrganicMeshes
{
    /// <summary>A sphere whose radius wanders with a few random waves; vertices shared, poles closed.</summary>
    public static Mesh DisplacedSphere(Random rng, int rings, int segments, float roughness)
    {
        var waves = new (Vector3 dir, float freq, float amp, float phase)[5];
        for (int i = 0; i < waves.Length; i++)
            waves[i] = (RandomDirection(rng), 1f + (float)rng.NextDouble() * 5f, roughness * (float)rng.NextDouble() / (i + 1), (float)rng.NextDouble() * MathF.Tau);
        Vector3 At(Vector3 d)
        {
            float r = 1f;
            foreach (var w in waves) r += w.amp * MathF.Sin(w.freq * Vector3.Dot(d, w.dir) + w.phase);
            return d * r;
        }
        var v = new List<Vector3> { At(Vector3.Up) };
        for (int r = 1; r < rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s < segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                v.Add(At(new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta))));
            }
        }
        v.Add(At(-Vector3.Up));
        int Ring(int r, int s) => 1 + (r - 1) * segments + (s % segments);
        int bottom = v.Count - 1;
        var t = new List<int>();
        for (int s = 0; s < segments; s++)
        {
            t.AddRange(new[] { 0, Ring(1, s + 1), Ring(1, s) });
            for (int r = 1; r + 1 < rings; r++)
            {
                t.AddRange(new[] { Ring(r, s), Ring(r, s + 1), Ring(r + 1, s + 1) });
                t.AddRange(new[] { Ring(r, s), Ring(r + 1, s + 1), Ring(r + 1, s) });
            }
            t.AddRange(new[] { bottom, Ring(rings - 1, s), Ring(rings - 1, s + 1) });
        }
        return Make("displaced sphere", v, t);
    }

    /// <summary>The surface where overlapping balls melt together, traced through a grid of tetrahedra.</summary>
    public static Mesh BlobbyUnion(Random rng, int balls, int cells)
    {
        var centres = new (Vector3 c, float r)[balls];
        for (int i = 0; i < balls; i++)
            centres[i] = (new Vector3(R(rng, -0.8f, 0.8f), R(rng, -0.8f, 0.8f), R(rng, -0.8f, 0.8f)), R(rng, 0.35f, 0.7f));
        float Field(Vector3 p)
        {
            float f = 0f;
            foreach (var (c, r) in centres) f += r * r / MathF.Max((p - c).SqrMagnitude, 1e-6f);
            return f - 1f;
        }
        // Wide enough that the field has fallen below the surface value all round the grid, so the surface is closed.
        float size = 5f, step = size / cells;
        int n = cells + 1;
        Vector3 Corner(int x, int y, int z) => new(-size / 2 + x * step, -size / 2 + y * step, -size / 2 + z * step);
        var field = new float[n * n * n];
        for (int x = 0; x < n; x++)
            for (int y = 0; y < n; y++)
                for (int z = 0; z < n; z++)
                {
                    float f = Field(Corner(x, y, z));
                    // Never exactly on the surface, so every crossing lies strictly inside a grid edge.
                    field[(x * n + y) * n + z] = f == 0f ? 1e-6f : f;
                }
        var verts = new List<Vector3>();
        var edgeVertex = new Dictionary<(int, int), int>();
        var tris = new List<int>();
        int Id(int x, int y, int z) => (x * n + y) * n + z;
        Vector3 Pos(int id) => Corner(id / (n * n), id / n % n, id % n);
        int Cross(int a, int b)
        {
            var key = a < b ? (a, b) : (b, a);
            if (edgeVertex.TryGetValue(key, out int v)) return v;
            float fa = field[key.Item1], fb = field[key.Item2];
            float t = fa / (fa - fb);
            verts.Add(Vector3.Lerp(Pos(key.Item1), Pos(key.Item2), t));
            return edgeVertex[key] = verts.Count - 1;
        }
        // Which way a triangle turns is read from the tetrahedron's corners, never from the triangle itself: a crossing
        // a hair from a grid corner makes a sliver whose own normal is rounding noise, and one sliver turned the wrong
        // way leaves its edges without partners.
        void Tri(int a, int b, int c, bool turn)
        {
            if (turn) (b, c) = (c, b);
            tris.Add(a); tris.Add(b); tris.Add(c);
        }
        static float Det(Vector3 x, Vector3 y, Vector3 z) => Vector3.Dot(x, Vector3.Cross(y, z));
        // Six tetrahedra around the cube's main diagonal: neighbouring cubes then cut their shared faces the same way.
        int[][] tets = { new[] { 0, 1, 3, 7 }, new[] { 0, 3, 2, 7 }, new[] { 0, 2, 6, 7 }, new[] { 0, 6, 4, 7 }, new[] { 0, 4, 5, 7 }, new[] { 0, 5, 1, 7 } };
        var c8 = new int[8];
        for (int x = 0; x < cells; x++)
            for (int y = 0; y < cells; y++)
                for (int z = 0; z < cells; z++)
                {
                    for (int k = 0; k < 8; k++) c8[k] = Id(x + (k >> 2 & 1), y + (k >> 1 & 1), z + (k & 1));
                    foreach (var tet in tets)
                    {
                        var inside = new List<int>();
                        var outside = new List<int>();
                        foreach (int k in tet) (field[c8[k]] > 0 ? inside : outside).Add(c8[k]);
                        if (inside.Count == 0 || outside.Count == 0) continue;
                        Vector3 outward = Vector3.Zero;
                        foreach (int k in outside) outward += Pos(k) / outside.Count;
                        foreach (int k in inside) outward -= Pos(k) / inside.Count;
                        if (inside.Count == 1 || outside.Count == 1)
                        {
                            // Each crossing lies on the edge from the lone corner to another, so the triangle turns
                            // round the lone corner as those three corners do; it faces away from an inside lone corner.
                            bool lone = inside.Count == 1;
                            int a = lone ? inside[0] : outside[0];
                            var rest = lone ? outside : inside;
                            int v0 = Cross(a, rest[0]), v1 = Cross(a, rest[1]), v2 = Cross(a, rest[2]);
                            Vector3 pa = Pos(a);
                            bool away = Det(Pos(rest[0]) - pa, Pos(rest[1]) - pa, Pos(rest[2]) - pa) > 0;
                            Tri(v0, v1, v2, turn: away != lone);
                        }
                        else
                        {
                            // The quad runs round the tetrahedron's middle the way its two crossing edges i0-i1 and
                            // o0-o1 say, wherever along the edges its corners lie.
                            int i0 = inside[0], i1 = inside[1], o0 = outside[0], o1 = outside[1];
                            int a = Cross(i0, o0), b = Cross(i0, o1), c = Cross(i1, o1), d = Cross(i1, o0);
                            bool facesOut = Vector3.Dot(Vector3.Cross(Pos(o1) - Pos(o0), Pos(i1) - Pos(i0)), outward) > 0;
                            Tri(a, b, c, turn: !facesOut);
                            Tri(a, c, d, turn: !facesOut);
                        }
                    }
                }
        return Make("blobby union", verts, tris);
    }

    /// <summary>
    /// A slab of unit cubes laid out on a grid where <paramref name="filled"/> says so: empty cells inside it are holes,
    /// cells that meet only at a corner make rings that touch there.
    /// </summary>
    public static Mesh Slab(bool[,] filled, float height = 1f)
    {
        int w = filled.GetLength(0), d = filled.GetLength(1);
        bool Full(int x, int z) => x >= 0 && z >= 0 && x < w && z < d && filled[x, z];
        var verts = new List<Vector3>();
        var index = new Dictionary<(int, int, int), int>();
        int V(int x, int y, int z)
        {
            if (index.TryGetValue((x, y, z), out int i)) return i;
            verts.Add(new Vector3(x, y * height, z));
            return index[(x, y, z)] = verts.Count - 1;
        }
        var tris = new List<int>();
        // A quad given counter-clockwise as seen from outside; the engine's front faces wind the other way round.
        void Quad(int a, int b, int c, int e) { tris.AddRange(new[] { a, c, b, a, e, c }); }
        for (int x = 0; x < w; x++)
            for (int z = 0; z < d; z++)
            {
                if (!filled[x, z]) continue;
                Quad(V(x, 1, z), V(x, 1, z + 1), V(x + 1, 1, z + 1), V(x + 1, 1, z));
                Quad(V(x, 0, z), V(x + 1, 0, z), V(x + 1, 0, z + 1), V(x, 0, z + 1));
                if (!Full(x - 1, z)) Quad(V(x, 0, z), V(x, 0, z + 1), V(x, 1, z + 1), V(x, 1, z));
                if (!Full(x + 1, z)) Quad(V(x + 1, 0, z), V(x + 1, 1, z), V(x + 1, 1, z + 1), V(x + 1, 0, z + 1));
                if (!Full(x, z - 1)) Quad(V(x, 0, z), V(x, 1, z), V(x + 1, 1, z), V(x + 1, 0, z));
                if (!Full(x, z + 1)) Quad(V(x, 0, z + 1), V(x + 1, 0, z + 1), V(x + 1, 1, z + 1), V(x, 1, z + 1));
            }
        return Make("slab", verts, tris);
    }

    // Built with one consistent winding; turned round as a whole when that winding faces in.
    static Mesh Make(string name, List<Vector3> v, List<int> t)
    {
        Vector3 centre = Vector3.Zero;
        foreach (var p in v) centre += p / v.Count;
        if (TestMeshes.Volume(v, t, centre) < 0)
            for (int i = 0; i + 2 < t.Count; i += 3) (t[i + 1], t[i + 2]) = (t[i + 2], t[i + 1]);
        var mesh = new Mesh { Name = name };
        mesh.Vertices = v.ToArray();
        mesh.SetTriangles(t.ToArray(), 0);
        mesh.RecalculateNormals();
        return mesh;
    }

    static float R(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);

    static Vector3 RandomDirection(Random rng)
    {
        while (true)
        {
            var v = new Vector3(R(rng, -1, 1), R(rng, -1, 1), R(rng, -1, 1));
            if (v.SqrMagnitude is > 0.01f and <= 1f) return v.Normalized;
        }
    }
}
