/*
 * Builds a small level in a private world so that economy tests can call the real managers and
 * read what reached the fakes. The constructor registers a scene whose builder runs Build, loads
 * it at once, then by default steps one frame so the managers start. Fakes added through Add write
 * into one shared Journal, which is cleared at the end of construction and after each balance
 * helper, so a test sees only the entries its own calls cause. Dispose of the scene to release its
 * world.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Economy;

/// <summary>A level scene with the economy's managers and recording stand-ins for the display, the crew, the ships and the windows.</summary>
public sealed class EconomyScene : IDisposable
{
    public readonly World World;
    /// <summary>
    /// The time of day matters: a test derives the expected random seed from 15:09:26.535 plus one
    /// frame, so changing it breaks that test.
    /// </summary>
    public readonly ManualLocalClock Clock = new(new DateTime(2026, 3, 14, 15, 9, 26, 535));
    public readonly List<string> Journal = new();
    public LevelManager Level = null!;
    public StorageManager Storage = null!;
    public ResourcesManager Ledger = null!;
    public GameplayManager Gameplay = null!;
    public FakeDisplay Display = null!;
    public FakeShips Ships = null!;
    public FakeCrystals Crystals = null!;
    public FakeCrew Crew = null!;
    public FakeProtection Protection = null!;
    public FakeTextPanel TextPanel = null!;
    public FakeStoragePanel StoragePanel = null!;
    public FakeProgressPanel ProgressPanel = null!;
    public StorageFiller[] Modules = Array.Empty<StorageFiller>();

    /// <summary>
    /// Stays null unless the scene is built with withSave.
    /// </summary>
    public ConfigControl? Config;

    public EconomyScene(Action<EconomyScene>? configure = null, int modules = 3, string? dataFolder = null, bool start = true,
        int buildIndex = 1, bool withSave = false)
    {
        World = new World(new WorldOptions { LocalClock = Clock, DataFolder = dataFolder });
        World.Scenes.Add(buildIndex, $"Level {buildIndex}", _ =>
        {
            // The save component is added before Build, so it is already in the scene when the
            // managers are added.
            if (withSave) Config = new GameObject("Config").AddComponent<ConfigControl>();
            Build(configure, modules);
        });
        World.Scenes.LoadSceneNow(buildIndex);
        // With start false the scene is loaded but no frame has run, so a test can act before the
        // first step.
        if (start) World.Step(1f / 60f);
        Journal.Clear();
    }

    void Build(Action<EconomyScene>? configure, int modules)
    {
        var root = new GameObject("Level");
        Level = root.AddComponent<LevelManager>();
        Display = Add<FakeDisplay>(root);
        Ships = Add<FakeShips>(root);
        Crystals = root.AddComponent<FakeCrystals>();
        Crew = Add<FakeCrew>(root);
        Protection = root.AddComponent<FakeProtection>();
        TextPanel = Add<FakeTextPanel>(root);
        StoragePanel = Add<FakeStoragePanel>(root);
        ProgressPanel = Add<FakeProgressPanel>(root);
        var storageObject = new GameObject("Storage");
        Storage = storageObject.AddComponent<StorageManager>();
        Modules = Enumerable.Range(0, modules).Select(i => MakeModule(storageObject.Transform, i)).ToArray();
        Storage.storage_modules = Modules;
        Ledger = root.AddComponent<ResourcesManager>();
        Ledger.crystals_control = Crystals;
        Ledger.ships_control = Ships;
        Gameplay = root.AddComponent<GameplayManager>();
        // The curves are straight lines that give easy prices: 100 per level for strength, 50 for
        // workers, 200 for speed and 1000 for modules. Level 2 therefore costs 200, 100, 400 and
        // 2000, amounts other tests rely on.
        Gameplay.strength_price_curve = Curve.Linear(1, 100, 11, 1100);
        Gameplay.worker_price_curve = Curve.Linear(1, 50, 11, 550);
        Gameplay.speed_price_curve = Curve.Linear(1, 200, 21, 4200);
        Storage.module_price_curve = Curve.Linear(1, 1000, 26, 26000);
        // Runs last, so a test can replace any value or curve set above, and still before the
        // first frame.
        configure?.Invoke(this);
    }

    T Add<T>(GameObject root) where T : Recording, new()
    {
        var r = root.AddComponent<T>();
        // The journal is assigned once AddComponent has returned, so nothing a fake does while
        // being added can reach the shared list.
        r.Journal = Journal;
        return r;
    }

    static StorageFiller MakeModule(Transform parent, int index)
    {
        var module = new GameObject($"Module {index}", parent).AddComponent<StorageFiller>();
        module.filledObject = new GameObject("Filled", module.Transform);
        module.crystalOnTop = new GameObject("Crystal on top", module.Transform);
        module.topPoint = new GameObject("Top", module.Transform).Transform;
        return module;
    }

    /// <summary>Puts crystals into stock with a credit, then forgets what that wrote in the journal.</summary>
    public void Stock(int crystals)
    {
        // Credits only the difference, so the total ends at the requested number. It is an
        // ordinary credit: it raises the collected total too and cannot go past the storage
        // capacity, so raise the storage level first for a large stock.
        Ledger.PurchaseCrystals(crystals - Ledger.Total_crystals_amount);
        Journal.Clear();
    }

    public void Money(int money)
    {
        // Works by difference as well: with 0 held, a target of 6000 credits 6000 and adds as much
        // to the collected money.
        Ledger.PurchaseGameMoney(money - Ledger.Total_money_amount);
        Journal.Clear();
    }

    public void Rubies(int rubies)
    {
        Ledger.PurchaseRubies(rubies - Ledger.Total_rubies_amount);
        Journal.Clear();
    }

    public IEnumerable<string> Errors => World.Log.Messages(LogLevel.Error);

    public void Dispose() => World.Dispose();
}
