using System.Diagnostics;
using Skarnel.Engine;

namespace Skarnel.Bench;

/// <summary>
/// The first split of a session against warm ones, in a fresh process (which BenchmarkDotNet cannot show):
/// <c>first-split [warm]</c> splits a sphere of 20,480 triangles once, then 30 times more, after the start scene's
/// warm-up (one small split a frame) when asked. As in the game, every split borrows its work arrays from one scratch,
/// the one the warm-up used.
/// </summary>
public static class FirstSplitProbe
{
    public static void Run(bool warm)
    {
        var mesh = BenchMeshes.Sphere(20_480);
        var plane = new PlaneMath(new Vector3(0.05f, 0.1f, -0.02f), new Vector3(0.2f, 1f, 0.1f).Normalized);
        var scratch = new SplitScratch();
        var clock = Stopwatch.StartNew();
        // As the start scene does it: one small split a frame.
        if (warm)
            for (int i = 0; i < SplitterWarmup.Rounds; i++)
            {
                SplitterWarmup.Run(scratch);
                Thread.Sleep(16);
            }
        if (warm) SplitterWarmup.Settle();
        double warmup = clock.Elapsed.TotalMilliseconds;
        double first = Split(mesh, plane, scratch);
        var times = new List<double>();
        for (int i = 0; i < 30; i++) times.Add(Split(mesh, plane, scratch));
        times.Sort();
        Console.WriteLine($"first split {first:F2} ms, warm median {times[15]:F2} ms, ratio {first / times[15]:F2}, warm-up {warmup:F2} ms");
    }

    static double Split(Mesh mesh, PlaneMath plane, SplitScratch scratch)
    {
        var clock = Stopwatch.StartNew();
        var c = new MeshContainer(mesh, Matrix4x4.Identity) { Scratch = scratch };
        c.MeshInitialize();
        c.CalculateWorldSpace();
        var s = new MeshSplitterConcave(c, plane, Quaternion.Identity);
        s.MeshSplit();
        s.MeshCreateCaps();
        _ = c.CreateMeshUpper();
        _ = c.CreateMeshLower();
        c.Release();
        return clock.Elapsed.TotalMilliseconds;
    }
}
