/*
 * Checks who owns the memory after arrays are given to a mesh, and what happens to lists it
 * refuses. Fresh makes a new set of arrays, Take and Set hand the same set over by the two routes,
 * and span overlap then tells whether mesh and caller share memory. The refusal tests give bad
 * triangle lists to a mesh that already holds good data and check that its sub-meshes and version
 * are untouched. Only Mesh objects are used, so no world is needed.
 */
using Skarnel.Engine;

namespace Skarnel.Engine.Tests.Rendering;

/// <summary>
/// How a mesh takes the arrays it is given: the Take… setters keep the caller's array itself, the Set… setters a copy,
/// and both refuse triangle lists the renderer could not index with, leaving the mesh as it was.
/// </summary>
public sealed class MeshArrayTests
{
    /// <summary>
    /// The extents differ on each axis, so a bounds calculation that mixed up axes would give other
    /// corners than (-1, 0, -2) and (3, 5, 1).
    /// </summary>
    static readonly Vector3[] Square = { new(-1, 0, -2), new(3, 0, -2), new(3, 5, 1), new(-1, 5, 1) };

    sealed record Attributes(Vector3[] Vertices, Vector3[] Normals, Vector4[] Tangents, Vector2[] UV, Vector2[] UV2, Color[] Colors, BoneWeight[] Weights, int[] First, int[] Second);

    /// <summary>
    /// Builds new arrays on each call. Square is cloned because a taken array becomes the mesh's
    /// own, and the shared one must not end up inside a mesh.
    /// </summary>
    static Attributes Fresh() => new(
        (Vector3[])Square.Clone(),
        Square.Select(_ => new Vector3(0, 0, 1)).ToArray(),
        Square.Select(_ => new Vector4(1, 0, 0, 1)).ToArray(),
        Square.Select(p => new Vector2(p.X, p.Y)).ToArray(),
        Square.Select(p => new Vector2(p.Y, p.Z)).ToArray(),
        Square.Select((_, i) => new Color(i / 4f, 0, 0, 1)).ToArray(),
        Square.Select((_, i) => new BoneWeight { BoneIndex0 = i, Weight0 = 1f }).ToArray(),
        new[] { 0, 1, 2 },
        new[] { 0, 2, 3 });

    /// <summary>
    /// Vertices go first because triangle indices are checked against the vertex count when they
    /// are given. With none set, even index 0 is refused. Sub-mesh 0 comes before 1, so the mesh
    /// grows one sub-mesh at a time.
    /// </summary>
    static void Take(Mesh m, Attributes a)
    {
        m.TakeVertices(a.Vertices);
        m.TakeNormals(a.Normals);
        m.TakeTangents(a.Tangents);
        m.TakeUVs(0, a.UV);
        m.TakeUVs(1, a.UV2);
        m.TakeColors(a.Colors);
        m.TakeBoneWeights(a.Weights);
        m.TakeTriangles(a.First, 0);
        m.TakeTriangles(a.Second, 1);
    }

    /// <summary>
    /// Mirrors Take call by call, so the two routes differ only in who owns the arrays afterwards.
    /// The triangles go in as arrays here; the span and list forms are used in the refusal test.
    /// </summary>
    static void Set(Mesh m, Attributes a)
    {
        m.SetVertices(a.Vertices.AsSpan());
        m.SetNormals(a.Normals.AsSpan());
        m.SetTangents(a.Tangents.AsSpan());
        m.SetUVs(0, a.UV.AsSpan());
        m.SetUVs(1, a.UV2.AsSpan());
        m.SetColors(a.Colors.AsSpan());
        m.SetBoneWeights(a.Weights.AsSpan());
        m.SetTriangles(a.First, 0);
        m.SetTriangles(a.Second, 1);
    }

    public static TheoryData<string, bool> Setters => new() { { "take", true }, { "set", false } };

    [Theory]
    [MemberData(nameof(Setters))]
    public void A_taken_array_is_the_mesh_own_and_a_set_one_is_copied(string how, bool keeps)
    {
        var a = Fresh();
        var m = new Mesh();
        // Read before any data is given, since a later rise in the version is what shows that the
        // change was marked.
        int before = m.Version;
        if (keeps) Take(m, a); else Set(m, a);

        Assert.True(m.Version > before, how + ": the change is not marked");
        Assert.Equal(2, m.SubMeshCount);
        // An entry is true only when the mesh's span has the full length and lies in the caller's
        // array. A copy has equal values at another address, so Overlaps gives false for it.
        var held = new (string what, bool same)[]
        {
            ("vertices", m.VerticesSpan.Length == 4 && m.VerticesSpan.Overlaps(a.Vertices)),
            ("normals", m.NormalsSpan.Length == 4 && m.NormalsSpan.Overlaps(a.Normals)),
            ("tangents", m.TangentsSpan.Length == 4 && m.TangentsSpan.Overlaps(a.Tangents)),
            ("uv", m.UVSpan.Length == 4 && m.UVSpan.Overlaps(a.UV)),
            ("uv2", m.UV2Span.Length == 4 && m.UV2Span.Overlaps(a.UV2)),
            ("colors", m.ColorsSpan.Length == 4 && m.ColorsSpan.Overlaps(a.Colors)),
            ("bone weights", m.BoneWeightsSpan.Length == 4 && m.BoneWeightsSpan.Overlaps(a.Weights)),
            ("sub-mesh 0", m.GetTrianglesSpan(0).Length == 3 && m.GetTrianglesSpan(0).Overlaps(a.First)),
            ("sub-mesh 1", m.GetTrianglesSpan(1).Length == 3 && m.GetTrianglesSpan(1).Overlaps(a.Second)),
        };
        // With keeps true each array must be shared, with keeps false none may be. The message
        // names the route and the array that broke the rule.
        foreach (var (what, same) in held) Assert.True(same == keeps, $"{how}: {what} {(keeps ? "was copied" : "was kept")}");

        // The bounds come from the vertices either way.
        Assert.Equal(new Vector3(-1, 0, -2), m.Bounds.Min);
        Assert.Equal(new Vector3(3, 5, 1), m.Bounds.Max);
        // Reading out still gives copies, so nobody else gets hold of a taken array.
        Assert.False(m.Vertices.AsSpan().Overlaps(m.VerticesSpan));
        Assert.False(m.GetTriangles(0).AsSpan().Overlaps(m.GetTrianglesSpan(0)));
    }

