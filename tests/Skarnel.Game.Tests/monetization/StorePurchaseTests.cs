/*
 * Covers a purchase from the store's answer to the credited amount and the sale event. BuyInStore
 * hands the product to the local store, which completes it in Buy mode or keeps it pending; a
 * completed purchase credits the real-money row of the exchange rates and logs af_purchase. The
 * very first one also logs unique_pu and saves a mark in the preferences. The last tests check how
 * currency, revenue and product id are derived.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Monetization;

[Collection(SceneCollection.Name)]
public sealed class StorePurchaseTests
{
    /// <summary>
    /// The amounts are for one purchase; the test buys twice and expects double. A ship credits no
    /// currency and is counted by its journal entries instead.
    /// </summary>
    public static TheoryData<PurchaseUnit, int, int, int> Units => new()
    {
        // unit, crystals, rubies, money credited
        { PurchaseUnit.Crystals, 150, 0, 0 },
        { PurchaseUnit.Rubies, 0, 40, 0 },
        { PurchaseUnit.GameMoney, 0, 0, 5000 },
        { PurchaseUnit.Ship, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Units))]
    public void A_store_purchase_credits_the_real_money_row_and_reports_the_sale(PurchaseUnit unit, int crystals, int rubies, int money)
    {
        using var scene = new MonetizationScene();
        // In Buy mode the purchase is complete when BuyInStore returns, so the ledger can be read
        // straight away.
        scene.Store.Mode = StoreMode.Buy;
        scene.Economy.Storage.SetStorageLevel(2);
        int quantity = scene.Ads.purchase_settings.GetUnitPurchaseAmount(unit, PurchaseWay.RealMoney);

        // The first product has no id, so its SKU must be the unit's name; the two price texts
        // differ in currency, separator and spacing.
        scene.Ads.BuyInStore(unit, new StoreProduct("", unit.ToString(), "1 234,56 ₽"));
        scene.Ads.BuyInStore(unit, new StoreProduct("skarnel.pack", unit.ToString(), "US$ 1.99"));

        var ledger = scene.Economy.Ledger;
        Assert.Equal((2 * crystals, 2 * rubies, 2 * money), (ledger.Total_crystals_amount, ledger.Total_rubies_amount, ledger.Total_money_amount));
        Assert.Equal(unit == PurchaseUnit.Ship ? 2 : 0, scene.Economy.Journal.Count(j => j == "ships.purchase"));
        var events = scene.LoggedEvents();
        // Two purchases, but only one unique_pu, whose single parameter is named after the unit.
        var unique = Assert.Single(events, e => e.name == "unique_pu");
        Assert.Equal(unit.ToString(), Assert.Single(unique.parameters).Key);
        var sales = events.Where(e => e.name == "af_purchase").Select(e => e.parameters).ToList();
        Assert.Equal(2, sales.Count);
        Assert.Equal(new[] { "af_currency", "af_revenue", "SKU", "af_quantity" }, sales[0].Keys.ToArray());
        Assert.Equal(("", "1234,56", unit.ToString(), quantity.ToString()), (sales[0]["af_currency"], sales[0]["af_revenue"], sales[0]["SKU"], sales[0]["af_quantity"]));
        Assert.Equal(("US", "1.99"), (sales[1]["af_currency"], sales[1]["af_revenue"]));
        Assert.Equal("done", Preferences.GetString(AdsAndPurchaseManager.Unique_purchase_key));
        // The first sale must come directly after unique_pu in the log.
        Assert.Equal(events.FindIndex(e => e.name == "unique_pu") + 1, events.FindIndex(e => e.name == "af_purchase"));
    }

    [Fact]
    public void The_first_purchase_is_reported_once_ever()
    {
        // The mark is saved before the scene is built, as if an earlier session had already bought
        // something.
        using var scene = new MonetizationScene(beforeScene: w => w.Preferences.SetString(AdsAndPurchaseManager.Unique_purchase_key, "done"));
        scene.Store.Mode = StoreMode.Buy;
        scene.Ads.BuyInStore(PurchaseUnit.Rubies, new StoreProduct("rubies", "Rubies", "0,99 €"));
        // Timer events depend on the running time and not on the purchase, so they are left out.
        Assert.Equal(new[] { "af_purchase" }, scene.LoggedEvents().Select(e => e.name).Where(n => n != "timer").ToArray());
        Assert.Contains("Buy Rubies", scene.World.Log.Messages(LogLevel.Info));
        // The two spaces after af_currency come from an empty currency: the price 0,99 € has no
        // letters to take one from.
        Assert.Contains("af_purchase: af_currency  ,af_revenue 0,99 ,SKU Rubies ,af_quantity 40", scene.World.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_cancelled_purchase_credits_nothing()
    {
        using var scene = new MonetizationScene();
        // The mode is left alone here, so the purchase stays pending until Cancel ends it.
        scene.Ads.BuyInStore(PurchaseUnit.Crystals, new StoreProduct("crystals", "150 crystals", "0,99 €"));
        Assert.True(scene.Store.IsPurchasing);
        Assert.Equal("0,99 €", scene.Store.Pending!.PriceText);
        scene.Store.Cancel();
        Assert.False(scene.Store.IsPurchasing);
        Assert.Equal(0, scene.Economy.Ledger.Total_crystals_amount);
        Assert.Contains(LocalStore.CancelledMessage, scene.World.Log.Messages(LogLevel.Error));
        Assert.DoesNotContain(scene.LoggedEvents(), e => e.name == "af_purchase");
    }

    [Fact]
    public void A_unit_without_a_row_credits_nothing()
    {
        using var scene = new MonetizationScene();
        scene.Ads.purchase_settings.exchange_rates = Array.Empty<UnitExchangeRate>();
        // Calls the crediting method directly, without a store in between. With no row the amount
        // is 0, yet the sale is still reported, with a quantity of 0.
        scene.Ads.BuyGameMoney(new StoreProduct("money", "Money", "$0.99"));
        Assert.Equal(0, scene.Economy.Ledger.Total_money_amount);
        Assert.Equal("0", scene.LoggedEvents().Single(e => e.name == "af_purchase").parameters["af_quantity"]);
    }

    /// <summary>
    /// The currency keeps letters only, so US$ gives US and a bare sign gives an empty text. The
    /// revenue keeps digits, commas and dots: 1 234,56 loses its space, and 12.– keeps its dot but
    /// not the dash.
    /// </summary>
    [Theory]
    [InlineData("1 234,56 ₽", "", "1234,56")]
    [InlineData("$0.99", "", "0.99")]
    [InlineData("US$ 1.99", "US", "1.99")]
    [InlineData("1,99 €", "", "1,99")]
    [InlineData("CHF 12.–", "CHF", "12.")]
    [InlineData("", "", "")]
    public void Currency_and_revenue_come_from_the_price_text(string price, string currency, string revenue)
    {
        Assert.Equal(currency, AdsAndPurchaseManager.GetCurrency(price));
        Assert.Equal(revenue, AdsAndPurchaseManager.GetRevenue(price));
    }

    /// <summary>
    /// An id that is not empty is used as it is; only an empty one is replaced by the unit's name.
    /// </summary>
    [Theory]
    [InlineData(PurchaseUnit.Crystals, "", "Crystals")]
    [InlineData(PurchaseUnit.Ship, "skarnel.ship", "skarnel.ship")]
    public void The_product_id_falls_back_to_the_unit_name(PurchaseUnit unit, string id, string expected) =>
        Assert.Equal(expected, AdsAndPurchaseManager.GetProductID(unit, id));
}
