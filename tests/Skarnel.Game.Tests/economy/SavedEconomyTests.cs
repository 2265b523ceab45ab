/*
 * Checks what survives when the game is closed and a level is loaded again, and when each currency
 * is saved relative to the display refresh. PlayLevelOneAndQuit writes a save in a temporary
 * folder, and a second EconomyScene on that folder then loads it, either on the same level or on
 * the next one.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Economy;

/// <summary>
/// Keeps these scenes from running in parallel with the others of the collection.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class SavedEconomyTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own folder and no save leaks
    /// into another test, while the scenes within one test share it.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "skarnel-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A missing folder or a file still in use raises an IOException, which must not fail a
        // test that has otherwise passed.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>A played session of level 1 that quits: 450 crystals, 3 modules, 7 rubies, 120 money, levels 2, 1, 3.</summary>
    void PlayLevelOneAndQuit()
    {
        using var scene = new EconomyScene(dataFolder: folder, withSave: true);
        scene.Money(1000 + 2000 + 3000);
        // The two modules cost 2000 and 3000, leaving 1000 of the 6000. They must come before
        // Stock: 450 crystals need the 600 of three modules and would be cut to 200 at level 1.
        scene.Ledger.BuyStorageImprovementForMoney(2000);
        scene.Ledger.BuyStorageImprovementForMoney(3000);
        scene.Stock(450);
        scene.Rubies(7);
        scene.Ledger.SpendGameMoney(1000 - 120);
        // Written straight into the fields, so no money is spent and the 120 left stays exact.
        scene.Gameplay.current_strength_level = 2;
        scene.Gameplay.current_speed_level = 3;
        // Comes last, so the save made on quitting includes the levels just set.
        scene.World.NotifyQuit();
    }

    /// <summary>
    /// The 450 crystals fill modules of 200 in order: 200, 200 and 50, hence 1, 1 and 0.25.
    /// Collected money is 6000 although only 120 is left, since spending does not lower it.
    /// </summary>
    [Fact]
    public void Resuming_the_level_restores_the_ledger_the_storage_and_its_fill_at_once()
    {
        PlayLevelOneAndQuit();
        using var scene = new EconomyScene(dataFolder: folder, withSave: true);
        var ledger = scene.Ledger;
        Assert.Equal((450, 7, 120), (ledger.Total_crystals_amount, ledger.Total_rubies_amount, ledger.Total_money_amount));
        Assert.Equal((450, 7, 6000), (ledger.Total_collected_crystals_amount, ledger.Total_collected_rubies_amount, ledger.Total_collected_money_amount));
        Assert.Equal((3, StorageState.ReceivingCrystals), (scene.Storage.Current_storage_level, scene.Storage.Storage_state));
        Assert.Equal((2, 3), (scene.Gameplay.Current_strength_level, scene.Gameplay.Current_speed_level));
        // The modules show the stock from the first frame, before any change of it.
        Assert.Equal(new[] { 1f, 1f, 0.25f }, scene.Modules.Select(m => m.filled).ToArray());
        Assert.Equal(new[] { true, true, true }, scene.Modules.Select(m => m.filledObject!.ActiveSelf).ToArray());
    }

    /// <summary>
    /// Loading build index 2 over a save of level 1 carries over the 7 rubies, but even their
    /// collected count starts again at 0.
    /// </summary>
    [Fact]
    public void A_new_level_keeps_the_rubies_only()
    {
        PlayLevelOneAndQuit();
        using var scene = new EconomyScene(dataFolder: folder, withSave: true, buildIndex: 2);
        var ledger = scene.Ledger;
        Assert.Equal((0, 7, 0), (ledger.Total_crystals_amount, ledger.Total_rubies_amount, ledger.Total_money_amount));
        Assert.Equal((0, 0, 0), (ledger.Total_collected_crystals_amount, ledger.Total_collected_rubies_amount, ledger.Total_collected_money_amount));
        Assert.Equal((1, StorageState.ReceivingCrystals), (scene.Storage.Current_storage_level, scene.Storage.Storage_state));
        Assert.Equal((1, 1, 1), (scene.Gameplay.Current_strength_level, scene.Gameplay.Current_workers_level, scene.Gameplay.Current_speed_level));
        Assert.Equal(new[] { true, false, false }, scene.Modules.Select(m => m.GameObject.ActiveSelf).ToArray());
    }

    [Fact]
    public void Rubies_refresh_the_display_before_saving_money_and_crystals_after()
    {
        using var scene = new EconomyScene(dataFolder: folder, withSave: true);
        var record = scene.Config!;
        // The probe writes the saved amounts into the journal at each display refresh, or
        // "unsaved" while no resources are recorded, which reveals whether the save came before or
        // after the refresh.
        scene.Display.Probe = () => record.Game_data!.Resources is { } r ? $"{r.Rubies}/{r.Money}/{r.Crystals}" : "unsaved";
        scene.Journal.Clear();

        scene.Ledger.PurchaseRubies(3);
        scene.Ledger.PurchaseGameMoney(40);
        scene.Ledger.PurchaseCrystals(5);

        // The ruby refresh still finds nothing saved, while the money and crystal refreshes
        // already see their own new amounts in the record.
        Assert.Equal(new[] { "display unsaved", "ships.check", "display 3/40/0", "ships.check", "display 3/40/5" }, scene.Journal.ToArray());
        Assert.Equal(3, record.Game_data!.Resources!.Rubies);
        Assert.True(File.Exists(Path.Combine(folder, "config.bin")));
    }
}
