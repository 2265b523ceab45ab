using BenchmarkDotNet.Attributes;
using Skarnel.Engine;

namespace Skarnel.Bench;

/// <summary>
/// The cap of three outlines of a thousand corners (a star of reflex corners, a convex polygon, a wavy outline with a
/// 300-corner hole), clipped into ears by the game and, beside it, by the reference ear clipper on the same corners.
/// </summary>
[MemoryDiagnoser]
public class CapBenchmark
{
    List<Vector2> points = null!;
    int[][] loops = null!;
    double[] flat = null!;
    int[] holeStarts = null!;
    readonly List<int> triangles = new();
    readonly ReferenceEarcut reference = new();

    [Params("star1000", "convex1000", "hole1000+300")]
    public string Outline = "";

    [GlobalSetup]
    public void Setup()
    {
        (points, loops) = Outline switch
        {
            "star1000" => One(BenchMeshes.Star(1000)),
            "convex1000" => One(BenchMeshes.Convex(1000)),
            _ => BenchMeshes.OutlineWithHole(1000, 300),
        };
        var order = loops.SelectMany(l => l).ToArray();
        flat = order.SelectMany(i => new double[] { points[i].X, points[i].Y }).ToArray();
        holeStarts = loops.Length > 1 ? new[] { loops[0].Length } : Array.Empty<int>();
        Console.WriteLine($"// {Outline}: the game makes {Cap() / 3} triangles, the reference {Reference() / 3}.");
    }

    static (List<Vector2>, int[][]) One((List<Vector2> points, int[] loop) o) => (o.points, new[] { o.loop });

    [Benchmark]
    public int Cap()
    {
        triangles.Clear();
        CapTriangulator.Triangulate(points, loops, triangles);
        return triangles.Count;
    }

    [Benchmark(Baseline = true)]
    public int Reference() => reference.Triangulate(flat, holeStarts).Count;
}
