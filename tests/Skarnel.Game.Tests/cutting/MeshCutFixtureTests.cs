/*
 * Cuts small hand-built meshes with MeshCut and compares the two halves with results worked out by
 * hand. Half 0 is the part on the side the plane's normal points to, half 1 the rest, and the last
 * sub mesh of each half holds the cap that closes it. CutOrFail wraps the mesh and plane, makes
 * the cut and adds the general soundness check; tests that expect null, or use meshes that are not
 * closed solids, call Cutter.Cut themselves. The later tests exercise BoneWeightBlend and
 * CutterPlane, first alone or through a cut, down to which side a point on the plane belongs to.
 */
using Skarnel.Engine;
using Skarnel.Game.Tests.Splitting;

namespace Skarnel.Game.Tests.Cutting;

/// <summary>Small meshes whose cut is known exactly: caps, corner order, outlines, texture coordinates and skinning.</summary>
public sealed class MeshCutFixtureTests
{
    /// <summary>
    /// One instance serves all tests here, since xUnit runs the tests of a class one after another.
    /// </summary>
    static readonly MeshCut Cutter = new();

    static Mesh Box(Vector3 min, Vector3 max, bool flat = false) => TestMeshes.Box(min, max, flat);

    /// <summary>
    /// The normal need not have unit length: callers pass vectors such as (1, 2, 3). The null check
    /// comes first because the soundness check reads both halves against the source.
    /// </summary>
    static CutterMesh[] CutOrFail(Mesh mesh, Vector3 point, Vector3 normal)
    {
        var source = new CutterMesh(mesh);
        var plane = new CutterPlane(point, normal);
        var halves = Cutter.Cut(source, plane);
        Assert.NotNull(halves);
        Assert.True(CutChecks.AssertSound(source, plane, halves));
        return halves!;
    }

    /// <summary>
    /// Returns corner indices, three to a triangle. An empty result means that the cap sub mesh
    /// exists but nothing had to be closed.
    /// </summary>
    static int[] Cap(CutterMesh half) => half.GetIndices(half.SubMeshCount - 1);

    // The points that eight or more cap triangles meet at: the hubs of the fans.
    static Vector3[] FanCentres(CutterMesh half) =>
        Cap(half).Select(i => half.Vertices[i]).GroupBy(p => p).Where(g => g.Count() >= 8).Select(g => g.Key).ToArray();

    [Fact]
    public void A_box_cut_through_its_middle_gets_one_more_sub_mesh_holding_one_fan_triangle_per_outline_edge()
    {
        var halves = CutOrFail(Box(Vector3.Zero, Vector3.One), new Vector3(0.5f, 0.4f, 0.5f), Vector3.Up);
        foreach (var half in halves)
        {
            Assert.Equal(2, half.SubMeshCount);
            // Four walls of two triangles each cross the plane: eight segments round the square, eight fan triangles.
            Assert.Equal(8 * 3, Cap(half).Length);
            // Every fan triangle meets the others at the outline's average point.
            var centres = FanCentres(half);
            // An outline point belongs to just two fan triangles, while the hub belongs to all
            // eight, so the threshold of eight finds the hub alone.
            Assert.Single(centres);
            Assert.Equal(0.4f, centres[0].Y, 5);
        }
        // The normal points up, so half 0 is the upper part: 1 × 1 × (1 - 0.4) = 0.6, which leaves
        // 0.4 for half 1.
        Assert.Equal(0.6, TestMeshes.Volume(halves[0].Vertices, halves[0].Triangles, Vector3.Zero), 5);
        Assert.Equal(0.4, TestMeshes.Volume(halves[1].Vertices, halves[1].Triangles, Vector3.Zero), 5);
    }

