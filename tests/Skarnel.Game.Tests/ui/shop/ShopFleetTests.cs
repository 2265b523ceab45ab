/*
 * Drives the platform and ship units of the shop against a real fleet, and checks ship state, lock
 * text and rubies after each step. Buying a platform starts its ship and buying a ship finishes
 * the one under construction, so the two locks trade places as purchases alternate. Further tests
 * reach states where the lock is off but the purchase must still be refused without charge, and
 * cover the same goods given for a watched video.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Ui.Shop;

/// <summary>Platforms and finished ships bought in the shop, and the locks that say when they cannot be.</summary>
[Collection(SceneCollection.Name)]
public sealed class ShopFleetTests
{
    /// <summary>
    /// Ship_state is a set of flags, so the bit is masked out instead of comparing the whole value.
    /// </summary>
    static bool Building(Ship ship) => (ship.Ship_state & ShipState.Building) != 0;

    /// <summary>
    /// A null message means the lock must be hidden, and the text is then not looked at; otherwise
    /// the lock must be up with exactly this message.
    /// </summary>
    static void AssertLock(PanelShopUnit unit, string? message)
    {
        Assert.Equal(message is not null, ShopScene.Shown(unit.panel_lock));
        if (message is not null) Assert.Equal(message, unit.text_unlock!.Content);
    }

    [Fact]
    public void Platforms_and_ships_bought_one_after_the_other_with_the_locks_following()
    {
        using var scene = new ShopScene(ships: 2);
        // Covers the three ruby purchases below: 300 - 80 for a platform is 220, - 50 for a ship
        // is 170, - 80 for the second platform is 90.
        scene.Hold(PurchaseWay.Rubies, 300);
        scene.OpenShop();
        var platform_unit = scene.Unit(PurchaseUnit.Platform, PurchaseWay.Rubies);
        var ship_unit = scene.Unit(PurchaseUnit.Ship, PurchaseWay.Rubies);
        var ship_store = scene.Unit(PurchaseUnit.Ship, PurchaseWay.RealMoney);
        var (first, second) = (scene.Fleet.Platforms[0], scene.Fleet.Platforms[1]);
        Assert.Equal("1 unit", platform_unit.text_resource_amount!.Content);
        Assert.Equal("1 unit", ship_unit.text_resource_amount!.Content);
        AssertLock(platform_unit, null);
        AssertLock(ship_unit, ShopBuilder.Ship_lock_message);
        AssertLock(ship_store, ShopBuilder.Ship_lock_message);

        scene.Tap(platform_unit.button_exchange!);
        Assert.Equal(PlatformState.Active, first.Platform_state);
        Assert.True(Building(first.Ship!));
        Assert.Equal(PlatformState.Inactive, second.Platform_state);
        Assert.Equal(220, scene.Ledger.Total_rubies_amount);
        // The bought platform is in the saved record at once, like the rubies paid for it.
        Assert.Equal(PlatformState.Active, ConfigControl.Instance!.Game_data!.Ships![0]!.Platform_state);
        // The locks have changed places: a ship under construction blocks the next platform, and
        // is what the ship unit needs.
        AssertLock(platform_unit, ShopBuilder.Platform_building_lock_message);
        AssertLock(ship_unit, null);

        scene.Tap(ship_unit.button_exchange!);
        Assert.False(Building(first.Ship!));
        Assert.True((first.Ship!.Ship_state & ShipState.ReadyToLaunch) != 0);
        Assert.Equal(170, scene.Ledger.Total_rubies_amount);
        AssertLock(platform_unit, null);
        AssertLock(ship_unit, ShopBuilder.Ship_lock_message);

        scene.Tap(platform_unit.button_exchange!);
        Assert.Equal(PlatformState.Active, second.Platform_state);
        Assert.True(Building(second.Ship!));
        Assert.Equal(90, scene.Ledger.Total_rubies_amount);

        // The last ship from the store: every platform is then in use, and the lock says so.
        scene.Store.Mode = StoreMode.Buy;
        // In this store mode the tap alone completes the purchase, with no store window to answer;
        // the ship is finished by the next line.
        scene.Tap(ship_store.button_buy!);
        Assert.False(Building(second.Ship!));
        // Gives the units time to refresh their locks after a purchase made through the store.
        scene.RunFor(0.5f);
        AssertLock(platform_unit, ShopBuilder.Platform_lock_message);
        AssertLock(ship_unit, ShopBuilder.Ship_lock_message);
        Assert.Equal((0, 90, 0), scene.Wallet);
    }

    /// <summary>
    /// Here the refusal comes from the purchase itself, not from the lock, and is recognised by the
    /// fleet's last report.
    /// </summary>
    [Fact]
    public void A_ship_whose_last_pieces_are_on_their_way_cannot_be_finished_and_costs_nothing()
    {
        using var scene = new ShopScene();
        var ship = scene.Fleet.Ship;
        scene.Fleet.Buy(scene.Fleet.Platform);
        // Leaves the ship under construction with none of its pieces free, as when the last ones
        // are being delivered.
        foreach (var piece in ship.All_pieces)
        {
            piece.SetState(PieceState.Busy);
            ship.RemovePieceFromFreePiecesList(piece);
        }
        // 60 rubies cover the ship's price of 50, so a shortage cannot be the reason nothing is
        // charged.
        scene.Hold(PurchaseWay.Rubies, 60);
        scene.OpenShop();
        var unit = scene.Unit(PurchaseUnit.Ship, PurchaseWay.Rubies);
        AssertLock(unit, null);
        scene.Tap(unit.button_exchange!);
        Assert.Equal(60, scene.Ledger.Total_rubies_amount);
        Assert.True(Building(ship));
        Assert.Equal(ShipsControl.No_building_ship_report, scene.Fleet.Control.Last_report);
    }

    /// <summary>
    /// The unit's lock stays off in this state, so the tap reaches the exchange, which must find no
    /// platform to open and leave the rubies alone.
    /// </summary>
    [Fact]
    public void A_platform_exchange_with_no_inactive_platform_left_costs_nothing()
    {
        using var scene = new ShopScene(ships: 2);
        var (first, second) = (scene.Fleet.Platforms[0], scene.Fleet.Platforms[1]);
        scene.Fleet.Buy(first);
        scene.Fleet.Control.PurchaseBuildingShip();
        // The second platform stands bought with its ship never started: nothing is under construction and
        // fewer ships are built than there are platforms, yet there is no platform left to open.
        second.ActivatePlatform(true);
        // More than the platform's price of 80, so the balance would drop to 20 if the exchange
        // charged before looking for a platform.
        scene.Hold(PurchaseWay.Rubies, 100);
        scene.OpenShop();
        var unit = scene.Unit(PurchaseUnit.Platform, PurchaseWay.Rubies);
        AssertLock(unit, null);
        scene.Tap(unit.button_exchange!);
        Assert.Equal(100, scene.Ledger.Total_rubies_amount);
        Assert.Equal(ShipState.Unused, second.Ship!.Ship_state);
    }

    [Theory]
    [InlineData(PurchaseUnit.Ship, false)]
    [InlineData(PurchaseUnit.Ship, true)]
    [InlineData(PurchaseUnit.Platform, false)]
    [InlineData(PurchaseUnit.Platform, true)]
    public void A_video_for_equipment_finishes_the_ship_or_opens_the_platform_only_when_watched(PurchaseUnit goods, bool watched)
    {
        using var scene = new ShopScene();
        var platform = scene.Fleet.Platform;
        // A ship can be finished only while it is being built, so its platform is bought first;
        // the platform cases start from an inactive one.
        if (goods == PurchaseUnit.Ship) scene.Fleet.Buy(platform);
        scene.MakeOffer(scene.Offer(goods, PurchaseWay.Rubies));
        scene.OpenShop();
        scene.Tap(scene.Unit(goods, PurchaseWay.Rubies).button_ads!);
        Assert.Equal(AdsAndPurchaseManager.Default_placement, scene.Video.Placement);
        // The extra tenth of a second carries the run past the end of the video; the other branch
        // closes it partway.
        if (watched) scene.RunFor(scene.Video.Duration + 0.1f);
        else
        {
            scene.RunFor(1.5f);
            scene.Video.Close();
            scene.Step();
        }
        var state = platform.Ship!.Ship_state;
        // The expected flag is watched itself, so one assertion covers both outcomes.
        if (goods == PurchaseUnit.Ship) Assert.Equal(watched, (state & ShipState.ReadyToLaunch) != 0);
        else Assert.Equal(watched ? PlatformState.Active : PlatformState.Inactive, platform.Platform_state);
        // The reward is the equipment, so no currency may move whether or not the video was
        // watched.
        Assert.Equal((0, 0, 0), scene.Wallet);
    }
}
