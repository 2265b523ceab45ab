namespace Skarnel;

/// <summary>The exchange table of the shop and the store: rows looked up by unit and way, first match wins.</summary>
public sealed class PurchaseSettings
{
    public UnitExchangeRate[] exchange_rates = Array.Empty<UnitExchangeRate>();

    public int GetUnitPurchaseAmount(PurchaseUnit purchasing_unit, PurchaseWay purchase_way) =>
        Find(purchasing_unit, purchase_way)?.Purchase_amount ?? 0;

    public float GetUnitPricingQuantity(PurchaseUnit purchasing_unit, PurchaseWay purchase_way) =>
        Find(purchasing_unit, purchase_way)?.Pricing_quantity ?? 0f;

    UnitExchangeRate? Find(PurchaseUnit unit, PurchaseWay way)
    {
        if (exchange_rates is null) return null;
        foreach (var rate in exchange_rates)
            if (rate is not null && rate.purchase_unit == unit && rate.purchase_way == way) return rate;
        return null;
    }
}
