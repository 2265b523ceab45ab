using Skarnel.Desktop.Rendering;
using Skarnel.Engine;

namespace Skarnel.Desktop.Tests;

public class MeshUploadTests
{
    sealed class Handle(int id, int vertices)
    {
        public int Id { get; } = id;
        public int Vertices { get; } = vertices;
    }

    /// <summary>
    /// Live holds what is uploaded and not yet freed, in upload order, while Uploads only grows. A
    /// test can thus tell a mesh that was kept from one that was freed and uploaded again.
    /// </summary>
    sealed class FakeCard : IMeshUploader<Handle>
    {
        public readonly List<Handle> Live = new();
        public int Uploads;
        public Handle Upload(MeshGeometry g)
        {
            // The count goes up before it is used, so the first handle has Id 1 and the Id equals
            // the number of uploads so far.
            var h = new Handle(++Uploads, g.VertexCount);
            Live.Add(h);
            return h;
        }
        /// <summary>
        /// Handle defines no equality of its own, so Remove finds the very object that Upload
        /// returned; a second Free of it finds nothing and fails the test.
        /// </summary>
        public void Free(Handle h) => Assert.True(Live.Remove(h), "freed a mesh that was not on the card, or twice");
    }

    /// <summary>
    /// A unit square in the z = 0 plane. Sub-mesh 0 is the triangle 0, 1, 2 and sub-mesh 1, if
    /// asked for, is 0, 2, 3. It has no normals or colours, which decides the path Build takes
    /// unless a test adds them.
    /// </summary>
    static Mesh Quad(int subMeshes = 1)
    {
        var m = new Mesh();
        m.Vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0), new Vector3(1, 0, 0) };
        m.SubMeshCount = subMeshes;
        m.SetTriangles(new[] { 0, 1, 2 }, 0);
        if (subMeshes > 1) m.SetTriangles(new[] { 0, 2, 3 }, 1);
        return m;
    }

    [Fact]
    public void AMeshGoesUpOncePerVersion()
    {
        var card = new FakeCard();
        using var cache = new MeshCache<Handle>(card);
        var mesh = Quad(2);
        var first = cache.Get(mesh);
        for (int f = 0; f < 5; f++) { Assert.Same(first[0], cache.Get(mesh)[0]); cache.EndFrame(); }
        // Two uploads for six calls of Get: one for each sub-mesh, and none for the repeats over
        // five frames.
        Assert.Equal(2, card.Uploads);

        // Only sub-mesh 0 changes, yet the version belongs to the whole mesh, so both sub-meshes
        // go up again: 2 + 2 = 4 uploads.
        mesh.SetTriangles(new[] { 0, 1, 3 }, 0);
        var second = cache.Get(mesh);
        Assert.Equal(4, card.Uploads);
        Assert.NotSame(first[0], second[0]);
        // The old version is off the card: only the new sub-meshes remain.
        Assert.Equal(second.Cast<Handle>(), card.Live);
    }

    [Fact]
    public void AMeshNotDrawnForAWhileIsFreedAndOneStillDrawnIsKept()
    {
        var card = new FakeCard();
        using var cache = new MeshCache<Handle>(card, keepFrames: 3);
        Mesh kept = Quad(), dropped = Quad();
        cache.Get(dropped);
        // Frame 0 draws both; frames 1 to 3 draw only one, and the other comes off at the end of frame 3.
        for (int f = 0; f < 4; f++)
        {
            cache.Get(kept);
            cache.EndFrame();
            // The dropped mesh was last asked for in frame 0. With keepFrames at 3 it survives the
            // ends of frames 0, 1 and 2 and goes at the end of frame 3.
            Assert.Equal(f < 3 ? 2 : 1, cache.Count);
        }
        Assert.Single(card.Live);
        // Drawn again after it was freed, it goes up again.
        cache.Get(dropped);
        // One upload for the kept mesh and two for the dropped one.
        Assert.Equal(3, card.Uploads);
    }

    [Fact]
    public void DisposingTakesEverythingOffTheCard()
    {
        var card = new FakeCard();
        var cache = new MeshCache<Handle>(card);
        cache.Get(Quad(2));
        cache.Get(Quad());
        cache.Dispose();
        Assert.Empty(card.Live);
    }

    [Fact]
    public void AnEmptySubMeshHasNoHandleAndCostsNoUpload()
    {
        var card = new FakeCard();
        using var cache = new MeshCache<Handle>(card);
        var mesh = Quad();
        // Raising the count from 1 to 3 adds sub-meshes 1 and 2 without triangles. They keep their
        // places in the list as nulls, so an index into the handles is still the sub-mesh number.
        mesh.SubMeshCount = 3;
        var handles = cache.Get(mesh);
        Assert.Equal(3, handles.Count);
        Assert.NotNull(handles[0]);
        Assert.Null(handles[1]);
        Assert.Null(handles[2]);
        Assert.Equal(1, card.Uploads);
    }

    [Fact]
    public void GeometryHasThreeVerticesATriangleWithFaceNormalsWhenTheMeshHasNone()
    {
        var g = MeshGeometry.Build(Quad(2), 1);
        Assert.Equal(3, g.VertexCount);
        // Sub-mesh 1 names vertices 0, 2 and 3, written out corner by corner as x, y, z.
        Assert.Equal(new float[] { 0, 0, 0, 1, 1, 0, 1, 0, 0 }, g.Positions);
        // (b - a) x (c - a) for (0,0,0), (1,1,0), (1,0,0): facing -z, towards a camera on the -z side.
        for (int v = 0; v < 3; v++) Assert.Equal(new float[] { 0, 0, -1 }, g.Normals[(v * 3)..(v * 3 + 3)]);
        Assert.All(g.Colors, c => Assert.Equal(255, c));
    }

    [Fact]
    public void GeometryKeepsTheMeshsOwnNormalsAndColours()
    {
        var m = Quad();
        m.Normals = new[] { Vector3.Up, Vector3.Right, Vector3.Forward, Vector3.Down };
        m.Colors = new[] { new Color(1, 0, 0), new Color(0, 0.5f, 0, 0.2f), new Color(2, -1, float.NaN), Color.White };
        var g = MeshGeometry.Build(m, 0);
        Assert.Equal(new ushort[] { 0, 1, 2 }, g.Indices);
        Assert.Equal(new float[] { 0, 1, 0, 1, 0, 0, 0, 0, 1 }, g.Normals);
        // Channels are clamped to 0..1 and scaled to bytes: 0.5 gives 127.5, rounded to 128, 0.2
        // gives 51, 2 gives 255, and both -1 and NaN give 0. The white of vertex 3 is missing
        // because sub-mesh 0 does not use it.
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 128, 0, 51, 255, 0, 0, 255 }, g.Colors);
    }

    [Fact]
    public void ASubMeshWithNormalsSharesOnlyTheVerticesItUses()
    {
        var m = Quad(2);
        m.Normals = new[] { Vector3.Back, Vector3.Back, Vector3.Back, Vector3.Back };
        m.SetTriangles(new[] { 3, 0, 2, 2, 0, 1 }, 1);
        var g = MeshGeometry.Build(m, 1);
        // Vertices 3, 0, 2, 1 in the order of first use; every triangle keeps its corners.
        Assert.Equal(new float[] { 1, 0, 0, 0, 0, 0, 1, 1, 0, 0, 1, 0 }, g.Positions);
        Assert.Equal(new ushort[] { 0, 1, 2, 2, 1, 3 }, g.Indices);
        Assert.Equal(2, g.TriangleCount);
    }

    [Fact]
    public void ASubMeshTooBigForSixteenBitIndicesIsSpreadOut()
    {
        // Every vertex is named once, so the sub-mesh uses three more than indexed geometry may
        // hold. Build then returns no indices and one vertex per corner.
        int n = MeshGeometry.MaxIndexedVertices + 3;
        var m = new Mesh();
        m.Vertices = Enumerable.Range(0, n).Select(i => new Vector3(i, i % 2, 0)).ToArray();
        m.Normals = Enumerable.Repeat(Vector3.Back, n).ToArray();
        m.SetTriangles(Enumerable.Range(0, n).ToArray(), 0);
        var g = MeshGeometry.Build(m, 0);
        Assert.Null(g.Indices);
        Assert.Equal(n, g.VertexCount);
        Assert.Equal(n / 3, g.TriangleCount);
        // Positions are flat triples, so the third value from the end is the x of the last vertex,
        // which was set to its own number.
        Assert.Equal(n - 1, g.Positions[^3]);
    }

    [Fact]
    public void ATriangleNamingAMissingVertexIsLeftOut()
    {
        // The mesh checks indices as they are set; shrinking the vertices afterwards leaves stale triangles.
        foreach (bool withNormals in new[] { false, true })
        {
            var m = Quad(2);
            m.Vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0) };
            if (withNormals) m.Normals = new[] { Vector3.Back, Vector3.Back, Vector3.Back };
            // Triangle 0, 1, 2 still has its vertices, but 0, 2, 3 names the one that is gone.
            // Sub-mesh 7 does not exist and gives empty geometry, not an exception.
            Assert.Equal(1, MeshGeometry.Build(m, 0).TriangleCount);
            Assert.Equal(0, MeshGeometry.Build(m, 1).VertexCount);
            Assert.Equal(0, MeshGeometry.Build(m, 7).VertexCount);
        }
    }
}
