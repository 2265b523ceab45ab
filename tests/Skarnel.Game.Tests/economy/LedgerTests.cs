/*
 * Exercises the resource ledger: credits, spending, ruby purchases, sales of work and upgrades,
 * with their effect on storage state, display, ships and crew. Most tests set a balance through
 * the EconomyScene helpers, make one ledger call, then compare totals, journal and logged errors.
 * Unless a test changes it, the storage starts at level 1 with room for 200 crystals, and the
 * amounts are chosen around that limit. The helpers are credits themselves, so a test must set up
 * its balance before it takes snapshots or subscribes to events.
 */
namespace Skarnel.Game.Tests.Economy;

/// <summary>
/// Shares the collection of the other scene tests, so xUnit does not run them side by side.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class LedgerTests
{
    /// <summary>
    /// Selects the ledger call under test. The two differ at the prestige cap: a purchase stops
    /// there, a delivery does not.
    /// </summary>
    public enum Credit { Purchase, Delivery }

    /// <summary>
    /// Capacity is level times module capacity. In the two cap rows it is 2 x 3000 = 6000, above
    /// the prestige of 5000, so 4900 plus 200 ends at 5000 for a purchase and 5100 for a delivery.
    /// In the last row 25 x 200 = 5000 equals the prestige, and the full storage opens no window.
    /// </summary>
    public static IEnumerable<object[]> Credits => new object[][]
    {
        // name, storage level, module capacity, prestige, stock, state, credit, amount, stock after, state after, window opened
        new object[] { "delivery that fills exactly", 1, 200, 5000, 195, StorageState.ReceivingCrystals, Credit.Delivery, 5, 200, StorageState.ReceivingCrystals, false },
        new object[] { "delivery into a full storage", 1, 200, 5000, 200, StorageState.ReceivingCrystals, Credit.Delivery, 1, 200, StorageState.FilledToCapacity, true },
        new object[] { "credit beyond the capacity", 1, 200, 5000, 150, StorageState.ReceivingCrystals, Credit.Purchase, 100, 200, StorageState.FilledToCapacity, true },
        new object[] { "credit that fits reopens a full storage", 1, 200, 5000, 100, StorageState.FilledToCapacity, Credit.Purchase, 50, 150, StorageState.ReceivingCrystals, false },
        new object[] { "credit stops at the prestige cap", 2, 3000, 5000, 4900, StorageState.ReceivingCrystals, Credit.Purchase, 200, 5000, StorageState.ReceivingCrystals, false },
        new object[] { "delivery passes the prestige cap", 2, 3000, 5000, 4900, StorageState.ReceivingCrystals, Credit.Delivery, 200, 5100, StorageState.ReceivingCrystals, false },
        new object[] { "full at the prestige capacity opens no window", 25, 200, 5000, 5000, StorageState.ReceivingCrystals, Credit.Delivery, 1, 5000, StorageState.FilledToCapacity, false },
    };

    [Theory]
    [MemberData(nameof(Credits))]
    public void Crystal_credits_respect_capacity_and_prestige(string name, int level, int moduleCapacity, int prestige, int stock, StorageState state,
        Credit credit, int amount, int stockAfter, StorageState stateAfter, bool windowOpened)
    {
        using var scene = new EconomyScene(s =>
        {
            s.Storage.module_capacity = moduleCapacity;
            s.Level.prestige_crystal_pieces = prestige;
        });
        // The level comes first because Stock is limited by the capacity: 4900 would not fit at a
        // lower level. The state is forced last, since a credit that fits would reset it.
        scene.Storage.SetStorageLevel(level);
        scene.Stock(stock);
        scene.Storage.storage_state = state;
        // Read after Stock, which also adds to the collected total.
        int collected = scene.Ledger.Total_collected_crystals_amount;
        int? reported = null;
        // Subscribed after the setup, so the reported number can only come from the credit under
        // test.
        scene.Ledger.CrystalsStockChanged += n => reported = n;

        if (credit == Credit.Purchase) scene.Ledger.PurchaseCrystals(amount);
        else scene.Ledger.StoreCrystalPieces(FakePiece.Load(amount));

        // Assert.True is used so that the name of the failing row appears in the message.
        Assert.True(stockAfter == scene.Ledger.Total_crystals_amount, name);
        Assert.Equal(stateAfter, scene.Storage.Storage_state);
        // The collected total grows by the whole amount, even by what did not fit: 150 plus 100
        // stores 200 but collects 100 more.
        Assert.Equal(collected + amount, scene.Ledger.Total_collected_crystals_amount);
        Assert.Equal(stockAfter, reported);
        Assert.Equal(windowOpened ? 1 : 0, scene.StoragePanel.Opened);
    }

    /// <summary>
    /// Filling to exactly 200 keeps the storage receiving; it is the next piece, for which there is
    /// no room, that marks it full and opens the window. Here the state arises from the deliveries
    /// and is not forced.
    /// </summary>
    [Fact]
    public void Stock_195_plus_5_then_plus_1_at_capacity_200()
    {
        using var scene = new EconomyScene();
        scene.Stock(195);
        scene.Ledger.StoreCrystalPieces(FakePiece.Load(5));
        Assert.Equal((200, StorageState.ReceivingCrystals, 0), (scene.Ledger.Total_crystals_amount, scene.Storage.Storage_state, scene.StoragePanel.Opened));
        scene.Ledger.StoreCrystalPieces(FakePiece.Load(1));
        Assert.Equal((200, StorageState.FilledToCapacity, 1), (scene.Ledger.Total_crystals_amount, scene.Storage.Storage_state, scene.StoragePanel.Opened));
    }

    /// <summary>
    /// Columns are operation, amount held, amount spent, expected error or null, and balance left.
    /// Spending 7 of 5 logs the error and leaves 0, not -2. The message is compared word for word.
    /// </summary>
    public static TheoryData<string, int, int, string?, int> Spends => new()
    {
        { "SpendRubies", 5, 7, "Wrong amount in ResourcesManager.SpendRubies(): 7 great than 5!", 0 },
        { "SpendRubies", 5, 5, null, 0 },
        { "SpendGameMoney", 10, 3, null, 7 },
        { "SpendGameMoney", 10, 11, "Wrong amount in ResourcesManager.SpendGameMoney(): 11 great than 10!", 0 },
        { "SpendCrystalPieces", 5, 10, "Wrong amount in ResourcesManager.SpendCrystalPieces(): 10 great than 5!", 0 },
        { "SpendCrystalPieces", 150, 40, null, 110 },
    };

    [Theory]
    [MemberData(nameof(Spends))]
    public void Overspending_reports_and_empties(string operation, int held, int amount, string? message, int after)
    {
        using var scene = new EconomyScene();
        Func<int> read;
        Action<int> spend;
        // Each case sets the balance of the same currency that its read and spend delegates use.
        // Any name without its own case falls to crystals.
        switch (operation)
        {
            case "SpendRubies": scene.Rubies(held); read = () => scene.Ledger.Total_rubies_amount; spend = scene.Ledger.SpendRubies; break;
            case "SpendGameMoney": scene.Money(held); read = () => scene.Ledger.Total_money_amount; spend = scene.Ledger.SpendGameMoney; break;
            default: scene.Stock(held); read = () => scene.Ledger.Total_crystals_amount; spend = scene.Ledger.SpendCrystalPieces; break;
        }
        spend(amount);
        Assert.Equal(after, read());
        // A null message demands an empty error log, so spending exactly what is held must not
        // report.
        Assert.Equal(message is null ? Array.Empty<string>() : new[] { message }, scene.Errors.ToArray());
    }

    /// <summary>
    /// From a full 200, spending 50 leaves 150 and reopens the storage. Spending 0 leaves 200, so
    /// the storage stays full.
    /// </summary>
    [Theory]
    [InlineData(200, 50, StorageState.ReceivingCrystals)]
    [InlineData(200, 0, StorageState.FilledToCapacity)]
    public void Spending_below_the_capacity_reopens_a_full_storage(int stock, int spent, StorageState expected)
    {
        using var scene = new EconomyScene();
        scene.Stock(stock);
        // Needed because a stock of exactly 200 still counts as receiving; the refused piece makes
        // it full.
        scene.Ledger.StoreCrystalPieces(FakePiece.Load(1));
        Assert.Equal(StorageState.FilledToCapacity, scene.Storage.Storage_state);
        scene.Ledger.SpendCrystalPieces(spent);
        Assert.Equal(expected, scene.Storage.Storage_state);
    }

    /// <summary>
    /// The deal is all or nothing. Rubies must cover the price, so 9 against 10 changes nothing,
    /// and the crystals must fit: 250 exceeds the 200 of the storage, so no ruby is taken, whereas
    /// a plain crystal credit would be cut to fit.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int, int> RubyPurchases => new()
    {
        // kind, rubies held, price, goods, rubies after, stock after, money after
        { "crystals", 20, 10, 50, 10, 50, 0 },
        { "crystals", 5, 10, 50, 5, 0, 0 },
        { "crystals over the capacity", 20, 10, 250, 20, 0, 0 },
        { "money", 10, 10, 100, 0, 0, 100 },
        { "money", 9, 10, 100, 9, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(RubyPurchases))]
    public void Purchases_with_rubies_need_the_whole_price(string kind, int rubies, int price, int goods, int rubiesAfter, int stockAfter, int moneyAfter)
    {
        using var scene = new EconomyScene();
        scene.Rubies(rubies);
        if (kind.StartsWith("crystals")) scene.Ledger.PurchaseCrystalsWithRubies(price, goods);
        else scene.Ledger.PurchaseGameMoneyWithRubies(price, goods);
        Assert.Equal((rubiesAfter, stockAfter, moneyAfter), (scene.Ledger.Total_rubies_amount, scene.Ledger.Total_crystals_amount, scene.Ledger.Total_money_amount));
        // The scene starts with nothing collected, so the collected money must equal the money
        // just bought, and 0 after a refusal.
        Assert.Equal(moneyAfter, scene.Ledger.Total_collected_money_amount);
    }

    [Theory]
    [InlineData(false, "coins base 1")]
    [InlineData(true, "coins career 1")]
    public void Selling_work_pays_the_work_price_per_piece(bool stone, string animation)
    {
        using var scene = new EconomyScene();
        scene.Ledger.SellWork(FakePiece.Load(3, stone));
        // Three pieces bring 30, so each pays 10, and the sale counts as collected money too.
        Assert.Equal((30, 30), (scene.Ledger.Total_money_amount, scene.Ledger.Total_collected_money_amount));
        // Save entries are filtered out so that only the order of the coin animation, the ship
        // check and the display update is fixed.
        Assert.Equal(new[] { animation, "ships.check", "display.update" }, scene.Journal.Where(j => j != "save").ToArray());
    }

    /// <summary>
    /// An empty load is an error to log, not a sale of 0: the empty journal shows that no
    /// animation, ship check or display update followed.
    /// </summary>
    [Fact]
    public void Selling_no_pieces_reports_and_changes_nothing()
    {
        using var scene = new EconomyScene();
        scene.Ledger.SellWork(Array.Empty<IWorkPiece>());
        Assert.Equal(0, scene.Ledger.Total_money_amount);
        Assert.Equal(new[] { ResourcesManager.Zero_pieces_sale_message }, scene.Errors.ToArray());
        Assert.Empty(scene.Journal);
    }

    /// <summary>
    /// Rubies only refresh the display. Money and crystals have the ships checked first, then the
    /// display. The journal is cleared between credits to keep the three sequences apart.
    /// </summary>
    [Fact]
    public void Each_currency_notifies_its_handlers_in_order()
    {
        using var scene = new EconomyScene();
        scene.Ledger.PurchaseRubies(1);
        Assert.Equal(new[] { "display.update" }, scene.Journal.ToArray());
        scene.Journal.Clear();
        scene.Ledger.PurchaseGameMoney(1);
        Assert.Equal(new[] { "ships.check", "display.update" }, scene.Journal.ToArray());
        scene.Journal.Clear();
        scene.Ledger.PurchaseCrystals(1);
        Assert.Equal(new[] { "ships.check", "display.update" }, scene.Journal.ToArray());
    }

    /// <summary>
    /// Sums saturate instead of wrapping to a negative number: 5 below the limit plus 100 ends at
    /// the limit, and a later sale leaves both current and collected money there.
    /// </summary>
    [Fact]
    public void Currency_sums_stop_at_the_largest_amount()
    {
        using var scene = new EconomyScene();
        scene.Money(int.MaxValue - 5);
        scene.Ledger.PurchaseGameMoney(100);
        Assert.Equal(int.MaxValue, scene.Ledger.Total_money_amount);
        scene.Ledger.SellWork(FakePiece.Load(4));
        Assert.Equal(int.MaxValue, scene.Ledger.Total_money_amount);
        Assert.Equal(int.MaxValue, scene.Ledger.Total_collected_money_amount);
        scene.Rubies(int.MaxValue);
        scene.Ledger.PurchaseRubies(1);
        Assert.Equal(int.MaxValue, scene.Ledger.Total_rubies_amount);
    }

    [Fact]
    public void A_storage_module_bought_at_the_old_capacity_reopens_the_storage()
    {
        using var scene = new EconomyScene();
        scene.Stock(200);
        // This piece does not fit, so the storage is full before the module is bought.
        scene.Ledger.StoreCrystalPieces(FakePiece.Load(1));
        scene.Money(5000);
        int? reported = null;
        scene.Ledger.CrystalsStockChanged += n => reported = n;
        // The caller passes the price, here the 2000 of level 2. Capacity grows from 200 to 400
        // while the stock stays at 200, yet the stock event must still fire so that listeners see
        // the new room.
        scene.Ledger.BuyStorageImprovementForMoney(2000);
        Assert.Equal((2, 400, StorageState.ReceivingCrystals), (scene.Storage.Current_storage_level, scene.Storage.Current_capacity, scene.Storage.Storage_state));
        Assert.Equal(3000, scene.Ledger.Total_money_amount);
        Assert.Equal(200, reported);
        Assert.Equal(new[] { true, true, false }, scene.Modules.Select(m => m.GameObject.ActiveSelf).ToArray());
        // The 200 crystals fill the first module entirely; the new one is active but empty.
        Assert.Equal(new[] { 1f, 0f, 0f }, scene.Modules.Select(m => m.filled).ToArray());
    }

    /// <summary>
    /// With 99 money each price is out of reach: 101 for storage, 100 for the ship and for a
    /// worker, 400 for speed, and 1 crystal with none in stock. The empty journal proves that
    /// nobody was notified. A price of exactly 99 is then accepted.
    /// </summary>
    [Fact]
    public void Unaffordable_upgrades_do_nothing()
    {
        using var scene = new EconomyScene();
        scene.Money(99);
        scene.Ledger.BuyStorageImprovementForMoney(101);
        Assert.False(scene.Ledger.BuyShipImprovementForMoney(100));
        Assert.False(scene.Ledger.BuyShipImprovementForCrystals(1));
        scene.Ledger.BuyWorker();
        scene.Ledger.BuySpeed();
        Assert.Equal((99, 1), (scene.Ledger.Total_money_amount, scene.Storage.Current_storage_level));
        Assert.Empty(scene.Journal);
        Assert.True(scene.Ledger.BuyShipImprovementForMoney(99));
        Assert.Equal(0, scene.Ledger.Total_money_amount);
    }

    [Fact]
    public void Upgrades_pay_and_raise_the_levels()
    {
        using var scene = new EconomyScene();
        scene.Money(1000);
        scene.Ledger.BuyStrength();   // level 2 costs 200 on the curve, a multiple of five
        scene.Ledger.BuyWorker();     // level 2 costs 100
        scene.Ledger.BuySpeed();      // level 2 costs 400
        // 1000 - 200 - 100 - 400 = 300.
        Assert.Equal(300, scene.Ledger.Total_money_amount);
        Assert.Equal((2, 2), (scene.Gameplay.Current_strength_level, scene.Gameplay.Current_speed_level));
        Assert.Contains("crew.strength 2", scene.Journal);
        Assert.Contains("crew.worker", scene.Journal);
        Assert.Contains("crew.speed 2", scene.Journal);
        // Spending must not reduce the collected money, which stays at the 1000 credited.
        Assert.Equal(0, scene.Ledger.Total_collected_money_amount - 1000);
    }

    [Theory]
    [InlineData("strength", 6, 6)]
    [InlineData("speed", 20, 20)]
    public void Strength_and_speed_stop_at_the_crew_maximum(string kind, int level, int max)
    {
        // Sets the strength maximum only; the speed rows run against the maximum of 20 that the
        // scene already has.
        using var scene = new EconomyScene(s => s.Crew.Worker_max_strength_level = 6);
        // Far more than any price here, so only the maximum can disable the button or block the
        // purchase.
        scene.Money(1_000_000);
        if (kind == "strength") scene.Gameplay.current_strength_level = level; else scene.Gameplay.current_speed_level = level;
        // The level field was written directly, which refreshes nothing, so the buttons must be
        // recalculated by hand.
        scene.Gameplay.CheckForImprovements();
        Assert.False(scene.Display.Buttons[kind]);
        if (kind == "strength") scene.Ledger.BuyStrength(); else scene.Ledger.BuySpeed();
        Assert.Equal(1_000_000, scene.Ledger.Total_money_amount);
        Assert.Equal(max, kind == "strength" ? scene.Gameplay.Current_strength_level : scene.Gameplay.Current_speed_level);

        // One level below the maximum the button must come back, which pins the limit to that
        // exact level.
        if (kind == "strength") scene.Gameplay.current_strength_level = level - 1; else scene.Gameplay.current_speed_level = level - 1;
        scene.Gameplay.CheckForImprovements();
        Assert.True(scene.Display.Buttons[kind]);
    }
}
