using BenchmarkDotNet.Attributes;
using Skarnel.Engine;

namespace Skarnel.Bench;

/// <summary>
/// The display's refresh as a delivery triggers it: a sale credits money, which refreshes every label and the
/// prestige bar and checks which upgrades are affordable; and one idle frame of the level's display alone.
/// </summary>
[MemoryDiagnoser]
public class GameDisplayBenchmark
{
    World world = null!;
    ResourcesManager ledger = null!;
    CanvasGame display = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new WorldOptions { LocalClock = new ManualLocalClock(new DateTime(2026, 1, 1, 12, 0, 0)) });
        world.Screen.SetSize(1280, 720);
        world.Scenes.Add(1, "Level 1", w =>
        {
            var managers = new GameObject("Managers");
            managers.AddComponent<LevelManager>();
            var gameplay = managers.AddComponent<GameplayManager>();
            gameplay.strength_price_curve = Curve.Linear(1, 100, 11, 1100);
            gameplay.worker_price_curve = Curve.Linear(1, 50, 11, 550);
            gameplay.speed_price_curve = Curve.Linear(1, 200, 21, 4200);
            ledger = managers.AddComponent<ResourcesManager>();
            display = GameDisplayBuilder.Build(w);
        });
        world.Scenes.LoadSceneNow(1);
        for (int i = 0; i < 5; i++) world.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void UpdateGameInfo() => display.UpdateGameInfo();

    [Benchmark]
    public void SaleCredit() => ledger.PurchaseGameMoney(10);

    [Benchmark]
    public void IdleFrame() => world.Step(1f / 60f);
}
