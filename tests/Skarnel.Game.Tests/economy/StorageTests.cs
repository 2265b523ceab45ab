/*
 * Checks the storage economy against a scene made fresh for each test: how stock spreads over
 * modules, when the watchdog warns, what the storage and prestige windows show, and when money
 * buys a module. A test sets level, stock or money on the EconomyScene, then calls StorageManager
 * directly or lets world time run, and reads the result from the module objects, the ledger or the
 * recording panels. The expected numbers rest on the scene's starting values: level 1, 200 pieces
 * per module, a prestige capacity of 5000 and a module price of 2000.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Economy;

/// <summary>
/// xUnit runs the tests of one collection one after another, so two scenes of this collection are
/// not alive at the same time.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class StorageTests
{
    /// <summary>
    /// Stock fills the modules in order, 200 pieces each: 450 gives two full ones and 50 / 200 =
    /// 0.25 in the third. A stock above the capacity stops at 1.
    /// </summary>
    [Theory]
    [InlineData(450, 3, new[] { 1f, 1f, 0.25f })]
    [InlineData(0, 3, new[] { 0f, 0f, 0f })]
    [InlineData(100, 2, new[] { 0.5f, 0f, -1f })]
    [InlineData(5000, 3, new[] { 1f, 1f, 1f })]
    public void Module_fill_follows_the_stock(int stock, int level, float[] expected)
    {
        using var scene = new EconomyScene();
        scene.Storage.SetStorageLevel(level);
        // The -1 marks modules that the update does not write. At level 2 the third module must
        // keep it, which tells "left alone" from "set to empty".
        foreach (var m in scene.Modules) m.filled = -1f;
        scene.Storage.UpdateFilledModules(stock);
        Assert.Equal(expected, scene.Modules.Select(m => m.filled).ToArray());
        foreach (var m in scene.Modules.Where(m => m.GameObject.ActiveSelf))
        {
            Assert.Equal(m.filled != 0f, m.filledObject!.ActiveSelf);
            Assert.Equal(m.filled, m.filledObject.Transform.LocalScale.Z);
        }
    }

    [Fact]
    public void A_storage_level_above_the_module_objects_shows_them_all_and_keeps_its_capacity()
    {
        using var scene = new EconomyScene();
        // Level 7 goes past the three module objects of the scene: the shown amount stops at 3,
        // while the capacity still counts 7 * 200 = 1400.
        scene.Storage.SetStorageLevel(7);
        Assert.Equal(3, scene.Storage.Active_modules_amount);
        Assert.Equal(1400, scene.Storage.Current_capacity);
        // A module capacity of zero must give zero modules and not end in a division by zero.
        scene.Storage.module_capacity = 0;
        scene.Storage.UpdateModules();
        Assert.Equal(0, scene.Storage.Active_modules_amount);
        Assert.Equal(0, scene.Storage.Maximum_modules_amount);
    }

    /// <summary>
    /// Only whole modules count: 5000 / 300 is 16.67 and gives 16, while 5000 / 200 gives exactly
    /// 25.
    /// </summary>
    [Theory]
    [InlineData(5000, 300, 16)]
    [InlineData(5000, 200, 25)]
    public void Maximum_modules_amount(int prestige, int moduleCapacity, int expected)
    {
        using var scene = new EconomyScene(s => { s.Level.prestige_crystal_pieces = prestige; s.Storage.module_capacity = moduleCapacity; });
        Assert.Equal(expected, scene.Storage.Maximum_modules_amount);
    }

    /// <summary>
    /// With a capacity of 200, the low warning starts at 180 pieces (90 percent) and repeats every
    /// 20 seconds, and a full storage warns every 10. At 179 nothing is shown. Times are rounded
    /// because a check falls on a frame, not on the exact second.
    /// </summary>
    [Theory]
    [InlineData(180, StorageManager.Low_capacity_title, new[] { 20f, 40f, 60f })]
    [InlineData(200, StorageManager.Insufficient_capacity_title, new[] { 20f, 30f, 40f, 50f, 60f })]
    [InlineData(179, null, new float[0])]
    public void The_watchdog_warns_at_its_own_pace(int stock, string? title, float[] times)
    {
        // The storage is empty at its first check; the next one comes after the longer pause.
        using var scene = new EconomyScene();
        scene.Ledger.StoreCrystalPieces(FakePiece.Load(stock));
        scene.World.RunFor(65f);
        Assert.Equal(times, scene.TextPanel.Shown.Select(s => MathF.Round(s.time)).ToArray());
        Assert.All(scene.TextPanel.Shown, s => Assert.Equal(title, s.title));
        if (title == StorageManager.Low_capacity_title)
            Assert.Equal("The storage capacity level" + Environment.NewLine + "is very low!" + Environment.NewLine + Environment.NewLine +
                "Increase the storage capacity as soon as possible using the storage building.", scene.TextPanel.Shown[0].message);
    }

    [Fact]
    public void The_watchdog_holds_back_behind_another_window_and_ends_at_the_prestige_capacity()
    {
        using var scene = new EconomyScene();
        scene.Stock(200);
        // The storage is full, so only the active protection window can keep the warnings back for
        // these 30 seconds.
        scene.Protection.Is_active = true;
        scene.World.RunFor(30f);
        Assert.Empty(scene.TextPanel.Shown);
        scene.Protection.Is_active = false;
        // Twelve seconds are enough for one check at the 10 second pace but too short for a second
        // message.
        scene.World.RunFor(12f);
        Assert.Single(scene.TextPanel.Shown);

        // Level 25 gives 25 * 200 = 5000, the prestige capacity, where the watchdog ends. The 25
        // seconds that follow outlast its longer pause, so it has had a check in which to stop.
        scene.Storage.SetStorageLevel(25);
        scene.World.RunFor(25f);
        Assert.False(scene.Storage.Watchdog_is_running);
        scene.Stock(5000);
        scene.Ledger.StoreCrystalPieces(FakePiece.Load(1));
        Assert.Equal(0, scene.StoragePanel.Opened);
    }

    [Theory]
    [InlineData(500, false)]
    [InlineData(2000, true)]
    public void The_storage_window_offers_the_module_or_the_video(int money, bool affordable)
    {
        using var scene = new EconomyScene();
        scene.Stock(150);
        scene.Money(money);
        scene.Storage.OnClickStorage();
        var panel = scene.StoragePanel;
        Assert.Equal(1, panel.Opened);
        // The panel holds functions and not values, so they are called here to read the state at
        // this moment.
        Assert.Equal((150, 200, !affordable), (panel.Actual!(), panel.Max!(), panel.Condition!()));
        Assert.Equal(("CLOSE", "VIEW"), (panel.CloseText, panel.ExecuteText));
        Assert.Equal(scene.Storage.Message_storage_capacity_control, panel.MessageClose);
        Assert.Equal(affordable ? scene.Storage.Message_storage_capacity_control : scene.Storage.Message_buy_storage_capacity, panel.MessageExecute);
        Assert.Equal(affordable ? 2000 : null, panel.Goal);

        // The money changes while the window is open: the refresh follows it.
        scene.Money(affordable ? 10 : 5000);
        panel.Refresh();
        Assert.Equal(affordable ? null : 2000, panel.Goal);
        Assert.Equal(affordable ? scene.Storage.Message_buy_storage_capacity : scene.Storage.Message_storage_capacity_control, panel.Text_message);

        panel.ExecuteAction!();
        Assert.Contains("panel.advertisement", scene.Journal);
        panel.Close();
        int refreshes = 0;
        panel.OnUpdateWindow += () => refreshes++;
        // The handler was added after Close, so the count shows that a closed panel still raises
        // its update event, once per Refresh.
        panel.Refresh();
        Assert.Equal(1, refreshes);
    }

    [Fact]
    public void The_storage_window_does_not_open_over_another_window()
    {
        using var scene = new EconomyScene();
        // The two obstacles are tried one at a time: first the protection window, then, with that
        // lifted, the storage panel already being shown.
        scene.Protection.Is_active = true;
        scene.Storage.OnClickStorage();
        scene.Protection.Is_active = false;
        scene.StoragePanel.Is_shown = true;
        scene.Storage.OnClickStorage();
        Assert.Equal(0, scene.StoragePanel.Opened);
    }

    [Fact]
    public void The_prestige_window_shows_the_progress_to_the_prestige_capacity()
    {
        // One module of 10000 lets the stock reach 6000, above the prestige capacity, so the shown
        // progress has to be cut to 5000.
        using var scene = new EconomyScene(s => s.Storage.module_capacity = 10000);
        scene.Stock(6000);
        scene.Storage.OnClickPrestige();
        var panel = scene.ProgressPanel;
        Assert.Equal((5000, 5000, false, "CLOSE"), (panel.Actual!(), panel.Max!(), panel.Condition!(), panel.CloseText));
        Assert.Equal((scene.Storage.Message_prestige_info, 5000), (panel.MessageClose, panel.Goal));
    }

    [Fact]
    public void The_upgrade_button_buys_a_module_only_when_the_money_covers_it()
    {
        using var scene = new EconomyScene();
        // One coin short leaves the level as it is, and exactly 2000 buys and leaves 0.
        scene.Money(1999);
        scene.Storage.BuyNextModuleForMoney();
        Assert.Equal(1, scene.Storage.Current_storage_level);
        scene.Money(2000);
        scene.Storage.BuyNextModuleForMoney();
        Assert.Equal((2, 0), (scene.Storage.Current_storage_level, scene.Ledger.Total_money_amount));

        // At level 25 the modules already cover the prestige capacity, so even ample money must
        // stay unspent.
        scene.Storage.SetStorageLevel(25);
        scene.Money(1_000_000);
        scene.Storage.BuyNextModuleForMoney();
        Assert.Equal((25, 1_000_000), (scene.Storage.Current_storage_level, scene.Ledger.Total_money_amount));
    }
}
