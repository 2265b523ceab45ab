using BenchmarkDotNet.Attributes;
using Skarnel.Engine;

namespace Skarnel.Bench;

/// <summary>
/// One logic frame of level 1 (no drawing) with a crew of 50 at work: walking, flying, gathering, selling and
/// storing, crystals regrowing. The storage is made big enough that the crew never stops for a full one.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MiningFieldBenchmark
{
    const int Frames_per_invoke = 60;
    World world = null!;
    string folder = null!;

    [Params(50)]
    public int Workers;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "skarnel-bench-" + Guid.NewGuid().ToString("N"));
        world = new World(new WorldOptions { DataFolder = folder, LocalClock = new ManualLocalClock(new DateTime(2026, 1, 1, 8, 0, 0)) });
        world.AddEngineServices();
        GameScenes.Register(world);
        world.Scenes.LoadSceneNow(1);
        world.RunUntil(() => ResourcesManager.Instance is { First_crystal_is_splitted: true } && WorkersManager.Instance is { First_worker_is_ready: true }, 60f);
        StorageManager.Instance!.module_capacity = 10_000_000;
        var crew = WorkersManager.Instance!;
        while (crew.Workers_amount < Workers) crew.InstantiateWorker(WorkerType.PermanentWorker);
        // Every target split and the crew spread out over its trips.
        world.RunFor(40f);
        if (crew.Active_workers_amount == 0 || crew.Finished_trips == 0) throw new InvalidOperationException("The crew is not at work.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>A second of frames; divide by 60 for one frame.</summary>
    [Benchmark(OperationsPerInvoke = Frames_per_invoke)]
    public void LogicFrame()
    {
        for (int i = 0; i < Frames_per_invoke; i++) world.Step(1f / 60f);
    }
}
