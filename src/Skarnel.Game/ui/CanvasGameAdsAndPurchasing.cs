/*
 * Forwards each product and error message unchanged to the AdsAndPurchaseManager instance; nothing
 * is checked or granted here, and without an instance a call does nothing and gives its caller no
 * sign.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>The display's store buttons: a completed purchase is handed to the purchase manager.</summary>
public class CanvasGameAdsAndPurchasing : Behaviour
{
    public void BuyCrystals(StoreProduct iAPButton) => AdsAndPurchaseManager.Instance?.BuyCrystals(iAPButton);
    public void BuyRubies(StoreProduct iAPButton) => AdsAndPurchaseManager.Instance?.BuyRubies(iAPButton);
    public void BuyGameMoney(StoreProduct iAPButton) => AdsAndPurchaseManager.Instance?.BuyGameMoney(iAPButton);
    public void BuyShip(StoreProduct iAPButton) => AdsAndPurchaseManager.Instance?.BuyShip(iAPButton);
    public void LogErrorInfo(string message) => AdsAndPurchaseManager.Instance?.LogErrorInfo(message);
}
