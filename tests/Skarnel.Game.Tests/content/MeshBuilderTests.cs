/*
 * Checks MeshBuilder from both sides: that each primitive comes out as one closed, convex,
 * flat-shaded solid of the right volume, and that unusable input is refused without harm to the
 * builder. The primitives stand in a table of build actions and expected volumes, which a theory
 * looks up by name and judges with MeshChecks. The other tests cover material slots, colours and
 * UVs, moving and scaling, and the limits on counts. Each test makes its own builder, so only the
 * read-only tables and the placement are shared.
 */
using Skarnel.Engine;

namespace Skarnel.Tests.Content;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// Turning and moving leave a volume unchanged, so the table can work out volumes in local
    /// axes. The uneven angles bring rounding into play, which ClosedFault notices because it
    /// matches corners by exact position.
    /// </summary>
    static readonly Quaternion tilted = Quaternion.Euler(25f, 40f, -15f);
    static readonly Vector3 at = new(1.5f, -2f, 0.75f);

    /// <summary>
    /// A regular polygon is n triangles with two sides r and the angle 2π/n between them, each of
    /// area r² sin(2π/n) / 2. For n = 6 and r = 0.5 that makes about 0.6495.
    /// </summary>
    static float RegularArea(int n, float r) => 0.5f * n * r * r * MathF.Sin(2f * MathF.PI / n);

    /// <summary>Each primitive placed off the origin and turned, with the volume it must enclose.</summary>
    static readonly Dictionary<string, (Action<MeshBuilder> Build, float Volume)> primitives = new()
    {
        ["box"] = (b => b.AddBox(at, new Vector3(2f, 0.5f, 3f), tilted), 3f),
        ["cylinder"] = (b => b.AddCylinder(at, tilted, 0.8f, 2f, 12), RegularArea(12, 0.8f) * 2f),
        ["triangular cylinder"] = (b => b.AddCylinder(at, tilted, 1f, 1f, 3), RegularArea(3, 1f)),
        ["cone"] = (b => b.AddCone(at, tilted, 1f, 3f, 10), RegularArea(10, 1f) * 3f / 3f),
        ["frustum"] = (b => b.AddFrustum(at, tilted, 1f, 0.5f, 2f, 16),
            2f / 3f * (RegularArea(16, 1f) + RegularArea(16, 0.5f) + MathF.Sqrt(RegularArea(16, 1f) * RegularArea(16, 0.5f)))),
        ["hex prism"] = (b => b.AddHexPrism(at, tilted, 0.5f, 2f), RegularArea(6, 0.5f) * 2f),
        ["pointed hex prism"] = (b => b.AddHexPrism(at, tilted, 0.5f, 2f, 1f), RegularArea(6, 0.5f) * (2f + 1f / 3f)),
        ["leaning loft"] = (b => b.AddLoft(MeshBuilder.RegularRing(6, 1f, 0f), at, Quaternion.Identity, new Vector3(1f, 2f, 0.5f)), RegularArea(6, 1f) * 2f),
        ["reversed outline"] = (b => b.AddPrism(new Vector2[] { new(0, 0), new(0, 1), new(2, 1), new(2, 0) }, at, tilted, 0.5f), 1f),
        ["side extrusion"] = (b => b.AddExtrusionXY(new Vector2[] { new(0, 0), new(2, 0), new(0, 1) }, -0.25f, 0.5f), 0.5f),
        ["icosahedron"] = (b => b.AddIcosphere(at, 1f, 0), 2.53615f),
        ["icosphere"] = (b => b.AddIcosphere(at, new Vector3(1f, 2f, 0.5f), tilted, 3), 4f / 3f * MathF.PI * 1f),
    };

    /// <summary>
    /// Only the name travels as theory data, which gives each case a readable title; the test
    /// fetches the action from the table.
    /// </summary>
    public static IEnumerable<object[]> Primitives => primitives.Keys.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(Primitives))]
    public void A_primitive_is_one_closed_convex_solid_of_the_right_volume(string name)
    {
        // Some of the volumes worked out: the box is 2 × 0.5 × 3 = 3, and the reversed outline 2 ×
        // 1 × 0.5 = 1. The leaning loft counts only its rise of 2, as a sideways shift adds no
        // volume. The stretched icosphere has radii 1, 2 and 0.5, whose product is 1.
        var (build, volume) = primitives[name];
        var b = new MeshBuilder();
        build(b);
        var mesh = b.ToMesh(name);
        var tris = MeshChecks.Triangles(mesh);

        Assert.Single(b.Solids);
        // The one solid must span every index, so no triangle is left outside it.
        Assert.Equal(mesh.TriangleIndexCount, b.Solids[0].IndexCount);
        Assert.Null(MeshChecks.ClosedFault(tris));
        Assert.Null(MeshChecks.FlatShadingFault(mesh));
        Assert.Null(MeshChecks.ConvexFault(tris));
        // A fine icosphere falls a little short of the sphere it approximates.
        float tolerance = name == "icosphere" ? 0.02f : 1e-3f;
        // Only the lower bound is loosened for the icosphere: its corners lie on the surface, so
        // it can fall short of the volume but not exceed it.
        Assert.InRange(MeshChecks.SignedVolume(tris), volume * (1f - tolerance), volume * (1f + 1e-3f));
        Assert.Equal(mesh.Bounds.Min, b.Solids[0].Bounds.Min);
        Assert.Equal(mesh.Bounds.Max, b.Solids[0].Bounds.Max);
    }

    [Fact]
    public void Faces_go_to_the_current_material_slot_and_solids_remember_theirs()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, Vector3.One);
        // Slot 1 is passed over on purpose: the mesh must still have 2 + 1 = 3 submeshes, with an
        // empty one in between.
        b.SubMesh = 2;
        b.AddCone(new Vector3(3f, 0f, 0f), Quaternion.Identity, 1f, 1f, 5);
        var mesh = b.ToMesh("two");

        Assert.Equal(3, mesh.SubMeshCount);
        // Six sides of two triangles, three indices each: 36.
        Assert.Equal(36, mesh.GetTrianglesSpan(0).Length);
        Assert.Empty(mesh.GetTrianglesSpan(1).ToArray());
        // The five-sided cone has 5 - 2 = 3 triangles in its base and 5 round its side, 24
        // indices.
        Assert.Equal(3 * (3 + 5), mesh.GetTrianglesSpan(2).Length);
        Assert.Equal(new[] { 0, 2 }, b.Solids.Select(s => s.SubMesh));
        // The cone is centred on x = 3 with radius 1, so it starts at 2. Bounds that took in the
        // box as well would reach further left.
        Assert.True(b.Solids[1].Bounds.Min.X >= 2f - 1e-5f);
    }

    [Fact]
    public void Vertex_colour_and_uvs_follow_the_builder_settings()
    {
        var b = new MeshBuilder { Color = new Color(0.5f, 0.25f, 1f), UVScale = 2f };
        b.AddQuad(new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 1), new Vector3(1, 0, 0));
        var mesh = b.ToMesh("quad");

        Assert.All(mesh.ColorsSpan.ToArray(), c => Assert.Equal(new Color(0.5f, 0.25f, 1f), c));
        // The third corner lies one unit along both sides, and UVScale 2 turns (1, 1) into (2, 2).
        Assert.Equal(new Vector2(2f, 2f), mesh.UVSpan[2]);
        Assert.Equal(Vector3.Up, mesh.NormalsSpan[0]);
    }

    [Fact]
    public void Moving_and_scaling_keeps_a_solid_closed_and_scales_its_volume()
    {
        var b = new MeshBuilder();
        b.AddHexPrism(Vector3.Zero, Quaternion.Identity, 1f, 1f, 0.5f);
        // Measured before TransformAll, which changes the builder's own vertices; mesh "b" comes
        // from the same builder.
        float before = MeshChecks.SignedVolume(MeshChecks.Triangles(b.ToMesh("a")));
        b.TransformAll(new Vector3(5f, 1f, -2f), 2f);
        var tris = MeshChecks.Triangles(b.ToMesh("b"));

        Assert.Null(MeshChecks.ClosedFault(tris));
        // Doubling every length multiplies the volume by 2³ = 8.
        Assert.Equal(before * 8f, MeshChecks.SignedVolume(tris), 3);
        // Scaling comes before moving: the foot at 0 goes to 0 × 2 + 1 = 1, whereas the other
        // order would give 2.
        Assert.Equal(1f, b.Solids[0].Bounds.Min.Y, 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => b.TransformAll(Vector3.Zero, 0f));
        // NaN needs its own case, because a comparison such as scale <= 0 is false for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => b.TransformAll(Vector3.Zero, float.NaN));
    }

    /// <summary>
    /// The casts are needed because a lambda has no type of its own to be stored as an object. The
    /// two sweeps are refused because neither rises above its ring, and the polyhedron because two
    /// indices make no triangle.
    /// </summary>
    public static IEnumerable<object[]> BadPrimitives => new[]
    {
        new object[] { "zero box", (Action<MeshBuilder>)(b => b.AddBox(Vector3.Zero, new Vector3(1f, 0f, 1f))) },
        new object[] { "NaN radius", (Action<MeshBuilder>)(b => b.AddCylinder(Vector3.Zero, Quaternion.Identity, float.NaN, 1f)) },
        new object[] { "negative height", (Action<MeshBuilder>)(b => b.AddCone(Vector3.Zero, Quaternion.Identity, 1f, -1f)) },
        new object[] { "sweep in the ring plane", (Action<MeshBuilder>)(b => b.AddLoft(MeshBuilder.RegularRing(4, 1f, 0f), Vector3.Zero, Quaternion.Identity, Vector3.Right)) },
        new object[] { "sweep downwards", (Action<MeshBuilder>)(b => b.AddLoft(MeshBuilder.RegularRing(4, 1f, 0f), Vector3.Zero, Quaternion.Identity, Vector3.Down)) },
        new object[] { "two-corner ring", (Action<MeshBuilder>)(b => b.AddLoft(new Vector2[] { new(0, 0), new(1, 0) }, Vector3.Zero, Quaternion.Identity, Vector3.Up)) },
        new object[] { "negative taper", (Action<MeshBuilder>)(b => b.AddLoft(MeshBuilder.RegularRing(4, 1f, 0f), Vector3.Zero, Quaternion.Identity, Vector3.Up, -1f)) },
        new object[] { "open polyhedron list", (Action<MeshBuilder>)(b => b.AddPolyhedron(new[] { Vector3.Zero, Vector3.Up }, new[] { 0, 1 })) },
        new object[] { "two-corner face", (Action<MeshBuilder>)(b => b.AddFace(new[] { Vector3.Zero, Vector3.Up })) },
    };

    [Theory]
    [MemberData(nameof(BadPrimitives))]
    public void Unusable_sizes_are_refused_and_leave_the_builder_usable(string name, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        // ThrowsAny also accepts derived types such as ArgumentOutOfRangeException, which Throws
        // would reject.
        Assert.ThrowsAny<ArgumentException>(() => build(b));
        // No vertex may be left behind by a refused call, or the box added next would share the
        // mesh with stray points.
        Assert.True(b.VertexCount == 0, name);
        b.AddBox(Vector3.Zero, Vector3.One);
        Assert.Null(MeshChecks.ClosedFault(MeshChecks.Triangles(b.ToMesh("after"))));
    }

    [Fact]
    public void Out_of_range_segment_and_subdivision_counts_are_held_to_their_limits()
    {
        Assert.Equal(3, MeshBuilder.RegularRing(1, 1f, 0f).Length);
        Assert.Equal(64, MeshBuilder.RegularRing(1000, 1f, 0f).Length);
        var points = new List<Vector3>();
        var tris = new List<int>();
        MeshBuilder.IcosphereTopology(-2, points, tris);
        // Level -2 is held to 0, the plain icosahedron of 20 faces.
        Assert.Equal(20 * 3, tris.Count);
        MeshBuilder.IcosphereTopology(99, points, tris);
        // Level 99 is held to 4. Each level splits a triangle into four, so 4⁴ = 256 per face. The
        // lists still hold the first result when passed in, so the exact counts also show that the
        // method empties them.
        Assert.Equal(20 * 256 * 3, tris.Count);
        Assert.Equal(10 * 256 + 2, points.Count);
    }

    [Fact]
    public void Hex_ring_corner_scales_only_shrink_and_ignore_bad_entries()
    {
        // Five entries for six corners. 0.5 gives 2 × 0.5 = 1; 3 is held to 1, while NaN, -1 and
        // the missing sixth count as 1, so those corners stay at 2.
        var ring = MeshBuilder.HexRing(2f, new[] { 0.5f, 1f, 3f, float.NaN, -1f }, 0f);
        Assert.Equal(new[] { 1f, 2f, 2f, 2f, 2f, 2f }, ring.Select(p => MathF.Round(p.Magnitude, 4)));
    }
}
