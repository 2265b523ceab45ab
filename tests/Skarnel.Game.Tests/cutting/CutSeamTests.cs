using CsCheck;
using Skarnel.Engine;
using Skarnel.Game.Tests.Splitting;
using static Skarnel.Game.Tests.Splitting.SplitPropertyTests;

namespace Skarnel.Game.Tests.Cutting;

/// <summary>
/// Meshes whose seams were never welded: every copy of a seam vertex but the first lies about a millionth of the
/// mesh's size away from it, as meshes exported in pieces or rounded on the way arrive. The cut must still link the
/// cut points across the seam and close both halves.
/// </summary>
public sealed class CutSeamTests
{
    const float Offset = 1e-6f;

    public sealed record Case(Shape Shape, bool Flat, int Seed, PlaneKind Plane)
    {
        public override string ToString() => $"{Shape} flat={Flat} seed={Seed} {Plane}";
    }

    // Not planes on a face: a face whose corners were moved apart no longer lies in any one plane, and which side
    // each sliver of it falls on is a matter of the offsets, not of the cut.
    static readonly Gen<Case> Cases =
        Gen.Select(Gen.Enum<Shape>(), Gen.Bool, Gen.Int, Gen.Enum<PlaneKind>().Where(k => k is not (PlaneKind.OnFace or PlaneKind.AxisThroughVertex)),
            (s, f, seed, k) => new Case(s, f, seed, k));

    [Fact]
    public void Shapes_with_seams_a_rounding_apart_are_cut_into_closed_halves_whose_volumes_add_up() =>
        Cases.Sample(Run, seed: "0N0XIzNsQ0O2", iter: 600);

    static void Run(Case c)
    {
        var rng = new Random(c.Seed);
        Mesh welded = Build(c.Shape, c.Flat, rng);
        Mesh mesh = Unwelded(welded, rng);
        PlaneMath world = MakePlane(c.Plane, mesh, Matrix4x4.Identity, rng);
        var source = new CutterMesh(mesh);
        var plane = new CutterPlane(world.Point, world.Normal);
        var halves = new MeshCut().Cut(source, plane);
        CutChecks.AssertSound(source, plane, halves);
    }

    /// <summary>
    /// A torus whose ring seam (where the last segment meets the first) and tube seam were left unwelded, as a
    /// modelling tool exports it, cut across the seam at several angles: both halves closed, caps filling the section.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 35f)]
    [InlineData(90f, 0f)]
    [InlineData(60f, 20f)]
    [InlineData(3f, 80f)]
    public void A_torus_with_unwelded_seams_is_cut_across_them_into_closed_capped_halves(float yaw, float tilt)
    {
        var rng = new Random(11);
        Mesh mesh = SeamedTorus(1.5f, 0.5f, 24, 12, rng);
        Vector3 normal = Quaternion.Euler(tilt, yaw, 0f) * Vector3.Forward;
        // Through the ring seam at (major, 0, 0), a little off the seam vertices themselves.
        var plane = new CutterPlane(new Vector3(1.5f, 0.013f, 0.0007f), normal);
        var source = new CutterMesh(mesh);
        var halves = new MeshCut().Cut(source, plane);
        Assert.True(CutChecks.AssertSound(source, plane, halves));
    }

    /// <summary>Every triangle gets corners of its own, and every copy of a position but the first is moved by about the offset.</summary>
    internal static Mesh Unwelded(Mesh mesh, Random rng)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var uv = mesh.UV;
        var tris = mesh.Triangles;
        float size = Size(v);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var seen = new HashSet<Vector3>();
        var outTris = new int[tris.Length];
        for (int t = 0; t < tris.Length; t++)
        {
            int i = tris[t];
            Vector3 p = v[i];
            if (!seen.Add(p)) p += RandomDirection(rng) * (Offset * size * (0.5f + 0.5f * (float)rng.NextDouble()));
            outTris[t] = positions.Count;
            positions.Add(p);
            normals.Add(n[i]);
            uvs.Add(uv[i]);
        }
        var result = new Mesh { Name = "unwelded" };
        result.Vertices = positions.ToArray();
        result.Normals = normals.ToArray();
        result.UV = uvs.ToArray();
        result.SetTriangles(outTris, 0);
        return result;
    }

    static Mesh SeamedTorus(float major, float minor, int segments, int sides, Random rng)
    {
        float size = 2f * (major + minor);
        var positions = new List<Vector3>();
        var tris = new List<int>();
        var index = new Dictionary<(int, int), int>();
        // Column `segments` and row `sides` are the seam copies of column 0 and row 0, moved by the offset.
        int Vertex(int i, int j)
        {
            if (index.TryGetValue((i, j), out int k)) return k;
            float u = i * MathF.Tau / segments, w = j * MathF.Tau / sides;
            float r = major + minor * MathF.Cos(w);
            var p = new Vector3(r * MathF.Cos(u), minor * MathF.Sin(w), r * MathF.Sin(u));
            if (i == segments || j == sides) p += RandomDirection(rng) * (Offset * size);
            positions.Add(p);
            return index[(i, j)] = positions.Count - 1;
        }
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
            {
                int a = Vertex(i, j), b = Vertex(i, j + 1), c = Vertex(i + 1, j + 1), d = Vertex(i + 1, j);
                tris.AddRange(new[] { a, b, c, a, c, d });
            }
        var mesh = new Mesh { Name = "seamed torus" };
        mesh.Vertices = positions.ToArray();
        mesh.SetTriangles(tris.ToArray(), 0);
        mesh.RecalculateNormals();
        mesh.UV = positions.Select(p => new Vector2(p.X * 0.5f, p.Z * 0.5f)).ToArray();
        return mesh;
    }

    static float Size(Vector3[] v)
    {
        Vector3 min = v[0], max = v[0];
        foreach (var p in v) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return (max - min).Magnitude;
    }

    static Vector3 RandomDirection(Random rng)
    {
        while (true)
        {
            var d = new Vector3((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1);
            if (d.SqrMagnitude is > 0.01f and <= 1f) return d.Normalized;
        }
    }
}
