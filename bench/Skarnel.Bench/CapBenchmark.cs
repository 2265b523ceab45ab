using BenchmarkDotNet.Attributes;
using Skarnel.Engine;

namespace Skarnel.Bench;

/// <summary>The cap of a concave outline of 1,000 corners, clipped into ears.</summary>
[MemoryDiagnoser]
public class CapBenchmark
{
    List<Vector2> points = null!;
    int[][] loops = null!;
    readonly List<int> triangles = new();

    [GlobalSetup]
    public void Setup()
    {
        var (p, loop) = BenchMeshes.Star(1000);
        points = p;
        loops = new[] { loop };
    }

    [Benchmark]
    public int ConcaveCap1000()
    {
        triangles.Clear();
        CapTriangulator.Triangulate(points, loops, triangles);
        return triangles.Count;
    }
}
