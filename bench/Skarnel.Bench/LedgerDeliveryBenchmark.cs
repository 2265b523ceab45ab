using BenchmarkDotNet.Attributes;
using Skarnel.Engine;

namespace Skarnel.Bench;

/// <summary>
/// One worker's return home: the sale of a load of three pieces and their delivery to the storage, with every
/// notification the ledger raises, in a level of 5,000 other components, with the save controller switched off (the file write is the save benchmark's).
/// </summary>
[MemoryDiagnoser]
public class LedgerDeliveryBenchmark
{
    World world = null!;
    ResourcesManager ledger = null!;
    readonly IWorkPiece[] load = { new Piece(), new Piece(), new Piece() };

    sealed class Piece : IWorkPiece
    {
        public bool Belongs_to_stone => false;
    }

    public sealed class Filler : Behaviour { }

    [Params(false, true)]
    public bool WithDisplay;

    public sealed class Display : Behaviour, IGameDisplay
    {
        public int Refreshes;
        public void UpdateGameInfo() => Refreshes++;
        public void EnableSpeedImprovement() { }
        public void DisableSpeedImprovement() { }
        public void EnableWorkersImprovement() { }
        public void DisableWorkersImprovement() { }
        public void EnableStrengthImprovement() { }
        public void DisableStrengthImprovement() { }
        public void PlayMakeMoneyAnimation(bool at_career_point, int speed_level) { }
    }

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new WorldOptions { LocalClock = new ManualLocalClock(new DateTime(2026, 1, 1)) });
        world.Scenes.Add(1, "Level 1", _ =>
        {
            for (int i = 0; i < 1000; i++)
            {
                var go = new GameObject($"Filler {i}");
                for (int c = 0; c < 5; c++) go.AddComponent<Filler>();
            }
            var root = new GameObject("Level");
            // The save controller is there but switched off: writing the file is measured by the save benchmark.
            root.AddComponent<ConfigControl>().Enabled = false;
            root.AddComponent<LevelManager>();
            var storage = root.AddComponent<StorageManager>();
            storage.module_capacity = int.MaxValue / 2;
            root.AddComponent<GameplayManager>();
            ledger = root.AddComponent<ResourcesManager>();
            if (WithDisplay) root.AddComponent<Display>();
        });
        world.Scenes.LoadSceneNow(1);
        world.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public int SellAndStore()
    {
        ledger.SellWork(load);
        ledger.StoreCrystalPieces(load);
        if (ledger.Total_money_amount > 1_000_000_000) ledger.SpendGameMoney(ledger.Total_money_amount);
        return ledger.Total_crystals_amount;
    }
}
