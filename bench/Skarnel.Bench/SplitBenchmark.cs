using BenchmarkDotNet.Attributes;
using Skarnel.Engine;

namespace Skarnel.Bench;

/// <summary>One plane split of a closed mesh, caps and both half meshes included, with each splitter.</summary>
[MemoryDiagnoser]
public class SplitBenchmark
{
    Mesh mesh = null!;
    readonly PlaneMath plane = new(new Vector3(0.05f, 0.1f, -0.02f), new Vector3(0.2f, 1f, 0.1f).Normalized);

    [Params(1_000, 10_000, 100_000)]
    public int Triangles;

    [Params(false, true)]
    public bool Convex;

    [GlobalSetup]
    public void Setup() => mesh = BenchMeshes.Sphere(Triangles);

    [Benchmark]
    public int SplitOnePlane()
    {
        var c = new MeshContainer(mesh, Matrix4x4.Identity);
        c.MeshInitialize();
        c.CalculateWorldSpace();
        IMeshSplitter s = Convex ? new MeshSplitterConvex(c, plane, Quaternion.Identity) : new MeshSplitterConcave(c, plane, Quaternion.Identity);
        s.MeshSplit();
        s.MeshCreateCaps();
        return c.CreateMeshUpper().VertexCount + c.CreateMeshLower().VertexCount;
    }
}
