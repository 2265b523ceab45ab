using Skarnel.Engine;

namespace Skarnel.Game.Tests.Splitting;

/// <summary>Runs one split of a mesh and checks what every split must give: closed, finite halves whose caps fill the section.</summary>
internal static class SplitChecks
{
    public static MeshContainer Split(Mesh mesh, Matrix4x4 place, PlaneMath plane, bool convex, Quaternion? rotation = null)
    {
        var c = new MeshContainer(mesh, place);
        c.MeshInitialize();
        c.CalculateWorldSpace();
        IMeshSplitter s = convex
            ? new MeshSplitterConvex(c, plane, rotation ?? Quaternion.Identity)
            : new MeshSplitterConcave(c, plane, rotation ?? Quaternion.Identity);
        s.MeshSplit();
        if (c.IsMeshSplit()) s.MeshCreateCaps();
        return c;
    }

    public static List<Vector3> Positions(MeshContainer c)
    {
        var all = new List<Vector3>(c.vertices.ToArray());
        if (c.verticesNew is not null) all.AddRange(c.verticesNew);
        return all;
    }

    /// <summary>The plane normal in the object's own space (the direction in which the side value grows).</summary>
    public static Vector3 ObjectNormal(Matrix4x4 m, Vector3 n) => new Vector3(
        m.m00 * n.X + m.m10 * n.Y + m.m20 * n.Z,
        m.m01 * n.X + m.m11 * n.Y + m.m21 * n.Z,
        m.m02 * n.X + m.m12 * n.Y + m.m22 * n.Z).Normalized;

    public static void AssertSound(Mesh input, Matrix4x4 place, PlaneMath plane, MeshContainer c, bool checkCaps, double capTolerance = 1e-4)
    {
        var pos = Positions(c);
        AssertFinite(c);
        var inputVerts = input.Vertices;
        var inputTris = input.Triangles;
        Vector3 reference = Vector3.Zero;
        foreach (var v in inputVerts) reference += v / inputVerts.Length;
        double volume = TestMeshes.Volume(inputVerts, inputTris, reference);
        Assert.True(volume > 0, "The test mesh is not wound outward.");
        var (_, _, _, inputArea) = TestMeshes.VectorArea(inputVerts, inputTris);

        double up = TestMeshes.Volume(pos, c.trisUp, reference);
        double down = TestMeshes.Volume(pos, c.trisDown, reference);
        Assert.True(Math.Abs(up + down - volume) <= 1e-4 * Math.Abs(volume),
            $"The halves hold {up} + {down} = {up + down}, the mesh {volume}.");

        AssertClosed(pos, c.trisUp, inputArea, "upper");
        AssertClosed(pos, c.trisDown, inputArea, "lower");
        // A face lying in the plane closes its half by itself; where it meets the cap, the two need not share corners.
        if (checkCaps && UnpairedEdges(inputVerts, inputTris) == 0)
        {
            AssertEdgePaired(pos, c.trisUp, "upper");
            AssertEdgePaired(pos, c.trisDown, "lower");
        }
        if (!checkCaps || !c.IsMeshSplit()) return;

        Vector3 n = ObjectNormal(place, plane.Normal);
        CheckCap(pos, c.trisUp, c.trisUpEnds[^1], n, -1, inputArea, c, capTolerance);
        CheckCap(pos, c.trisDown, c.trisDownEnds[^1], n, +1, inputArea, c, capTolerance);
    }

    /// <summary>
    /// Every edge of a closed half is used twice, once in each direction, where edges are compared by their end
    /// positions: a cut point that the cap skips but a side face uses leaves a crack that a later split opens up.
    /// </summary>
    public static void AssertEdgePaired(IReadOnlyList<Vector3> pos, IReadOnlyList<int> tris, string what)
    {
        int open = UnpairedEdges(pos, tris);
        Assert.True(open == 0, $"The {what} has {open} edges without a partner running the other way.");
    }

    public static int UnpairedEdges(IReadOnlyList<Vector3> pos, IReadOnlyList<int> tris)
    {
        var count = new Dictionary<(Vector3, Vector3), int>();
        for (int i = 0; i + 2 < tris.Count; i += 3)
            for (int k = 0; k < 3; k++)
            {
                Vector3 a = pos[tris[i + k]], b = pos[tris[i + (k + 1) % 3]];
                if (a.Equals(b)) continue;
                if (count.TryGetValue((b, a), out int back) && back > 0) count[(b, a)] = back - 1;
                else count[(a, b)] = count.GetValueOrDefault((a, b)) + 1;
            }
        return count.Values.Sum();
    }

    static void AssertClosed(List<Vector3> pos, List<int> tris, double scaleArea, string half)
    {
        if (tris.Count == 0) return;
        var (x, y, z, _) = TestMeshes.VectorArea(pos, tris);
        double open = Math.Sqrt(x * x + y * y + z * z);
        Assert.True(open <= 1e-5 * scaleArea, $"The {half} half is open: its area vectors add up to {open} (surface {scaleArea}).");
    }

    // The cap covers the section once: its triangles all face out of the half and their areas add up to the section's.
    static void CheckCap(List<Vector3> pos, List<int> tris, int capStart, Vector3 n, int outward, double scaleArea, MeshContainer c, double tolerance)
    {
        var (sx, sy, sz, _) = TestMeshes.VectorArea(pos, tris, 0, capStart);
        double section = Math.Abs(sx * n.X + sy * n.Y + sz * n.Z);
        var (_, _, _, capArea) = TestMeshes.VectorArea(pos, tris, capStart);
        Assert.True(Math.Abs(capArea - section) <= tolerance * section + 1e-5 * scaleArea,
            $"The cap covers {capArea}, the section is {section}.");
        for (int i = capStart; i + 2 < tris.Count; i += 3)
        {
            var (nx, ny, nz) = TestMeshes.Normal(pos[tris[i]], pos[tris[i + 1]], pos[tris[i + 2]]);
            double along = nx * n.X + ny * n.Y + nz * n.Z;
            double size = Math.Sqrt(nx * nx + ny * ny + nz * nz);
            Assert.True(along * outward >= -1e-5 * scaleArea, $"A cap triangle faces into its half ({along}).");
            if (size > 1e-5 * scaleArea) Assert.True(along * outward > 0.99 * size, "A cap triangle is not in the cut plane.");
            if (c.normalsNew is not null)
                for (int k = 0; k < 3; k++)
                {
                    Vector3 vn = c.normalsNew[tris[i + k] - c.vertexCount];
                    Assert.True(Vector3.Dot(vn, n) * outward > 0.999f, $"A cap vertex normal {vn} does not point out of its half.");
                }
        }
    }

    static void AssertFinite(MeshContainer c)
    {
        void Check(IEnumerable<float> values, string what)
        {
            foreach (float f in values) Assert.True(float.IsFinite(f), $"A created {what} is not finite.");
        }
        if (c.verticesNew is not null) Check(c.verticesNew.SelectMany(v => new[] { v.X, v.Y, v.Z }), "position");
        if (c.normalsNew is not null) Check(c.normalsNew.SelectMany(v => new[] { v.X, v.Y, v.Z }), "normal");
        if (c.tangentsNew is not null) Check(c.tangentsNew.SelectMany(v => new[] { v.X, v.Y, v.Z, v.W }), "tangent");
        if (c.uvNew is not null) Check(c.uvNew.SelectMany(v => new[] { v.X, v.Y }), "UV");
        if (c.colorsNew is not null) Check(c.colorsNew.SelectMany(v => new[] { v.R, v.G, v.B, v.A }), "colour");
    }
}
