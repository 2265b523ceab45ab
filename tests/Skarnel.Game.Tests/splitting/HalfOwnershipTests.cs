using Skarnel.Engine;

namespace Skarnel.Game.Tests.Splitting;

/// <summary>
/// Each half of a split is a mesh of its own: the arrays it is built in are handed over to it, so none of them may be
/// the split mesh's, the other half's, or a work array that the next split fills again.
/// </summary>
public sealed class HalfOwnershipTests
{
    static readonly PlaneMath Across = new(new Vector3(0.1f, 0.05f, 0.02f), new Vector3(0.3f, 1f, 0.2f).Normalized);

    // Bone weights as well, so that every attribute of a half is built.
    static Mesh Weighted(Mesh mesh)
    {
        mesh.BoneWeights = mesh.Vertices.Select((_, i) => new BoneWeight { BoneIndex0 = i % 3, Weight0 = 1f }).ToArray();
        return mesh;
    }

    public static TheoryData<bool, int, bool> Cases()
    {
        var cases = new TheoryData<bool, int, bool>();
        foreach (bool convex in new[] { false, true })
            foreach (int subMeshes in new[] { 1, 3 })
                foreach (bool scratch in new[] { false, true })
                    cases.Add(convex, subMeshes, scratch);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_halves_own_their_arrays_and_keep_them_through_the_next_split(bool convex, int subMeshes, bool withScratch)
    {
        var scratch = withScratch ? new SplitScratch() : null;
        var mesh = Weighted(SplitReuseTests.Dressed(TestMeshes.Torus(1f, 0.4f, 40, 16, false), subMeshes));
        var c = SplitReuseTests.Cut(mesh, Matrix4x4.Identity, Across, convex, scratch);
        var upper = c.CreateMeshUpper();
        var lower = c.CreateMeshLower();
        c.Release();
        var upperThen = upper.Clone();
        var lowerThen = lower.Clone();

        // A bigger split through the same work arrays, as the next piece of a sweep is split.
        var next = Weighted(SplitReuseTests.Dressed(TestMeshes.Torus(1.5f, 0.6f, 64, 24, false), subMeshes));
        var d = SplitReuseTests.Cut(next, Matrix4x4.Identity, Across, convex, scratch);
        var nextUpper = d.CreateMeshUpper();
        var nextLower = d.CreateMeshLower();
        d.Release();

        Assert.Equal(subMeshes, upper.SubMeshCount);
        MeshArrays.AssertDisjoint(upper, "upper", lower, "lower");
        MeshArrays.AssertDisjoint(upper, "upper", mesh, "split mesh");
        MeshArrays.AssertDisjoint(lower, "lower", mesh, "split mesh");
        foreach (var (half, name) in new[] { (upper, "upper"), (lower, "lower") })
            foreach (var (later, laterName) in new[] { (nextUpper, "next upper"), (nextLower, "next lower") })
                MeshArrays.AssertDisjoint(half, name, later, laterName);
        SplitReuseTests.AssertSameMesh(upperThen, upper, "upper after the next split");
        SplitReuseTests.AssertSameMesh(lowerThen, lower, "lower after the next split");
        Assert.True(upperThen.BoneWeightsSpan.SequenceEqual(upper.BoneWeightsSpan), "upper bone weights after the next split");
        Assert.True(lowerThen.BoneWeightsSpan.SequenceEqual(lower.BoneWeightsSpan), "lower bone weights after the next split");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_half_built_twice_is_two_meshes_that_share_nothing(int subMeshes)
    {
        // Nothing stops a container from building a half again; each build must still be a mesh of its own.
        var c = SplitReuseTests.Cut(Weighted(SplitReuseTests.Dressed(TestMeshes.Torus(1f, 0.4f, 40, 16, false), subMeshes)), Matrix4x4.Identity, Across, false, new SplitScratch());
        var once = c.CreateMeshUpper();
        var twice = c.CreateMeshUpper();
        SplitReuseTests.AssertSameMesh(once, twice, "the same half");
        MeshArrays.AssertDisjoint(once, "first build", twice, "second build");
        c.Release();
    }
}