    [Fact]
    public void A_triangle_with_one_corner_on_the_plane_and_the_others_right_is_copied_whole_to_the_right()
    {
        var mesh = new Mesh();
        mesh.Vertices = new[]
        {
            new Vector3(0, 0, 0), new Vector3(1, -1, 0), new Vector3(0, -1, 1),   // one corner on y = 0, two below
            new Vector3(0, 1, 0), new Vector3(1, 2, 0), new Vector3(0, 2, 1),     // all above
        };
        mesh.Normals = Enumerable.Repeat(Vector3.Up, 6).ToArray();
        // The coordinates are all zero but there must be one per vertex, or the mesh counts as
        // uncuttable.
        mesh.UV = new Vector2[6];
        mesh.SetTriangles(new[] { 0, 1, 2, 3, 4, 5 }, 0);
        var halves = Cutter.Cut(new CutterMesh(mesh), new CutterPlane(new Vector3(5, 0, 5), Vector3.Up));
        Assert.NotNull(halves);
        // Whole triangles keep their corners in source order, so the arrays are compared element
        // by element.
        Assert.Equal(new[] { new Vector3(0, 1, 0), new Vector3(1, 2, 0), new Vector3(0, 2, 1) }, halves![0].Vertices);
        Assert.Equal(new[] { new Vector3(0, 0, 0), new Vector3(1, -1, 0), new Vector3(0, -1, 1) }, halves[1].Vertices);
        // No triangle crosses the plane, so there is no outline to fill. The last sub mesh must
        // still be the added cap one, because the source's own sub mesh would not be empty.
        Assert.All(halves, h => Assert.Empty(Cap(h)));
    }

    [Fact]
    public void A_u_shaped_mesh_cut_across_both_arms_gets_two_caps_in_the_cap_sub_mesh()
    {
        var b = new TestMeshes.Builder(flat: false);
        TestMeshes.AddBox(b, new Vector3(0, 0, 0), new Vector3(3, 1, 1));
        TestMeshes.AddBox(b, new Vector3(0, 1, 0), new Vector3(1, 3, 1));
        TestMeshes.AddBox(b, new Vector3(2, 1, 0), new Vector3(3, 3, 1));
        // The plane at y = 2 crosses both arms, which run from y = 1 to 3, and misses the base.
        // Each arm gives eight outline segments as the single box does, hence sixteen fan
        // triangles around hubs near x = 0.5 and x = 2.5.
        var halves = CutOrFail(b.Build(), new Vector3(0, 2, 0), Vector3.Up);
        foreach (var half in halves)
        {
            var centres = FanCentres(half);
            Assert.Equal(2, centres.Length);
            Assert.Single(centres, c => c.X < 1f);
            Assert.Single(centres, c => c.X > 2f);
            Assert.Equal(16 * 3, Cap(half).Length);
        }
    }

    [Fact]
    public void A_ring_cut_through_its_hole_gets_a_cap_with_a_hole_that_covers_only_the_ring()
    {
        var ring = TestMeshes.Torus(2f, 0.5f, 24, 12, flat: false);
        var halves = CutOrFail(ring, new Vector3(0, 0.1f, 0), Vector3.Up);
        // The section is an annulus: no cap triangle lies in the hole.
        foreach (var half in halves)
            for (int i = 0; i < Cap(half).Length; i += 3)
            {
                // The triangle's centre is tested. At y = 0.1 the inner edge lies at about 2 -
                // √(0.25 - 0.01) = 1.51 from the axis, and 1.4 leaves room for flat facets. If the
                // inner outline were filled by a fan of its own, its centres would lie near 1.0
                // and fail.
                Vector3 c = (half.Vertices[Cap(half)[i]] + half.Vertices[Cap(half)[i + 1]] + half.Vertices[Cap(half)[i + 2]]) / 3f;
                Assert.True(new Vector2(c.X, c.Z).Magnitude > 1.4f, $"A cap triangle covers the hole at {c}.");
            }
    }

