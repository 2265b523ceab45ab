using BenchmarkDotNet.Attributes;
using Skarnel.Engine;

namespace Skarnel.Bench;

/// <summary>One plane split of a closed mesh, caps and both half meshes included, with each splitter.</summary>
[MemoryDiagnoser]
public class SplitBenchmark
{
    Mesh mesh = null!;
    float[] sides = Array.Empty<float>();
    readonly PlaneMath plane = new(new Vector3(0.05f, 0.1f, -0.02f), new Vector3(0.2f, 1f, 0.1f).Normalized);

    [Params(1_280, 20_480, 81_920)]
    public int Triangles;

    [Params(false, true)]
    public bool Convex;

    // Cut once at set-up, so that building its halves can be timed on its own.
    MeshContainer cut = null!;

    [GlobalSetup]
    public void Setup()
    {
        mesh = BenchMeshes.Sphere(Triangles);
        cut = Cut(new SplitScratch());
        // What the two halves themselves hold, to read the Allocated column against: the rest is the split's own.
        var (upper, lower) = Halves(scratch);
        long bytes = 0;
        foreach (var half in new[] { upper, lower })
            bytes += half.VertexCount * (12L + 12L + 8L) + half.TriangleIndexCount * 4L;
        Console.WriteLine($"// Halves of {Triangles} triangles hold {bytes} bytes of vertex and index arrays.");
    }

    /// <summary>The floor under any split: the side of every corner and a look at every triangle, nothing made.</summary>
    [Benchmark]
    public int ClassifyEveryCorner()
    {
        var v = mesh.VerticesSpan;
        if (sides.Length < v.Length) sides = new float[v.Length];
        Vector3 n = plane.Normal, p = plane.Point;
        for (int i = 0; i < v.Length; i++) sides[i] = Vector3.Dot(n, v[i] - p);
        var t = mesh.GetTrianglesSpan(0);
        int crossing = 0;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            float a = sides[t[i]], b = sides[t[i + 1]], c = sides[t[i + 2]];
            if (MathF.Min(a, MathF.Min(b, c)) < 0f && MathF.Max(a, MathF.Max(b, c)) > 0f) crossing++;
        }
        return crossing;
    }

    [Benchmark]
    public int SplitOnePlane() => Split(null);

    /// <summary>As the game splits: the work arrays of the last split are used again, so only the two halves are new.</summary>
    [Benchmark]
    public int SplitOnePlaneReusingScratch() => Split(scratch);

    readonly SplitScratch scratch = new();

    /// <summary>Only what building both halves of one split costs: numbering their vertices and making their arrays.</summary>
    [Benchmark]
    public int BuildBothHalves() => cut.CreateMeshUpper().VertexCount + cut.CreateMeshLower().VertexCount;

    int Split(SplitScratch? with)
    {
        var (upper, lower) = Halves(with);
        return upper.VertexCount + lower.VertexCount;
    }

    (Mesh upper, Mesh lower) Halves(SplitScratch? with)
    {
        var c = Cut(with);
        var halves = (c.CreateMeshUpper(), c.CreateMeshLower());
        c.Release();
        return halves;
    }

    MeshContainer Cut(SplitScratch? with)
    {
        var c = new MeshContainer(mesh, Matrix4x4.Identity) { Scratch = with };
        c.MeshInitialize();
        c.CalculateWorldSpace();
        IMeshSplitter s = Convex ? new MeshSplitterConvex(c, plane, Quaternion.Identity) : new MeshSplitterConcave(c, plane, Quaternion.Identity);
        s.MeshSplit();
        s.MeshCreateCaps();
        return c;
    }
}
