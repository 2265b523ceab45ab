/*
 * Times each model builder by itself with constant arguments, so that runs compare like with like,
 * and returns what was built, which keeps the work from being optimised away as unused.
 */
using BenchmarkDotNet.Attributes;
using Skarnel.Engine;

namespace Skarnel.Bench;

/// <summary>Building the generated models a level scene makes when it loads.</summary>
[MemoryDiagnoser]
public class ModelGenerationBenchmark
{
    [Benchmark]
    [Arguments(CrystalShape.Spire)]
    [Arguments(CrystalShape.Cluster)]
    public Mesh Crystal(CrystalShape shape) => CrystalModel.Build(shape, 42);

    [Benchmark]
    public Mesh Ship() => ShipModel.Build(42).Mesh;

    [Benchmark]
    public IReadOnlyList<WorkerPart> Worker() => WorkerModel.Build();

    [Benchmark]
    public Mesh Ground() => GroundModel.Build(42, 40f, 40, 4);

    [Benchmark]
    public Mesh StorageBuilding() => StorageBuildingModel.Build(25).Building;
}