    [Fact]
    public void Made_triangles_keep_the_source_winding_when_the_normals_point_the_other_way()
    {
        var mesh = Box(Vector3.Zero, Vector3.One, flat: true);
        // Turning only the normals round makes them disagree with the winding, so a cut that took
        // its corner order from the normals would turn its triangles inside out.
        mesh.Normals = mesh.Normals.Select(n => -n).ToArray();
        var halves = CutOrFail(mesh, new Vector3(0.3f, 0.3f, 0.3f), new Vector3(1, 2, 3));
        // The volume is positive when triangles face outward. The reference point is off the
        // cutting plane (0.5 × 6 = 3 against 0.3 × 6 = 1.8), so the cap adds to the sum; seen from
        // a point on the plane it would add nothing.
        Assert.True(TestMeshes.Volume(halves[0].Vertices, halves[0].Triangles, new Vector3(0.5f, 0.5f, 0.5f)) > 0);
        Assert.True(TestMeshes.Volume(halves[1].Vertices, halves[1].Triangles, new Vector3(0.5f, 0.5f, 0.5f)) > 0);
    }

    [Fact]
    public void An_open_sheet_is_cut_and_its_open_outline_closed_without_reading_past_the_cut_points()
    {
        // A strip of three quads standing in x-y, cut across at y = 0.5: one open chain of four points.
        var mesh = new Mesh();
        var v = new List<Vector3>();
        // The upper edge bends by 0.2 i², so at half height the points at x = 0, 1, 2 and 3 have z
        // = 0, 0.1, 0.4 and 0.9. They do not lie on one line, so closing the chain encloses an
        // area.
        for (int i = 0; i <= 3; i++) { v.Add(new Vector3(i, 0, 0)); v.Add(new Vector3(i, 1, 0.2f * i * i)); }
        mesh.Vertices = v.ToArray();
        mesh.Normals = Enumerable.Repeat(Vector3.Back, v.Count).ToArray();
        mesh.UV = new Vector2[v.Count];
        var tris = new List<int>();
        // Even indices are the lower edge and odd ones the upper; the first quad becomes the
        // triangles 0, 1, 3 and 0, 3, 2.
        for (int i = 0; i < 3; i++) tris.AddRange(new[] { 2 * i, 2 * i + 1, 2 * i + 3, 2 * i, 2 * i + 3, 2 * i + 2 });
        mesh.SetTriangles(tris.ToArray(), 0);
        var halves = Cutter.Cut(new CutterMesh(mesh), new CutterPlane(new Vector3(0, 0.5f, 0), Vector3.Up));
        Assert.NotNull(halves);
        Assert.All(halves!, h => Assert.NotEmpty(Cap(h)));
    }

    /// <summary>
    /// Both directions of each axis and two slanted ones, because directions lying in the plane
    /// must be found for every normal, including one that runs along a world axis.
    /// </summary>
    public static TheoryData<Vector3> Normals => new()
    {
        Vector3.Forward, Vector3.Back, Vector3.Up, Vector3.Down, Vector3.Right, Vector3.Left, new Vector3(1, 2, 3).Normalized, new Vector3(-0.3f, 0.1f, -0.9f).Normalized,
    };

    [Theory]
    [MemberData(nameof(Normals))]
    public void Cap_uvs_measure_the_cap_in_the_plane_for_every_normal(Vector3 normal)
    {
        var halves = CutOrFail(Box(-Vector3.One, Vector3.One), new Vector3(0.1f, 0.2f, 0.15f), normal);
        foreach (var half in halves)
        {
            var cap = Cap(half);
            // Distances in UV must equal distances in space, so the cap is neither stretched nor
            // scaled. The inner step of 7 thins out the pairs, and since it is no multiple of 3 it
            // still visits all three corners of the triangles.
            for (int i = 0; i < cap.Length; i++)
                for (int j = i + 1; j < cap.Length; j += 7)
                {
                    float apart = (half.Vertices[cap[i]] - half.Vertices[cap[j]]).Magnitude;
                    float uvApart = (half.UVs[cap[i]] - half.UVs[cap[j]]).Magnitude;
                    Assert.True(MathF.Abs(apart - uvApart) < 1e-4f, $"Cap points {apart} apart are {uvApart} apart in UV.");
                }
            // Also fails on an empty cap, which the loops above would pass without checking
            // anything.
            Assert.Contains(cap, i => half.UVs[i] != new Vector2(0.5f, 0.5f));
        }
    }

