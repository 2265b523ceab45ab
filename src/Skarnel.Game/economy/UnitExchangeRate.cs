namespace Skarnel;

/// <summary>One row of the exchange table: how much of a unit one purchase gives, and its price in the way of payment.</summary>
[Serializable]
public sealed class UnitExchangeRate
{
    public PurchaseUnit purchase_unit = PurchaseUnit.Unknown;
    public int purchase_amount;
    public PurchaseWay purchase_way = PurchaseWay.Rubies;
    public float pricing_quantity = 1f;

    public UnitExchangeRate() { }

    public UnitExchangeRate(PurchaseUnit unit, int amount, PurchaseWay way, float price)
    {
        purchase_unit = unit;
        purchase_amount = amount;
        purchase_way = way;
        pricing_quantity = price;
    }

    public PurchaseUnit Purchase_unit => purchase_unit;
    public int Purchase_amount => purchase_amount;
    public PurchaseWay Purchase_way => purchase_way;
    public float Pricing_quantity => pricing_quantity;
}
