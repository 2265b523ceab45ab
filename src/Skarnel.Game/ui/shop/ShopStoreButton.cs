using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// A store button of the shop: it shows the store's price text of its product and opens the store for it; a completed
/// purchase is credited by the purchase manager.
/// </summary>
public class ShopStoreButton : Behaviour
{
    public PurchaseUnit purchase_unit = PurchaseUnit.Unknown;
    public StoreProduct? product;
    public Button? button;
    public Text? text_price;

    public StoreProduct? Product => product;

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        button?.OnClick.AddListener(OnClickBuy);
    }

    protected override void OnEnable()
    {
        if (text_price is not null && product is not null) text_price.Content = product.PriceText;
    }

    public void OnClickBuy()
    {
        if (button is not null)
        {
            button.Interactable = false;
            button.Interactable = true;
        }
        if (product is null) return;
        // One purchase at a time: the store answers a second one with a failure of its own, which is no news to the player.
        if (OutsideServices.Current.Store.IsPurchasing) return;
        AdsAndPurchaseManager.Instance?.BuyInStore(purchase_unit, product);
    }
}