    [Fact]
    public void A_working_record_used_again_gives_the_cut_a_fresh_one_gives()
    {
        var skinned = TestMeshes.Torus(2f, 0.5f, 24, 12, flat: true);
        skinned.BoneWeights = CutPropertyTests.RandomWeights(skinned.VertexCount, new Random(5));
        // A large skinned mesh, a small one without weights, then the large one again: vertices,
        // indices or weights left over from one cut would show in the next.
        var meshes = new[] { new CutterMesh(skinned), new CutterMesh(Box(Vector3.Zero, Vector3.One)), new CutterMesh(skinned) };
        var planes = new[] { new CutterPlane(new Vector3(0, 0.1f, 0), Vector3.Up), new CutterPlane(new Vector3(0.5f, 0.5f, 0.5f), new Vector3(1, 1, 0)), new CutterPlane(new Vector3(1, 0, 0), Vector3.Right) };
        // The record starts with an empty mesh and the first plane, so each cut must take its mesh
        // and plane from its own arguments.
        var reused = new MeshCutData(new CutterMesh(), planes[0]);
        for (int i = 0; i < meshes.Length; i++)
        {
            var again = Cutter.Cut(meshes[i], planes[i], reused)!;
            var fresh = Cutter.Cut(meshes[i], planes[i])!;
            for (int h = 0; h < 2; h++)
            {
                Assert.Equal(fresh[h].Vertices, again[h].Vertices);
                Assert.Equal(fresh[h].Normals, again[h].Normals);
                Assert.Equal(fresh[h].UVs, again[h].UVs);
                Assert.Equal(fresh[h].BoneWeights, again[h].BoneWeights);
                Assert.Equal(fresh[h].SubMeshCount, again[h].SubMeshCount);
                // The sub mesh counts are compared just before, so this loop covers the sub meshes
                // of both halves.
                for (int s = 0; s < fresh[h].SubMeshCount; s++) Assert.Equal(fresh[h].GetIndices(s), again[h].GetIndices(s));
            }
        }
    }

    [Fact]
    public void A_mesh_without_bone_weights_gives_halves_without_them()
    {
        var halves = CutOrFail(Box(Vector3.Zero, Vector3.One), new Vector3(0, 0.5f, 0), Vector3.Up);
        // BoneWeights has to be an empty array here and not null, since Assert.Empty fails on
        // null.
        Assert.All(halves, h => { Assert.False(h.HasBoneWeight); Assert.Empty(h.BoneWeights); });
    }

    /// <summary>
    /// Each text selects a case of the switch below. The last one has no case of its own and falls
    /// to the default, so a new text needs its own case or it will test short bone weights again.
    /// </summary>
    public static TheoryData<string> Uncuttable => new() { "no normals", "no uvs", "no vertices", "index out of range", "short bone weights" };

    [Theory]
    [MemberData(nameof(Uncuttable))]
    public void A_mesh_the_cut_cannot_read_gives_nothing_instead_of_throwing(string fault)
    {
        var mesh = Box(Vector3.Zero, Vector3.One);
        var source = new CutterMesh(mesh);
        switch (fault)
        {
            case "no normals": source.Normals = Array.Empty<Vector3>(); break;
            // Three coordinates are left for a mesh with more vertices; a list that is too short
            // is refused just like a missing one.
            case "no uvs": source.UVs = source.UVs[..3]; break;
            case "no vertices": source.Vertices = Array.Empty<Vector3>(); break;
            case "index out of range": source.SetIndices(new[] { new[] { 0, 1, 99 } }); break;
            default:
                // The weights go on the mesh first and the source is built again from it, so it
                // starts out as a skinned mesh before its list is cut down to two.
                mesh.BoneWeights = new BoneWeight[mesh.VertexCount];
                source = new CutterMesh(mesh);
                source.BoneWeights = source.BoneWeights[..2];
                break;
        }
        Assert.False(source.IsCuttable);
        // This plane divides the undamaged box, so null here comes from the damage and not from a
        // plane that misses.
        Assert.Null(Cutter.Cut(source, new CutterPlane(new Vector3(0, 0.5f, 0), Vector3.Up)));
    }

