using Skarnel.Engine;

namespace Skarnel.Game.Tests.Splitting;

/// <summary>
/// The work arrays one split leaves behind are used again by the next: whatever is left in them must never reach the
/// halves, and two meshes of one object, split one after the other before either builds its halves, must not share them.
/// </summary>
public sealed class SplitReuseTests
{
    // Every attribute and several sub-meshes, so each buffer the halves are built from is in play.
    internal static Mesh Dressed(Mesh mesh, int subMeshes)
    {
        var v = mesh.Vertices;
        mesh.Tangents = v.Select((p, i) => new Vector4(p.Z, p.X, p.Y, i % 2 == 0 ? 1f : -1f)).ToArray();
        mesh.UV = v.Select(p => new Vector2(p.X + 0.5f, p.Z * 0.25f)).ToArray();
        mesh.UV2 = v.Select(p => new Vector2(p.Y * 3f, -p.X)).ToArray();
        mesh.Colors = v.Select((p, i) => new Color(i % 7 / 7f, p.Y, 0.25f, 1f)).ToArray();
        var tris = mesh.Triangles;
        int per = tris.Length / 3 / subMeshes * 3;
        mesh.SubMeshCount = subMeshes;
        for (int s = 0; s < subMeshes; s++)
        {
            int from = s * per, to = s == subMeshes - 1 ? tris.Length : from + per;
            mesh.SetTriangles(tris[from..to], s);
        }
        return mesh;
    }

    static readonly PlaneMath Across = new(new Vector3(0.1f, 0.05f, 0.02f), new Vector3(0.3f, 1f, 0.2f).Normalized);
    static readonly PlaneMath Steep = new(new Vector3(-0.2f, 0.3f, 0.1f), new Vector3(1f, 0.2f, -0.4f).Normalized);

    // Big, small, then big again: a buffer grown for the first and partly overwritten by the second serves the third.
    static (Mesh mesh, Matrix4x4 place, PlaneMath plane)[] Sequence() => new[]
    {
        (Dressed(TestMeshes.Torus(1f, 0.4f, 40, 16, false), 3), Matrix4x4.TRS(new Vector3(3, -1, 2), Quaternion.Euler(10, 20, 30), Vector3.One), Across),
        (Dressed(TestMeshes.Box(new Vector3(-0.5f, -0.5f, -0.5f), new Vector3(0.5f, 0.5f, 0.5f)), 2), Matrix4x4.Identity, Steep),
        (CrystalModel.Build(CrystalShape.Spire, 3), Matrix4x4.Translate(new Vector3(0, -1.5f, 0)), Across),
        (Dressed(TestMeshes.Torus(1f, 0.3f, 24, 12, true), 1), Matrix4x4.Identity, Steep),
        (Dressed(TestMeshes.Torus(1f, 0.4f, 40, 16, false), 3), Matrix4x4.TRS(new Vector3(3, -1, 2), Quaternion.Euler(10, 20, 30), Vector3.One), Steep),
    };

    // The plane is given in the mesh's own space, so that it crosses the mesh wherever the mesh is placed.
    internal static MeshContainer Cut(Mesh mesh, Matrix4x4 place, PlaneMath local, bool convex, SplitScratch? scratch)
    {
        var plane = new PlaneMath(place.MultiplyPoint3x4(local.Point), place.MultiplyVector(local.Normal).Normalized);
        var c = new MeshContainer(mesh, place) { Scratch = scratch };
        c.MeshInitialize();
        c.CalculateWorldSpace();
        IMeshSplitter s = convex ? new MeshSplitterConvex(c, plane, Quaternion.Identity) : new MeshSplitterConcave(c, plane, Quaternion.Identity);
        s.SetCapUV(true, false, Vector2.Zero, Vector2.One);
        s.MeshSplit();
        Assert.True(c.IsMeshSplit());
        s.MeshCreateCaps();
        return c;
    }

