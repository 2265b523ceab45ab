using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Skarnel.Engine;

namespace Skarnel.Bench;

/// <summary>
/// A crystal of about 2,000 triangles: one piece split on its own, and the whole sweep into about 60 pieces by the
/// splitting control (frames used and the longest frame are written to the log at set-up).
/// </summary>
[MemoryDiagnoser]
public class CrystalSweepBenchmark
{
    Mesh crystal = null!;
    readonly PlaneMath plane = new(new Vector3(0, 1.2f, 0), Vector3.Up);

    [GlobalSetup]
    public void Setup()
    {
        crystal = BenchMeshes.Crystal();
        Sweep();
        // The second sweep runs warm, so its longest frame is a split and not the first compilation of the code.
        var (pieces, frames, longest) = Sweep();
        Console.WriteLine($"// Crystal of {crystal.TriangleIndexCount / 3} triangles swept into {pieces} pieces in {frames} frames; longest frame {longest:F3} ms.");
    }

    [Benchmark]
    public int SplitCrystalOnce()
    {
        var c = new MeshContainer(crystal, Matrix4x4.Identity);
        c.MeshInitialize();
        c.CalculateWorldSpace();
        var s = new MeshSplitterConcave(c, plane, Quaternion.Identity);
        s.MeshSplit();
        s.MeshCreateCaps();
        return c.CreateMeshUpper().VertexCount + c.CreateMeshLower().VertexCount;
    }

    [Benchmark]
    public int SweepCrystal() => Sweep().pieces;

    (int pieces, int frames, double longest) Sweep()
    {
        using var world = new World();
        var go = new GameObject("Crystal");
        go.AddComponent<MeshFilter>().SharedMesh = crystal;
        go.AddComponent<MeshRenderer>();
        var target = go.AddComponent<MeshSplitter>();
        var control = new GameObject("Control").AddComponent<SplittingControl>();
        Vector3 size = crystal.Bounds.Size;
        // Four slabs across and six along the height: about 60 pieces of a crystal.
        control.Splitting_steps = new Vector3(size.X / 4f, size.Y / 5.5f, size.Z / 4f) * 1.0001f;
        MeshSplitter[]? result = null;
        control.OnSplittingProcessFinished += (p, _) => result = p;
        control.Split(target);
        int frames = 0;
        double longest = 0;
        var watch = new Stopwatch();
        while (result is null && frames < 100_000)
        {
            watch.Restart();
            world.Step(1f / 60f);
            longest = Math.Max(longest, watch.Elapsed.TotalMilliseconds);
            frames++;
        }
        return (result?.Length ?? 0, frames, longest);
    }
}