    /// <summary>
    /// At y = 2 the box lies wholly below the plane and at -0.5 wholly above it. At y = 1 the top
    /// corners lie on the plane and count as right like the rest, so the left side would be empty.
    /// </summary>
    [Theory]
    [InlineData(2f)]
    [InlineData(1f)]
    [InlineData(-0.5f)]
    public void A_plane_that_misses_or_touches_the_mesh_gives_nothing(float y)
    {
        Assert.Null(Cutter.Cut(new CutterMesh(Box(Vector3.Zero, Vector3.One)), new CutterPlane(new Vector3(0, y, 0), Vector3.Up)));
    }

    /// <summary>
    /// Takes up to four slots and ignores further ones. Slots not given stay at bone 0 with weight
    /// 0, which is what the expected blends hold in their unused places.
    /// </summary>
    static BoneWeight W(params (int bone, float weight)[] slots)
    {
        var w = new BoneWeight();
        if (slots.Length > 0) { w.BoneIndex0 = slots[0].bone; w.Weight0 = slots[0].weight; }
        if (slots.Length > 1) { w.BoneIndex1 = slots[1].bone; w.Weight1 = slots[1].weight; }
        if (slots.Length > 2) { w.BoneIndex2 = slots[2].bone; w.Weight2 = slots[2].weight; }
        if (slots.Length > 3) { w.BoneIndex3 = slots[3].bone; w.Weight3 = slots[3].weight; }
        return w;
    }

    /// <summary>
    /// In the first case bone 1 gets 0.25 from each end, so 0.5 in all, and bones 0 and 2 get 0.25
    /// each. In the second the halved weights are 0.5, 0.2, 0.15, 0.1 and 0.05; dropping the last
    /// leaves 0.95, by which the others are divided.
    /// </summary>
    public static TheoryData<BoneWeight, BoneWeight, float, BoneWeight> Blends => new()
    {
        // The same bone in other slots is one bone.
        { W((0, 0.5f), (1, 0.5f)), W((1, 0.5f), (2, 0.5f)), 0.5f, W((1, 0.5f), (0, 0.25f), (2, 0.25f)) },
        // Five bones: the weakest goes and the rest are scaled to 1.
        { W((0, 0.4f), (1, 0.3f), (2, 0.2f), (3, 0.1f)), W((4, 1f)), 0.5f, W((4, 0.5f / 0.95f), (0, 0.2f / 0.95f), (1, 0.15f / 0.95f), (2, 0.1f / 0.95f)) },
        // At an end the end's own bones, in order of weight.
        { W((3, 0.25f), (5, 0.75f)), W((1, 1f)), 0f, W((5, 0.75f), (3, 0.25f)) },
    };

    [Theory]
    [MemberData(nameof(Blends))]
    public void Bone_weights_blend_by_bone_keep_the_four_strongest_and_sum_to_one(BoneWeight a, BoneWeight b, float t, BoneWeight expected)
    {
        var blend = BoneWeightBlend.Lerp(a, b, t);
        // Bones are compared slot by slot, so the order counts even between equal weights: the
        // first case wants bone 0 before bone 2.
        Assert.Equal((expected.BoneIndex0, expected.BoneIndex1, expected.BoneIndex2, expected.BoneIndex3),
            (blend.BoneIndex0, blend.BoneIndex1, blend.BoneIndex2, blend.BoneIndex3));
        Assert.Equal(expected.Weight0, blend.Weight0, 5);
        Assert.Equal(expected.Weight1, blend.Weight1, 5);
        Assert.Equal(expected.Weight2, blend.Weight2, 5);
        Assert.Equal(expected.Weight3, blend.Weight3, 5);
    }