    internal static void AssertSameMesh(Mesh expected, Mesh actual, string what)
    {
        Assert.True(expected.VerticesSpan.SequenceEqual(actual.VerticesSpan), what + ": positions");
        Assert.True(expected.NormalsSpan.SequenceEqual(actual.NormalsSpan), what + ": normals");
        Assert.True(expected.TangentsSpan.SequenceEqual(actual.TangentsSpan), what + ": tangents");
        Assert.True(expected.UVSpan.SequenceEqual(actual.UVSpan), what + ": uv");
        Assert.True(expected.UV2Span.SequenceEqual(actual.UV2Span), what + ": uv2");
        Assert.True(expected.ColorsSpan.SequenceEqual(actual.ColorsSpan), what + ": colors");
        Assert.Equal(expected.SubMeshCount, actual.SubMeshCount);
        for (int s = 0; s < expected.SubMeshCount; s++)
            Assert.True(expected.GetTrianglesSpan(s).SequenceEqual(actual.GetTrianglesSpan(s)), $"{what}: triangles of sub-mesh {s}");
        Assert.Equal(expected.Bounds.Min, actual.Bounds.Min);
        Assert.Equal(expected.Bounds.Max, actual.Bounds.Max);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Splits_one_after_another_on_one_scratch_make_the_halves_a_fresh_split_makes(bool convex)
    {
        var scratch = new SplitScratch();
        int i = 0;
        foreach (var (mesh, place, plane) in Sequence())
        {
            var fresh = Cut(mesh, place, plane, convex, null);
            var reused = Cut(mesh, place, plane, convex, scratch);
            AssertSameMesh(fresh.CreateMeshUpper(), reused.CreateMeshUpper(), $"split {i} upper");
            AssertSameMesh(fresh.CreateMeshLower(), reused.CreateMeshLower(), $"split {i} lower");
            reused.Release();
            i++;
        }
    }

    [Fact]
    public void Meshes_of_one_object_keep_their_own_work_until_each_has_built_its_halves()
    {
        // As an object with several meshes splits: every mesh is cut first, the halves are built afterwards.
        var parts = Sequence();
        var scratch = new SplitScratch();
        var shared = parts.Select(p => Cut(p.mesh, p.place, p.plane, false, scratch)).ToArray();
        for (int k = 0; k < parts.Length; k++)
        {
            var (mesh, place, plane) = parts[k];
            var alone = Cut(mesh, place, plane, false, null);
            Assert.True(alone.wsVerts.SequenceEqual(shared[k].wsVerts), $"mesh {k}: world positions");
            Assert.True(alone.triangles.SequenceEqual(shared[k].triangles), $"mesh {k}: triangles");
            AssertSameMesh(alone.CreateMeshUpper(), shared[k].CreateMeshUpper(), $"mesh {k} upper");
            AssertSameMesh(alone.CreateMeshLower(), shared[k].CreateMeshLower(), $"mesh {k} lower");
        }
        foreach (var c in shared) c.Release();
    }

    [Fact]
    public void A_placed_static_mesh_has_world_positions_for_its_own_and_its_cut_vertices()
    {
        var place = Matrix4x4.TRS(new Vector3(40, -7, 12), Quaternion.Euler(0, 90, 30), new Vector3(2, 1, 3));
        var c = Cut(TestMeshes.Box(Vector3.Zero, Vector3.One), place, new PlaneMath(new Vector3(0.5f, 0.4f, 0.5f), Vector3.Up), false, new SplitScratch());
        var own = c.vertices;
        for (int i = 0; i < own.Length; i++)
            Assert.True(Vector3.Distance(place.MultiplyPoint3x4(own[i]), c.wsVerts[i]) < 1e-4f, $"vertex {i}");
        // Cap vertices come after the cut ones and have no world positions of their own.
        Assert.NotEmpty(c.wsVertsNew!);
        for (int k = 0; k < c.wsVertsNew!.Count; k++)
            Assert.True(Vector3.Distance(place.MultiplyPoint3x4(c.verticesNew![k]), c.wsVertsNew[k]) < 1e-4f, $"cut vertex {k}");
    }
}
