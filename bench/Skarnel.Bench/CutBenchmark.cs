using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Skarnel.Engine;

namespace Skarnel.Bench;

/// <summary>
/// The threaded cutter on a crystal of about 2,000 triangles: 100 cuts put to the cutting threads at once, on 1, 2,
/// 4, 8 and all logical processors, timed until the last result is reported (the speed-up is the 1-thread time over
/// the N-thread time). The halves go back to their threads afterwards, as the cutter gives them back once it has
/// built its meshes, so in the steady state a cut makes no garbage; it runs with the workstation collector the game
/// runs with, whose pauses would stop every thread, and with the server collector.
/// </summary>
[MemoryDiagnoser]
[MinColumn, MedianColumn]
[Config(typeof(Collectors))]
public class CutBenchmark
{
    sealed class Collectors : ManualConfig
    {
        public Collectors()
        {
            AddJob(Job.Default.WithGcServer(false).WithWarmupCount(5).WithIterationCount(20).WithId("Workstation GC"));
            AddJob(Job.Default.WithGcServer(true).WithWarmupCount(5).WithIterationCount(20).WithId("Server GC"));
        }
    }

    World world = null!;
    CutRounds rounds = null!;

    public static IEnumerable<int> ThreadCounts() => new[] { 1, 2, 4, 8, Environment.ProcessorCount }.Distinct();

    [ParamsSource(nameof(ThreadCounts))]
    public int Threads { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        rounds = new CutRounds(Threads);
        Console.WriteLine($"// Crystal of {rounds.TriangleCount} triangles, {Threads} cutting threads.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        rounds.Dispose();
        world.Dispose();
    }

    [Benchmark]
    public int HundredCuts() => rounds.Run();
}

/// <summary>
/// A hundred cuts of the crystal put to one pool of cutting threads at once, until the last result: one round of
/// <see cref="CutBenchmark"/>. Needs a world to place the crystal in.
/// </summary>
public sealed class CutRounds : IDisposable
{
    public const int Cuts = 100;
    readonly CutWorker worker;
    readonly CutterObject crystal;
    readonly CutterPlane[] planes;
    readonly CountdownEvent done = new(Cuts);
    readonly CutterInfo[] requests = new CutterInfo[Cuts];

    public CutRounds(int threads)
    {
        var go = new GameObject("Crystal");
        go.AddComponent<MeshFilter>().SharedMesh = CutMeshes.Crystal();
        crystal = new CutterObject(go.Transform, false);
        // Planes at different heights and tilts, as a sweep meets them.
        planes = Enumerable.Range(0, Cuts)
            .Select(i => new CutterPlane(new Vector3(0, 0.2f + 2.6f * i / Cuts, 0), new Vector3(0.1f * (i % 5 - 2), 1, 0.05f * (i % 3 - 1))))
            .ToArray();
        worker = new CutWorker(threads);
        worker.OnCutted += _ => done.Signal();
        worker.OnFailed += _ => done.Signal();
    }

    public int TriangleCount => CutMeshes.TriangleCount(crystal.CutterMesh);

    public int Run()
    {
        done.Reset(Cuts);
        for (int i = 0; i < Cuts; i++) worker.EnqueueTask(requests[i] = new CutterInfo(null, planes[i], crystal));
        // The owner sleeps until the last result: an owner that kept looking instead (as the game's main thread does,
        // frame by frame) was measured slower with a thread on every processor, since it takes one of them.
        done.Wait();
        // As the cutter does once it has built its meshes: the halves go back to the threads for the next cuts.
        foreach (var r in requests) CutWorker.Recycle(r);
        return Cuts;
    }

    public void Dispose()
    {
        worker.Stop();
        worker.Join(TimeSpan.FromSeconds(10));
        done.Dispose();
    }
}
