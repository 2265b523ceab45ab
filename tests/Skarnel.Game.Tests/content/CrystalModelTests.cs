/*
 * Checks the crystal formations that CrystalModel generates, mainly over every CrystalShape
 * crossed with one fixed list of seeds. Two of the theories build through Emit, which hands back
 * the MeshBuilder along with the mesh because its Solids list tells which triangles belong to
 * which shard. The character test reads the shard list alone, while the height-band and concavity
 * tests go through CrystalModel.Build. MeshChecks judges the geometry, and the seed list is the
 * only state shared, so the order of the tests does not matter.
 */
using Skarnel.Engine;

namespace Skarnel.Tests.Content;

public sealed class CrystalModelTests
{
    /// <summary>
    /// Negative seeds and int.MinValue belong here because seed arithmetic can go wrong there:
    /// negating int.MinValue overflows, and Math.Abs throws on it.
    /// </summary>
    static readonly int[] seeds = { 0, 1, 2, 3, 7, 42, -3, 999, 12345, int.MinValue };

    public static IEnumerable<object[]> Formations =>
        from shape in Enum.GetValues<CrystalShape>() from seed in seeds select new object[] { shape, seed };

    static (MeshBuilder Builder, Mesh Mesh, IReadOnlyList<CrystalShard> Shards) Emit(CrystalShape shape, int seed, float height)
    {
        var b = new MeshBuilder();
        var shards = CrystalModel.Emit(b, shape, seed, height);
        return (b, b.ToMesh("test"), shards);
    }

    [Theory]
    [MemberData(nameof(Formations))]
    public void Each_shard_is_a_closed_convex_solid_clear_of_every_other(CrystalShape shape, int seed)
    {
        var (b, mesh, shards) = Emit(shape, seed, CrystalModel.DefaultHeight(shape, seed));
        // One solid per shard; otherwise the pairwise loop below could pass with a shard missing
        // from the mesh.
        Assert.Equal(shards.Count, b.Solids.Count);
        var solids = b.Solids.Select(s => MeshChecks.Triangles(mesh, s)).ToArray();
        foreach (var tris in solids)
        {
            // A convex polygon of n corners is cut into n - 2 triangles, hence 6 - 2 = 4 for the
            // foot and 22 in all.
            Assert.Equal(4 + 12 + 6, tris.Count); // hexagon foot, six sides of two triangles, six-sided point
            Assert.Null(MeshChecks.ClosedFault(tris));
            Assert.Null(MeshChecks.ConvexFault(tris));
            // A shard without thickness would pass the convexity check, since no corner lies
            // beyond a face plane; a volume above zero rules that out.
            Assert.True(MeshChecks.SignedVolume(tris) > 0f);
        }
        // With j starting at i + 1 each pair is compared once and no shard with itself. The test
        // is strict, so shards that just touch give 0 and fail.
        for (int i = 0; i < solids.Length; i++)
            for (int j = i + 1; j < solids.Length; j++)
                Assert.True(MeshChecks.ConvexSeparation(solids[i], solids[j]) > 0f, $"shards {i} and {j} touch");
    }

    [Theory]
    [MemberData(nameof(Formations))]
    public void A_formation_stands_on_the_ground_and_reaches_its_height(CrystalShape shape, int seed)
    {
        float height = CrystalModel.DefaultHeight(shape, seed);
        var (_, mesh, shards) = Emit(shape, seed, height);

        Assert.InRange(height, CrystalModel.MinHeight, CrystalModel.MaxHeight);
        Assert.Equal(0f, mesh.Bounds.Min.Y, 4);
        Assert.Equal(height, mesh.Bounds.Max.Y, 3);
        // The mesh bounds are satisfied by a single shard on the ground; this asks it of every
        // shard.
        Assert.All(shards, s => Assert.Equal(0f, s.Base.Y, 5));
        Assert.Equal(height, shards.Max(s => s.Apex.Y), 3);
    }

