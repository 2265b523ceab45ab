namespace Skarnel;

/// <summary>The shop window: it attaches an advertisement offer to its units of the same unit type and way.</summary>
public interface IShopPanel
{
    void ActivateAdsAccessibleUnit(AdsAndPurchaseUnitControl ads_unit_control);
    void DeactivateAdsAccessibleUnit(AdsAndPurchaseUnitControl ads_unit_control);
}