    [Fact]
    public void A_cut_point_takes_the_bones_of_both_corners()
    {
        var mesh = Box(Vector3.Zero, Vector3.One);
        // Bone 7 below, bone 3 above: every cut point at the middle holds both, half and half.
        mesh.BoneWeights = mesh.Vertices.Select(v => v.Y > 0.5f ? W((3, 1f)) : W((7, 1f))).ToArray();
        var halves = CutOrFail(mesh, new Vector3(0, 0.5f, 0), Vector3.Up);
        // Picks the vertices the cut made by their height, with a small tolerance; the box's own
        // corners lie at y = 0 and 1.
        var onPlane = Enumerable.Range(0, halves[0].Vertices.Length).Where(i => MathF.Abs(halves[0].Vertices[i].Y - 0.5f) < 1e-6f).ToArray();
        Assert.NotEmpty(onPlane);
        Assert.All(onPlane, i =>
        {
            var w = halves[0].BoneWeights[i];
            // The two weights are equal, so either bone may hold the first slot and the pair is
            // sorted before comparing.
            Assert.Equal(new[] { 3, 7 }, new[] { w.BoneIndex0, w.BoneIndex1 }.OrderBy(x => x));
            Assert.Equal(0.5f, w.Weight0, 5);
            Assert.Equal(0.5f, w.Weight1, 5);
        });
    }

    [Fact]
    public void The_plane_in_an_object_keeps_its_sides_under_scale_and_mirroring()
    {
        // The negative x scale mirrors the object, and the uneven scale means a normal cannot be
        // carried over like an ordinary direction without tilting the plane.
        var place = Matrix4x4.TRS(new Vector3(10, -4, 3), Quaternion.Euler(30, 60, 10), new Vector3(-2, 0.5f, 3));
        var world = new CutterPlane(new Vector3(11, -3, 4), new Vector3(0.2f, 1, -0.4f));
        var local = CutterPlane.FromWorld(place.Inverse, world.Position, world.Normal);
        var rng = new Random(3);
        for (int i = 0; i < 200; i++)
        {
            var p = new Vector3((float)rng.NextDouble() * 4 - 2, (float)rng.NextDouble() * 4 - 2, (float)rng.NextDouble() * 4 - 2);
            float inWorld = world.GetDistance(place.MultiplyPoint3x4(p));
            // Points within 0.001 of the plane are skipped, since rounding could put them on
            // either side. Only the signs are compared, because the scale changes the distances
            // themselves.
            if (MathF.Abs(inWorld) > 1e-3f) Assert.Equal(inWorld > 0, local.GetDistance(p) > 0);
        }
        Assert.Equal(1f, local.Normal.Magnitude, 5);
    }

    /// <summary>
    /// A line parallel to the plane gives false and 0. The third ray starts at y = -3 and points
    /// away from the plane, yet it meets it with distance 3: the line counts behind its start too,
    /// and the distance carries no sign.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f, 0f, -1f, 0f, true, 5f)]
    [InlineData(0f, 5f, 0f, 1f, 0f, 0f, false, 0f)]
    [InlineData(0f, -3f, 0f, 0f, -1f, 0f, true, 3f)]
    public void Raycast_measures_to_where_the_line_meets_the_plane(float ox, float oy, float oz, float dx, float dy, float dz, bool meets, float distance)
    {
        var plane = new CutterPlane(Vector3.Zero, Vector3.Up);
        Assert.Equal(meets, plane.Raycast(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out float d));
        Assert.Equal(distance, d, 5);
    }

    /// <summary>
    /// Left means strictly on the side the normal points to, so both points at y = 0 give false.
    /// The normal here has length 2, which must not change the side.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, true)]
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(3f, 0f, 0f, false)]
    [InlineData(0f, -1f, 0f, false)]
    public void A_point_on_the_plane_counts_as_right(float x, float y, float z, bool left) =>
        Assert.Equal(left, new CutterPlane(Vector3.Zero, new Vector3(0, 2, 0)).GetSide(new Vector3(x, y, z)));
}
