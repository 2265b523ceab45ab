/*
 * Builds a random organic mesh, sweeps it into pieces through a live SplittingControl, and checks
 * the pieces against the mesh they came from. The control reports its pieces through an event, so
 * the test runs the world until the handler has stored them. Only then does it measure closure,
 * edge pairing and volume.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Splitting;

/// <summary>
/// Organic shapes swept whole into pieces as the game sweeps its targets: pieces cut again and again, with many small
/// loops in one section, must all come out closed and edge-paired, and together hold the shape's volume.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class OrganicSweepTests
{
    public static TheoryData<SplitOrganicTests.Organic, int, float> Shapes => new()
    {
        { SplitOrganicTests.Organic.DisplacedSphere, 3, 0.45f },
        { SplitOrganicTests.Organic.DisplacedSphere, 11, 0.6f },
        { SplitOrganicTests.Organic.BlobbyUnion, 5, 0.5f },
        { SplitOrganicTests.Organic.BlobbyUnion, 8, 0.7f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_piece_of_a_swept_organic_shape_is_closed(SplitOrganicTests.Organic shape, int seed, float step)
    {
        using var world = new World();
        Mesh mesh = SplitOrganicTests.Build(shape, new Random(seed));
        var target = new GameObject("Rock");
        target.Transform.Position = new Vector3(2, 0.5f, -1);
        target.AddComponent<MeshFilter>().SharedMesh = mesh;
        target.AddComponent<MeshRenderer>();
        var splitter = target.AddComponent<MeshSplitter>();
        var control = new GameObject("Splitting Control").AddComponent<SplittingControl>();
        control.Splitter_transform = control.Transform;
        // The three steps differ, so the cuts are spaced differently along each axis.
        control.Splitting_steps = new Vector3(step, step * 1.1f, step * 0.9f);
        MeshSplitter[]? pieces = null;
        control.OnSplittingProcessFinished += (p, _) => pieces = p;
        control.Split(splitter);
        // Split hands its pieces over through the event, so the handler is attached before Split
        // is called.
        Assert.True(world.RunUntil(() => pieces is not null, 600f));

        var verts = mesh.Vertices;
        double volume = TestMeshes.Volume(verts, mesh.Triangles, Vector3.Zero);
        double total = 0;
        int cut = 0;
        foreach (var piece in pieces!)
        {
            var m = piece.GetComponent<MeshFilter>()?.SharedMesh;
            // A piece without triangles has nothing to measure and does not count towards the
            // minimum below.
            if (m is null || m.TriangleIndexCount == 0) continue;
            var pv = m.Vertices;
            var pt = m.Triangles;
            var (x, y, z, area) = TestMeshes.VectorArea(pv, pt);
            // The area vectors of a closed surface cancel out. The fixed 1e-7 keeps the limit
            // above zero for pieces with very little area.
            Assert.True(Math.Sqrt(x * x + y * y + z * z) <= 1e-5 * area + 1e-7, $"{piece.Name} is open by {Math.Sqrt(x * x + y * y + z * z)} of {area}.");
            SplitChecks.AssertEdgePaired(pv, pt, piece.Name);
            total += TestMeshes.Volume(pv, pt, Vector3.Zero);
            cut++;
        }
        // Guards against a sweep that hardly cuts: one untouched piece would pass the closure and
        // volume checks too.
        Assert.True(cut > 8, $"Only {cut} pieces came out.");
        Assert.True(Math.Abs(total - volume) <= 1e-3 * volume, $"The pieces hold {total}, the shape {volume}.");
    }
}
