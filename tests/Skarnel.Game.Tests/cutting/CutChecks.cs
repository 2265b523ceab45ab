/*
 * Judges the result of a plane cut by geometry alone, without knowing how the cutter works.
 * AssertSound measures the source, then checks each half for matching array lengths, side of the
 * plane, closedness and volume, and hands the cap to AssertCap. Each half carries the source's
 * sub-meshes plus one last sub-mesh, the cap. Tolerances grow with the mesh, so that large and
 * far-away shapes are judged fairly.
 */
using Skarnel.Engine;
using Skarnel.Game.Tests.Splitting;

namespace Skarnel.Game.Tests.Cutting;

/// <summary>What every cut must give: two closed halves, each on its side, volumes adding up, caps filling the section.</summary>
internal static class CutChecks
{
    /// <summary>Checks one cut of <paramref name="source"/>; false when the cut gave nothing, which must mean the plane missed.</summary>
    public static bool AssertSound(CutterMesh source, CutterPlane plane, CutterMesh[]? halves, bool checkCaps = true)
    {
        var verts = source.Vertices;
        var tris = All(source);
        // Volumes are measured from the average vertex, because measuring a mesh far from the
        // origin would lose the result in rounding.
        Vector3 reference = Vector3.Zero;
        foreach (var v in verts) reference += v / verts.Length;
        double scale = 0;
        foreach (var v in verts) scale = Math.Max(scale, (v - reference).Magnitude);
        // A mesh reaching 200 units from its middle is allowed 0.002; one smaller than a unit
        // still gets 0.00001.
        double tolerance = 1e-5 * Math.Max(scale, 1);
        if (halves is null)
        {
            // Nothing only when no corner lies clearly on both sides.
            bool left = verts.Any(v => plane.GetDistance(v) > tolerance), right = verts.Any(v => plane.GetDistance(v) < -tolerance);
            Assert.False(left && right, "The cut gave nothing though the plane crosses the mesh.");
            return false;
        }
        Assert.Equal(2, halves.Length);
        double volume = TestMeshes.Volume(verts, tris, reference);
        var (_, _, _, surface) = TestMeshes.VectorArea(verts, tris);
        double sum = 0;
        for (int h = 0; h < 2; h++)
        {
            var half = halves[h];
            // The extra sub-mesh is the cap, which AssertCap finds by its last place.
            Assert.Equal(source.SubMeshCount + 1, half.SubMeshCount);
            Assert.Equal(half.Vertices.Length, half.Normals.Length);
            Assert.Equal(half.Vertices.Length, half.UVs.Length);
            Assert.All(half.Vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)));
            Assert.All(half.UVs, uv => Assert.True(float.IsFinite(uv.X) && float.IsFinite(uv.Y)));
            // Left is the side the normal points to.
            foreach (var v in half.Vertices)
            {
                float d = plane.GetDistance(v);
                Assert.True(h == 0 ? d >= -tolerance : d <= tolerance, $"A vertex of the {(h == 0 ? "left" : "right")} half lies {d} from the plane.");
            }
            var halfTris = All(half);
            // The full triangle list must be the sub-meshes' indices one after another in order.
            Assert.Equal(half.Triangles, halfTris);
            var (x, y, z, _) = TestMeshes.VectorArea(half.Vertices, halfTris);
            double open = Math.Sqrt(x * x + y * y + z * z);
            // The area vectors of a closed surface cancel out. A unit cube missing one face would
            // leave a sum of length 1.
            Assert.True(open <= 1e-5 * surface, $"The {(h == 0 ? "left" : "right")} half is open: its area vectors add up to {open} (surface {surface}).");
            sum += TestMeshes.Volume(half.Vertices, halfTris, reference);
            // The left half lies on the side the normal points to, so its cap looks against the
            // normal (-1) and the right half's along it (+1).
            if (checkCaps) AssertCap(half, plane.Normal, h == 0 ? -1 : +1, surface);
            if (source.HasBoneWeight)
            {
                Assert.Equal(half.Vertices.Length, half.BoneWeights.Length);
                foreach (var w in half.BoneWeights)
                    Assert.True(Math.Abs(w.Weight0 + w.Weight1 + w.Weight2 + w.Weight3 - 1f) < 1e-5f, "A vertex's bone weights do not add up to 1.");
            }
            else Assert.Empty(half.BoneWeights);
        }
        // A gap or an overlap between the halves shows up here even when each half is closed.
        Assert.True(Math.Abs(sum - volume) <= 1e-4 * Math.Abs(volume), $"The halves hold {sum}, the mesh {volume}.");
        return true;
    }

    public static int[] All(CutterMesh m) => Enumerable.Range(0, m.SubMeshCount).SelectMany(m.GetIndices).ToArray();

    // The cap (last sub-mesh) faces out of its half with the right normals and covers the section exactly once.
    static void AssertCap(CutterMesh half, Vector3 n, int outward, double surface)
    {
        var body = Enumerable.Range(0, half.SubMeshCount - 1).SelectMany(half.GetIndices).ToArray();
        var cap = half.GetIndices(half.SubMeshCount - 1);
        var (sx, sy, sz, _) = TestMeshes.VectorArea(half.Vertices, body);
        // Without its cap the half is open, and its area vectors add up to the size of the hole: 1
        // for a unit cube cut straight across. This gives the section's area without using the
        // cap.
        double section = Math.Abs(sx * n.X + sy * n.Y + sz * n.Z);
        var (_, _, _, capArea) = TestMeshes.VectorArea(half.Vertices, cap);
        // Cap triangles are added by plain area, so a fold or overlap makes the sum too large and
        // a hole makes it too small.
        Assert.True(Math.Abs(capArea - section) <= 1e-4 * section + 1e-5 * surface, $"The cap covers {capArea}, the section is {section}.");
        for (int i = 0; i + 2 < cap.Length; i += 3)
        {
            var (nx, ny, nz) = TestMeshes.Normal(half.Vertices[cap[i]], half.Vertices[cap[i + 1]], half.Vertices[cap[i + 2]]);
            double along = (nx * n.X + ny * n.Y + nz * n.Z) * outward;
            // Slivers may come out slightly negative through rounding, hence the small slack.
            Assert.True(along >= -1e-6 * surface, $"A cap triangle faces into its half ({along}).");
            // Above 0.999 means the stored normal is within about 2.6 degrees of the plane's.
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(half.Normals[cap[i + k]], n) * outward > 0.999f, "A cap normal does not point out of its half.");
        }
    }
}
