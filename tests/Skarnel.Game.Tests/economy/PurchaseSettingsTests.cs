/*
 * Checks the lookup of amounts and prices in a table of exchange rates, keyed by what is bought
 * and how it is paid. It needs no scene, only settings objects built here.
 */
namespace Skarnel.Game.Tests.Economy;

public sealed class PurchaseSettingsTests
{
    /// <summary>
    /// Two rows sell crystals for rubies, 100 for 2.9 and 500 for 9. Their order matters, because
    /// the lookup takes the first match.
    /// </summary>
    static readonly PurchaseSettings Table = new()
    {
        exchange_rates = new[]
        {
            new UnitExchangeRate(PurchaseUnit.Crystals, 100, PurchaseWay.Rubies, 2.9f),
            new UnitExchangeRate(PurchaseUnit.Crystals, 500, PurchaseWay.Rubies, 9f),
            new UnitExchangeRate(PurchaseUnit.Crystals, 300, PurchaseWay.GameMoney, 1500f),
            new UnitExchangeRate(PurchaseUnit.Ship, 1, PurchaseWay.Rubies, 120f),
        },
    };

    /// <summary>
    /// Amount and price must come from the same row. A pair that is not in the table gives 0 for
    /// both instead of failing.
    /// </summary>
    [Theory]
    [InlineData(PurchaseUnit.Crystals, PurchaseWay.Rubies, 100, 2.9f)]
    [InlineData(PurchaseUnit.Crystals, PurchaseWay.GameMoney, 300, 1500f)]
    [InlineData(PurchaseUnit.Ship, PurchaseWay.Rubies, 1, 120f)]
    [InlineData(PurchaseUnit.Rubies, PurchaseWay.RealMoney, 0, 0f)]
    [InlineData(PurchaseUnit.Ship, PurchaseWay.Crystals, 0, 0f)]
    public void The_first_row_of_the_unit_and_way_counts(PurchaseUnit unit, PurchaseWay way, int amount, float price)
    {
        Assert.Equal(amount, Table.GetUnitPurchaseAmount(unit, way));
        Assert.Equal(price, Table.GetUnitPricingQuantity(unit, way));
    }

    /// <summary>
    /// Truncation drops the fraction, so 2.9 is charged as 2, not rounded to 3.
    /// </summary>
    [Fact]
    public void A_price_of_2_9_rubies_is_charged_as_2() =>
        Assert.Equal(2, Amounts.Truncate(Table.GetUnitPricingQuantity(PurchaseUnit.Crystals, PurchaseWay.Rubies)));

    /// <summary>
    /// A null row is skipped and the search goes on to the valid row behind it, which gives 5. A
    /// null table counts as empty and gives 0.
    /// </summary>
    [Fact]
    public void An_empty_or_damaged_table_gives_nothing()
    {
        var broken = new PurchaseSettings { exchange_rates = new UnitExchangeRate[] { null!, new(PurchaseUnit.Rubies, 5, PurchaseWay.RealMoney, 1f) } };
        Assert.Equal(5, broken.GetUnitPurchaseAmount(PurchaseUnit.Rubies, PurchaseWay.RealMoney));
        Assert.Equal(0, new PurchaseSettings { exchange_rates = null! }.GetUnitPurchaseAmount(PurchaseUnit.Rubies, PurchaseWay.RealMoney));
    }
}
