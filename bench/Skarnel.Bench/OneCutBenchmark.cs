using BenchmarkDotNet.Attributes;
using Skarnel.Engine;

namespace Skarnel.Bench;

/// <summary>
/// One cut of the 2,000-triangle crystal on one thread by the same plane: the threaded cutter's plane cut (plain
/// arrays in, plain arrays out, a triangle soup) against the concave splitter (shared vertices, ear-clipped caps,
/// two engine meshes out).
/// </summary>
[MemoryDiagnoser]
[MinColumn, MedianColumn]
public class OneCutBenchmark
{
    Mesh crystal = null!;
    CutterMesh captured = null!;
    readonly MeshCut cut = new();
    readonly PlaneMath splitPlane = new(new Vector3(0, 1.2f, 0), Vector3.Up);
    readonly CutterPlane cutPlane = new(new Vector3(0, 1.2f, 0), Vector3.Up);

    [GlobalSetup]
    public void Setup()
    {
        crystal = CutMeshes.Crystal();
        captured = new CutterMesh(crystal);
    }

    [Benchmark(Baseline = true)]
    public int ConcaveSplitter()
    {
        var c = new MeshContainer(crystal, Matrix4x4.Identity);
        c.MeshInitialize();
        c.CalculateWorldSpace();
        var s = new MeshSplitterConcave(c, splitPlane, Quaternion.Identity);
        s.MeshSplit();
        s.MeshCreateCaps();
        return c.CreateMeshUpper().VertexCount + c.CreateMeshLower().VertexCount;
    }

    [Benchmark]
    public int ThreadedCutterPlaneCut()
    {
        var halves = cut.Cut(captured, cutPlane)!;
        return halves[0].Vertices.Length + halves[1].Vertices.Length;
    }
}
