/*
 * Cuts small hand-made meshes whose results can be worked out on paper and compares volumes, cap
 * areas and vertex attributes with those numbers. Most tests go through SplitChecks.Split, which
 * initializes the container, computes world space, splits and then adds caps. Others make these
 * calls themselves to stop before the caps, set cap UVs or call a single container method. Cap
 * triangles come last in trisUp and trisDown, from the last entry of trisUpEnds and trisDownEnds
 * on, which is how the tests tell a cap from the rest of its half.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Splitting;

/// <summary>Small meshes with known answers: volumes, cap areas, cap shapes and interpolated attributes.</summary>
public sealed class SplitFixtureTests
{
    /// <summary>
    /// Sums triangle areas from index position "from" to the end of the list. With the last entry
    /// of an ends list as "from", that is the area of the cap alone.
    /// </summary>
    static double Area(List<Vector3> pos, List<int> tris, int from) => TestMeshes.VectorArea(pos, tris, from).area;

    [Theory]
    [InlineData(0.25f, false)]
    [InlineData(0.5f, false)]
    [InlineData(0.75f, false)]
    [InlineData(0.25f, true)]
    [InlineData(0.5f, true)]
    [InlineData(0.75f, true)]
    public void A_unit_cube_cut_at_height_h_gives_volumes_h_and_one_minus_h_and_unit_caps(float h, bool convex)
    {
        foreach (bool flat in new[] { true, false })
        {
            var cube = TestMeshes.Box(Vector3.Zero, Vector3.One, flat);
            // With an upward normal only the height of the plane's point matters, so x = 0.3 and z
            // = 0.6 must not affect the result. The upper half is the side the normal points to
            // and holds 1 - h.
            var c = SplitChecks.Split(cube, Matrix4x4.Identity, new PlaneMath(new Vector3(0.3f, h, 0.6f), Vector3.Up), convex);
            var pos = SplitChecks.Positions(c);
            Assert.Equal(1.0 - h, TestMeshes.Volume(pos, c.trisUp, Vector3.Zero), 5);
            Assert.Equal(h, TestMeshes.Volume(pos, c.trisDown, Vector3.Zero), 5);
            Assert.Equal(1.0, Area(pos, c.trisUp, c.trisUpEnds[^1]), 5);
            Assert.Equal(1.0, Area(pos, c.trisDown, c.trisDownEnds[^1]), 5);
            // The corners where the side faces' diagonals meet the cut may stay as corners, but no cap triangle is flat.
            for (int i = c.trisUpEnds[^1]; i < c.trisUp.Count; i += 3)
                Assert.True(Area(pos, c.trisUp.GetRange(i, 3), 0) > 1e-4);
            // The square section has 4 corners, plus up to 4 points where the side diagonals cross
            // the cut. A polygon of n corners takes n - 2 triangles, so 4 corners give 2 and 8
            // give 6.
            Assert.InRange((c.trisUp.Count - c.trisUpEnds[^1]) / 3, 2, 6);
        }
    }

    /// <summary>
    /// Touching is not cutting: the cube's 12 triangles, 36 indices, must all remain, with none
    /// added for a cap.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void A_plane_on_a_face_of_the_cube_leaves_it_whole(float h)
    {
        var c = SplitChecks.Split(TestMeshes.Box(Vector3.Zero, Vector3.One), Matrix4x4.Identity, new PlaneMath(new Vector3(0, h, 0), Vector3.Up), false);
        Assert.False(c.IsMeshSplit());
        Assert.Equal(36, c.trisUp.Count + c.trisDown.Count);
    }

    // An L of three unit squares and a U-less "two prongs" shape, extruded along y from 0 to 2 and cut at y = 1.
    static readonly Vector2[] LShape = { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2) };

    [Theory]
    [InlineData(0f)]
    [InlineData(37f)]
    [InlineData(90f)]
    [InlineData(211f)]
    public void An_L_shaped_section_gets_a_cap_of_its_own_shape(float turn)
    {
        var b = new TestMeshes.Builder(flat: true);
        TestMeshes.AddPrism(b, LShape, 0, 2, 0, 0, Matrix4x4.Identity);
        var mesh = b.Build();
        // The placement lowers the prism by 1, so the world plane at y = 0 meets it at y = 1 in
        // its own space. A turn about y leaves the normal upright there, so the expected section
        // is the same for each angle.
        var place = Matrix4x4.TRS(new Vector3(3, -1, 2), Quaternion.Euler(0, turn, 0), Vector3.One);
        var c = SplitChecks.Split(mesh, place, new PlaneMath(new Vector3(0, 0, 0), Vector3.Up), false);
        var pos = SplitChecks.Positions(c);
        Assert.Equal(3.0, Area(pos, c.trisUp, c.trisUpEnds[^1]), 5);
        Assert.Equal(3.0, Area(pos, c.trisDown, c.trisDownEnds[^1]), 5);
        // Area alone could hide a triangle across the notch that is balanced by a gap elsewhere,
        // so the position of each cap triangle is checked too. Cap positions are in object space
        // and compare directly with LShape.
        AssertCapInside(pos, c.trisUp, c.trisUpEnds[^1], LShape);
        SplitChecks.AssertSound(mesh, place, new PlaneMath(Vector3.Zero, Vector3.Up), c, checkCaps: true);
    }

    [Fact]
    public void Two_prongs_get_two_caps_and_nothing_between_them()
    {
        var b = new TestMeshes.Builder(flat: true);
        // A base of 3 * 1 * 1 carries two prongs of 1 * 2 * 1. The cut at y = 2 halves the prongs:
        // above lie 2 * 1 = 2, below 3 + 2 = 5, and each prong needs a cap of area 1.
        TestMeshes.AddBox(b, new Vector3(0, 0, 0), new Vector3(3, 1, 1));
        TestMeshes.AddBox(b, new Vector3(0, 1, 0), new Vector3(1, 3, 1));
        TestMeshes.AddBox(b, new Vector3(2, 1, 0), new Vector3(3, 3, 1));
        var mesh = b.Build();
        var plane = new PlaneMath(new Vector3(0, 2, 0), Vector3.Up);
        var c = SplitChecks.Split(mesh, Matrix4x4.Identity, plane, false);
        var pos = SplitChecks.Positions(c);
        Assert.Equal(2.0, Area(pos, c.trisUp, c.trisUpEnds[^1]), 5);
        // The loop visits cap corners, not triangles. The prongs span x from 0 to 1 and from 2 to
        // 3, so a corner strictly between 1 and 2 would belong to a cap bridging the gap.
        for (int i = c.trisUpEnds[^1]; i < c.trisUp.Count; i++)
        {
            float x = pos[c.trisUp[i]].X;
            Assert.True(x <= 1f + 1e-6f || x >= 2f - 1e-6f, $"A cap corner at x = {x} lies in the gap between the prongs.");
        }
        var (up, down) = (TestMeshes.Volume(pos, c.trisUp, Vector3.Zero), TestMeshes.Volume(pos, c.trisDown, Vector3.Zero));
        Assert.Equal(2.0, up, 5);
        Assert.Equal(5.0, down, 5);
    }

    [Fact]
    public void A_ring_cut_through_its_hole_gets_a_cap_with_a_hole()
    {
        var b = new TestMeshes.Builder(flat: true);
        var outer = TestMeshes.RegularPolygon(16, 2f);
        var inner = TestMeshes.RegularPolygon(16, 1f);
        for (int i = 0; i < 16; i++)
        {
            int j = (i + 1) % 16;
            // The polygon's X and Y become x and z here, so the ring stands upright along y.
            Vector3 O(int k, float y) => new(outer[k].X, y, outer[k].Y);
            Vector3 I(int k, float y) => new(inner[k].X, y, inner[k].Y);
            // Four quads close one segment of the ring: outer wall, inner wall, top and bottom.
            // The inner wall runs from j to i, the reverse of the outer, so that it faces into the
            // hole.
            b.Face(O(i, 0), O(i, 1), O(j, 1), O(j, 0));
            b.Face(I(j, 0), I(j, 1), I(i, 1), I(i, 0));
            b.Face(O(i, 1), I(i, 1), I(j, 1), O(j, 1));
            b.Face(O(j, 0), I(j, 0), I(i, 0), O(i, 0));
        }
        var mesh = b.Build();
        var plane = new PlaneMath(new Vector3(0, 0.4f, 0), Vector3.Up);
        var c = SplitChecks.Split(mesh, Matrix4x4.Identity, plane, false);
        var pos = SplitChecks.Positions(c);
        // A regular 16-gon of radius r has area 0.5 * 16 * sin(tau / 16) * r * r. Outer minus
        // inner leaves the factor 4 - 1, about 9.18 in all; a cap that filled the hole would give
        // about 12.25.
        double ring = 0.5 * 16 * MathF.Sin(MathF.Tau / 16) * (4 - 1);
        Assert.Equal(ring, Area(pos, c.trisUp, c.trisUpEnds[^1]), 4);
        SplitChecks.AssertSound(mesh, Matrix4x4.Identity, plane, c, checkCaps: true);
    }

    /// <summary>
    /// Tests the centre of each cap triangle against the outline, with x and z as the outline's X
    /// and Y. It therefore suits only sections cut across the y axis.
    /// </summary>
    static void AssertCapInside(List<Vector3> pos, List<int> tris, int from, Vector2[] shape)
    {
        for (int i = from; i + 2 < tris.Count; i += 3)
        {
            Vector3 m = (pos[tris[i]] + pos[tris[i + 1]] + pos[tris[i + 2]]) / 3f;
            Assert.True(Inside(new Vector2(m.X, m.Z), shape), $"A cap triangle around {m} lies outside the section.");
        }
    }

    /// <summary>
    /// Even-odd test: counts the outline edges crossed by a ray from p towards larger X, and an odd
    /// count means inside. In the L, (0.5, 1.5) crosses only the edge at x = 1 and is inside, while
    /// (1.5, 1.5) crosses none and is outside.
    /// </summary>
    static bool Inside(Vector2 p, Vector2[] poly)
    {
        bool inside = false;
        // j trails i by one and starts at the last corner, which closes the outline. The height
        // test comes first and lets through only edges whose ends differ in Y, so the division
        // cannot be by zero.
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) && p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        return inside;
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.25f)]
    [InlineData(0.8f)]
    public void Attributes_at_a_cut_point_are_interpolated_at_its_parameter(float t)
    {
        // One tetrahedron whose apex sits at height 1 over a base at height 0: every cut edge runs from the base to the apex.
        var mesh = new Mesh();
        mesh.Vertices = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 1), new Vector3(0.2f, 1, 0.2f) };
        mesh.SetTriangles(new[] { 0, 1, 2, 0, 3, 1, 1, 3, 2, 2, 3, 0 }, 0);
        mesh.UV = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(0.5f, 0.5f) };
        mesh.UV2 = new[] { new Vector2(1, 1), new Vector2(2, 0), new Vector2(0, 2), new Vector2(4, 4) };
        mesh.Colors = new[] { Color.Red, Color.Green, Color.Blue, Color.White };
        mesh.Normals = new[] { Vector3.Down, Vector3.Right, Vector3.Forward, Vector3.Up };
        mesh.Tangents = new[] { new Vector4(1, 0, 0, 1), new Vector4(0, 1, 0, 1), new Vector4(0, 0, 1, -1), new Vector4(1, 1, 1, 1) };
        var c = new MeshContainer(mesh, Matrix4x4.Identity);
        c.MeshInitialize();
        c.CalculateWorldSpace();
        // MeshCreateCaps is left out on purpose, so that only the cut points are among the new
        // vertices.
        new MeshSplitterConcave(c, new PlaneMath(new Vector3(0, t, 0), Vector3.Up), Quaternion.Identity).MeshSplit();
        // Two triangles share each of the three edges to the apex, so a count of 3 shows that both
        // reuse one cut point.
        Assert.Equal(3, c.NewVertexCount);
        for (int k = 0; k < 3; k++)
        {
            // Each created vertex lies on an edge from base corner b to the apex, at parameter t from the base.
            Vector3 p = c.verticesNew![k];
            // The order of the created vertices is not assumed. Single finds the base corner by
            // position and fails if no corner or more than one fits.
            int b = Enumerable.Range(0, 3).Single(i => Vector3.Distance(Vector3.Lerp(c.vertices[i], c.vertices[3], t), p) < 1e-5f);
            Assert.Equal(Vector2.Lerp(mesh.UV[b], mesh.UV[3], t), c.uvNew![k]);
            Assert.Equal(Vector2.Lerp(mesh.UV2[b], mesh.UV2[3], t), c.uv2New![k]);
            Assert.Equal(Color.Lerp(mesh.Colors[b], mesh.Colors[3], t), c.colorsNew![k]);
            Assert.Equal(Vector3.Lerp(mesh.Normals[b], mesh.Normals[3], t), c.normalsNew![k]);
            Assert.Equal(Vector4.Lerp(mesh.Tangents[b], mesh.Tangents[3], t), c.tangentsNew![k]);
        }
    }

    /// <summary>
    /// A tie at 0.5 goes to the second end. Parameters outside 0 to 1 are held at the nearer end:
    /// the edge is 2 long, so 0.49 gives y = 0.98, -0.2 gives 0 and 1.3 gives 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(0.49f, 0)]
    [InlineData(-0.2f, 0)]
    [InlineData(1.3f, 1)]
    public void A_created_vertex_takes_the_nearer_ends_bone_weight_and_never_leaves_its_edge(float t, int owner)
    {
        var mesh = new Mesh();
        mesh.Vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 2, 0), new Vector3(1, 0, 0) };
        mesh.SetTriangles(new[] { 0, 1, 2 }, 0);
        mesh.BoneWeights = new[] { new BoneWeight { BoneIndex0 = 3, Weight0 = 1 }, new BoneWeight { BoneIndex0 = 7, Weight0 = 1 }, default };
        var c = new MeshContainer(mesh, Matrix4x4.Identity);
        c.MeshInitialize();
        int v = c.AddLerpVertex(0, 1, t);
        // New vertices are numbered after the mesh's own three, while the "New" lists start at 0.
        // Vertex 3 is therefore entry 0 in boneWeightsNew and verticesNew.
        Assert.Equal(3, v);
        Assert.Equal(owner == 1 ? 7 : 3, c.boneWeightsNew![0].BoneIndex0);
        Assert.Equal(new Vector3(0, 2 * Math.Clamp(t, 0f, 1f), 0), c.verticesNew![0]);
    }

    [Fact]
    public void A_mesh_without_attributes_splits_into_halves_without_them_and_sub_meshes_stay_apart()
    {
        var b = new TestMeshes.Builder(flat: true);
        TestMeshes.AddBox(b, Vector3.Zero, Vector3.One);
        var plain = b.Build(attributes: false);
        var tris = plain.Triangles;
        plain.SubMeshCount = 2;
        // The box has 36 indices, so each sub-mesh gets 18, which is 6 triangles.
        plain.SetTriangles(tris[..18], 0);
        plain.SetTriangles(tris[18..], 1);
        var c = SplitChecks.Split(plain, Matrix4x4.Identity, new PlaneMath(new Vector3(0, 0.5f, 0), Vector3.Up), false);
        var upper = c.CreateMeshUpper();
        Assert.Empty(upper.Normals);
        Assert.Empty(upper.UV);
        Assert.Empty(upper.Colors);
        Assert.Empty(upper.Tangents);
        Assert.Empty(upper.BoneWeights);
        Assert.Equal(2, upper.SubMeshCount);
        Assert.NotEmpty(upper.GetTriangles(1));
        // The cap joins the first sub-mesh: the top face (2 triangles) and its halves of the sides there, plus 2 cap triangles.
        var up = upper.Vertices;
        Assert.Equal(0.5, TestMeshes.Volume(up, upper.Triangles, Vector3.Zero), 5);
        // As many different indices as vertices means that the upper mesh carries no vertex its
        // triangles do not use.
        Assert.Equal(up.Length, upper.Triangles.Distinct().Count());
    }

    /// <summary>
    /// The cap measures 2 by 4, yet its UVs must reach both ends of the range on both axes, so it
    /// is stretched to fit rather than kept in proportion.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f, 1f, 1f)]
    [InlineData(true, 0.25f, 0.5f, 0.75f, 1f)]
    public void Cap_UVs_span_the_cap_or_the_custom_rectangle(bool custom, float minU, float minV, float maxU, float maxV)
    {
        var cube = TestMeshes.Box(Vector3.Zero, new Vector3(2, 1, 4));
        var c = new MeshContainer(cube, Matrix4x4.Identity);
        c.MeshInitialize();
        c.CalculateWorldSpace();
        var s = new MeshSplitterConcave(c, new PlaneMath(new Vector3(0, 0.5f, 0), Vector3.Up), Quaternion.Identity);
        s.SetCapUV(true, custom, new Vector2(minU, minV), new Vector2(maxU, maxV));
        s.MeshSplit();
        // MeshSplit has already added the cut points with interpolated UVs. Their count is taken
        // before the caps are made, so that Skip leaves only the cap vertices.
        int before = c.NewVertexCount;
        s.MeshCreateCaps();
        var capUV = c.uvNew!.Skip(before).ToList();
        Assert.Equal(minU, capUV.Min(u => u.X), 5);
        Assert.Equal(maxU, capUV.Max(u => u.X), 5);
        Assert.Equal(minV, capUV.Min(u => u.Y), 5);
        Assert.Equal(maxV, capUV.Max(u => u.Y), 5);
    }

    /// <summary>
    /// The normals run along all three axes because a tangent made by crossing with one fixed axis
    /// would vanish for the normal parallel to it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f)]
    public void A_cap_vertex_gets_a_unit_tangent_across_its_normal(float x, float y, float z)
    {
        var mesh = TestMeshes.Box(Vector3.Zero, Vector3.One);
        var c = new MeshContainer(mesh, Matrix4x4.Identity);
        c.MeshInitialize();
        var n = new Vector3(x, y, z);
        int v = c.AddCapVertex(0, n);
        Vector4 t = c.tangentsNew![v - c.vertexCount];
        // W is 0, so the magnitude of the four components is the length of the direction itself.
        Assert.Equal(1f, t.Magnitude, 5);
        Assert.Equal(0f, t.W);
        Assert.Equal(0f, Vector3.Dot(new Vector3(t.X, t.Y, t.Z), n), 5);
        Assert.Equal(mesh.UV[0], c.uvNew![v - c.vertexCount]);
    }

    /// <summary>
    /// The comparison is strict, so a distance at the tolerance already counts as different. Near 1
    /// a float moves in steps of about 1.19e-7, which turns the two offsets into about 1.0014e-5
    /// and 9.89e-6, one on either side of 1e-5.
    /// </summary>
    [Theory]
    [InlineData(0.00001f, false)]
    [InlineData(0.0000099f, true)]
    public void Two_points_are_the_same_only_when_closer_than_the_tolerance(float d, bool same)
    {
        Assert.Equal(same, SplitterHelper.CompareVector3(new Vector3(1, 2, 3), new Vector3(1 + d, 2, 3)));
        Assert.Equal(same, SplitterHelper.CompareVector2(new Vector2(1, 2), new Vector2(1, 2 - d)));
    }

    [Fact]
    public void A_skinned_mesh_is_cut_where_its_bones_hold_it_and_keeps_its_skin()
    {
        var cube = TestMeshes.Box(Vector3.Zero, Vector3.One);
        cube.BoneWeights = Enumerable.Repeat(new BoneWeight { BoneIndex0 = 0, Weight0 = 1f }, cube.VertexCount).ToArray();
        // The bind pose lowers the cube by 2 and the bone raises it by 12, so it stands 10 higher,
        // from y = 10 to 11. The object's own matrix is the identity, so a cut that ignored the
        // bones would miss the plane at 10.25.
        cube.Bindposes = new[] { Matrix4x4.Translate(new Vector3(0, -2, 0)) };
        var bone = Matrix4x4.Translate(new Vector3(0, 12, 0));
        var c = new MeshContainer(cube, Matrix4x4.Identity, new[] { bone });
        c.MeshInitialize();
        c.CalculateWorldSpace();
        Assert.Equal(new Vector3(1, 11, 1), c.wsVerts.ToArray().Aggregate(Vector3.Max));
        var s = new MeshSplitterConcave(c, new PlaneMath(new Vector3(0, 10.25f, 0), Vector3.Up), Quaternion.Identity);
        s.MeshSplit();
        s.MeshCreateCaps();
        var pos = SplitChecks.Positions(c);
        // World height 10.25 is 0.25 in the cube's own space, and the created positions are in
        // that space.
        Assert.Equal(0.25, TestMeshes.Volume(pos, c.trisDown, Vector3.Zero), 5);
        var upper = c.CreateMeshUpper();
        Assert.Equal(upper.VertexCount, upper.BoneWeights.Length);
        // Cut points and cap vertices must be fully weighted as well, or parts of the upper half
        // would not follow the bone.
        Assert.All(upper.BoneWeights, w => Assert.Equal(1f, w.Weight0));
        Assert.Single(upper.Bindposes);
    }

    /// <summary>
    /// The result is the signed distance of the first corner that is clearly off the plane. A
    /// corner at 0 or 0.000005 is passed over, and in the last case the first corner decides
    /// although the other two lie on the opposite side.
    /// </summary>
    [Theory]
    [InlineData(0f, -2f, 5f, -2f)]
    [InlineData(0.000005f, 3f, -1f, 3f)]
    [InlineData(0f, 0f, -0.5f, -0.5f)]
    [InlineData(1f, -1f, -1f, 1f)]
    public void The_side_of_a_whole_triangle_is_that_of_its_first_corner_off_the_plane(float y0, float y1, float y2, float expected)
    {
        var plane = new PlaneMath();
        Assert.Equal(expected, SplitterHelper.GetPlaneSide(plane, new[] { new Vector3(0, y0, 0), new Vector3(1, y1, 0), new Vector3(0, y2, 1) }), 5);
    }
}
