/*
 * Buys goods through the shop's units and compares the wallet, as crystals, rubies and money,
 * before and after. Exchanges for rubies are settled within the tap, while store purchases pass
 * through a store window that is accepted or cancelled. Locks are refreshed on a timer as well as
 * after a purchase, so tests that change the stock by hand wait half a second before reading them.
 * Prices come from the scene's settings table, which some tests alter before they open the shop.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Ui.Shop;

/// <summary>Buying in the shop by tapping its buttons: exchanges for rubies, their locks, and the store.</summary>
[Collection(SceneCollection.Name)]
public sealed class ShopPurchaseTests
{
    [Theory]
    // goods, amount credited, price in rubies, screen
    [InlineData(PurchaseUnit.Crystals, 100, 20, 720, 1280)]
    [InlineData(PurchaseUnit.Crystals, 100, 20, 1280, 720)]
    [InlineData(PurchaseUnit.GameMoney, 1000, 10, 720, 1280)]
    [InlineData(PurchaseUnit.GameMoney, 1000, 10, 1280, 720)]
    public void Tapping_an_exchange_gives_the_goods_and_takes_the_rubies(PurchaseUnit goods, int amount, int price, int width, int height)
    {
        using var scene = new ShopScene(width, height);
        // Seven more than the price, so the remainder tells an exact charge from one that empties
        // the stock.
        scene.Hold(PurchaseWay.Rubies, price + 7);
        scene.OpenShop();
        var unit = scene.Unit(goods, PurchaseWay.Rubies);
        Assert.Equal(amount.ToString(), unit.text_resource_amount!.Content);
        Assert.Equal(price.ToString(), unit.text_exchange_price!.Content);
        // Tap aims at the place where the button is drawn, so the unit must lie in view first; if
        // it already does, nothing is dragged.
        scene.ScrollTo(unit);
        var before = scene.Wallet;
        scene.Tap(unit.button_exchange!);
        var after = scene.Wallet;
        Assert.Equal(7, after.rubies);
        Assert.Equal(goods == PurchaseUnit.Crystals ? amount : 0, after.crystals - before.crystals);
        Assert.Equal(goods == PurchaseUnit.GameMoney ? amount : 0, after.money - before.money);
        // The display shows the new stock at once.
        Assert.Equal("7", scene.Display.text_rubies!.Content);
    }

    [Fact]
    public void Short_of_the_price_the_exchange_is_locked_and_opens_within_half_a_second_of_the_rubies_arriving()
    {
        using var scene = new ShopScene();
        // Raises the price to 50 before the shop opens, so that 40 rubies fall short and 50 are
        // exactly enough.
        scene.Settings.exchange_rates.Single(r => r.purchase_unit == PurchaseUnit.GameMoney && r.purchase_way == PurchaseWay.Rubies).pricing_quantity = 50f;
        scene.Hold(PurchaseWay.Rubies, 40);
        scene.OpenShop();
        var unit = scene.Unit(PurchaseUnit.GameMoney, PurchaseWay.Rubies);
        Assert.True(ShopScene.Shown(unit.image_lock_exchange));
        Assert.False(unit.button_exchange!.Interactable);
        var before = scene.Wallet;
        // A tap on the locked button must change nothing in the wallet.
        scene.Tap(unit.button_exchange);
        Assert.Equal(before, scene.Wallet);

        scene.Hold(PurchaseWay.Rubies, 50);
        // The stock was changed outside the shop, so the unit learns of it at its next refresh.
        scene.RunFor(0.5f);
        Assert.False(ShopScene.Shown(unit.image_lock_exchange));
        Assert.True(unit.button_exchange.Interactable);
        scene.Tap(unit.button_exchange);
        // 50 - 50 leaves no rubies, and one exchange adds 1000 money.
        Assert.Equal((before.crystals, 0, before.money + 1000), scene.Wallet);
        // Nothing left to pay with: locked again at once, not at the next refresh.
        Assert.True(ShopScene.Shown(unit.image_lock_exchange));
    }

    /// <summary>
    /// The balance must be checked at the moment of purchase, since the button's state can lag
    /// behind the stock. 10 rubies pay for exactly one exchange.
    /// </summary>
    [Fact]
    public void A_second_tap_before_the_refresh_buys_nothing_the_player_cannot_pay_for()
    {
        using var scene = new ShopScene();
        scene.Hold(PurchaseWay.Rubies, 10);
        scene.OpenShop();
        var unit = scene.Unit(PurchaseUnit.GameMoney, PurchaseWay.Rubies);
        // The point is taken once, so both taps land on the same spot whatever the first one does
        // to the button.
        var at = ShopScene.CentreOf(unit.button_exchange!);
        scene.Tap(at);
        scene.Tap(at);
        // Called straight away too, as a tap landing before any refresh would be.
        unit.OnClickExchange(unit.button_exchange);
        Assert.Equal((0, 0, 1000), scene.Wallet);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void Crystals_that_would_not_fit_are_locked_with_the_amount_in_the_text()
    {
        using var scene = new ShopScene();
        // The storage holds 200: the store's 300 never fit, the 100 for rubies fit until 101 are in stock.
        scene.Hold(PurchaseWay.Rubies, 100);
        // 100 in stock and 100 from the exchange fill the storage to exactly 200, so that unit is
        // still open.
        scene.Hold(PurchaseWay.Crystals, 100);
        scene.OpenShop();
        var store = scene.Unit(PurchaseUnit.Crystals, PurchaseWay.RealMoney);
        var exchange = scene.Unit(PurchaseUnit.Crystals, PurchaseWay.Rubies);
        Assert.True(ShopScene.Shown(store.panel_lock));
        Assert.Equal(ShopBuilder.Crystals_lock_message + " 300", store.text_unlock!.Content);
        Assert.False(ShopScene.Shown(exchange.panel_lock));

        scene.Hold(PurchaseWay.Crystals, 101);
        scene.RunFor(0.5f);
        Assert.True(ShopScene.Shown(exchange.panel_lock));
        Assert.Equal(ShopBuilder.Crystals_lock_message + " 100", exchange.text_unlock!.Content);
        // The lock lies over the button: the tap buys nothing.
        scene.Tap(exchange.button_exchange!);
        scene.Tap(store.button_buy!);
        // Neither unit has sold anything: the crystals stay at 101 and the rubies at 100.
        Assert.Equal((101, 100, 0), scene.Wallet);
        // The tap on the store's unit has not even begun a purchase.
        Assert.False(scene.Store.IsPurchasing);
    }

    /// <summary>
    /// The marker text survives only if refreshes leave the text of a lock that is already up
    /// alone.
    /// </summary>
    [Fact]
    public void The_lock_text_is_written_when_the_lock_comes_up_not_on_every_refresh()
    {
        using var scene = new ShopScene();
        scene.OpenShop();
        // This unit is locked from the start, because its 300 crystals exceed the storage's 200.
        var store = scene.Unit(PurchaseUnit.Crystals, PurchaseWay.RealMoney);
        store.text_unlock!.Content = "kept";
        // Long enough for more than one refresh, each of which would overwrite the marker if it
        // wrote the text.
        scene.RunFor(1.1f);
        Assert.Equal("kept", store.text_unlock.Content);
    }

    /// <summary>
    /// The tap only starts the purchase; the goods are credited once the store's window is
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData(PurchaseUnit.Rubies, 0, 30, 0)]
    [InlineData(PurchaseUnit.GameMoney, 0, 0, 5000)]
    public void A_store_button_shows_the_store_price_and_a_completed_purchase_credits_the_goods(PurchaseUnit goods, int crystals, int rubies, int money)
    {
        using var scene = new ShopScene();
        scene.OpenShop();
        var unit = scene.Unit(goods, PurchaseWay.RealMoney);
        Assert.True(ShopScene.Shown(unit.button_buy));
        Assert.False(ShopScene.Shown(unit.button_exchange));
        // The price is the store product's own text, not a number from the exchange table.
        Assert.Equal(unit.button_buy!.Product!.PriceText, unit.text_buy_price!.Content);
        Assert.Equal((goods == PurchaseUnit.Rubies ? 30 : 5000).ToString(), unit.text_resource_amount!.Content);

        scene.Tap(unit.button_buy);
        Assert.True(scene.Store.IsPurchasing);
        var window = OutsideServices.Of(scene.World).StoreWindow!;
        scene.Tap(window.BuyButton);
        Assert.Equal((crystals, rubies, money), scene.Wallet);

        // A cancelled purchase credits nothing.
        scene.Tap(unit.button_buy);
        // The window fetched for the first purchase serves the second as well.
        scene.Tap(window.CancelButton);
        Assert.Equal((crystals, rubies, money), scene.Wallet);
    }

    /// <summary>
    /// Builds a unit the shop does not have, offering 10 rubies for 5 rubies, and checks that its
    /// exchange is refused although the price can be paid.
    /// </summary>
    [Fact]
    public void Rubies_are_never_sold_for_another_currency_of_the_game()
    {
        // The callback runs while the scene is being built, so the unit has its settings before
        // the first frames pass.
        using var scene = new ShopScene(configure: s =>
        {
            var rubies = new GameObject("Rubies for rubies").AddComponent<PanelShopUnitRubies>();
            rubies.purchase_way = PurchaseWay.Rubies;
            rubies.purchase_settings = new PurchaseSettings { exchange_rates = new[] { new UnitExchangeRate(PurchaseUnit.Rubies, 10, PurchaseWay.Rubies, 5f) } };
        });
        scene.Hold(PurchaseWay.Rubies, 20);
        var unit = EngineObject.FindFirstObjectByType<PanelShopUnitRubies>()!;
        // These are the added unit's figures, which confirms that the search found it and not the
        // store's unit of 30.
        Assert.Equal((10, 5), (unit.Purchased_units, unit.Pricing_quantity));
        Assert.True(unit.CanPay());
        unit.OnClickExchange(null);
        // An exchange carried out would have left 20 - 5 + 10 = 25 rubies.
        Assert.Equal((0, 20, 0), scene.Wallet);
    }

    /// <summary>
    /// The table holds a float and the charge is an int: fractions are dropped, negative values and
    /// NaN become 0, and infinity becomes int.MaxValue, which 3 rubies cannot meet.
    /// </summary>
    [Theory]
    // price in the table, price charged (null: never affordable)
    [InlineData(2.9f, 2)]
    [InlineData(0f, 0)]
    [InlineData(-4f, 0)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, null)]
    public void The_price_is_the_tables_truncated_and_never_below_nothing(float table, int? charged)
    {
        using var scene = new ShopScene();
        scene.Settings.exchange_rates.Single(r => r.purchase_unit == PurchaseUnit.GameMoney && r.purchase_way == PurchaseWay.Rubies).pricing_quantity = table;
        scene.Hold(PurchaseWay.Rubies, 3);
        scene.OpenShop();
        var unit = scene.Unit(PurchaseUnit.GameMoney, PurchaseWay.Rubies);
        Assert.Equal(charged ?? int.MaxValue, unit.Pricing_quantity);
        scene.Tap(unit.button_exchange!);
        // With 3 rubies, a price of 2.9 charges 2 and leaves 1, a price of 0 leaves all 3 and
        // still gives the 1000 money, and null means nothing is bought.
        Assert.Equal(charged is int c ? (0, 3 - c, 1000) : (0, 3, 0), scene.Wallet);
    }
}