    /// <summary>
    /// Each row holds the shape, its range of shard counts and its range of default heights, both
    /// ends included, so 5, 5 means exactly five. A new shape is covered only once it gets a row
    /// here.
    /// </summary>
    [Theory]
    [InlineData(CrystalShape.Spire, 4, 6, 4.5f, 6f)]
    [InlineData(CrystalShape.Cluster, 4, 8, 2f, 3.5f)]
    [InlineData(CrystalShape.Twin, 2, 4, 3.5f, 5.5f)]
    [InlineData(CrystalShape.Leaning, 2, 4, 3f, 4.5f)]
    [InlineData(CrystalShape.Fan, 5, 5, 3f, 5f)]
    [InlineData(CrystalShape.Crown, 5, 7, 2.5f, 4f)]
    public void Each_shape_keeps_its_character(CrystalShape shape, int minShards, int maxShards, float minHeight, float maxHeight)
    {
        foreach (int seed in seeds)
        {
            float h = CrystalModel.DefaultHeight(shape, seed);
            var shards = CrystalModel.Shards(shape, seed, h);
            Assert.InRange(h, minHeight, maxHeight);
            Assert.InRange(shards.Count, minShards, maxShards);
            // Sorted apart from the list: byHeight[0] is the tallest shard wherever it stands,
            // while shards[0] is the first in list order.
            var byHeight = shards.Select(s => s.Apex.Y).OrderDescending().ToArray();
            float lean = Vector3.Angle(shards[0].Axis, Vector3.Up);
            switch (shape)
            {
                case CrystalShape.Spire:
                    // For a spire 5 high, the second tallest shard must stay below 3.
                    Assert.True(byHeight[1] < 0.6f * byHeight[0], "a spire has one shard far above the rest");
                    break;
                case CrystalShape.Twin:
                    Assert.True(byHeight[1] > 0.8f * byHeight[0], "twins are of nearly equal height");
                    Assert.True(Vector3.Angle(shards[0].Axis, shards[1].Axis) > 15f, "twins lean apart");
                    break;
                case CrystalShape.Leaning:
                    Assert.InRange(lean, 20f, 35f);
                    break;
                case CrystalShape.Cluster:
                    Assert.True(shards.Max(s => MathF.Max(MathF.Abs(s.Base.X), MathF.Abs(s.Base.Z))) > 0.25f * h, "a cluster spreads wide");
                    break;
                case CrystalShape.Fan:
                    {
                        // All feet on one line through the middle shard, the tallest; the outer ones lean outwards.
                        var row = new Vector2(shards[1].Base.X, shards[1].Base.Z).Normalized;
                        // The cross product with the unit vector row is the foot's distance from
                        // that line; at height 4 a foot may stray by less than 0.08.
                        foreach (var s in shards)
                            Assert.True(MathF.Abs(s.Base.X * row.Y - s.Base.Z * row.X) < 0.02f * h, "a fan stands in a row");
                        Assert.Equal(byHeight[0], shards[0].Apex.Y, 3);
                        foreach (var s in shards.Skip(1))
                            Assert.True(Vector2.Dot(new Vector2(s.Axis.X, s.Axis.Z), new Vector2(s.Base.X, s.Base.Z)) > 0f, "an outer shard leans away from the middle");
                        break;
                    }
                case CrystalShape.Crown:
                    {
                        // A ring round an empty middle: every foot as far out as a shard is wide, every shard leaning out.
                        foreach (var s in shards)
                        {
                            var foot = new Vector2(s.Base.X, s.Base.Z);
                            // A foot centred further out than its own radius cannot cover the
                            // origin.
                            Assert.True(foot.Magnitude > s.Radius, "a crown has nothing in its middle");
                            Assert.True(Vector2.Dot(new Vector2(s.Axis.X, s.Axis.Z), foot) > 0f, "a crown's shards lean outwards");
                        }
                        break;
                    }
            }
        }
    }

    /// <summary>
    /// The band runs from 2 to 6. NaN and infinity must both give the minimum, which a plain clamp
    /// would not do: it passes NaN through and turns infinity into 6.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(-5f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(3.25f, 3.25f)]
    [InlineData(60f, 6f)]
    [InlineData(float.NaN, 2f)]
    [InlineData(float.PositiveInfinity, 2f)]
    public void Heights_outside_the_band_are_held_to_it(float asked, float expected)
    {
        foreach (var shape in Enum.GetValues<CrystalShape>())
        {
            var mesh = CrystalModel.Build(shape, 11, asked);
            Assert.Equal(expected, mesh.Bounds.Max.Y, 3);
            Assert.Null(MeshChecks.ClosedFault(MeshChecks.Triangles(mesh)));
        }
    }

    /// <summary>
    /// Convexity holds for single shards only. This also shows that ConvexFault does report a fault
    /// when there is one.
    /// </summary>
    [Fact]
    public void A_formation_is_concave_as_a_whole()
    {
        foreach (var shape in Enum.GetValues<CrystalShape>())
            Assert.NotNull(MeshChecks.ConvexFault(MeshChecks.Triangles(CrystalModel.Build(shape, 4))));
    }
}