    /// <summary>
    /// Each row pairs a list with the start of its error. The four-index list holds only valid
    /// indices, so the count rule alone can refuse it. The 300-index lists pass that rule (300 = 3
    /// · 100) and have one bad entry each, at 131 and at the very last place.
    /// </summary>
    public static TheoryData<int[], string> BadLists => new()
    {
        { new[] { 0, 1, 4 }, "Triangle index 4 is outside the 4 vertices." },
        { new[] { 0, -1, 2 }, "Triangle index -1 is outside the 4 vertices." },
        { new[] { 0, 1, int.MaxValue }, $"Triangle index {int.MaxValue} is outside the 4 vertices." },
        { new[] { 0, 1, 2, 3 }, "A triangle list needs a multiple of three indices." },
        // Long enough to be checked in vector-wide steps: the bad index sits in a full step, and in the tail after them.
        { Enumerable.Range(0, 300).Select(i => i == 131 ? 7 : i % 4).ToArray(), "Triangle index 7 is outside the 4 vertices." },
        { Enumerable.Range(0, 300).Select(i => i == 299 ? -5 : i % 4).ToArray(), "Triangle index -5 is outside the 4 vertices." },
    };

    [Theory]
    [MemberData(nameof(BadLists))]
    public void A_triangle_list_the_renderer_cannot_use_is_refused_and_the_mesh_keeps_what_it_had(int[] bad, string message)
    {
        // The same list goes through each way of giving triangles, aimed at sub-mesh 1, which does
        // not exist yet. Cloning keeps a mesh from holding on to the row's own array.
        var forms = new (string how, Action<Mesh> give)[]
        {
            ("take", m => m.TakeTriangles((int[])bad.Clone(), 1)),
            ("set array", m => m.SetTriangles((int[])bad.Clone(), 1)),
            ("set span", m => m.SetTriangles(bad.AsSpan(), 1)),
            ("set list", m => m.SetTriangles(bad.ToList(), 1)),
        };
        foreach (var (how, give) in forms)
        {
            // Each form gets its own mesh with one good sub-mesh, so what one call leaves behind
            // cannot hide a fault in the next.
            var m = new Mesh();
            m.SetVertices(Square.AsSpan());
            m.SetTriangles(new[] { 0, 1, 2 }, 0);
            int version = m.Version;

            var e = Assert.Throws<ArgumentException>(() => give(m));
            Assert.Equal("triangles", e.ParamName);
            // Only the start is compared because ArgumentException adds the parameter name to the
            // end of its message.
            Assert.StartsWith(message, e.Message);
            Assert.True(m.SubMeshCount == 1, how + ": a refused list added a sub-mesh");
            Assert.Equal(new[] { 0, 1, 2 }, m.GetTriangles(0));
            // An unchanged version means that a refused list does not look like a change to
            // whoever watches it.
            Assert.Equal(version, m.Version);
        }
    }

    [Fact]
    public void Triangles_for_a_mesh_without_vertices_are_refused_and_an_empty_list_is_not()
    {
        var m = new Mesh();
        // Three indices satisfy the count rule, so the refusal can come only from the range check:
        // with 0 vertices no index is valid.
        var e = Assert.Throws<ArgumentException>(() => m.TakeTriangles(new[] { 0, 0, 0 }, 0));
        Assert.StartsWith("Triangle index 0 is outside the 0 vertices.", e.Message);
        Assert.Throws<ArgumentException>(() => m.SetTriangles(new[] { 0, 0, 0 }, 0));

        // An empty list passes both rules: zero is a multiple of three and there is no index to be
        // out of range.
        m.TakeTriangles(Array.Empty<int>(), 0);
        Assert.Equal(0, m.TriangleIndexCount);
    }

    [Fact]
    public void Nothing_is_no_array_to_take()
    {
        var m = new Mesh();
        m.TakeVertices((Vector3[])Square.Clone());
        Assert.Throws<ArgumentNullException>(() => m.TakeVertices(null!));
        Assert.Throws<ArgumentNullException>(() => m.TakeUVs(1, null!));
        Assert.Throws<ArgumentNullException>(() => m.TakeTriangles(null!, 0));
        // The list itself fits the four vertices, so only the negative sub-mesh number can be at
        // fault.
        Assert.Throws<ArgumentOutOfRangeException>(() => m.TakeTriangles(new[] { 0, 1, 2 }, -1));
        // The refused null did not clear the vertices taken before it.
        Assert.Equal(4, m.VertexCount);
        Assert.Equal(0, m.TriangleIndexCount);
    }
}
