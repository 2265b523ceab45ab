/*
 * Drives StaticMerger frame by frame, with a fake uploader standing in for the graphics card. Each
 * Take call plays one frame: it receives the visible batches, and optionally those out of view,
 * and returns the ones still to be drawn on their own. Merged, MergedPieces and Rebuilds then show
 * what has joined, and the fake's list shows what is uploaded. The batches are built anew for
 * nearly every frame around the same meshes, so a piece has to be recognised without relying on
 * its batch object.
 */
using Skarnel.Desktop.Rendering;
using Skarnel.Engine;

namespace Skarnel.Desktop.Tests;

public class StaticMergerTests
{
    /// <summary>
    /// Uses the geometry itself as the uploaded handle, so a test can read vertices straight from
    /// Live. Free asserts that the handle was there, which makes a double free fail at the call
    /// that caused it.
    /// </summary>
    sealed class Card : IMeshUploader<MeshGeometry>
    {
        public readonly List<MeshGeometry> Live = new();
        public MeshGeometry Upload(MeshGeometry g) { Live.Add(g); return g; }
        public void Free(MeshGeometry g) => Assert.True(Live.Remove(g), "freed twice or never uploaded");
    }

    static Mesh Triangle()
    {
        var m = new Mesh();
        m.Vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 0, 0) };
        m.Normals = new[] { Vector3.Back, Vector3.Back, Vector3.Back };
        m.SetTriangles(new[] { 0, 1, 2 }, 0);
        return m;
    }

    /// <summary>
    /// Makes a batch with a single transform, opaque red unless a colour is given. A second
    /// transform has to be added by hand, as the instancing test does.
    /// </summary>
    static DrawBatch One(Mesh mesh, Vector3 at, Color? color = null)
    {
        var b = new DrawBatch(mesh, 0, color ?? Color.Red, false);
        b.Transforms.Add(Matrix4x4.Translate(at));
        return b;
    }

    const int Still = StaticMerger<MeshGeometry>.StillFrames;

    [Fact]
    public void APieceThatStandsStillJoinsAMergedMeshAndOneThatMovesLeavesItAtOnce()
    {
        var card = new Card();
        using var merger = new StaticMerger<MeshGeometry>(card);
        Mesh a = Triangle(), b = Triangle();
        var at = new Vector3(5, 0, 0);
        // Through Still calls both pieces come back to be drawn alone; call number Still + 1,
        // after the loop, is the first to return nothing.
        for (int f = 0; f < Still; f++)
        {
            var kept = merger.Take(new[] { One(a, Vector3.Zero), One(b, at) });
            Assert.Equal(2, kept.Count);
            Assert.Empty(merger.Merged);
        }
        Assert.Empty(merger.Take(new[] { One(a, Vector3.Zero), One(b, at) }));
        Assert.Equal(2, merger.MergedPieces);
        int rebuilds = merger.Rebuilds;

        // Standing still costs nothing more.
        merger.Take(new[] { One(a, Vector3.Zero), One(b, at) });
        Assert.Equal(rebuilds, merger.Rebuilds);

        // b moves: drawn on its own from this very frame, and the merged meshes no longer hold it.
        var moved = merger.Take(new[] { One(a, Vector3.Zero), One(b, at + Vector3.Up) });
        Assert.Same(b, Assert.Single(moved).Mesh);
        Assert.Equal(1, merger.MergedPieces);
        // Sums over all live geometry, so the check holds however the merger splits its meshes:
        // one triangle left means 3 vertices.
        Assert.Equal(3 * 1, card.Live.Sum(g => g.VertexCount));
    }

    [Fact]
    public void MergedGeometryIsPlacedInTheWorld()
    {
        var card = new Card();
        using var merger = new StaticMerger<MeshGeometry>(card);
        var mesh = Triangle();
        // The <= gives Still + 1 calls, just enough for the piece to have merged by the end of the
        // loop.
        for (int f = 0; f <= Still; f++) merger.Take(new[] { One(mesh, new Vector3(10, 20, 30)) });
        var g = Assert.Single(card.Live);
        // The offset is baked into each vertex: (0, 1, 0) + (10, 20, 30) gives (10, 21, 30).
        // Normals are directions, so the translation leaves them at (0, 0, -1).
        Assert.Equal(new float[] { 10, 20, 30, 10, 21, 30, 11, 20, 30 }, g.Positions);
        Assert.Equal(new float[] { 0, 0, -1, 0, 0, -1, 0, 0, -1 }, g.Normals);
        var (_, color, unlit) = Assert.Single(merger.Merged);
        Assert.Equal(Color.Red, color);
        Assert.False(unlit);
    }

    [Fact]
    public void APieceOutOfViewKeepsItsPlaceAndIsNeverDrawnAlone()
    {
        var card = new Card();
        using var merger = new StaticMerger<MeshGeometry>(card);
        Mesh a = Triangle(), b = Triangle();
        for (int f = 0; f <= Still; f++) merger.Take(new[] { One(a, Vector3.Zero), One(b, Vector3.One) });
        int rebuilds = merger.Rebuilds;
        // The camera turns away from b: it stays in its merged mesh, nothing is rebuilt.
        var kept = merger.Take(new[] { One(a, Vector3.Zero) }, new[] { One(b, Vector3.One) });
        Assert.Empty(kept);
        Assert.Equal(2, merger.MergedPieces);
        Assert.Equal(rebuilds, merger.Rebuilds);
        // A new piece out of view is not drawn while it waits to join.
        Assert.Empty(merger.Take(new[] { One(a, Vector3.Zero) }, new[] { One(b, Vector3.One), One(Triangle(), Vector3.Zero) }));
    }

    [Fact]
    public void PiecesThatAreGoneLeaveAndEmptyMergedMeshesComeOffTheCard()
    {
        var card = new Card();
        // Has no using, because the test disposes the merger itself and then looks at what is left
        // on the card.
        var merger = new StaticMerger<MeshGeometry>(card);
        Mesh a = Triangle(), b = Triangle();
        for (int f = 0; f <= Still; f++) merger.Take(new[] { One(a, Vector3.Zero), One(b, Vector3.One, Color.Blue) });
        // A merged mesh is drawn in one colour, so the red and the blue piece need one each;
        // dropping b below then frees a whole mesh.
        Assert.Equal(2, card.Live.Count);
        merger.Take(new[] { One(a, Vector3.Zero) });
        Assert.Single(card.Live);
        merger.Take(Array.Empty<DrawBatch>());
        Assert.Empty(card.Live);
        // Merges a again, so that Dispose has a live mesh to free.
        for (int f = 0; f <= Still; f++) merger.Take(new[] { One(a, Vector3.Zero) });
        merger.Dispose();
        Assert.Empty(card.Live);
    }

    [Fact]
    public void InstancedSeeThroughAndChangedMeshesPassThrough()
    {
        var card = new Card();
        using var merger = new StaticMerger<MeshGeometry>(card);
        Mesh shared = Triangle(), glass = Triangle(), growing = Triangle();
        var two = One(shared, Vector3.Zero);
        two.Transforms.Add(Matrix4x4.Translate(Vector3.One));
        // Runs Still + 2 frames, past the point where a plain piece would have merged, and expects
        // all three batches back each time.
        for (int f = 0; f <= Still + 1; f++)
        {
            // Marked before every Take, so this mesh stands still in place but never goes
            // unchanged from one frame to the next.
            growing.MarkChanged();
            var kept = merger.Take(new[] { two, One(glass, Vector3.Zero, new Color(1, 1, 1, 0.5f)), One(growing, Vector3.Zero) });
            Assert.Equal(3, kept.Count);
        }
        Assert.Empty(card.Live);
    }
}
